/*
 * Builds the versus match's user interface in code and then leaves it alone: nothing here runs per
 * frame. VersusScene calls Half once per player and shares the returned references out among that
 * side's VersusFlyer, VersusMarker and ColourSafeLook and the common SplitScreen, which work on
 * them from then on. Overlay returns nothing; it writes its panels and labels straight into the
 * VersusMatch it is given and hooks the buttons to that match's methods, so the match must exist
 * first. Text and End are the small builders Half uses for labels and for the two ends of the
 * duel's track.
 */
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Versus;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The screens of a versus match: one for each player's half (their name and the score top left, the round's banner
/// under it, the tug of string's bar at the bottom in a duel, the line of their controls, and the ring and edge arrow
/// that find the other player's kite), laid out for a half's shape, wide or tall; and one over the whole window with
/// the pause button, the pause menu, the result card and the loading overlay.
/// </summary>
internal sealed class VersusHud
{
    /// <summary>A half is laid out for this size, turned to its shape: a half of a 1280 × 720 window is drawn at three quarters.</summary>
    public static readonly Vector2 HalfReference = new(960, 540);

    /// <summary>
    /// Indexed by the PlayerSlot's number, and Half finds the opponent's colour as 1 - i, so the
    /// order must follow the slots and the pair must stay a pair.
    /// </summary>
    public static readonly Color[] PlayerColours = [Color.FromHex("#3a86ff"), Color.FromHex("#ff7a2f")];

    private static readonly Color Face = Color.FromHex("#1d2a44d0");

    /// <summary>
    /// Being required and init-only, these references must all be given when the object is made and
    /// cannot be swapped later, so what VersusScene copies from them stays in step with this
    /// object.
    /// </summary>
    public required Canvas Screen { get; init; }
    public required Label Score { get; init; }
    public required Label Banner { get; init; }
    /// <summary>
    /// The whole duel panel as an object rather than an Image, because it is switched on and off as
    /// one; Half hands it over inactive.
    /// </summary>
    public required GameObject Contest { get; init; }
    public required Image ContestMarker { get; init; }
    public required Image ContestTime { get; init; }

    /// <summary>The duel's seconds left, written beside its time bar with the colour-blind-safe look.</summary>
    public required Label SecondsLeft { get; init; }
    public required Label Stance { get; init; }
    /// <summary>
    /// VersusScene takes this label's parent as the controls panel, so the label must stay a direct
    /// child of its backing image.
    /// </summary>
    public required Label ControlsLine { get; init; }
    public required Image Ring { get; init; }
    public required Image Arrow { get; init; }
    public required Label TheirCaption { get; init; }

    /// <summary>One player's half, switched to their half of the window by the split screen.</summary>
    public static VersusHud Half(Runtime rt, PlayerSlot slot)
    {
        // Slot One gives 0 and slot Two gives 1; the number picks the colour, the object's name
        // and the canvas's sort order.
        int i = (int)slot;
        var colour = PlayerColours[i];
        var other = PlayerColours[1 - i];
        var go = rt.Create("Player" + (i + 1) + "Screen");
        var screen = go.AddComponent<Canvas>(c =>
        {
            c.ReferenceSize = HalfReference;
            c.TakesFocus = false;
            // Gives 0 or 1, both under the overlay's 10 and the settings screens' 15, so the pause
            // menu and result card lie over the halves.
            c.SortOrder = i;
        });
        var root = go.Transform;
        var markers = rt.Create("Markers", root).Transform;
        // The fill is clear, so only the outline shows and the kite inside stays visible. The
        // pivot is the ring's middle, so a position set on it is the point it encircles.
        var ring = rt.Create("OtherKiteRing", markers).AddComponent<Image>(r =>
        {
            r.Place(Vector2.Zero, Vector2.Zero, new Vector2(60, 60), new Vector2(0.5f, 0.5f));
            r.Round = true;
            r.Color = Color.Clear;
            r.OutlineColor = other;
            r.OutlineWidth = 4;
            // With this off the ring does not catch a tap meant for something beneath it. The
            // other images that Half and End create directly do the same.
            r.RaycastTarget = false;
        });
        ring.GameObject.SetActive(false);
        // Starts with pointer picture 0; VersusScene gives VersusMarker the full set of directions
        // to choose from. Name and colour are the other player's, since that is whom it points to.
        var arrow = MatchHud.EdgeArrow(rt, markers, "OtherKiteArrow", VersusMatch.Name(VersusMatch.Other(slot)).ToUpperInvariant(), other, MatchHud.Pointer(0));
        arrow.GameObject.SetActive(false);

        // In the outer top corner of each half, clear of the pause button on the seam.
        var corner = slot == PlayerSlot.One ? Vector2.Zero : new Vector2(1, 0);
        var tag = rt.Create("ScorePanel", root).AddComponent<Image>(p =>
        {
            // The corner serves as anchor and pivot alike, so the inset has to change sign with
            // it: +20 moves player one's panel in from the left edge, -20 moves player two's in
            // from the right.
            p.Place(corner, new Vector2(slot == PlayerSlot.One ? 20 : -20, 20), new Vector2(380, 84), corner);
            p.Color = Palette.Panel.WithAlpha(0.88f);
            p.CornerRadius = 18;
            p.OutlineColor = colour;
            p.OutlineWidth = 3;
            p.RaycastTarget = false;
        });
        // Only the panel is mirrored between the halves; the name and score inside it keep to its
        // left side for both players.
        Text(rt, tag.Transform, "PlayerName", VersusMatch.Name(slot).ToUpperInvariant(), 22, new Vector2(0, 0), new Vector2(18, 8), new Vector2(340, 28), colour, TextAlign.Left);
        var score = Text(rt, tag.Transform, "Score", "", 32, new Vector2(0, 1), new Vector2(18, -8), new Vector2(350, 42), Palette.Text, TextAlign.Left);

        // Beneath the wind's gauge, which stands under the score under the Skilled sky.
        var banner = MenuKit.Text(rt, root, "Banner", "", 34, new Vector2(0.5f, 0), new Vector2(0, 204), new Vector2(760, 48), Palette.Gold);
        // In a tall half the banner's box is 40 units narrower but twice as high, and starts 24
        // units lower.
        banner.PlaceInPortrait(new Vector2(0.5f, 0), new Vector2(0, 228), new Vector2(720, 96));

        // The rows inside are placed by hand to fit the height of 156: title 8 to 36, track 47 to
        // 73, time bar 88 to 96, stance 114 to 144. Changing one row's height or offset means
        // checking its neighbours.
        var contest = rt.Create("Contest", root).AddComponent<Image>(p =>
        {
            p.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 156), new Vector2(0.5f, 1));
            p.Color = Palette.Panel.WithAlpha(0.9f);
            p.CornerRadius = 22;
            p.OutlineColor = Palette.Gold;
            p.OutlineWidth = 3;
            p.RaycastTarget = false;
        });
        var c = contest.Transform;
        Text(rt, c, "ContestTitle", "STRINGS CROSSED · tap Peecha", 22, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(520, 28), Palette.Gold, TextAlign.Center);
        var track = rt.Create("Track", c).AddComponent<Image>(t =>
        {
            t.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(440, 26), new Vector2(0.5f, 0.5f));
            t.Color = Color.FromHex("#0b1222");
            t.CornerRadius = 13;
            t.OutlineColor = Color.White.WithAlpha(0.4f);
            t.OutlineWidth = 2;
            t.RaycastTarget = false;
        });
        // This player's end is on the right, the other's on the left, each in its player's colour.
        var theirs = End(rt, track.Transform, "TheirEnd", other, 0, VersusMatch.Name(VersusMatch.Other(slot)));
        // The returned caption is dropped because "YOU" is fixed text, while the other end's
        // caption is kept and goes to the flyer as TheirCaption.
        End(rt, track.Transform, "YourEnd", colour, 1, "YOU");
        rt.Create("Middle", track.Transform).AddComponent<Image>(m =>
        {
            m.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, 34));
            m.Color = Color.White.WithAlpha(0.6f);
            m.RaycastTarget = false;
        });
        // Anchored at the track's middle with no offset, so the marker starts level between the
        // two ends.
        var marker = rt.Create("Marker", track.Transform).AddComponent<Image>(m =>
        {
            m.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 44));
            m.Color = Palette.Gold;
            m.CornerRadius = 8;
            m.OutlineColor = Color.FromHex("#0b1222");
            m.OutlineWidth = 3;
            m.RaycastTarget = false;
        });
        // As wide as the track above it, 440 units, and centred on the same line, so the two read
        // as a pair.
        var time = rt.Create("TimeLeft", c).AddComponent<Image>(t =>
        {
            t.Place(new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(440, 8), new Vector2(0.5f, 0.5f));
            t.Color = Palette.Bad;
            t.CornerRadius = 4;
            t.RaycastTarget = false;
        });
        // The bar's right end is 220 units from the panel's centre, so 226 leaves a gap of 6, and
        // a box of 52 ends at 278, just inside the panel's half width of 280.
        var seconds = Text(rt, c, "SecondsLeft", "", 18, new Vector2(0.5f, 0), new Vector2(226, 82), new Vector2(52, 22), Palette.Text, TextAlign.Left);
        // Text made the anchor the pivot too, which would centre the box on 226 and lay it over
        // the bar from 200 to 220. A pivot at the left edge makes 226 the place where the box
        // begins.
        seconds.Pivot = new Vector2(0, 0);
        // Starts hidden; the label goes to ColourSafeLook, since it belongs to the
        // colour-blind-safe look only.
        seconds.GameObject.SetActive(false);
        var stance = Text(rt, c, "Stance", "", 21, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(530, 30), Palette.Text, TextAlign.Center);
        // Switched off only after its children are built, so a match opens with no duel on screen.
        contest.GameObject.SetActive(false);

        var backing = rt.Create("ControlsBacking", root).AddComponent<Image>(b =>
        {
            b.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(840, 34), new Vector2(0.5f, 1));
            b.Color = MenuKit.SubtitleBacking;
            b.CornerRadius = 17;
            b.RaycastTarget = false;
        });
        var controls = Text(rt, backing.Transform, "ControlsLine", "", 20, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 28), Palette.Text,
            TextAlign.Center);
        return new VersusHud
        {
            Screen = screen,
            Score = score,
            Banner = banner,
            Contest = contest.GameObject,
            ContestMarker = marker,
            ContestTime = time,
            SecondsLeft = seconds,
            Stance = stance,
            ControlsLine = controls,
            Ring = ring,
            Arrow = arrow,
            TheirCaption = theirs,
        };
    }

    /// <summary>
    /// The whole window's layer: the pause button, the pause menu (with the Controls screen and the Sound settings it
    /// opens), the result card and the loading overlay; the buttons of the sound settings play <paramref name="click"/>.
    /// </summary>
    public static void Overlay(Runtime rt, VersusMatch match, AudioSource click)
    {
        // Must run before the first frame, because the scene links it fills in on the match are
        // checked then.
        var canvas = MenuKit.Canvas(rt, "VersusOverlay", 10).Transform;
        var pause = rt.Create("Pause", canvas).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(64, 64), new Vector2(0.5f, 0));
            b.Color = Face;
            b.CornerRadius = 18;
            b.OutlineColor = Color.White.WithAlpha(0.35f);
            b.OutlineWidth = 2;
            // The Resume button is given the same action, so one key serves both to pause and to
            // go on.
            b.Shortcut = GameAction.Pause;
            b.TakesFocus = false;
        });
        pause.Clicked += match.PauseButton;
        // The bars' centres are 18 units apart and each is 10 wide, which leaves a gap of 8
        // between them.
        foreach (float x in new[] { -9f, 9f })
            rt.Create("PauseBar", pause.Transform).AddComponent<Image>(i =>
            {
                i.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(10, 28));
                i.Color = Palette.Text;
                i.CornerRadius = 3;
                i.RaycastTarget = false;
            });

        var pausePanel = MenuKit.Cover(rt, canvas, "PausePanel", MenuKit.Dim).GameObject;
        var pauseCard = MenuKit.Panel(rt, pausePanel.Transform, "Card", MenuKit.Centre, new Vector2(0, -10), new Vector2(560, 460), MenuKit.Dialog);
        var p = pauseCard.Transform;
        MenuKit.Text(rt, p, "Title", "Paused", 48, MenuKit.Top, new Vector2(0, 46), new Vector2(500, 60), Palette.Gold);
        match.pauseNotice = MenuKit.Text(rt, p, "Notice", "", 22, MenuKit.Top, new Vector2(0, 102), new Vector2(500, 48), Palette.SkyHorizon);
        match.resumeButton = MenuKit.Button(rt, p, "ResumeButton", "Resume", MenuKit.Top, new Vector2(0, 172), new Vector2(360, 64), MenuKit.Forward,
            match.ResumeButton, GameAction.Pause, 28, focusFirst: true);
        // From here down each row starts 74 units below the last, 60 for the button and 14 of
        // space; a new row needs the card's height of 460 raised as well.
        MenuKit.Button(rt, p, "RestartButton", "Start again", MenuKit.Top, new Vector2(0, 250), new Vector2(360, 60), MenuKit.Quiet, match.RematchButton, fontSize: 26);
        MenuKit.Button(rt, p, "MenuButton", "Versus menu", MenuKit.Top, new Vector2(0, 324), new Vector2(360, 60), MenuKit.Quiet, match.MenuButton, GameAction.Back, 26);
        // Controls and Sound side by side on one row, as on the single player's pause menu; their screens lie over the
        // pause menu, beneath the loading overlay. The Controls screen opens on player 1's table.
        var panels = MenuKit.Canvas(rt, "ControlsCanvas", 15).Transform;
        var controlsScreen = ControlsPanel.Build(rt, panels);
        controlsScreen.firstTable = 1;
        var soundPanel = SoundPanel.Dialog(rt, panels, click);
        // Two buttons of 174 with their centres 186 apart leave a gap of 12 and span 360 together,
        // the width of the buttons above them.
        MenuKit.Button(rt, p, "ControlsButton", "Controls", MenuKit.Top, new Vector2(-93, 398), new Vector2(174, 60), MenuKit.Quiet, controlsScreen.Open,
            fontSize: 26);
        // The panel is looked up when the button is clicked, not when it is built, and a click
        // does nothing while there is none.
        MenuKit.Button(rt, p, "SoundButton", "Sound", MenuKit.Top, new Vector2(93, 398), new Vector2(174, 60), MenuKit.Quiet,
            () => soundPanel.settingsPanel?.SetActive(true), fontSize: 26);
        match.pausePanel = pausePanel;

        var resultPanel = MenuKit.Cover(rt, canvas, "ResultPanel", MenuKit.Dim).GameObject;
        var resultCard = MenuKit.Panel(rt, resultPanel.Transform, "Card", MenuKit.Centre, new Vector2(0, -30), new Vector2(820, 520), MenuKit.Dialog);
        resultCard.PlaceInPortrait(MenuKit.Centre, new Vector2(0, -60), new Vector2(660, 720));
        var r = resultCard.Transform;
        match.resultTitle = MenuKit.Text(rt, r, "Title", "", 50, MenuKit.Top, new Vector2(0, 54), new Vector2(760, 64), Palette.Gold);
        match.resultTitle.PlaceInPortrait(MenuKit.Top, new Vector2(0, 54), new Vector2(620, 64));
        match.resultRounds = MenuKit.Text(rt, r, "Rounds", "", 23, MenuKit.Top, new Vector2(0, 200), new Vector2(740, 180));
        // The tall layout is 140 units narrower, so the list of rounds gets twice the height to
        // make up for it.
        match.resultRounds.PlaceInPortrait(MenuKit.Top, new Vector2(0, 290), new Vector2(600, 360));
        match.resultTally = MenuKit.Text(rt, r, "Tally", "", 21, MenuKit.Bottom, new Vector2(0, -130), new Vector2(740, 56), Palette.SkyHorizon);
        match.resultTally.PlaceInPortrait(MenuKit.Bottom, new Vector2(0, -150), new Vector2(600, 60));
        // Side by side in a wide window, 340 units between centres for buttons of 300. In a tall
        // one both move to the middle and stack 66 units apart, which keeps heights of 60 and 56
        // from touching.
        MenuKit.Button(rt, r, "RematchButton", "Rematch", MenuKit.Bottom, new Vector2(-170, -56), new Vector2(300, 68), MenuKit.Forward, match.RematchButton,
                GameAction.Confirm, 30, focusFirst: true)
            .PlaceInPortrait(MenuKit.Bottom, new Vector2(0, -90), new Vector2(360, 60));
        MenuKit.Button(rt, r, "ResultMenuButton", "Versus menu", MenuKit.Bottom, new Vector2(170, -56), new Vector2(300, 68), MenuKit.Quiet, match.MenuButton,
                GameAction.Back, 28)
            .PlaceInPortrait(MenuKit.Bottom, new Vector2(0, -24), new Vector2(360, 56));
        match.resultPanel = resultPanel;

        // Takes its time from the match's own LeaveDelay, so the overlay and the match work from
        // one value when leaving.
        match.loading = MenuKit.LoadingOverlay(rt, VersusMatch.LeaveDelay, tip: 0);
    }

    /// <summary>
    /// The side is the anchor's x along the track, 0 for the left end and 1 for the right, so the
    /// block follows the track's width. The label comes back so that the caller can reword the
    /// caption later.
    /// </summary>
    private static Label End(Runtime rt, Transform track, string name, Color colour, float side, string caption)
    {
        var end = rt.Create(name, track).AddComponent<Image>(e =>
        {
            e.Place(new Vector2(side, 0.5f), Vector2.Zero, new Vector2(18, 34));
            e.Color = colour;
            e.CornerRadius = 6;
            e.RaycastTarget = false;
        });
        return Text(rt, end.Transform, "Caption", caption.ToUpperInvariant(), 18, new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(140, 22), colour,
            TextAlign.Center);
    }

    /// <summary>
    /// The anchor is also the pivot, so a position is an inset from that same edge or corner:
    /// anchor (0, 1) with (18, -8) puts the box's bottom left corner 18 units in and 8 up. A caller
    /// wanting another pivot sets it afterwards, as SecondsLeft does.
    /// </summary>
    private static Label Text(Runtime rt, Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color colour,
        TextAlign align) =>
        rt.Create(name, parent).AddComponent<Label>(l =>
        {
            l.Place(anchor, position, box, anchor);
            l.Text = text;
            l.FontSize = size;
            l.Color = colour;
            l.Align = align;
        });
}
