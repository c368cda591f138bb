using System.Globalization;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// What a duel shows beyond the duel's own parts. In every duel: the rival in it ringed and named, the sparks kept on
/// the point where the two strings rub for as long as it lasts, and the duel's panel moved where it covers neither
/// kite nor a control, in whatever shape of window. In a Skilled duel also the contest: the bar between the player's
/// end and the rival's with its knot, the rival's stance (pulling in or letting out) with the counter to it, and the
/// rival's strength, on the panel and on the rival; and a hunting rival's strength while it comes. With reduced motion
/// the ring does not pulse and the rival's tell before it turns is a change of colour only.
/// </summary>
public sealed class DuelBoard : Behaviour
{
    public const string ClassicCall = "Strings crossed! Tap PEECHA! before the bar runs out";
    public const string SkilledCall = "Tap PEECHA! and counter with Dheel or Khench";

    /// <summary>The kites' size in the world, for keeping the panel off them.</summary>
    public const float KiteWorldSize = 1.6f;

    /// <summary>The width of a Skilled duel's panel, in canvas units.</summary>
    public const float SkilledWidth = 540f;

    /// <summary>Canvas units kept between the panel and a kite or control.</summary>
    public const float Clearance = 18f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;
    public RivalHunt hunt;
    public Camera view;

    /// <summary>The duel's panel (the time bar's) and the call written on it.</summary>
    public Image panel;
    public Label call;

    /// <summary>The contest row of a Skilled duel: its root, the knot and the pull shown from the middle toward it.</summary>
    public GameObject contest;
    public Image trough;
    public Image knot;
    public Image pull;
    public Label stance;
    public Label strength;

    /// <summary>The ring and the badge over the rival of the duel, or over a hunting one.</summary>
    public Image ring;
    public Image badge;
    public Label badgeText;

    /// <summary>The call of a catch, which the badge keeps clear of: while it shows, a badge that would lie on it goes above its ring.</summary>
    public Label? catchCall;

    /// <summary>The trough of the duel's time bar, on the panel.</summary>
    public Image timeTrough;

    /// <summary>The Peecha button: in a tall window a Skilled duel keeps Dheel and Khench in their corner, so it stands above them.</summary>
    public Button peecha;

    /// <summary>Widgets the panel must not cover.</summary>
    public Widget[] keepClear = [];
#pragma warning restore CS8618

    private readonly List<UiRect> _avoid = [];
    private Canvas? _canvas;
    private long _startedFrame = -1;
    private Vector2 _classicSize;
    private string _stanceShown = "", _badgeShown = "", _strengthShown = "";

    /// <summary>Where the panel is now, in canvas units, for the tests.</summary>
    public UiRect PanelRect { get; private set; }

    protected override void Start()
    {
        _classicSize = panel.SizeDelta;
        manager.Duel.Started += _ => _startedFrame = Time.FrameCount;
        bool skilled = manager.Duel.Rules is SkilledDuelRules;
        call.Text = skilled ? SkilledCall : ClassicCall;
        // The Skilled panel is taller, for the contest, and narrower, so it finds room beside two kites in the middle.
        if (skilled)
        {
            panel.SizeDelta = new Vector2(SkilledWidth, _classicSize.Y + 78);
            call.SizeDelta = new Vector2(SkilledWidth - 30, call.SizeDelta.Y);
            timeTrough.SizeDelta = new Vector2(SkilledWidth - 40, timeTrough.SizeDelta.Y);
            peecha.PlaceInPortrait(new Vector2(1, 1), new Vector2(-40, -176), pivot: new Vector2(1, 1));
        }
        contest.SetActive(skilled);
        Show(ring.GameObject, false);
        Show(badge.GameObject, false);
    }

    protected override void Update()
    {
        var canvas = _canvas ??= manager.canvas.GetComponent<Canvas>();
        var screen = Runtime.Ui.ScreenSize;
        if (canvas == null || screen.X <= 0 || screen.Y <= 0) return;
        var units = screen / canvas.ScaleFor(screen);
        var duel = manager.Duel;
        var skilled = duel.Rules as SkilledDuelRules;
        var rival = duel.Running ? duel.Rival : hunt.Hunter;
        if (rival != null && rival.IsActiveAndEnabled && Seen(rival.Transform.Position, units) is { } at)
        {
            Show(ring.GameObject, true);
            float size = Math.Clamp(KiteWorldSize * 1.3f * Focal(units) / at.Z, 48f, 150f);
            bool still = GameProgress.For(Runtime).ReducedMotion;
            if (!still) size *= 1.1f + 0.1f * MathF.Sin((float)Time.UnscaledTime * 8f);
            ring.AnchoredPosition = new Vector2(at.X, at.Y);
            ring.SizeDelta = new Vector2(size);
            ring.OutlineColor = duel.Running ? Palette.Accent : Palette.Gold;
            Show(badge.GameObject, true);
            float apart = size / 2 + badge.SizeDelta.Y / 2 + 4;
            badge.AnchoredPosition = new Vector2(at.X, at.Y - apart);
            if (catchCall is { IsShown: true } c && badge.CanvasRect(units).Overlaps(c.CanvasRect(units)))
                badge.AnchoredPosition = new Vector2(at.X, at.Y + apart);
            Badge(BadgeText(duel.Running, skilled, rival));
            if (skilled?.Hands is { Wavering: true } h && duel.Running)
                badge.Color = still || MathF.Sin((float)Time.UnscaledTime * 30f) > 0 ? Palette.Text.WithAlpha(0.9f) : Palette.Panel;
            else badge.Color = Palette.Panel;
        }
        else
        {
            Show(ring.GameObject, false);
            Show(badge.GameObject, false);
        }
        if (!duel.Running) return;

        // From the frame after the crossing the sparks keep to where the strings rub.
        if (Time.FrameCount > _startedFrame) manager.fuseParticle.Transform.Position = manager.fuseParticlePoint.Transform.Position;
        if (skilled is { Tug: { } tug, Hands: { } hands }) ShowContest(tug, hands);
        Place(units, rival);
    }

    private string BadgeText(bool inDuel, SkilledDuelRules? skilled, OpponentAI rival)
    {
        if (!inDuel) return $"HUNTING · STRENGTH {Strength(rival)}";
        if (skilled?.Hands is { } hands) return $"{StanceWord(hands.Stance)} · STRENGTH {SkilledDuelRules.Strength(hands.TapsPerSecond)}";
        return "IN THE DUEL";
    }

    /// <summary>The strength a hunting rival will show in the duel.</summary>
    private int Strength(OpponentAI rival) =>
        SkilledDuelRules.Strength(SkilledDuelRules.TapsPerSecond(ChallengeRules.Grade(GameProgress.For(Runtime)), rival.health));

    public static string StanceWord(Stance s) => s switch
    {
        Stance.PullIn => "PULLING IN",
        Stance.LetOut => "LETTING OUT",
        _ => "HOLDING",
    };

    /// <summary>What the stance line of the panel says: the rival's stance and the control that counters it.</summary>
    public static string StanceLine(Stance rival, bool turning) =>
        turning ? $"Rival {StanceWord(rival)} · about to turn…" : $"Rival {StanceWord(rival)} · hold {(TugOfString.Counter(rival) == Stance.LetOut ? "DHEEL" : "KHENCH")}";

    private void ShowContest(TugOfString tug, RivalHands hands)
    {
        float half = trough.SizeDelta.X / 2 - knot.SizeDelta.X / 2;
        // The player's end is on the left: the bar's +1.
        knot.AnchoredPosition = new Vector2(-tug.Position * half, 0);
        pull.SizeDelta = new Vector2(MathF.Abs(tug.Position) * half, pull.SizeDelta.Y);
        pull.AnchoredPosition = new Vector2(-tug.Position * half / 2, 0);
        pull.Color = tug.Position >= 0 ? Palette.Good : Palette.Bad;
        string line = StanceLine(hands.Stance, hands.Wavering);
        if (line != _stanceShown)
        {
            _stanceShown = line;
            stance.Text = line;
        }
        string s = string.Create(CultureInfo.InvariantCulture, $"STRENGTH {SkilledDuelRules.Strength(hands.TapsPerSecond)}");
        if (s != _strengthShown)
        {
            _strengthShown = s;
            strength.Text = s;
        }
    }

    private void Badge(string text)
    {
        if (text == _badgeShown) return;
        _badgeShown = text;
        badgeText.Text = text;
    }

    private float Focal(Vector2 units) => units.Y / 2 / MathF.Tan(view.VerticalFieldOfView(units.X / units.Y) * MathF.PI / 360f);

    /// <summary>Where a point of the world is seen on the canvas (x, y in units, z its depth); null when behind or off the view.</summary>
    private Vector3? Seen(Vector3 world, Vector2 units)
    {
        var p = view.WorldToViewport(world, units.X / units.Y);
        if (p.Z <= 0 || p.X < -0.1f || p.X > 1.1f || p.Y < -0.1f || p.Y > 1.1f) return null;
        return new Vector3(p.X * units.X, p.Y * units.Y, p.Z);
    }

    /// <summary>
    /// Put the panel in the first of its places that covers neither kite nor a control: above the Peecha button, under
    /// the clock, or to one side; where none is free, the one that covers least.
    /// </summary>
    private void Place(Vector2 units, OpponentAI? rival)
    {
        _avoid.Clear();
        foreach (var w in keepClear)
            if (w.IsShown) _avoid.Add(w.CanvasRect(units));
        float focal = Focal(units);
        foreach (var kite in new[] { manager.FlyingPlayerKite()?.Transform.Position, rival?.Transform.Position })
        {
            if (kite is not { } k || Seen(k, units) is not { } at) continue;
            float r = KiteWorldSize * focal / at.Z / 2 + Clearance;
            _avoid.Add(new UiRect(at.X - r, at.Y - r, 2 * r, 2 * r));
        }
        // The rival's ring and badge too, so its stance stays readable beside the panel.
        if (ring.GameObject.ActiveSelf) _avoid.Add(ring.CanvasRect(units));
        if (badge.GameObject.ActiveSelf) _avoid.Add(badge.CanvasRect(units));
        var size = panel.SizeDelta;
        float top = 120 + size.Y / 2 + Clearance, side = size.X / 2 + 10;
        Span<Vector2> places =
        [
            new(units.X / 2, units.Y - 280 - size.Y / 2),
            new(units.X / 2, top),
            new(side, top + 70),
            new(units.X - side, top + 70),
            new(side, units.Y / 2),
            new(units.X - side, units.Y / 2),
            new(units.X / 2, units.Y / 2),
        ];
        Vector2 best = places[0];
        float least = float.MaxValue;
        foreach (var c in places)
        {
            var rect = new UiRect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
            // Kept on the canvas, clear of its edges.
            if (rect.X < 8 || rect.Y < 8 || rect.X + rect.Width > units.X - 8 || rect.Y + rect.Height > units.Y - 8) continue;
            float covered = 0;
            foreach (var a in _avoid) covered += Overlap(rect, a);
            if (covered < least)
            {
                least = covered;
                best = c;
                if (covered == 0) break;
            }
        }
        panel.Place(Vector2.Zero, best, size, new Vector2(0.5f, 0.5f));
        panel.Portrait = null;
        PanelRect = new UiRect(best.X - size.X / 2, best.Y - size.Y / 2, size.X, size.Y);
    }

    private static float Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
