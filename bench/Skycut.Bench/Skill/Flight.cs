using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;
using Skycut.Platform.Physics;
using Skycut.Platform.Ui;

namespace Skycut.Bench.Skill;

/// <summary>
/// One match as a scripted player meets it: what can be seen of the play scene (the kite, the aim, the rivals and
/// where their strings cross eye level, the duel) and the hands to play it with — keys held and let go through the
/// player's own bindings, and a pad stick. A player only ever acts through these hands.
/// </summary>
internal sealed class Flight
{
    private const string StickSource = "pad";

    private readonly GameHost _host;
    private readonly ControlRouter _router;
    private readonly HashSet<InputControl> _down = [];
    private readonly HashSet<GameAction> _tapped = [];
    private readonly KiteCatch _catch;

    public Flight(GameHost host, ControlRouter router)
    {
        _host = host;
        _router = router;
        Match = host.Runtime.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The play scene has no match.");
        Aim = Match.camera.GetComponent<TestCamera>()!;
        Rivals = [.. host.Runtime.FindObjectsOfType<OpponentAI>()];
        Detectors = host.Runtime.FindObjectsOfType<RayCast>(includeInactive: true).ToDictionary(d => d.opponentAIScript);
        _catch = Match.GetComponent<KiteCatch>()!;
    }

    public GameManager Match { get; }

    public TestCamera Aim { get; }

    /// <summary>The rivals flying in this match (active when it was set up).</summary>
    public OpponentAI[] Rivals { get; }

    private Dictionary<OpponentAI, RayCast> Detectors { get; }

    public Runtime Runtime => _host.Runtime;

    public float Now => (float)_host.Runtime.Time.Time;

    public float FrameSeconds => _host.FrameSeconds;

    public GameObject? Kite => Match.FestivalPlayerKite() is { ActiveSelf: true } k ? k : Match.TournamentPlayerKite();

    public KiteController? Controller => Kite?.GetComponent<KiteController>();

    /// <summary>The string's length, as the kite controller measures it.</summary>
    public float StringLength => Controller?.dis ?? 0;

    public bool InDuel => Match.isPeecha;

    public OpponentAI? DuelRival => Match.opponent?.GetComponent<OpponentAI>();

    /// <summary>How the rival of a running Skilled duel works its string, as its marker shows; null in a Classic duel.</summary>
    public Stance? RivalStance => InDuel && Match.Duel.Rules is SkilledDuelRules { Hands: { } hands } ? hands.Stance : null;

    /// <summary>Whether the rival of a running Skilled duel shows it is about to turn.</summary>
    public bool RivalWavering => InDuel && Match.Duel.Rules is SkilledDuelRules { Hands.Wavering: true };

    /// <summary>Whether the control bound to <paramref name="action"/> is on the screen now.</summary>
    public bool Shown(GameAction action) => Runtime.Ui.HasAction(action);

    /// <summary>Rivals still flying free: not cut, not in a duel.</summary>
    public IEnumerable<OpponentAI> FreeRivals() => Rivals.Where(r => r.IsActiveAndEnabled && !r.peechStart);

    /// <summary>Cut rivals still falling, neither caught nor landed.</summary>
    public IEnumerable<OpponentAI> FallingRivals() => Rivals.Where(r => _catch.StateOf(r) == KiteCatch.FallState.Falling);

    /// <summary>Where a rival's string, from its hands up to its kite, passes the height of the aim's eye (null if it does not).</summary>
    public Vector3? Crossing(OpponentAI rival)
    {
        var from = Detectors.TryGetValue(rival, out var d) ? d.Transform.Position : rival.distTarget.Position;
        var to = rival.Transform.Position;
        float eye = Match.camera.Transform.Position.Y;
        if (MathF.Abs(to.Y - from.Y) < 1e-3f) return null;
        float t = (eye - from.Y) / (to.Y - from.Y);
        return t is < 0 or > 1 ? null : from + (to - from) * t;
    }

    /// <summary>The aim's bearing (yaw) of a point, in degrees, as the camera turns.</summary>
    public static float Bearing(Vector3 p) => MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;

    public static float FlatDistance(Vector3 p) => new Vector2(p.X, p.Z).Length();

    public void Hold(GameAction action) => Set(action, true);

    public void Release(GameAction action) => Set(action, false);

    public bool Holding(GameAction action) => _router.Bindings.Of(action).Any(_down.Contains);

    /// <summary>Press now and let go on the next frame: one tap.</summary>
    public void Tap(GameAction action)
    {
        Hold(action);
        _tapped.Add(action);
    }

    public void Stick(Vector2 v) => Runtime.Input.SetSource(StickSource, v);

    /// <summary>Push the stick so the aim turns toward <paramref name="bearing"/> and levels its pitch; returns the degrees still to turn.</summary>
    public float SteerTo(float bearing, float pitch = 0f)
    {
        float off = bearing - Aim.yaw;
        float down = pitch - Aim.pitch;
        // Full push when far, easing in over the last few degrees so the aim settles instead of swinging past.
        Stick(new Vector2(Math.Clamp(off / 3f, -1f, 1f), Math.Clamp(-down / 3f, -1f, 1f)));
        return off;
    }

    /// <summary>
    /// Push the stick so the kite comes over <paramref name="x"/> (turning the aim carries the kite round the camera),
    /// keeping the pitch level; returns how far off the kite still is, sideways.
    /// </summary>
    public float SteerToX(float x)
    {
        float off = x - (Kite?.Transform.Position.X ?? 0);
        Stick(new Vector2(Math.Clamp(off * 4f, -1f, 1f), Math.Clamp(Aim.pitch / 3f, -1f, 1f)));
        return off;
    }

    /// <summary>One frame: the keys held go through the bindings, then the runtime runs its pass.</summary>
    public void Step()
    {
        _router.Update(_down.Contains);
        _host.Step();
        foreach (var a in _tapped) Release(a);
        _tapped.Clear();
    }

    public void LetGo()
    {
        _down.Clear();
        _tapped.Clear();
        Stick(Vector2.Zero);
        _router.Update(_down.Contains);
    }

    private void Set(GameAction action, bool on)
    {
        var controls = _router.Bindings.Of(action);
        if (controls.Count == 0) return;
        if (on) _down.Add(controls[0]);
        else _down.Remove(controls[0]);
    }
}
