using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Match;

/// <summary>
/// The guided first match: the first time a player flies festival level 1 (under Classic rules), coach marks walk
/// them through it one step at a time, each waiting until the player has done what it names — aim with the stick, let
/// string out with Dheel, pull in with Khench, steer across the marked rival's string, tap Peecha until it is cut.
/// Each mark points at its control and shows the key and pad button bound to it. No duel starts before its lesson,
/// though level 1's rival flies straight ahead of a string let out in the Dheel lesson; and the duel's bar waits until
/// its card has been up for <see cref="ReadSeconds"/> and the first tap is in, so no card is read while the match
/// slips away. The clock waits through the lessons on the controls (aim, let out, pull in), as it does in the
/// pause; from the hunt for a string on, the match is timed as any other, so the level's record is one a later
/// flight can beat. Nothing else of the level changes. The guide can be skipped at any step; finished or skipped,
/// it is kept in the store under <see cref="GameProgress.Guide"/> and does not come back until the
/// settings replay it. A match that ends before the cut (or is left) leaves it to run again.
/// </summary>
public sealed class FlightGuide : Behaviour
{
    /// <summary>Seconds of pushing the stick the aim step asks for.</summary>
    public const float AimSeconds = 0.5f;

    /// <summary>Seconds of holding Dheel, then Khench, their steps ask for.</summary>
    public const float HoldSeconds = 0.6f;

    /// <summary>How far the stick must be pushed to count, of its full reach.</summary>
    public const float StickPush = 0.3f;

    public const int StepCount = 5;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;

    /// <summary>The view the rivals are seen in, every rival of the scene, and the arrow's pictures by direction.</summary>
    public Camera view;
    public OpponentAI[] rivals = [];
    public Texture[] pointers = [];

    /// <summary>The coach card and what is written on it.</summary>
    public Image card;
    public Label stepText;
    public Label title;
    public Label body;
    public Label keys;

    /// <summary>The ring round the control a mark names, and the arrow from the card to it.</summary>
    public Image highlight;
    public Image pointer;

    public Widget stick;
    public Button dheel;
    public Button khench;
    public Button peecha;
#pragma warning restore CS8618

    /// <summary>What the card must not hide once the duel's bar runs: the duel's panel, the rival's ring and badge.</summary>
    public Widget[] giveWayTo = [];

    private float _progress;
    private bool _tapped;
    private int _shownBindings = -1;
    private Widget[] _controls = [];
    private readonly List<(Widget Control, Vector2 Min, Vector2 Max)> _shownRects = [];
    private OpponentAI? _sideFor;
    private bool _cardOnRight;
    private bool _gaveWay;
    private bool _holdingClock;
    private int _cutsAtStart;
    private TestCamera? _aim;

    public GuideStep Step { get; private set; } = GuideStep.Done;

    /// <summary>The rival pointed out above the others, if any: the guide moves it as it goes, the rivals' marks show it.</summary>
    public OpponentAI? Marked { get; set; }

    /// <summary>Seconds the duel's card is up before the bar may run.</summary>
    public const float ReadSeconds = 1f;

    /// <summary>Whether this match runs the guide: festival level 1 under Classic rules, and the guide not yet finished or skipped.</summary>
    public static bool Due(GameProgress progress) =>
        progress.Mode.HasFestival() && progress.Level == 1 && progress.Guide == GuideState.Due && progress.Challenge == Challenge.Classic;

    protected override void Start()
    {
        _cutsAtStart = manager.totalTarget;
        _controls = [.. manager.canvas.GetComponentsInChildren<Button>(includeInactive: true), stick];
        manager.Duel.Tapped += () => _tapped = true;
        if (Due(GameProgress.For(Runtime)))
        {
            Enter(GuideStep.Aim);
            // Held before the match's first frame runs it: the first card says the clock waits.
            HoldClock();
        }
        else card.GameObject.SetActive(false);
        Refresh();
    }

    /// <summary>The skip button: the guide ends here and does not come back.</summary>
    public void SkipButton()
    {
        if (Step == GuideStep.Done) return;
        GameProgress.For(Runtime).Guide = GuideState.Skipped;
        Finish();
    }

    protected override void Update()
    {
        if (Step == GuideStep.Done) return;
        // The match is over (or on its way out): the guide steps aside, to run again next time.
        if (!manager.canvas.ActiveSelf || manager.loading.ActiveSelf)
        {
            Finish();
            return;
        }
        if (Step < GuideStep.Cross) HoldClock();
        else ReleaseClock();
        // No duel before its lesson: a string let out across a rival's in the first lessons starts none.
        manager.Duel.Held = Step < GuideStep.Cross;
        if (ControlBindings.For(Runtime).Version != _shownBindings) Refresh();
        float dt = Time.DeltaTime;
        var flown = manager.FestivalPlayerKite();
        var kite = flown?.GetComponent<KiteController>();
        if (manager.isPeecha && Step < GuideStep.Peecha) Enter(GuideStep.Peecha);
        // The bar waits while the duel's card is read: a second of it, and the first tap. It is held from the hunt for
        // a string on, so a duel that starts in this frame's physics finds it held.
        if (Step == GuideStep.Peecha) _progress += dt;
        manager.Duel.BarHeld = Step == GuideStep.Cross || (Step == GuideStep.Peecha && (_progress < ReadSeconds || !_tapped));
        switch (Step)
        {
            case GuideStep.Aim:
                if (Input.Value.Length() >= StickPush) Advance(dt, AimSeconds, GuideStep.LetOut);
                break;
            case GuideStep.LetOut:
                if (kite is { isDheelPressing: true }) Advance(dt, HoldSeconds, GuideStep.PullIn);
                break;
            case GuideStep.PullIn:
                if (kite is { isKeenchPressing: true }) Advance(dt, HoldSeconds, GuideStep.Cross);
                break;
            case GuideStep.Cross:
                // The rivals fly about: a marked one whose string drifts out of reach gives its mark to one in reach.
                if (Marked is not { IsActiveAndEnabled: true } marked || Crossing(marked, flown) is not { } c || !Reachable(c))
                    Marked = EasiestRival() ?? Marked;
                break;
            case GuideStep.Peecha:
                if (manager.totalTarget > _cutsAtStart)
                {
                    GameProgress.For(Runtime).Guide = GuideState.Finished;
                    Finish();
                    return;
                }
                if (manager.opponent?.GetComponent<OpponentAI>() is { } duel) Marked = duel;
                break;
        }
        Place();
    }

    protected override void OnDestroy() => ReleaseClock();

    private void Advance(float dt, float needed, GuideStep next)
    {
        _progress += dt;
        if (_progress >= needed) Enter(next);
    }

    private void Enter(GuideStep step)
    {
        Step = step;
        _progress = 0;
        _tapped = false;
        _gaveWay = false;
        card.GameObject.SetActive(true);
        if (step == GuideStep.Cross) Marked = EasiestRival() ?? MostInSight();
        Refresh();
    }

    private void Finish()
    {
        Step = GuideStep.Done;
        manager.Duel.Held = false;
        manager.Duel.BarHeld = false;
        Marked = null;
        card.GameObject.SetActive(false);
        highlight.GameObject.SetActive(false);
        pointer.GameObject.SetActive(false);
        ReleaseClock();
    }

    private void HoldClock()
    {
        if (!manager.timeON) return;
        manager.timeON = false;
        _holdingClock = true;
    }

    private void ReleaseClock()
    {
        if (!_holdingClock) return;
        _holdingClock = false;
        // A won match has stopped its clock for good; a lost or left one no longer looks at it.
        if (manager.totalTarget < manager.totalLevelTarget && manager.canvas.ActiveSelf) manager.timeON = true;
    }

    /// <summary>
    /// The flying rival whose string the player's kite can reach with the least steering: its string passes the
    /// kite's height within the string's reach and the aim's turn; null when none does.
    /// </summary>
    private OpponentAI? EasiestRival()
    {
        var kite = manager.FestivalPlayerKite();
        if (kite == null) return null;
        var at = kite.Transform.Position;
        OpponentAI? best = null;
        float bestCost = float.MaxValue;
        var screen = Runtime.Ui.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1;
        foreach (var ai in rivals)
        {
            if (!ai.IsActiveAndEnabled || Crossing(ai, kite) is not { } c || !Reachable(c)) continue;
            // One the player can see is far easier to steer to.
            var p = view.WorldToViewport(ai.Transform.Position, aspect);
            bool inSight = p.Z > 0 && p.X is >= 0.05f and <= 0.95f && p.Y is >= 0.05f and <= 0.95f;
            float cost = MathF.Abs(c.X - at.X) + 0.3f * MathF.Abs(c.Z - at.Z) + (inSight ? 0 : 100);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = ai;
            }
        }
        return best;
    }

    /// <summary>Where a rival's string, from its flyer's hands up to its kite, passes the height of the player's <paramref name="kite"/>.</summary>
    private static Vector3? Crossing(OpponentAI ai, GameObject? kite)
    {
        if (kite == null) return null;
        float y = kite.Transform.Position.Y;
        var from = ai.distTarget.Position;
        var to = ai.Transform.Position;
        if (MathF.Abs(to.Y - from.Y) < 1e-3f) return null;
        float t = (y - from.Y) / (to.Y - from.Y);
        return t is < 0f or > 1f ? null : from + (to - from) * t;
    }

    /// <summary>Whether the kite can be brought over <paramref name="crossing"/>: within the string's reach and the aim's turn.</summary>
    private bool Reachable(Vector3 crossing)
    {
        float flat = new Vector2(crossing.X, crossing.Z).Length();
        float bearing = MathF.Atan2(crossing.X, crossing.Z) * 180f / MathF.PI;
        var aim = _aim ??= manager.camera.GetComponent<TestCamera>();
        float maxYaw = aim?.maxYaw ?? 60f, minYaw = aim?.minYaw ?? -60f;
        return flat <= manager.requiredDheelDistance - 1f && crossing.Z > 4f && bearing >= minYaw + 1f && bearing <= maxYaw - 1f;
    }

    /// <summary>The flying rival nearest the middle of the view, for when none is in reach.</summary>
    private OpponentAI? MostInSight()
    {
        var screen = Runtime.Ui.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1;
        OpponentAI? best = null;
        float bestOff = float.MaxValue;
        foreach (var ai in rivals)
        {
            if (!ai.IsActiveAndEnabled) continue;
            var p = view.WorldToViewport(ai.Transform.Position, aspect);
            if (p.Z <= 0) continue;
            float off = new Vector2(p.X - 0.5f, (p.Y - 0.5f) * 0.5f).Length();
            if (off < bestOff)
            {
                bestOff = off;
                best = ai;
            }
        }
        return best;
    }

    /// <summary>Write the card for the step, with the keys and pad buttons bound now.</summary>
    private void Refresh()
    {
        if (Step == GuideStep.Done) return;
        var b = ControlBindings.For(Runtime);
        _shownBindings = b.Version;
        stepText.Text = $"Step {(int)Step + 1} of {StepCount}";
        (title.Text, body.Text, keys.Text) = Step switch
        {
            GuideStep.Aim => ("Aim your kite", "Push the stick to steer your kite across the sky. The clock waits while you learn.", AimKeys(b)),
            GuideStep.LetOut => ("Let string out", "Hold Dheel: your kite flies farther out.", Keys(b, GameAction.Dheel)),
            GuideStep.PullIn => ("Pull it back in", "Hold Khench: your kite comes back toward you.", Keys(b, GameAction.Khench)),
            GuideStep.Cross => ("Cross a rival's string", "Steer under the kite in the gold ring and let string out with Dheel, so your string crosses its string.",
                $"Aim, then Dheel: {Keys(b, GameAction.Dheel)}"),
            _ => ("Peecha!", "Strings crossed! Tap PEECHA! fast, before the bar runs out, until the rival's kite is cut.", Keys(b, GameAction.Peecha)),
        };
    }

    private static string Keys(ControlBindings b, GameAction action)
    {
        string key = b.Labels(action, InputDevice.Keyboard, 1), pad = b.Labels(action, InputDevice.Pad, 1);
        return (key.Length, pad.Length) switch
        {
            (> 0, > 0) => $"Key {key} · Pad {pad}",
            (> 0, 0) => $"Key {key}",
            (0, > 0) => $"Pad {pad}",
            _ => "",
        };
    }

    private static string AimKeys(ControlBindings b)
    {
        GameAction[] aims = [GameAction.AimUp, GameAction.AimLeft, GameAction.AimDown, GameAction.AimRight];
        var keys = string.Join(" ", aims.Select(a => b.Labels(a, InputDevice.Keyboard, 1)).Where(l => l.Length > 0));
        return keys.Length > 0 ? $"Keys {keys} · Pad left stick" : "Pad left stick";
    }

    private static (Vector2 Min, Vector2 Max) UnitsRect(Widget w, Vector2 screen, float scale)
    {
        var r = w.ScreenRect(screen);
        var min = new Vector2(r.X, r.Y) / scale;
        return (min, min + new Vector2(r.Width, r.Height) / scale);
    }

    /// <summary>
    /// The duel's panel keeps clear of the card where it can; where the controls drawn large leave it no such place,
    /// or the rival in the duel has come to stand behind the card, the card, read by the time the bar runs, steps
    /// aside for the rest of the duel so the bar and the rival show whole.
    /// </summary>
    private void GiveWayToTheBar(Vector2 screen)
    {
        if (!_gaveWay && !manager.Duel.BarHeld)
        {
            var at = card.ScreenRect(screen);
            foreach (var w in giveWayTo)
                if (w.IsShown && at.Overlaps(w.ScreenRect(screen))) _gaveWay = true;
        }
        if (card.GameObject.ActiveSelf == _gaveWay) card.GameObject.SetActive(!_gaveWay);
    }

    private static bool Overlaps(Vector2 centre, Vector2 half, Vector2 min, Vector2 max) =>
        centre.X - half.X < max.X && min.X < centre.X + half.X && centre.Y - half.Y < max.Y && min.Y < centre.Y + half.Y;

    /// <summary>The place for a card of <paramref name="size"/> nearest <paramref name="wanted"/> that lies on no control, on a grid of 16 units at least 8 from the edges; null when there is none.</summary>
    private Vector2? NearestFreePlace(Vector2 wanted, Vector2 size, Vector2 units)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (float cy = size.Y / 2 + 8; cy <= units.Y - size.Y / 2 - 8; cy += 16)
            for (float cx = size.X / 2 + 8; cx <= units.X - size.X / 2 - 8; cx += 16)
            {
                var at = new Vector2(cx, cy);
                float d = Vector2.DistanceSquared(at, wanted);
                if (d >= bestDistance || OverControl(at, size / 2, null)) continue;
                best = at;
                bestDistance = d;
            }
        return best;
    }

    /// <summary>Whether a box round <paramref name="centre"/> would lie on one of the match's controls other than <paramref name="target"/>.</summary>
    private bool OverControl(Vector2 centre, Vector2 half, Widget? target)
    {
        foreach (var (control, min, max) in _shownRects)
            if (control != target && Overlaps(centre, half, min, max)) return true;
        return false;
    }

    /// <summary>Note the controls shown now and where they lie, in units; none moves while the card is placed.</summary>
    private void MeasureControls(Vector2 screen, float scale)
    {
        _shownRects.Clear();
        foreach (var control in _controls)
        {
            if (!control.IsShown) continue;
            var (min, max) = UnitsRect(control, screen, scale);
            _shownRects.Add((control, min, max));
        }
    }

    /// <summary>Put the card beside the control its step names, the ring round that control and the arrow between them.</summary>
    private void Place()
    {
        var canvas = card.Canvas;
        var screen = Runtime.Ui.ScreenSize;
        if (canvas == null || screen.X <= 0 || screen.Y <= 0) return;
        float scale = canvas.ScaleFor(screen);
        var units = screen / scale;
        Widget? target = Step switch
        {
            GuideStep.Aim => stick,
            GuideStep.LetOut => dheel,
            GuideStep.PullIn => khench,
            GuideStep.Peecha => peecha,
            _ => null,
        };
        var size = card.SizeDelta;
        var ring = highlight.GameObject;
        // Steering to a rival, and in the duel, the card keeps to the top corner away from the rival, clear of the
        // middle of the sky where the strings cross.
        if (Step is GuideStep.Cross or GuideStep.Peecha)
        {
            // The side is chosen when the mark goes to a rival, and kept while it stays there.
            if (Marked != _sideFor)
            {
                _sideFor = Marked;
                _cardOnRight = Marked != null
                    && view.WorldToViewport(Marked.Transform.Position, units.X / units.Y) is { Z: > 0 } m && m.X < 0.5f;
            }
            card.AnchoredPosition = new Vector2(_cardOnRight ? units.X - size.X / 2 - 16 : size.X / 2 + 16, 124 + size.Y / 2);
            if (Step == GuideStep.Peecha) GiveWayToTheBar(screen);
        }
        if (target is not { IsShown: true })
        {
            if (ring.ActiveSelf) ring.SetActive(false);
            if (pointer.GameObject.ActiveSelf) pointer.GameObject.SetActive(false);
            return;
        }
        MeasureControls(screen, scale);
        var (min, max) = UnitsRect(target, screen, scale);
        var centre = (min + max) / 2;
        const float gap = 64, clear = 14;
        // Above a control in the lower half of the view, below one in the upper half, clear of every other control
        // (so none is hidden while the card waits) and kept on the screen.
        bool above = centre.Y > units.Y / 2;
        float x = Math.Clamp(centre.X, size.X / 2 + 16, units.X - size.X / 2 - 16);
        float y = above ? min.Y - gap - size.Y / 2 : max.Y + gap + size.Y / 2;
        for (int pass = 0; pass < 6; pass++)
        {
            bool moved = false;
            foreach (var (control, cMin, cMax) in _shownRects)
            {
                if (control == target || !Overlaps(new Vector2(x, y), size / 2, cMin, cMax)) continue;
                y = above ? cMin.Y - clear - size.Y / 2 : cMax.Y + clear + size.Y / 2;
                moved = true;
            }
            if (!moved) break;
        }
        y = Math.Clamp(y, size.Y / 2 + 100, units.Y - size.Y / 2 - 16);
        // The controls drawn large (a large interface scale) may leave no room beside this one: then the card takes
        // the free place nearest, the top of the view included (over the counter and the clock, which wait with it).
        if (OverControl(new Vector2(x, y), size / 2, null) && NearestFreePlace(new Vector2(x, y), size, units) is { } free)
            (x, y) = (free.X, free.Y);
        if (Step != GuideStep.Peecha) card.AnchoredPosition = new Vector2(x, y);

        if (!ring.ActiveSelf) ring.SetActive(true);
        float pulse = 1 + 0.06f * MathF.Sin((float)Time.UnscaledTime * 5f);
        highlight.AnchoredPosition = centre;
        highlight.SizeDelta = (max - min + new Vector2(18)) * pulse;
        highlight.Round = target is Joystick;

        bool down = above;
        float tipY = down ? min.Y - 8 : max.Y + 8;
        float cardEdge = down ? y + size.Y / 2 : y - size.Y / 2;
        // The arrow stands midway between card and control; where other controls (or the duel bar) fill the way,
        // the ring alone shows it.
        var at = new Vector2(centre.X, (tipY + cardEdge) / 2);
        bool room = Step != GuideStep.Peecha && MathF.Abs(tipY - cardEdge) >= 56 && !OverControl(at, pointer.SizeDelta / 2, target);
        if (pointer.GameObject.ActiveSelf != room) pointer.GameObject.SetActive(room);
        pointer.AnchoredPosition = at;
        int turn = pointers.Length / 4;
        if (pointers.Length > 0) pointer.Texture = pointers[down ? turn : 3 * turn];
    }
}
