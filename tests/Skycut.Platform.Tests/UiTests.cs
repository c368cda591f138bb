/*
 * Checks how widgets are laid out on a canvas and how pointer, wheel and action input reaches
 * them. Tests work through the nested Screen, which holds a TestWorld with one canvas, adds
 * widgets to it and logs button events by name in the order they fire. A typical test places
 * widgets, asks ScreenRect for a pixel rectangle and drives UiEvents at points taken from it,
 * which holds drawing and hit testing to the same geometry. The stick tests start from Stick and
 * read the runtime's input axes. A test that changes the window sets UiEvents.ScreenSize to the
 * size it lays out for before it taps.
 */
using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Platform.Tests;

/// <summary>
/// Expected positions are pixels from the window's top left with y growing downwards, so anchor (1,
/// 1) is the bottom right. They rest on a 1280 × 720 reference, scaled by the smaller of the two
/// ratios: 800 × 600 gives min(0.625, 0.833) = 0.625.
/// </summary>
public class UiTests
{
    private sealed class Screen
    {
        public readonly TestWorld World = new();
        public readonly Canvas Canvas;
        /// <summary>
        /// Button events in firing order, as "name pressed" and so on. Two buttons with the same
        /// name could not be told apart here.
        /// </summary>
        public readonly List<string> Events = new();

        public Screen(int sortOrder = 0)
        {
            // Field initialisers run before the constructor body, so World is ready to use here.
            Canvas = World.Runtime.Create("canvas").AddComponent<Canvas>();
            Canvas.SortOrder = sortOrder;
        }

        public UiEvents Ui => World.Runtime.Ui;

        /// <summary>
        /// Creates the object under the given parent, or directly under the canvas when that is
        /// null, and places it. Creation order matters to callers: of two overlapping siblings, the
        /// later one is expected on top.
        /// </summary>
        public T Widget<T>(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null) where T : Widget, new()
        {
            var w = World.Runtime.Create(name, parent ?? Canvas.Transform).AddComponent<T>();
            w.Place(anchor, position, size);
            // Tests the created object rather than T's name, so only buttons write to Events;
            // images, labels and sticks leave it empty.
            if (w is Button b)
            {
                b.Pressed += () => Events.Add(name + " pressed");
                b.Released += () => Events.Add(name + " released");
                b.Clicked += () => Events.Add(name + " clicked");
            }
            return w;
        }

        /// <summary>
        /// Down and up at one point, which makes a click when a usable button is on top there.
        /// Tests that need something to happen in between call the two steps themselves.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Ui.PointerDown(at);
            Ui.PointerUp(at);
        }

        /// <summary>
        /// The caller names the window size because the rectangle depends on it; a centre worked
        /// out for one size is wrong after a resize.
        /// </summary>
        public static Vector2 CentreOf(Widget w, Vector2 screen) => w.ScreenRect(screen).Center;
    }

    /// <summary>
    /// A widget's size is its anchor span times the parent's size, plus the size delta, times its
    /// scale; its pivot then sits at the anchor plus the position. "stretched less 10" is 1280 - 20
    /// = 1260 wide and starts at 640 - 630 = 10. "scaled about corner" keeps its pivot at (1270,
    /// 700) while the size halves to 50 × 25, so its top left is (1220, 675).
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta, local scale, screen → expected rectangle in pixels
    [InlineData("pinned centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 1, 1280, 720, 590, 335, 100, 50)]
    [InlineData("bottom right", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1, 1280, 720, 1170, 650, 100, 50)]
    [InlineData("top left", 0, 0, 0, 0, 0, 0, 20, 30, 100, 50, 1, 1280, 720, 20, 30, 100, 50)]
    [InlineData("stretched less 10", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 1, 1280, 720, 10, 10, 1260, 700)]
    [InlineData("wide bar", 0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 0, -40, 60, 1, 1280, 720, 20, 330, 1240, 60)]
    [InlineData("scaled about pivot", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 2, 1280, 720, 540, 310, 200, 100)]
    [InlineData("scaled about corner", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 0.5f, 1280, 720, 1220, 675, 50, 25)]
    [InlineData("twice the reference", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 1, 2560, 1440, 1180, 670, 200, 100)]
    [InlineData("wider window", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1, 1920, 720, 1810, 650, 100, 50)]
    [InlineData("4:3 window", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1, 800, 600, 731.25, 556.25, 62.5, 31.25)]
    // A portrait window is measured against the reference on its side, 720 × 1280: this one, 0.5625 of it.
    [InlineData("taller window", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1, 640, 720, 578.125, 680.625, 56.25, 28.125)]
    [InlineData("portrait window", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1, 720, 1280, 610, 1210, 100, 50)]
    [InlineData("tall phone shape", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 1, 1080, 2400, 465, 1162.5, 150, 75)]
    public void WidgetsAreLaidOutByAnchorsPivotScaleAndCanvasScaling(string name,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float scale, float screenX, float screenY, float x, float y, float width, float height)
    {
        var s = new Screen();
        // The zeros are placeholders: Place takes a single anchor, while the rows need separate
        // minimum and maximum anchors, so the values are set one by one below.
        var w = s.Widget<Image>(name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        w.AnchorMin = new Vector2(minX, minY);
        w.AnchorMax = new Vector2(maxX, maxY);
        w.Pivot = new Vector2(pivotX, pivotY);
        w.AnchoredPosition = new Vector2(posX, posY);
        w.SizeDelta = new Vector2(sizeX, sizeY);
        w.Transform.LocalScale = new Vector3(scale, scale, 1);

        var r = w.ScreenRect(new Vector2(screenX, screenY));

        Assert.Equal(new[] { x, y, width, height }, new[] { r.X, r.Y, r.Width, r.Height }, new RoundedComparer());
    }

    /// <summary>
    /// Compares rectangles number by number to within a thousandth of a pixel, since scales such as
    /// 0.5625 go through float arithmetic.
    /// </summary>
    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values that count as equal must share a hash code, and two floats within the tolerance
        /// may differ in their bits, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    /// <summary>
    /// The parent's scale applies to the child's offset as well as its size. The panel is 400
    /// pixels square around (640, 360), so its corner is (440, 160); the offset of 10 becomes 20
    /// and the size of 20 becomes 40, which gives (460, 180, 40, 40). This also needs Place to put
    /// the pivot at the anchor.
    /// </summary>
    [Fact]
    public void AChildIsPlacedInItsScaledParent()
    {
        var s = new Screen();
        var panel = s.Widget<Image>("panel", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // An object without a widget in between passes the panel's rectangle on.
        var group = s.World.Runtime.Create("group", panel.Transform);
        var child = s.Widget<Image>("child", Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20), group.Transform);

        var r = child.ScreenRect(new Vector2(1280, 720));
        Assert.Equal(new UiRect(460, 180, 40, 40), r);
    }

    /// <summary>
    /// The square window keeps the wide placement, centred at 1000 / 1280 = 0.78125, so only a
    /// window taller than it is wide switches. At 1080 × 1920 the scale is 1.5 and the card's top
    /// edge lies 40 × 1.5 = 60 pixels down.
    /// </summary>
    [Theory]
    // window → where the card's rectangle is, in pixels
    [InlineData(1280, 720, 340, 260, 600, 200)]
    [InlineData(1000, 1000, 265.625, 421.875, 468.75, 156.25)]
    [InlineData(720, 1280, 60, 40, 600, 200)]
    [InlineData(1080, 1920, 90, 60, 900, 300)]
    public void APortraitWindowTakesThePortraitPlacementAndItsChildrenFollow(float width, float height, float x, float y, float w, float h)
    {
        var s = new Screen();
        var card = s.Widget<Button>("card", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 200));
        // No size is given for portrait, and the expected rows keep the 600 × 200 set above.
        card.PlaceInPortrait(new Vector2(0.5f, 0), new Vector2(0, 40), pivot: new Vector2(0.5f, 0));
        var label = s.Widget<Label>("label", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(500, 40), card.Transform);
        var screen = new Vector2(width, height);
        s.Ui.ScreenSize = screen;

        var r = card.ScreenRect(screen);
        Assert.Equal(new[] { x, y, w, h }, new[] { r.X, r.Y, r.Width, r.Height }, new RoundedComparer());
        var inner = label.ScreenRect(screen);
        Assert.Equal(r.Center.X, inner.Center.X, 3);
        // The label's bottom edge is 10 units above the card's and its centre another 20 up, half
        // its height of 40. Dividing w by 600 gives pixels per unit; at 1280 × 720 the centre is
        // at 460 - 30 = 430.
        Assert.Equal(r.Y + r.Height - (10 + 20) * (w / 600), inner.Center.Y, 3);
        // Taps go to the rectangle that is drawn.
        s.Tap(r.Center);
        Assert.Contains("card clicked", s.Events);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    [InlineData(2400, 700)]
    [InlineData(720, 1280)]
    [InlineData(900, 1000)]
    public void AfterAResizeAButtonIsStillWhereItIsDrawn(float width, float height)
    {
        var s = new Screen();
        var b = s.Widget<Button>("Peecha", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(160, 90));
        b.Pivot = new Vector2(1, 1);
        var screen = new Vector2(width, height);
        // Taps are resolved against this size, so it must equal the one given to ScreenRect or the
        // two would describe different layouts.
        s.Ui.ScreenSize = screen;

        var drawn = b.ScreenRect(screen);
        s.Tap(drawn.Center);
        // One pixel inside the top left corner still counts; two pixels outside it, in the next
        // tap, does not. Together with the centre that makes two clicks.
        s.Tap(drawn.Min + new Vector2(1, 1));
        s.Tap(drawn.Min - new Vector2(2, 2));

        Assert.Equal(2, b.ClickCount);
        Assert.True(drawn.X + drawn.Width <= width && drawn.Y + drawn.Height <= height);
    }

    [Theory]
    // window, the canvas's part of it → where a button pinned to the part's bottom right is drawn: a half of 1280 × 720
    // is laid out as a 640 × 720 window, at 0.5625 of the reference on its side, and one of 720 × 1280 likewise.
    [InlineData(1280, 720, 0.5f, 0, 0.5f, 1, 1201.25f, 669.375f, 56.25f, 28.125f)]
    [InlineData(1280, 720, 0, 0, 0.5f, 1, 561.25f, 669.375f, 56.25f, 28.125f)]
    [InlineData(720, 1280, 0, 0.5f, 1, 0.5f, 641.25f, 1229.375f, 56.25f, 28.125f)]
    public void ACanvasGivenAPartOfTheWindowIsLaidOutForThatPartAndTakesItsTaps(float width, float height, float vx, float vy, float vw, float vh,
        float x, float y, float w, float h)
    {
        var s = new Screen();
        // The viewport is in fractions of the window: (0.5, 0, 0.5, 1) is the right half. There
        // the right edge is 1280 - 40 × 0.5625 = 1257.5, and a width of 56.25 puts the left edge
        // at 1201.25.
        s.Canvas.Viewport = new UiRect(vx, vy, vw, vh);
        var b = s.Widget<Button>("Peecha", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(100, 50));
        b.Pivot = new Vector2(1, 1);
        var screen = new Vector2(width, height);
        s.Ui.ScreenSize = screen;

        var r = b.ScreenRect(screen);
        Assert.Equal(new[] { x, y, w, h }, new[] { r.X, r.Y, r.Width, r.Height }, new RoundedComparer());
        s.Tap(r.Center);
        // The same spot of the other part of the window is not the button's.
        var elsewhere = vw < 1 ? r.Center - new Vector2(width / 2, 0) : r.Center - new Vector2(0, height / 2);
        s.Tap(elsewhere);
        Assert.Equal(1, b.ClickCount);
    }

    /// <summary>
    /// A full tap logs press, release, click in that order. Letting go elsewhere still releases the
    /// button, but brings no click.
    /// </summary>
    [Fact]
    public void PressReleaseAndClickArriveInOrderAndOnlyOverTheButtonCounts()
    {
        var s = new Screen();
        var b = s.Widget<Button>("ok", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var at = Screen.CentreOf(b, s.Ui.ScreenSize);

        s.Tap(at);
        s.Ui.PointerDown(at);
        Assert.True(b.IsPressed);
        s.Ui.PointerUp(new Vector2(5, 5)); // dragged off before letting go

        Assert.Equal(["ok pressed", "ok released", "ok clicked", "ok pressed", "ok released"], s.Events);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// The log is read only after the pointer is up, so the release may come either on hiding or on
    /// letting go, as long as it comes once and without a click.
    /// </summary>
    [Fact]
    public void AHoldButtonHiddenWhileHeldIsReleasedWithoutAClick()
    {
        var s = new Screen();
        var b = s.Widget<Button>("Dheel", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var at = Screen.CentreOf(b, s.Ui.ScreenSize);

        s.Ui.PointerDown(at);
        b.GameObject.SetActive(false);
        s.Ui.PointerUp(at);

        Assert.Equal(["Dheel pressed", "Dheel released"], s.Events);
        Assert.False(b.IsPressed);
        s.Tap(at); // hidden buttons take no taps
        Assert.Equal(2, s.Events.Count);
    }

    /// <summary>
    /// Steps through what may cover a button: another button, the same one dimmed, then a plain
    /// image. Only deactivating the cover or clearing its RaycastTarget lets the tap through to the
    /// button beneath.
    /// </summary>
    [Fact]
    public void TheTopmostWidgetTakesThePointerAndPanelsBlockWhatLiesBeneath()
    {
        var s = new Screen();
        var under = s.Widget<Button>("under", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var over = s.Widget<Button>("over", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var at = Screen.CentreOf(under, s.Ui.ScreenSize);

        s.Tap(at);
        Assert.Equal(0, under.ClickCount);
        Assert.Equal(1, over.ClickCount);

        over.Interactable = false; // dimmed, but it still covers the one beneath
        s.Tap(at);
        Assert.Equal(0, under.ClickCount);

        over.GameObject.SetActive(false);
        var panel = s.Widget<Image>("panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        s.Tap(at);
        Assert.Equal(0, under.ClickCount);

        panel.RaycastTarget = false;
        s.Tap(at);
        Assert.Equal(1, under.ClickCount);
    }

    [Fact]
    public void AHigherCanvasGetsThePointerFirstAndADisabledOneNone()
    {
        var s = new Screen(sortOrder: 5);
        var front = s.Widget<Button>("front", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        // This canvas is created later and keeps its default order, so the first tap shows that
        // SortOrder 5 outranks creation order.
        var backCanvas = s.World.Runtime.Create("back canvas").AddComponent<Canvas>();
        var back = s.Widget<Button>("back", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), backCanvas.Transform);
        var at = Screen.CentreOf(front, s.Ui.ScreenSize);

        s.Tap(at);
        Assert.Equal((1, 0), (front.ClickCount, back.ClickCount));
        s.Canvas.Enabled = false;
        s.Tap(at);
        Assert.Equal((1, 1), (front.ClickCount, back.ClickCount));
        Assert.DoesNotContain(front, s.Ui.DrawOrder());
    }

    /// <summary>
    /// Unlike the panel in the test above, this image is a child of the button, so a touch on it
    /// counts as a touch on its parent.
    /// </summary>
    [Fact]
    public void AnIconOnAButtonPassesTheTouchToTheButton()
    {
        var s = new Screen();
        var b = s.Widget<Button>("shop", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        s.Widget<Image>("icon", new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50), b.Transform);
        s.Tap(Screen.CentreOf(b, s.Ui.ScreenSize));
        Assert.Equal(1, b.ClickCount);
    }

    /// <summary>
    /// An action press behaves like a pointer press on the button whose Shortcut matches: release
    /// while shown clicks, release after hiding does not. PressAction returns false when the button
    /// is hidden or no button has that action.
    /// </summary>
    [Fact]
    public void ActionsPressTheShownButtonAndReleaseItEvenIfHidden()
    {
        var s = new Screen();
        var b = s.Widget<Button>("Dheel", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        b.Shortcut = TestAction.Dheel;

        Assert.True(s.Ui.HasAction(TestAction.Dheel));
        Assert.True(s.Ui.PressAction(TestAction.Dheel));
        s.Ui.ReleaseAction(TestAction.Dheel);
        Assert.True(s.Ui.PressAction(TestAction.Dheel));
        b.GameObject.SetActive(false);
        s.Ui.ReleaseAction(TestAction.Dheel);

        Assert.Equal(["Dheel pressed", "Dheel released", "Dheel clicked", "Dheel pressed", "Dheel released"], s.Events);
        Assert.False(s.Ui.PressAction(TestAction.Dheel));
        Assert.False(s.Ui.PressAction(TestAction.Khench));
    }

    [Fact]
    public void ActionsDoNotReachAButtonCoveredByAPanel()
    {
        var s = new Screen();
        var b = s.Widget<Button>("Dheel", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        b.Shortcut = TestAction.Dheel;
        var panel = s.World.Runtime.Create("pause").AddComponent<Canvas>();
        panel.SortOrder = 5;
        var cover = s.World.Runtime.Create("cover", panel.Transform).AddComponent<Image>();
        // Fills the canvas in front, so the button beneath is covered wherever it lies.
        cover.Stretch();

        Assert.False(s.Ui.PressAction(TestAction.Dheel));
        cover.GameObject.SetActive(false);
        Assert.True(s.Ui.PressAction(TestAction.Dheel));
        Assert.Equal(["Dheel pressed"], s.Events);
    }

    /// <summary>
    /// Covers both ways of holding a button, by pointer and by action; each hold ends with a
    /// release and no click.
    /// </summary>
    [Fact]
    public void ReleaseAllLetsGoOfEverythingWithoutClicks()
    {
        var s = new Screen();
        var b = s.Widget<Button>("Khench", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        b.Shortcut = TestAction.Khench;
        s.Ui.PointerDown(Screen.CentreOf(b, s.Ui.ScreenSize));
        s.Ui.ReleaseAll();
        s.Ui.PressAction(TestAction.Khench);
        s.Ui.ReleaseAll();
        Assert.Equal(["Khench pressed", "Khench released", "Khench pressed", "Khench released"], s.Events);
    }

    /// <summary>
    /// Builds a stick of radius 70, half its width of 140, with its hat as a child so that the
    /// hat's position is an offset from the stick's centre. The returned centre holds only for the
    /// window size in force now.
    /// </summary>
    private static (Screen, Joystick, TouchInputRig, Vector2 Centre) Stick()
    {
        var s = new Screen();
        var rig = s.Canvas.GameObject.AddComponent<TouchInputRig>();
        var stick = s.Widget<Joystick>("stick", new Vector2(0.5f), Vector2.Zero, new Vector2(140, 140));
        stick.Radius = 70;
        stick.Hat = s.Widget<Image>("hat", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60), stick.Transform);
        return (s, stick, rig, Screen.CentreOf(stick, s.Ui.ScreenSize));
    }

    [Fact]
    public void DraggingTheStickFeedsTheAxesWithinItsRadius()
    {
        var (s, stick, _, c) = Stick();
        var input = s.World.Runtime.Input;

        s.Ui.PointerDown(c + new Vector2(0, -35)); // on the knob: the stick takes it
        Assert.True(stick.IsDragging);
        // Half the radius upwards, 35 of 70. Screen y grows downwards while the axis grows
        // upwards, so the sign flips.
        Assert.Equal(0.5f, input.GetAxisRaw("Vertical"), 4);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"), 4);

        s.Ui.PointerMove(c + new Vector2(500, 0));
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"), 4);
        // The drag of 500 is cut to the radius, for the hat as well as for the axis.
        Assert.Equal(new Vector2(70, 0), stick.Hat!.AnchoredPosition);

        s.Ui.PointerMove(c + new Vector2(-100, 100));
        // The offset is shortened along its own direction, not per axis, so a diagonal drag reads
        // 0.7071 on each axis and the total stays at 1.
        Assert.Equal(-MathF.Sqrt(0.5f), input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(-MathF.Sqrt(0.5f), input.GetAxisRaw("Vertical"), 4);

        s.Ui.PointerUp(c);
        Assert.Equal(Vector2.Zero, input.Value);
        Assert.Equal(Vector2.Zero, stick.Hat.AnchoredPosition);
    }

    [Fact]
    public void TheStickScalesWithTheCanvas()
    {
        // The centre from Stick is dropped because the window changes next; the new one is worked
        // out by hand.
        var (s, _, _, _) = Stick();
        s.Ui.ScreenSize = new Vector2(2560, 1440);
        var c = new Vector2(1280, 720);
        s.Ui.PointerDown(c);
        s.Ui.PointerMove(c + new Vector2(70, 0)); // 35 canvas units: half way
        Assert.Equal(0.5f, s.World.Runtime.Input.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void ASwitchedOffRigFreezesTheStickAndItSettlesWhenSwitchedBackOn()
    {
        var (s, stick, rig, c) = Stick();
        var input = s.World.Runtime.Input;
        s.Ui.PointerDown(c);
        s.Ui.PointerMove(c + new Vector2(70, 0));

        rig.enabled = false;
        s.Ui.PointerMove(c + new Vector2(0, 70));
        // The move to (0, 70) was ignored, so the axes keep the value from before the rig was
        // switched off.
        Assert.Equal(new Vector2(1, 0), input.Value);
        s.Ui.PointerUp(c);
        Assert.Equal(new Vector2(1, 0), input.Value); // frozen as it was
        s.Ui.PointerDown(c + new Vector2(0, 70));
        Assert.False(stick.IsDragging);
        s.Ui.PointerUp(c);

        rig.enabled = true;
        Assert.Equal(Vector2.Zero, input.Value); // let go meanwhile: back to rest

        // Held through an off and on, the stick goes on following the pointer.
        s.Ui.PointerDown(c);
        rig.enabled = false;
        rig.enabled = true;
        s.Ui.PointerMove(c + new Vector2(0, -70));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"), 4);

        // The pointer is still down here; hiding the stick must clear the axes by itself, or the
        // input would stay at full tilt.
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, input.Value);
    }

    [Fact]
    public void ImagesKeepTheirFillBetweenZeroAndOne()
    {
        var s = new Screen();
        var bar = s.Widget<Image>("bar", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 10));
        bar.FillAmount = 1.5f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount -= 2f;
        Assert.Equal(0f, bar.FillAmount);
        // NaN needs handling of its own: Math.Clamp returns it unchanged, so a range clamp alone
        // would not give 0.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
    }

    /// <summary>
    /// The wanted scale is the window's own scale times the interface scale. Fit caps it so that
    /// the minimum size still fits: at 1280 × 720 with 830 × 490, 2.0 falls to min(1.542, 1.469).
    /// Scroll gives up the wide layout instead: 800 / 0.9375 = 853 units is under 1280 but over
    /// 720, so the full scale stands.
    /// </summary>
    [Theory]
    // interface scale, what gives, the fewest units the layout holds, window -> pixels per unit
    [InlineData(1.0f, CanvasOverflow.Fit, 830, 490, 1280, 720, 1.0f)]
    [InlineData(1.3f, CanvasOverflow.Fit, 830, 490, 1280, 720, 1.3f)]
    [InlineData(2.0f, CanvasOverflow.Fit, 830, 490, 1280, 720, 720f / 490)]
    [InlineData(2.0f, CanvasOverflow.Fit, 830, 490, 1920, 1080, 1080f / 490)]
    [InlineData(2.0f, CanvasOverflow.Fit, 1280, 720, 1280, 720, 1.0f)]
    // A scrolling canvas keeps its wide layout while that still fits the window's width...
    [InlineData(1.2f, CanvasOverflow.Scroll, 1280, 720, 2560, 1080, 1.8f)]
    // ...then takes its tall one at the full scale...
    [InlineData(1.5f, CanvasOverflow.Scroll, 1280, 720, 800, 600, 0.9375f)]
    // ...or as much of it as leaves the tall one (720 units) no wider than the window.
    [InlineData(2.0f, CanvasOverflow.Scroll, 1280, 720, 1280, 720, 1280f / 720)]
    // Beyond the range, the largest scale there is.
    [InlineData(3.0f, CanvasOverflow.Scroll, 1280, 720, 1280, 720, 1280f / 720)]
    public void TheInterfaceScaleGrowsACanvasAsFarAsItsOverflowAllows(float zoom, CanvasOverflow overflow, float minX, float minY,
        float screenX, float screenY, float scale)
    {
        var s = new Screen();
        s.Canvas.Overflow = overflow;
        s.Canvas.MinimumSize = new Vector2(minX, minY);
        s.Ui.InterfaceScale = zoom;
        var screen = new Vector2(screenX, screenY);
        Assert.Equal(scale, s.Canvas.ScaleFor(screen), 4);
        var button = s.Widget<Button>("button", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        button.Pivot = Vector2.One;
        var r = button.ScreenRect(screen);
        Assert.Equal(100 * scale, r.Width, 3);
        // Either way the canvas is as wide as the window: what hangs from its right edge stays in sight.
        Assert.Equal(screenX - 10 * scale, r.X + r.Width, 3);
    }

    [Fact]
    public void AScrollingCanvasTakesItsTallLayoutAndScrollsByTheWheelButNeverUnderTheRestingPointerOrAHeldClick()
    {
        // The nested initialiser sets Overflow on the canvas the constructor made; it does not
        // assign a new one.
        var s = new Screen { Canvas = { Overflow = CanvasOverflow.Scroll } };
        var screen = new Vector2(1280, 720);
        s.Ui.ScreenSize = screen;
        var top = new Vector2(0.5f, 0);
        var b = s.Widget<Button>("b", top, new Vector2(0, 400), new Vector2(200, 60));
        b.Pivot = new Vector2(0.5f, 0.5f);
        b.PlaceInPortrait(top, new Vector2(0, 1100));
        Assert.Equal(new Vector2(640, 400), b.ScreenRect(screen).Center);

        s.Ui.InterfaceScale = 1.4f;
        // Too narrow for the wide layout: the tall one, 1280 units down, of which the window shows 720 / 1.4.
        Assert.Equal(new Vector2(1280 / 1.4f, 1280), s.Canvas.FrameFor(screen).Size);
        // The portrait placement names no pivot, so the centred one set before still applies. The
        // button sits at 1540 pixels, below the 720 the window shows, until the canvas scrolls.
        Assert.Equal(1100 * 1.4f, b.ScreenRect(screen).Center.Y, 2);
        foreach (var at in new[] { Vector2.Zero, screen, new Vector2(640, 700) })
        {
            s.Ui.PointerHover(at);
            Assert.Equal(1100 * 1.4f, b.ScreenRect(screen).Center.Y, 2);
        }

        // A turn of the wheel towards the player scrolls down, and no further than the end.
        s.Ui.PointerScroll(new Vector2(640, 360), -1);
        Assert.Equal(UiEvents.WheelStep, s.Canvas.ScrollY);
        s.Ui.PointerScroll(new Vector2(640, 360), -100);
        // The end of the scroll in canvas units: 1280 less the 514.3 in view leaves 765.7. There
        // the button's centre is drawn at (1100 - 765.7) × 1.4 = 468 pixels.
        float reach = 1280 - 720 / 1.4f;
        Assert.Equal(reach, s.Canvas.ScrollY, 2);
        var shown = b.ScreenRect(screen);
        Assert.Equal((1100 - reach) * 1.4f, shown.Center.Y, 2);

        // A click that has started holds the view still; where the button is drawn, the click lands.
        s.Ui.PointerDown(shown.Center);
        s.Ui.PointerScroll(shown.Center, 5);
        Assert.Equal(reach, s.Canvas.ScrollY, 2);
        s.Ui.PointerUp(shown.Center);
        Assert.Equal(["b pressed", "b released", "b clicked"], s.Events);

        // With the pointer up again the wheel works, and scrolling far past the top stops at 0.
        s.Ui.PointerScroll(shown.Center, 100);
        Assert.Equal(0, s.Canvas.ScrollY);
    }
}
