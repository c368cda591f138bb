using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Platform.Tests;

public class UiFocusTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// A menu laid out like the game's: a back button top left, a row of three cards, a row of two wider
    /// buttons beneath offset to the right, and a small button far off to the bottom right.
    /// </summary>
    private sealed class Menu
    {
        public readonly TestWorld World = new();
        public readonly Canvas Canvas;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Menu()
        {
            Canvas = World.Runtime.Create("canvas").AddComponent<Canvas>();
            Add("Back", new Vector2(0, 0), new Vector2(20, 20), new Vector2(160, 60), new Vector2(0, 0));
            for (int i = 0; i < 3; i++) Add("Card" + (i + 1), Centre, new Vector2((i - 1) * 300, -80), new Vector2(240, 200));
            Add("Wide1", Centre, new Vector2(-120, 150), new Vector2(300, 70));
            Add("Wide2", Centre, new Vector2(260, 150), new Vector2(300, 70));
            Add("Corner", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 50), new Vector2(1, 1));
        }

        public static readonly Vector2 Centre = new(0.5f, 0.5f);

        public UiFocus Focus => World.Runtime.Ui.Focus;

        public string? Current => Focus.Current?.GameObject.Name;

        public Button Add(string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, Transform? parent = null)
        {
            var b = World.Runtime.Create(name, parent ?? Canvas.Transform).AddComponent<Button>();
            b.Place(anchor, position, size, pivot);
            b.Clicked += () => Clicks.Add(name);
            Buttons[name] = b;
            return b;
        }

        /// <summary>Moves in a row, from wherever the focus is, naming where each one lands.</summary>
        public string Walk(params FocusDirection[] moves)
        {
            var landed = new List<string>();
            foreach (var m in moves)
            {
                Focus.Move(m);
                landed.Add(Current ?? "-");
            }
            return string.Join(" ", landed);
        }
    }

    private const FocusDirection U = FocusDirection.Up, D = FocusDirection.Down, L = FocusDirection.Left, R = FocusDirection.Right;

    [Theory]
    // The same row or column first, however far; off to the side only when nothing lies straight ahead, and then only
    // what lies further that way than across it; at the edge it stays.
    [InlineData("Card2", new[] { R, R, D, R }, "Card3 Card3 Wide2 Corner")]
    [InlineData("Card1", new[] { D, R, U }, "Wide1 Wide2 Card3")]
    [InlineData("Card2", new[] { D, L, U, L }, "Wide1 Wide1 Card2 Card1")]
    [InlineData("Wide2", new[] { D, R, L, U }, "Wide2 Corner Wide2 Card3")]
    [InlineData("Card1", new[] { U, D, D }, "Back Card1 Wide1")]
    [InlineData("Card3", new[] { U, L }, "Card3 Card2")]
    public void TheFocusMovesToTheNearestButtonThatWay(string from, FocusDirection[] moves, string landings)
    {
        var m = new Menu();
        m.Focus.Show();
        Assert.True(m.Focus.Focus(m.Buttons[from]));
        Assert.Equal(landings, m.Walk(moves));
    }

    [Fact]
    public void HiddenUntilMovedItStartsOnTheMainButtonOrElseTheTopLeftOne()
    {
        var m = new Menu();
        Assert.False(m.Focus.Shown);
        Assert.Null(m.Focus.Current);
        // The first move only shows where the focus is.
        m.Focus.Move(R);
        Assert.Equal("Back", m.Current);

        var other = new Menu();
        other.Buttons["Card2"].FocusFirst = true;
        other.Buttons["Wide1"].FocusFirst = true;
        other.Focus.Move(D);
        // Of several main buttons, the one drawn last.
        Assert.Equal("Wide1", other.Current);
    }

    [Fact]
    public void OnlyButtonsThePointerCouldTapTakeTheFocus()
    {
        var m = new Menu();
        m.Buttons["Card2"].Interactable = false;
        m.Buttons["Wide1"].TakesFocus = false;
        m.Buttons["Card3"].GameObject.SetActive(false);
        m.Focus.Show();
        m.Focus.Focus(m.Buttons["Card1"]);
        Assert.Equal("Wide2 Corner Wide2", m.Walk(R, R, L));
        Assert.False(m.Focus.Focus(m.Buttons["Card2"]));

        // A canvas of controls that answer to keys of their own never takes the focus.
        var hud = new Menu();
        hud.Canvas.TakesFocus = false;
        hud.Focus.Show();
        Assert.False(hud.Focus.HasTargets);
        hud.Focus.Move(R);
        Assert.Null(hud.Focus.Current);
    }

    [Fact]
    public void ADialogTakesTheFocusWhileItCoversTheScreenAndGivesItBackOnClosing()
    {
        var m = new Menu();
        m.Focus.Show();
        m.Focus.Focus(m.Buttons["Card3"]);

        var top = m.World.Runtime.Create("dialog canvas").AddComponent<Canvas>();
        top.SortOrder = 1;
        var cover = m.World.Runtime.Create("Cover", top.Transform).AddComponent<Image>();
        cover.Stretch();
        var ok = m.Add("Ok", Menu.Centre, new Vector2(-100, 0), new Vector2(160, 60), parent: cover.Transform);
        m.Add("Cancel", Menu.Centre, new Vector2(100, 0), new Vector2(160, 60), parent: cover.Transform);
        ok.FocusFirst = true;

        Assert.Equal("Ok", m.Current);
        // Every way out of the dialog is covered: the focus stays in it.
        Assert.Equal("Cancel Cancel Cancel Ok Ok", m.Walk(R, U, D, L, L));

        cover.GameObject.SetActive(false);
        Assert.Equal("Card3", m.Current);
    }

    [Fact]
    public void TheFocusPressesOnlyWhileShownAndThePointerHidesIt()
    {
        var m = new Menu();
        var rt = m.World.Runtime;
        var key = DayOfWeek.Monday;
        Assert.False(m.Focus.Press(key));
        Assert.Empty(m.Clicks);

        m.Focus.Move(D);
        Assert.True(m.Focus.Press(key));
        Assert.True(m.Buttons["Back"].IsPressed);
        rt.Ui.ReleaseAction(key);
        Assert.Equal(["Back"], m.Clicks);

        // A hand resting on the mouse does not hide the focus; moving it does, and so does a click.
        rt.Ui.PointerHover(new Vector2(5, 700));
        rt.Ui.PointerHover(new Vector2(7, 701));
        Assert.True(m.Focus.Shown);
        rt.Ui.PointerHover(new Vector2(40, 690));
        Assert.False(m.Focus.Shown);
        Assert.Null(m.Focus.Current);
        m.Focus.Move(R);
        Assert.Equal("Back", m.Current);
        var corner = m.Buttons["Corner"].ScreenRect(Screen).Center;
        rt.Ui.PointerDown(corner);
        rt.Ui.PointerUp(corner);
        Assert.False(m.Focus.Shown);
        Assert.Equal(["Back", "Corner"], m.Clicks);

        // A screen that has just come up takes no press from the focus either.
        m.Focus.Show();
        rt.Ui.IgnoreActionsFor(1);
        Assert.False(m.Focus.Press(key));
    }

    [Fact]
    public void HiddenByThePointerTheFocusStillPressesWhereThePlayerSawItButNeverBlindOnANewScreen()
    {
        var m = new Menu();
        var rt = m.World.Runtime;
        var key = DayOfWeek.Monday;
        m.Focus.Show();
        m.Focus.Focus(m.Buttons["Card2"]);
        rt.Ui.PointerHover(new Vector2(5, 700));
        rt.Ui.PointerHover(new Vector2(400, 100));
        Assert.False(m.Focus.Shown);

        Assert.True(m.Focus.Press(key));
        rt.Ui.ReleaseAction(key);
        Assert.Equal(["Card2"], m.Clicks);
        Assert.Equal("Card2", m.Current);

        // A dialog over the screen: its button was never seen, so a press only finds it once the focus shows.
        rt.Ui.PointerHover(new Vector2(5, 700));
        var top = rt.Create("dialog canvas").AddComponent<Canvas>(c => c.SortOrder = 1);
        var cover = rt.Create("Cover", top.Transform).AddComponent<Image>();
        cover.Stretch();
        m.Add("Ok", Menu.Centre, Vector2.Zero, new Vector2(160, 60), parent: cover.Transform);
        Assert.False(m.Focus.Press(key));
        Assert.Equal(["Card2"], m.Clicks);

        // A note shown with the focus stays a few seconds, and goes when the focus moves or presses.
        m.Focus.Show("Enter again to press");
        Assert.Equal("Enter again to press", m.Focus.Note);
        m.World.Host.Advance(UiFocus.NoteSeconds + 0.1);
        Assert.Null(m.Focus.Note);
        m.Focus.Show("again");
        Assert.True(m.Focus.Press(key));
        Assert.Null(m.Focus.Note);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void AScrollingCanvasScrollsJustFarEnoughToShowTheFocusedButton(float zoom)
    {
        var world = new TestWorld();
        var rt = world.Runtime;
        var canvas = rt.Create("canvas").AddComponent<Canvas>(c => c.Overflow = CanvasOverflow.Scroll);
        var top = new Vector2(0.5f, 0);
        // One column down a page as tall as the tall layout.
        var column = Enumerable.Range(0, 8).Select(i =>
        {
            var b = rt.Create("Row" + i, canvas.Transform).AddComponent<Button>();
            b.Place(top, new Vector2(0, 100 + 150 * i), new Vector2(300, 80));
            b.PlaceInPortrait(top, new Vector2(0, 100 + 150 * i));
            return b;
        }).ToList();
        rt.Ui.InterfaceScale = zoom;
        var window = new UiRect(0, 0, Screen.X, Screen.Y);
        var focus = rt.Ui.Focus;

        // The screen comes up from its top.
        Assert.True(focus.HasTargets);
        Assert.Equal(0, canvas.ScrollY);
        focus.Show();
        foreach (var b in column.Skip(1).Concat(Enumerable.Reverse(column).Skip(1)))
        {
            focus.Move(b.ScreenRect(Screen).Y > focus.Current!.ScreenRect(Screen).Y ? D : U);
            Assert.Same(b, focus.Current);
            Assert.True(Inside(b.ScreenRect(Screen), window), $"{b.GameObject.Name} is off the screen at {zoom}");
        }

        // Scrolled away by the wheel, the view stays until the keys show the focus again.
        rt.Ui.PointerHover(new Vector2(400, 400));
        rt.Ui.PointerHover(new Vector2(10, 10));
        rt.Ui.PointerScroll(new Vector2(10, 10), -100);
        Assert.False(focus.Shown);
        Assert.True(focus.HasTargets);
        Assert.False(Inside(column[0].ScreenRect(Screen), window));
        focus.Move(D);
        Assert.Same(column[0], focus.Current);
        Assert.True(Inside(column[0].ScreenRect(Screen), window));
    }

    [Fact]
    public void ADialogTallerThanTheWindowComesUpFromItsHeadingAndTheKeysBringItsButtonInSight()
    {
        var world = new TestWorld();
        var rt = world.Runtime;
        var page = rt.Create("page").AddComponent<Canvas>(c => c.Overflow = CanvasOverflow.Scroll);
        var start = rt.Create("Start", page.Transform).AddComponent<Button>();
        start.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 80));
        rt.Ui.InterfaceScale = 2;
        var focus = rt.Ui.Focus;
        Assert.True(focus.HasTargets);

        var dialogs = rt.Create("dialogs").AddComponent<Canvas>(c =>
        {
            c.Overflow = CanvasOverflow.Scroll;
            c.SortOrder = 1;
        });
        var cover = rt.Create("Cover", dialogs.Transform).AddComponent<Image>();
        cover.Stretch();
        var card = rt.Create("Card", cover.Transform).AddComponent<Image>();
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 900));
        var ok = rt.Create("Ok", card.Transform).AddComponent<Button>();
        ok.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(300, 70));
        var window = new UiRect(0, 0, Screen.X, Screen.Y);

        // The card's top at the window's top, its button further down.
        Assert.True(focus.HasTargets);
        float top = card.CanvasRect(dialogs.FrameFor(Screen).Size).Y;
        Assert.Equal(top - 24, dialogs.ScrollY, 2);
        Assert.False(Inside(ok.ScreenRect(Screen), window));
        focus.Move(FocusDirection.Down);
        Assert.Same(ok, focus.Current);
        Assert.True(Inside(ok.ScreenRect(Screen), window));
    }

    private static bool Inside(UiRect r, UiRect window) =>
        r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.X + r.Width <= window.X + window.Width + 0.5f && r.Y + r.Height <= window.Y + window.Height + 0.5f;
}
