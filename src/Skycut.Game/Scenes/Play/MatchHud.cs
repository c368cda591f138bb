using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Scenes.Menus;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The match's screen, laid out for 1280×720 canvas units, or 720×1280 in a portrait window (a larger window only
/// adds room between the corners): the stick bottom left; turn, Khench and Dheel bottom right; the kite counter
/// top left, the clock top centre (beside pause in a portrait window, where the centre is taken) and pause top right; the Peecha button and its duel bar centre bottom while a duel runs (bottom right, the bar above the stick, in a
/// portrait window). The
/// pause menu and the loading overlay lie on canvases of their own above it, so they stay when the controls go.
/// Each button carries the action that keys and pad buttons press it by, and shows the key bound to it.
/// </summary>
internal sealed class MatchHud
{
    private static readonly Color ControlFace = Color.FromHex("#1d2a44d0");
    private static readonly Color Edge = Color.White.WithAlpha(0.35f);
    private static readonly Color MenuBlue = Color.FromHex("#3a86ff");

    public required GameObject Canvas { get; init; }
    public required Joystick Stick { get; init; }
    public required GameObject Hat { get; init; }
    public required Button Left { get; init; }
    public required Button Right { get; init; }
    public required Button Dheel { get; init; }
    public required Button Khench { get; init; }
    public required Button Peecha { get; init; }
    public required Button Pause { get; init; }
    public required Label Clock { get; init; }
    public required Label Counter { get; init; }
    public required GameObject DuelBar { get; init; }
    public required Image DuelFill { get; init; }
    public required GameObject PausePanel { get; init; }
    public required Button Resume { get; init; }
    public required Button Restart { get; init; }
    public required Button Menu { get; init; }
    public required Button MoreGames { get; init; }
    public required GameObject Loading { get; init; }

    /// <summary>The layer beneath every control where the rival rings and the edge arrows are drawn.</summary>
    public required Transform Markers { get; init; }

    /// <summary>The guided first match's coach, once <see cref="BuildGuide"/> has made it; the duel's panel keeps clear of its card.</summary>
    public FlightGuide? Guide { get; private set; }

    /// <summary>
    /// Height of the smallest words on the match's screen (key hints, captions, the guide's lines): 12.5 pixels in an
    /// 800 × 600 window, where a canvas unit is 0.625 of a pixel.
    /// </summary>
    public const float HintSize = 20;

    /// <summary>
    /// Height of the key named in a control's corner: its capital letters stand 12 pixels high in an 800 × 600 window
    /// (a capital is some 0.72 of the font's height).
    /// </summary>
    public const float KeyHintSize = 27;

    /// <summary>The fewest canvas units the match's controls are laid out to hold, in a wide and in a tall window.</summary>
    public static readonly Vector2 HudMinimum = new(830, 490), HudPortraitMinimum = new(690, 490);

    /// <summary>
    /// A canvas scaled as the match's controls are: they sit in the corners with room between them, so a larger
    /// interface scale grows them until the canvas is <see cref="HudMinimum"/> small; never past it, so the match
    /// is always whole on the screen.
    /// </summary>
    private static GameObject HudCanvas(Runtime rt, string name, int sortOrder, bool takesFocus)
    {
        var go = rt.Create(name);
        go.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.MinimumSize = HudMinimum;
            c.PortraitMinimumSize = HudPortraitMinimum;
            c.TakesFocus = takesFocus;
        });
        return go;
    }

    /// <summary>Builds the screen and binds every button to its operation on <paramref name="gm"/>.</summary>
    public static MatchHud Build(Runtime rt, GameManager gm, string caption)
    {
        // The keys steer and fly the kite here: the menus' focus never lands on the match's controls.
        var canvasObject = HudCanvas(rt, "Canvas", 0, takesFocus: false);
        canvasObject.AddComponent<TouchInputRig>();
        var root = canvasObject.Transform;
        // First on the canvas, so the rings and arrows are drawn beneath the controls.
        var markers = rt.Create("Markers", root).Transform;

        // The stick sits in a holder, so re-centring the stick's base puts it back in the holder, not the corner.
        var stickArea = rt.Create("StickArea", root).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 1), new Vector2(48, -44), new Vector2(210, 210), new Vector2(0, 1));
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        var stickObject = rt.Create("JoystickBase", stickArea.Transform);
        var stick = stickObject.AddComponent<Joystick>(j =>
        {
            j.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 210), new Vector2(0.5f, 0.5f));
            j.Round = true;
            j.Color = Color.FromHex("#1d2a4480");
            j.OutlineColor = Color.White.WithAlpha(0.55f);
            j.OutlineWidth = 3;
            j.Radius = 70;
        });
        var hatObject = rt.Create("JoystickHat", stickObject.Transform);
        stick.Hat = hatObject.AddComponent<Image>(h =>
        {
            h.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92));
            h.Round = true;
            h.Color = Color.White.WithAlpha(0.9f);
            h.OutlineColor = Palette.Accent;
            h.OutlineWidth = 4;
            h.RaycastTarget = false;
        });
        Hint(rt, stickObject.Transform, "AIM", new Vector2(0.5f, 0), new Vector2(0, -26), HintSize);

        var bottomRight = new Vector2(1, 1);
        var dheel = ControlButton(rt, root, "Dheel", "Dheel", bottomRight, new Vector2(-40, -40), new Vector2(176, 124), Palette.Good, GameAction.Dheel);
        var khench = ControlButton(rt, root, "Khench", "Khench", bottomRight, new Vector2(-236, -40), new Vector2(176, 124), Palette.Accent, GameAction.Khench);
        var right = ControlButton(rt, root, "RightRotate", "→", bottomRight, new Vector2(-40, -184), new Vector2(176, 84), ControlFace, GameAction.TurnRight);
        var left = ControlButton(rt, root, "LeftRotate", "←", bottomRight, new Vector2(-236, -184), new Vector2(176, 84), ControlFace, GameAction.TurnLeft);
        right.FontSize = left.FontSize = 44;
        Hint(rt, dheel.Transform, "let out", new Vector2(0.5f, 1), new Vector2(0, -10), HintSize);
        Hint(rt, khench.Transform, "pull in", new Vector2(0.5f, 1), new Vector2(0, -10), HintSize);

        var peecha = rt.Create("Peecha", root).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(300, 150), new Vector2(0.5f, 1));
            b.Text = "PEECHA!";
            b.FontSize = 46;
            b.Color = Palette.Bad;
            b.CornerRadius = 75;
            b.OutlineColor = Palette.Gold;
            b.OutlineWidth = 5;
            b.Shortcut = GameAction.Peecha;
            // Each tap has the duel's own pluck.
            b.Quiet = true;
        });
        // A portrait window has no room between the stick and the edge: there the Peecha button takes the corner of
        // the string buttons it stands in for, and the duel bar rises above the stick.
        peecha.PlaceInPortrait(new Vector2(1, 1), new Vector2(-40, -44), pivot: new Vector2(1, 1));
        // With the duel assist on, holding the button taps too.
        string call = GameProgress.For(rt).DuelAssist ? "hold or tap" : "tap fast";
        KeyHint(Hint(rt, peecha.Transform, call, new Vector2(0.5f, 1), new Vector2(0, -12), HintSize), GameAction.Peecha, call + " · {0}");
        peecha.GameObject.SetActive(false);

        var pause = rt.Create("Pause", root).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1, 0), new Vector2(-28, 24), new Vector2(84, 84), new Vector2(1, 0));
            b.Color = ControlFace;
            b.CornerRadius = 22;
            b.OutlineColor = Edge;
            b.OutlineWidth = 2;
            b.Shortcut = GameAction.Pause;
        });
        foreach (float x in new[] { -12f, 12f })
            rt.Create("PauseBar", pause.Transform).AddComponent<Image>(i =>
            {
                i.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(12, 36));
                i.Color = Palette.Text;
                i.CornerRadius = 4;
                i.RaycastTarget = false;
            });

        // The kite counter, with what is being played above it.
        var counterPanel = Panel(rt, root, "TargetPanel", new Vector2(0, 0), new Vector2(28, 24), new Vector2(260, 84), new Vector2(0, 0));
        rt.Create("KiteIcon", counterPanel.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
            i.Texture = IconArt.Kite(Palette.Accent, Palette.Gold);
            i.RaycastTarget = false;
        });
        rt.Create("MatchCaption", counterPanel.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0, 0), new Vector2(80, 6), new Vector2(172, 26), new Vector2(0, 0));
            l.Text = caption;
            l.FontSize = HintSize;
            l.Align = TextAlign.Left;
            l.Color = Palette.Gold;
        });
        var counter = rt.Create("TargetText", counterPanel.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0, 1), new Vector2(80, -8), new Vector2(172, 46), new Vector2(0, 1));
            l.FontSize = 38;
            l.Align = TextAlign.Left;
            l.Color = Palette.Text;
        });

        var clockPanel = Panel(rt, root, "ClockPanel", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(200, 84), new Vector2(0.5f, 0));
        clockPanel.PlaceInPortrait(new Vector2(1, 0), new Vector2(-124, 24), pivot: new Vector2(1, 0));
        rt.Create("ClockCaption", clockPanel.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(180, 26), new Vector2(0.5f, 0));
            l.Text = "TIME LEFT";
            l.FontSize = HintSize;
            l.Color = Palette.Gold;
        });
        var clock = rt.Create("TimeText", clockPanel.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(180, 50), new Vector2(0.5f, 1));
            l.Text = "--:--";
            l.FontSize = 40;
            l.Color = Palette.Text;
        });

        // The duel bar above the Peecha button, on a panel with the call to tap.
        var duelBar = rt.Create("PeechaTimeBar", root);
        duelBar.AddComponent<Image>(i =>
        {
            // Above the stick's height, so the two never meet however narrow the canvas (a large interface scale).
            i.Place(new Vector2(0.5f, 1), new Vector2(0, -280), new Vector2(600, 92), new Vector2(0.5f, 1));
            i.Color = Palette.Panel;
            i.CornerRadius = 24;
            i.OutlineColor = Palette.Gold;
            i.OutlineWidth = 3;
            i.RaycastTarget = false;
        });
        rt.Create("DuelCall", duelBar.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(560, 30), new Vector2(0.5f, 0));
            l.Text = "Strings crossed! Tap PEECHA! before the bar runs out";
            l.FontSize = 22;
            l.Color = Palette.Text;
        });
        var trough = rt.Create("DuelTrough", duelBar.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(560, 34), new Vector2(0.5f, 1));
            i.Color = Color.FromHex("#0b1222");
            i.CornerRadius = 17;
            i.RaycastTarget = false;
        });
        var duelFill = rt.Create("p_TimeBar", trough.Transform).AddComponent<Image>(i =>
        {
            i.Stretch(4);
            i.Color = Palette.Gold;
            i.CornerRadius = 13;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        duelBar.SetActive(false);

        var (pausePanel, resume, restart, menu, moreGames) = PauseMenu(rt);
        var loading = LoadingOverlay(rt);

        right.Pressed += gm.RightRotateButtonDown;
        right.Released += gm.RightRotateButtonUp;
        left.Pressed += gm.LeftRotateButtonDown;
        left.Released += gm.LeftRotateButtonUp;
        dheel.Pressed += gm.DheelButtonDown;
        dheel.Released += gm.DheelButtonUp;
        khench.Pressed += gm.KhenchButtonDown;
        khench.Released += gm.KhenchButtonUp;
        peecha.Clicked += gm.PeechaBtn;
        peecha.GameObject.AddComponent<DuelAssist>(a =>
        {
            a.peechaButton = peecha;
            a.gameManager = gm;
        });
        pause.Clicked += gm.PauseButton;
        resume.Clicked += gm.ResumeButton;
        restart.Clicked += gm.RestartButton;
        menu.Clicked += gm.MenuButton;
        moreGames.Clicked += gm.MoreGamesButton;

        return new MatchHud
        {
            Canvas = canvasObject,
            Stick = stick,
            Hat = hatObject,
            Left = left,
            Right = right,
            Dheel = dheel,
            Khench = khench,
            Peecha = peecha,
            Pause = pause,
            Clock = clock,
            Counter = counter,
            DuelBar = duelBar,
            DuelFill = duelFill,
            PausePanel = pausePanel,
            Resume = resume,
            Restart = restart,
            Menu = menu,
            MoreGames = moreGames,
            Loading = loading,
            Markers = markers,
        };
    }

    /// <summary>
    /// The rival rings and the two edge arrows on the <see cref="Markers"/> layer, kept up by a
    /// <see cref="PlayMarkers"/> for <paramref name="rivals"/> as <paramref name="view"/> sees them.
    /// </summary>
    public PlayMarkers BuildMarkers(Runtime rt, GameManager gm, Camera view, OpponentAI[] rivals)
    {
        var rings = new Image[rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
        {
            rings[i] = rt.Create("RivalRing", Markers).AddComponent<Image>(r =>
            {
                r.Place(Vector2.Zero, Vector2.Zero, new Vector2(60, 60), new Vector2(0.5f, 0.5f));
                r.Round = true;
                r.Color = Color.Clear;
                r.OutlineWidth = 4;
                r.RaycastTarget = false;
            });
            rings[i].GameObject.SetActive(false);
        }
        var pointers = new Texture[PlayMarkers.Directions];
        for (int i = 0; i < pointers.Length; i++) pointers[i] = Pointer(i);
        return Markers.GameObject.AddComponent<PlayMarkers>(m =>
        {
            m.manager = gm;
            m.view = view;
            m.rivals = rivals;
            m.rings = rings;
            m.pointers = pointers;
            m.safeFrame = RivalFrame.Value;
            m.playerArrow = EdgeArrow(rt, Markers, "PlayerArrow", "YOUR KITE", Palette.Gold, pointers[0]);
            m.playerMarker = KiteMarker(rt, Markers, pointers[PlayMarkers.Directions / 4]);
            m.rivalArrow = EdgeArrow(rt, Markers, "RivalArrow", "RIVAL", m.ringColor, pointers[0]);
        });
    }

    /// <summary>The colour-blind-safe look of <paramref name="playerString"/> and of the duel bar, kept up by a <see cref="ColourSafeLook"/>.</summary>
    public ColourSafeLook BuildColourSafeLook(Runtime rt, LineRenderer playerString)
    {
        // On the bar's trough, over the fill, at its right end.
        var trough = DuelFill.Transform.Parent!;
        var seconds = rt.Create("SecondsLeft", trough).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(90, 30), new Vector2(1, 0.5f));
            l.FontSize = 22;
            l.Align = TextAlign.Right;
            l.Color = Palette.Text;
        });
        seconds.GameObject.SetActive(false);
        return Canvas.AddComponent<ColourSafeLook>(c =>
        {
            c.playerString = playerString;
            c.duelFill = DuelFill;
            c.secondsLeft = seconds;
            c.stripes = BarStripes.Value;
        });
    }

    /// <summary>The "Bo Kaata!" banner on a canvas of its own, above the controls and beneath the pause menu.</summary>
    public static MatchBanner BuildBanner(Runtime rt, GameManager gm, MatchOutcome outcome, OpponentAI[] rivals)
    {
        // It grows with the controls at a larger interface scale.
        var canvas = HudCanvas(rt, "BannerCanvas", 5, takesFocus: true);
        var panel = rt.Create("CutBanner", canvas.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(640, 150), new Vector2(0.5f, 0.5f));
            i.PlaceInPortrait(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(660, 150));
            i.Color = Palette.Panel;
            i.CornerRadius = 30;
            i.OutlineColor = Palette.Gold;
            i.OutlineWidth = 4;
            i.RaycastTarget = false;
        });
        var title = rt.Create("Title", panel.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(620, 90), new Vector2(0.5f, 0.5f));
            l.FontSize = 72;
            l.Color = Palette.Gold;
        });
        var line = rt.Create("Line", panel.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(620, 36), new Vector2(0.5f, 0.5f));
            l.FontSize = 26;
            l.Color = Palette.Text;
        });
        var call = canvas.AddComponent<AudioSource>(a => a.Clip = SoundArt.Fanfare());
        return canvas.AddComponent<MatchBanner>(b =>
        {
            b.manager = gm;
            b.outcome = outcome;
            b.banner = panel.GameObject;
            b.title = title;
            b.subtitle = line;
            b.call = call;
            b.rivals = rivals;
        });
    }

    /// <summary>
    /// The guided first match's coach card, the ring round the control it names and the arrow to it, on a canvas of
    /// their own above the controls and the banner, beneath the pause menu. The card's skip button answers to Back.
    /// </summary>
    public FlightGuide BuildGuide(Runtime rt, GameManager gm, PlayMarkers markers)
    {
        // Scaled as the controls are, so its ring lies on the control it names at any interface scale. The guide
        // teaches the aim keys: they steer here, and Back skips it.
        var canvas = HudCanvas(rt, "GuideCanvas", 6, takesFocus: false);
        var root = canvas.Transform;
        var highlight = rt.Create("GuideRing", root).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            i.Color = Color.Clear;
            i.CornerRadius = 28;
            i.OutlineColor = Palette.Gold;
            i.OutlineWidth = 5;
            i.RaycastTarget = false;
        });
        var pointer = rt.Create("GuidePointer", root).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, Vector2.Zero, new Vector2(52, 52), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Gold;
            i.RaycastTarget = false;
        });
        var card = rt.Create("GuideCard", root).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, new Vector2(640, 200), new Vector2(450, 206), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Panel.WithAlpha(0.96f);
            i.CornerRadius = 22;
            i.OutlineColor = Palette.Gold;
            i.OutlineWidth = 3;
        });
        Label Line(string name, float y, float height, float size, Color color, TextAlign align = TextAlign.Left) =>
            rt.Create(name, card.Transform).AddComponent<Label>(l =>
            {
                l.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(410, height), new Vector2(0.5f, 0));
                l.FontSize = size;
                l.Color = color;
                l.Align = align;
                l.Wrap = true;
            });
        var step = Line("GuideStep", 10, 24, HintSize, Palette.Gold);
        var title = Line("GuideTitle", 34, 38, 30, Palette.Text);
        var body = Line("GuideBody", 74, 52, HintSize, Palette.Text);
        var keys = Line("GuideKeys", 128, 26, HintSize, Palette.Gold);
        var skip = rt.Create("SkipGuide", card.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1, 1), new Vector2(-14, -12), new Vector2(150, 40), new Vector2(1, 1));
            b.Text = "Skip guide";
            b.FontSize = HintSize;
            b.Color = ControlFace;
            b.CornerRadius = 14;
            b.OutlineColor = Edge;
            b.OutlineWidth = 2;
            b.Shortcut = GameAction.Back;
        });
        var guide = canvas.AddComponent<FlightGuide>(g =>
        {
            g.manager = gm;
            g.view = markers.view;
            g.rivals = markers.rivals;
            g.pointers = markers.pointers;
            g.card = card;
            g.stepText = step;
            g.title = title;
            g.body = body;
            g.keys = keys;
            g.highlight = highlight;
            g.pointer = pointer;
            g.stick = Stick;
            g.dheel = Dheel;
            g.khench = Khench;
            g.peecha = Peecha;
        });
        skip.Clicked += guide.SkipButton;
        markers.guide = guide;
        Guide = guide;
        highlight.GameObject.SetActive(false);
        pointer.GameObject.SetActive(false);
        card.GameObject.SetActive(false);
        return guide;
    }

    private static readonly Lazy<Texture> RivalFrame = new(() => IconArt.RivalFrame());

    /// <summary>The stripes a duel bar's fill wears with the colour-blind-safe look; the versus halves' bars too.</summary>
    internal static readonly Lazy<Texture> BarStripes = new(() => IconArt.Stripes());

    private static readonly Texture?[] Pointers = new Texture?[PlayMarkers.Directions];

    /// <summary>The arrowheads are the same in every match: made once.</summary>
    internal static Texture Pointer(int step)
    {
        lock (Pointers)
            return Pointers[step] ??= IconArt.Arrow(step * 2 * MathF.PI / PlayMarkers.Directions, 48);
    }

    /// <summary>An edge arrow: a disc with an arrowhead pointing off the screen, its caption beneath it.</summary>
    internal static Image EdgeArrow(Runtime rt, Transform parent, string name, string caption, Color color, Texture pointer) =>
        PointerDisc(rt, parent, name, color, pointer, 60, 8, caption, HintSize, new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(160, 26));

    /// <summary>The player kite's marker: a small gold disc with an arrowhead pointing down at the kite, "YOU" above it.</summary>
    private static Image KiteMarker(Runtime rt, Transform parent, Texture pointerDown) =>
        PointerDisc(rt, parent, "PlayerMarker", Palette.Gold, pointerDown, 38, 5, "YOU", HintSize, new Vector2(0.5f, 0), new Vector2(0, -15), new Vector2(80, 26));

    /// <summary>
    /// A round disc <paramref name="discSize"/> units across with an arrowhead filling it to <paramref name="pointerInset"/>
    /// of its edge and a caption placed from <paramref name="captionAnchor"/> on the disc; switched off until the markers show it.
    /// </summary>
    private static Image PointerDisc(Runtime rt, Transform parent, string name, Color color, Texture pointer, float discSize, float pointerInset,
        string caption, float fontSize, Vector2 captionAnchor, Vector2 captionPosition, Vector2 captionSize)
    {
        var disc = rt.Create(name, parent).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, Vector2.Zero, new Vector2(discSize, discSize), new Vector2(0.5f, 0.5f));
            i.Round = true;
            i.Color = color;
            i.OutlineColor = Color.White.WithAlpha(0.85f);
            i.OutlineWidth = 3;
            i.RaycastTarget = false;
        });
        rt.Create("Pointer", disc.Transform).AddComponent<Image>(i =>
        {
            i.Stretch(pointerInset);
            i.Texture = pointer;
            i.RaycastTarget = false;
        });
        rt.Create("Caption", disc.Transform).AddComponent<Label>(l =>
        {
            l.Place(captionAnchor, captionPosition, captionSize, new Vector2(0.5f, 0.5f));
            l.Text = caption;
            l.FontSize = fontSize;
            l.Color = Palette.Text;
        });
        disc.GameObject.SetActive(false);
        return disc;
    }

    private static (GameObject Panel, Button Resume, Button Restart, Button Menu, Button MoreGames) PauseMenu(Runtime rt)
    {
        var canvas = MenuKit.Canvas(rt, "PauseCanvas", 10);
        var panel = rt.Create("PausePanel", canvas.Transform);
        panel.AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = new Color(0.02f, 0.04f, 0.1f, 0.6f);
        });
        var card = rt.Create("PauseCard", panel.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 610));
            i.Color = Palette.Panel;
            i.CornerRadius = 28;
            i.OutlineColor = Edge;
            i.OutlineWidth = 2;
        });
        rt.Create("PauseTitle", card.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(400, 56), new Vector2(0.5f, 0));
            l.Text = "Paused";
            l.FontSize = 46;
            l.Color = Palette.Gold;
        });
        Button MenuButton(string name, string text, float y, Color face) => rt.Create(name, card.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(340, 74), new Vector2(0.5f, 0));
            b.Text = text;
            b.FontSize = 30;
            b.Color = face;
            b.CornerRadius = 37;
        });
        var resume = MenuButton("Resume", "Resume", 112, Palette.Good);
        // The pause key closes the menu again.
        resume.Shortcut = GameAction.Pause;
        resume.FocusFirst = true;
        var restart = MenuButton("Restart", "Restart", 202, Palette.Accent);
        // R restarts too, as it retries on the result screen.
        restart.AlsoShortcut = GameAction.Retry;
        MenuKit.KeyHint(rt, restart, GameAction.Retry);
        var menu = MenuButton("Menu", "Main menu", 292, MenuBlue);
        var controls = MenuButton("Controls", "Controls", 382, MenuKit.Quiet);
        var sound = MenuButton("Sound", "Sound", 382, MenuKit.Quiet);
        // Controls and Sound side by side on one row.
        foreach (var (b, x) in new[] { (controls, -88f), (sound, 88f) })
        {
            b.AnchoredPosition = new Vector2(x, b.AnchoredPosition.Y);
            b.SizeDelta = new Vector2(164, b.SizeDelta.Y);
            b.FontSize = 28;
        }
        var more = MenuButton("MoreGames", "More games", 472, Color.FromHex("#5a6478"));
        // The Controls screen and the Sound settings lie over the pause menu, beneath the loading overlay.
        var controlsCanvas = MenuKit.Canvas(rt, "ControlsCanvas", 15);
        var controlsScreen = ControlsPanel.Build(rt, controlsCanvas.Transform);
        controls.Clicked += controlsScreen.Open;
        // The match's buttons click by the same rule as the menus' (the flight controls and Peecha are quiet).
        var click = MenuKit.ClickSound(rt);
        var soundPanel = SoundPanel.Dialog(rt, controlsCanvas.Transform, click);
        sound.Clicked += () => soundPanel.settingsPanel?.SetActive(true);
        panel.SetActive(false);
        return (panel, resume, restart, menu, more);
    }

    private static GameObject LoadingOverlay(Runtime rt)
    {
        var canvas = MenuKit.Canvas(rt, "LoadingCanvas", 20);
        var loading = rt.Create("Loading", canvas.Transform);
        loading.AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = Color.FromHex("#0d1424");
        });
        rt.Create("LoadingKite", loading.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(96, 96));
            i.Texture = IconArt.Kite(Palette.Accent, Palette.Gold);
        });
        rt.Create("LoadingText", loading.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 60));
            l.Text = "Loading...";
            l.FontSize = 40;
            l.Color = Palette.Text;
        });
        loading.SetActive(false);
        return loading;
    }

    private static Button ControlButton(Runtime rt, Transform parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, Color face, GameAction action)
    {
        var button = rt.Create(name, parent).AddComponent<Button>(b =>
        {
            b.Place(anchor, position, size, anchor);
            b.Text = text;
            b.FontSize = 34;
            b.Color = face;
            b.CornerRadius = 24;
            b.OutlineColor = Edge;
            b.OutlineWidth = 2;
            b.Shortcut = action;
            // Held to fly the kite, not pressed like a menu's buttons: no click.
            b.Quiet = true;
        });
        // The key that presses it, small in the top right corner.
        KeyHint(Hint(rt, button.Transform, "", new Vector2(1, 0), new Vector2(-12, 2), KeyHintSize, TextAlign.Right), action);
        return button;
    }

    private static Image Panel(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        rt.Create(name, parent).AddComponent<Image>(i =>
        {
            i.Place(anchor, position, size, pivot);
            i.Color = Palette.Panel;
            i.CornerRadius = 20;
            i.OutlineColor = Edge;
            i.OutlineWidth = 2;
            i.RaycastTarget = false;
        });

    /// <summary>Keeps <paramref name="hint"/> naming the key bound to <paramref name="action"/>.</summary>
    private static void KeyHint(Label hint, GameAction action, string format = "{0}") =>
        hint.GameObject.AddComponent<ActionHint>(h =>
        {
            h.action = action;
            h.format = format;
        });

    private static Label Hint(Runtime rt, Transform parent, string text, Vector2 anchor, Vector2 position, float size,
        TextAlign align = TextAlign.Center) =>
        rt.Create("Hint", parent).AddComponent<Label>(l =>
        {
            l.Place(anchor, position, new Vector2(align == TextAlign.Center ? 200 : 60, size + 6), anchor);
            l.Text = text;
            l.FontSize = size;
            l.Align = align;
            l.Color = Palette.Text.WithAlpha(0.75f);
        });
}
