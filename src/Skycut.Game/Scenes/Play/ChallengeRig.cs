/*
 * Builds the objects and components that the match scene needs for wind, caught kites, duels and
 * cut effects, and wires them to one another through their fields. Build is the entry point and
 * runs in dependency order: the wind, the slack strings and the call label exist before the catch
 * that uses them, and the hunt and the wind gauge before the duel board. BuildWindSigns needs only
 * a wind source, a screen and a reel, so it can also serve a screen without a match. The code here
 * only creates objects and sets their starting state; the components it adds carry the behaviour
 * from there.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// What the play scene adds beside the match's own rules: the wind (calm under Classic) and the catch of cut kites,
/// each with what it shows on the screen.
/// </summary>
internal static class ChallengeRig
{
    /// <summary>Points of a cut kite's slack string.</summary>
    private const int SlackPoints = 9;

    /// <summary>
    /// Wires everything once for a match and returns only the wind, the catch and the hunt; the
    /// wind signs, duel board and cut feel stay on the objects they were added to. The same rivals
    /// array goes to all three returned components, so its order is shared between them. The
    /// player's string must have a DrawLine with an origin on its own object, or the build fails
    /// with a null reference.
    /// </summary>
    public static (WindBlower Wind, KiteCatch Catch, RivalHunt Hunt) Build(Runtime rt, GameManager gm, MatchHud hud, TestCamera aim, LineRenderer playerString,
        OpponentAI[] rivals, Camera view)
    {
        var wind = gm.GameObject.AddComponent<WindBlower>(w =>
        {
            w.manager = gm;
            w.aim = aim;
            w.rivals = rivals;
        });

        // One slack line per rival at the same index, so slack[i] goes with rivals[i]; reordering
        // one array without the other would pair a string with the wrong kite. With no rivals the
        // array is empty and nothing is created.
        var slack = new LineRenderer[rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
        {
            slack[i] = rt.Create("SlackString").AddComponent<LineRenderer>(l =>
            {
                l.PositionCount = SlackPoints;
                l.StartWidth = l.EndWidth = 0.02f;
                l.Color = Palette.String;
            });
            // A rival's slack line has its point count but no positions yet, so it starts switched
            // off.
            slack[i].GameObject.SetActive(false);
        }
        var playerSlack = rt.Create("PlayerSlackString").AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = SlackPoints;
            l.StartWidth = l.EndWidth = 0.02f;
            l.Color = Palette.String;
        });
        // Beneath the "Bo Kaata!" banner, which the catch often follows: between the stick and the buttons in a wide
        // window, under the banner in a tall one.
        var call = rt.Create("CatchCall", hud.Canvas.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(520, 60), new Vector2(0.5f, 0.5f));
            l.PlaceInPortrait(new Vector2(0.5f, 0), new Vector2(0, 450));
            l.FontSize = 44;
            l.Color = Palette.Gold;
        });
        // Added after the wind, the slack lines and the label because it takes all of them as
        // fields.
        var catcher = gm.GameObject.AddComponent<KiteCatch>(c =>
        {
            c.manager = gm;
            c.wind = wind;
            c.playerString = playerString;
            c.rivals = rivals;
            c.slackStrings = slack;
            c.call = call;
            c.playerSlack = playerSlack;
        });
        var hunt = gm.GameObject.AddComponent<RivalHunt>(h =>
        {
            h.ground = gm;
            h.rivals = rivals;
        });
        var gauge = BuildWindSigns(rt, hud.Canvas.Transform, wind, playerString.GetComponent<DrawLine>()!.origin.Transform, new Vector2(0, 0),
            new Vector2(28, 118), 0, aim.Transform);
        // The duel board receives the gauge's panel as one more control to keep clear of, which is
        // why the wind signs are built first. It also shares the catch's label, so a change to
        // that label's place or size affects both components.
        BuildDuelBoard(rt, gm, hud, hunt, view, gauge.gauge, call);
        gm.GameObject.AddComponent<CutFeel>(f =>
        {
            f.manager = gm;
            f.view = view;
        });
        return (wind, catcher, hunt);
    }

    /// <summary>The duel's ring and badge over its rival, and the contest row of a Skilled duel on the duel's panel.</summary>
    private static DuelBoard BuildDuelBoard(Runtime rt, GameManager gm, MatchHud hud, RivalHunt hunt, Camera view, Widget windGauge, Label catchCall)
    {
        // The duel bar must carry an Image and have a child named DuelCall with a Label. Both
        // lookups are by type or name and are not checked, so renaming that child breaks the build
        // of the scene here.
        var panel = hud.DuelBar.GetComponent<Image>()!;
        var call = hud.DuelBar.Transform.Find("DuelCall")!.GameObject.GetComponent<Label>()!;
        // A single parent for the whole contest row, handed to the board so the row can be
        // switched as one.
        var contest = rt.Create("Contest", hud.DuelBar.Transform);
        Label Side(string text, float x, TextAlign align) => rt.Create("Side", contest.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0), new Vector2(x, 44), new Vector2(70, 30), new Vector2(0.5f, 0));
            l.Text = text;
            l.FontSize = 18;
            l.Align = align;
            l.Color = Palette.Gold;
        });
        // Each label is 70 wide and centred 42 in from its edge, so it covers 7 to 77. The trough
        // is 180 narrower than the row and starts at 90, which leaves a gap of 13 on both sides.
        // Labels and trough share a centre line too: 44 + 15 and 46 + 13 are both 59.
        Side("YOU", -(DuelBoard.SkilledWidth / 2 - 42), TextAlign.Left);
        Side("RIVAL", DuelBoard.SkilledWidth / 2 - 42, TextAlign.Right);
        var trough = rt.Create("ContestTrough", contest.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(DuelBoard.SkilledWidth - 180, 26), new Vector2(0.5f, 0));
            i.Color = Color.FromHex("#0b1222");
            i.CornerRadius = 13;
            i.RaycastTarget = false;
        });
        rt.Create("Middle", trough.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, 26), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Text.WithAlpha(0.5f);
            i.RaycastTarget = false;
        });
        // Starts with no width, so nothing shows until a width is set. At 18 high it leaves 4 of
        // the 26 high trough free above and below.
        var pull = rt.Create("Pull", trough.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 18), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Good;
            i.CornerRadius = 9;
            i.RaycastTarget = false;
        });
        // Taller than the trough, 38 against 26, so it stands out by 6 above and below.
        var knot = rt.Create("Knot", trough.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 38), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Gold;
            i.CornerRadius = 8;
            i.OutlineColor = Palette.Text;
            i.OutlineWidth = 2;
            i.RaycastTarget = false;
        });
        // Starts 20 in and is 190 narrower than the row, so it ends 170 short of the right edge,
        // just where the strength label begins (20 margin + 150 width). Widening either one makes
        // the two texts overlap.
        var stance = rt.Create("Stance", contest.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0, 0), new Vector2(20, 86), new Vector2(DuelBoard.SkilledWidth - 190, 30), new Vector2(0, 0));
            l.FontSize = 21;
            l.Align = TextAlign.Left;
            l.Color = Palette.Text;
        });
        var strength = rt.Create("Strength", contest.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(1, 0), new Vector2(-20, 86), new Vector2(150, 30), new Vector2(1, 0));
            l.FontSize = 21;
            l.Align = TextAlign.Right;
            l.Color = Palette.Gold;
        });

        // The clear fill leaves only the outline, so the rival stays visible inside the ring. Its
        // place at zero is just a starting value.
        var ring = rt.Create("DuelRing", hud.Canvas.Transform).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, Vector2.Zero, new Vector2(80, 80), new Vector2(0.5f, 0.5f));
            i.Round = true;
            i.Color = Color.Clear;
            i.OutlineColor = Palette.Accent;
            i.OutlineWidth = 6;
            i.RaycastTarget = false;
        });
        var badge = rt.Create("DuelBadge", hud.Canvas.Transform).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 34), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Panel;
            i.CornerRadius = 12;
            i.OutlineColor = Palette.Accent;
            i.OutlineWidth = 2;
            i.RaycastTarget = false;
        });
        var badgeText = rt.Create("DuelBadgeText", badge.Transform).AddComponent<Label>(l =>
        {
            l.Stretch(2);
            l.FontSize = 18;
            l.Color = Palette.Text;
        });
        // The counter and the clock sit inside a larger widget, and it is that widget the board
        // must avoid. A parent without a Widget fails here.
        Widget Parent(Widget w) => w.Transform.Parent!.GameObject.GetComponent<Widget>()!;
        // Once the duel's bar runs, the coach card steps aside for the panel and for the rival's ring and badge.
        if (hud.Guide is { } coach) coach.giveWayTo = [panel, ring, badge];
        return hud.Canvas.AddComponent<DuelBoard>(d =>
        {
            d.manager = gm;
            d.hunt = hunt;
            d.view = view;
            d.panel = panel;
            d.call = call;
            d.peecha = hud.Peecha;
            d.timeTrough = hud.DuelFill.Transform.Parent!.GameObject.GetComponent<Image>()!;
            d.contest = contest;
            d.trough = trough;
            d.knot = knot;
            d.pull = pull;
            d.stance = stance;
            d.strength = strength;
            d.ring = ring;
            d.badge = badge;
            d.badgeText = badgeText;
            d.catchCall = catchCall;
            // The guide's card too, which stands in a top corner through the first duel while the player reads it.
            Widget[] controls = [hud.Peecha, hud.Dheel, hud.Khench, hud.Left, hud.Right, hud.Stick, hud.Pause, Parent(hud.Counter), Parent(hud.Clock), windGauge];
            // The list is fixed when the board is built: ten widgets, or eleven when a guide
            // exists at that moment.
            d.keepClear = hud.Guide is { } guide ? [.. controls, guide.card] : controls;
        });
    }

    /// <summary>
    /// Drawn on first use and then shared by every set of wind signs, so a change to either texture
    /// would show on all of them. An angle of 0 gives the right arrow and half a turn the left one.
    /// </summary>
    private static readonly Lazy<(Texture Right, Texture Left)> Arrows = new(() => (IconArt.Arrow(0, 48), IconArt.Arrow(MathF.PI, 48)));

    /// <summary>
    /// The wind's gauge on <paramref name="screen"/> (pinned at <paramref name="corner"/>; under the kite counter in the
    /// match), the ribbon on <paramref name="reel"/> and the dust that runs ahead of a gust, <paramref name="x"/> across,
    /// or in front of <paramref name="view"/> when there is one.
    /// </summary>
    internal static WindSigns BuildWindSigns(Runtime rt, Transform screen, IWindSource wind, Transform reel, Vector2 corner, Vector2 position, float x,
        Transform? view = null)
    {
        // The corner is both the anchor and the panel's own pivot, so the offset is measured
        // between matching corners. From the left or bottom it must be positive to lead inward,
        // from the right or top negative.
        var gauge = rt.Create("WindGauge", screen).AddComponent<Image>(i =>
        {
            i.Place(corner, position, new Vector2(260, 58), corner);
            i.Color = Palette.Panel;
            i.CornerRadius = 18;
            i.OutlineColor = Color.White.WithAlpha(0.35f);
            i.OutlineWidth = 2;
            i.RaycastTarget = false;
        });
        // No texture is set here; the wind signs get both arrows at the end and hold the image
        // they belong on.
        var arrow = rt.Create("WindArrow", gauge.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(46, 46), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Text;
            i.RaycastTarget = false;
        });
        // Lowered by 4 to make room for the gust bar: in the 58 high panel the text runs from 18
        // to 48 below the top, and the bar from 10 to 16.
        var text = rt.Create("WindText", gauge.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0, 0.5f), new Vector2(66, -4), new Vector2(186, 30), new Vector2(0, 0.5f));
            l.FontSize = 22;
            l.Align = TextAlign.Left;
            l.Color = Palette.Text;
        });
        // Starts empty through its fill amount, while its full width of 180 stays fixed.
        var countdown = rt.Create("GustBar", gauge.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 1), new Vector2(66, -10), new Vector2(180, 6), new Vector2(0, 1));
            i.Color = Palette.Gold;
            i.CornerRadius = 3;
            i.FillAmount = 0;
            i.RaycastTarget = false;
        });
        gauge.GameObject.SetActive(false);

        // Made at the root of the scene, not under the screen, since it belongs to the reel in the
        // world. It has no positions yet and so starts hidden.
        var ribbon = rt.Create("WindRibbon").AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 6;
            l.StartWidth = 0.03f;
            l.EndWidth = 0.012f;
            l.Color = Palette.Accent;
        });
        ribbon.GameObject.SetActive(false);

        // Just over the rooftops, a dull brown against the pale roofs and the sky.
        var dust = rt.Create("GustDust", null, new Vector3(x, PlayTuning.PivotY + 2.5f, 18f));
        dust.Transform.Rotation = Angles.Euler(-60f, 0, 0);
        // Emission starts off. At full rate about 143 puffs live at once (110 × 1.3 seconds), each
        // growing from 0.9 to 2.4 while it fades out, so a higher rate or lifetime multiplies the
        // large see-through areas to draw.
        var emitter = dust.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 110f;
            e.Lifetime = 1.3f;
            e.Speed = 2.2f;
            e.Spread = 70f;
            e.StartSize = 0.9f;
            e.EndSize = 2.4f;
            e.StartColor = Color.FromHex("#9c7b52").WithAlpha(0.75f);
            e.EndColor = Color.FromHex("#c9ad84").WithAlpha(0f);
            e.GravityScale = -0.05f;
            e.Emitting = false;
        });
        var (right, left) = Arrows.Value;
        // Added to the screen's object and not to the gauge, so hiding the gauge leaves the object
        // that holds this component active.
        return screen.GameObject.AddComponent<WindSigns>(w =>
        {
            w.blower = wind;
            w.gauge = gauge;
            w.arrow = arrow;
            w.text = text;
            w.countdown = countdown;
            w.right = right;
            w.left = left;
            w.ribbon = ribbon;
            w.reel = reel;
            w.dust = emitter;
            w.view = view;
        });
    }
}
