using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Opponents;

namespace Skycut.Bench.Skill;

/// <summary>
/// A player who knows the game: picks the rival whose string is the shortest turn away, turns the aim onto the
/// place its string crosses eye level with just enough string out to reach it, taps Peecha seven times a second in
/// the duel, and goes after a cut kite while it falls if it can be reached.
/// </summary>
internal sealed class ExpertPlayer : ScriptedPlayer
{
    public const float TapsPerSecond = 7f;

    /// <summary>
    /// Seconds from seeing the rival turn to the other stance to holding the counter to it; the rival's tell lets
    /// the expert let go of the old counter before the turn, so the new one comes sooner than a surprise would allow.
    /// </summary>
    public const float Reaction = 0.15f;

    /// <summary>String let out past the crossing, so the string lies across the rival's whatever its sway.</summary>
    private const float Overshoot = 2f;

    private const float GiveUpSeconds = 8f, PassOverSeconds = 10f;

    private readonly TapClock _taps = new(TapsPerSecond);
    private OpponentAI? _target;
    private Stance _seen, _holding;
    private float _reactAt;
    private float _since;
    private readonly Dictionary<OpponentAI, float> _passedOver = [];

    public override string Name => "expert";

    public override void Frame(Flight f)
    {
        if (f.InDuel)
        {
            Counter(f);
            f.Stick(Vector2.Zero);
            if (_taps.Due(f.FrameSeconds)) f.Tap(GameAction.Peecha);
            _target = null;
            _passedOver.Clear();
            return;
        }
        _taps.Reset();

        if (Catchable(f) is { } falling)
        {
            // The string is drawn from the hands out to the kite: line the kite up on the falling kite's bearing.
            var kite = f.Kite!.Transform.Position;
            Reach(f, falling.X * MathF.Max(kite.Z, falling.Z + Overshoot) / falling.Z, falling.Z);
            return;
        }

        // A rival not reached in a while (the kite's way out does not carry it there) is left for a while for another.
        if (_target != null && f.Now - _since > GiveUpSeconds)
        {
            _passedOver[_target] = f.Now + PassOverSeconds;
            _target = null;
        }
        if (_target is not { IsActiveAndEnabled: true, peechStart: false } || f.Crossing(_target) is not { } c || !Reachable(f, c))
        {
            _target = Pick(f, _passedOver);
            _since = f.Now;
        }
        if (_target == null || f.Crossing(_target) is not { } crossing)
        {
            f.Release(GameAction.Dheel);
            f.Release(GameAction.Khench);
            f.Stick(Vector2.Zero);
            return;
        }
        Reach(f, crossing.X, crossing.Z);
    }

    /// <summary>In a Skilled duel, hold the counter to the rival's stance a moment after seeing it; in a Classic one, neither.</summary>
    private void Counter(Flight f)
    {
        var stance = f.RivalStance ?? Stance.Still;
        if (stance != _seen)
        {
            _seen = stance;
            _reactAt = f.Now + Reaction;
        }
        if (f.RivalWavering) _holding = Stance.Still;
        else if (f.Now >= _reactAt) _holding = TugOfString.Counter(stance);
        if (_holding == Stance.LetOut) Hold(f, GameAction.Dheel);
        else if (_holding == Stance.PullIn) Hold(f, GameAction.Khench);
        else
        {
            f.Release(GameAction.Dheel);
            f.Release(GameAction.Khench);
        }
    }

    /// <summary>
    /// Bring the kite over <paramref name="x"/> (the string lies along the kite's way out, straight back from it), and
    /// once nearly there let string out until the kite is just past <paramref name="z"/>.
    /// </summary>
    private static void Reach(Flight f, float x, float z)
    {
        var kite = f.Kite!.Transform.Position;
        float off = f.SteerToX(x);
        float want = z + Overshoot;
        // At the end of its turn the aim carries the kite no farther sideways; more string carries it farther out that way.
        bool pinned = (off < 0 && f.Aim.yaw <= f.Aim.minYaw + 0.5f) || (off > 0 && f.Aim.yaw >= f.Aim.maxYaw - 0.5f);
        bool lined = MathF.Abs(off) < 0.6f || pinned;
        // Pull in only well past the mark: a long string swept onto a string is still a crossing.
        if (lined && kite.Z < want) Hold(f, GameAction.Dheel);
        else if (kite.Z > want + 6f) Hold(f, GameAction.Khench);
        else
        {
            f.Release(GameAction.Dheel);
            f.Release(GameAction.Khench);
        }
    }

    private static void Hold(Flight f, GameAction action)
    {
        f.Hold(action);
        f.Release(action == GameAction.Dheel ? GameAction.Khench : GameAction.Dheel);
    }

    /// <summary>The free rival the aim turns to soonest.</summary>
    private static OpponentAI? Pick(Flight f, Dictionary<OpponentAI, float> passedOver)
    {
        OpponentAI? best = null;
        float cost = float.MaxValue;
        foreach (var r in f.FreeRivals())
        {
            if (passedOver.TryGetValue(r, out float until) && until > f.Now) continue;
            if (f.Crossing(r) is not { } c || !Reachable(f, c)) continue;
            float turn = MathF.Abs(Flight.Bearing(c) - f.Aim.yaw) / f.Aim.SpeedH;
            float reel = MathF.Abs(c.Z + Overshoot - f.Kite!.Transform.Position.Z) / 12f;
            if (turn + reel < cost)
            {
                cost = turn + reel;
                best = r;
            }
        }
        return best;
    }

    private static bool Reachable(Flight f, Vector3 crossing)
    {
        float bearing = Flight.Bearing(crossing);
        return Flight.FlatDistance(crossing) + Overshoot <= f.Match.requiredDheelDistance - 1f && crossing.Z > 4f
            && bearing > f.Aim.minYaw + 0.5f && bearing < f.Aim.maxYaw - 0.5f;
    }

    /// <summary>A cut kite still high enough to be met at eye level, within the aim's turn and the string's reach.</summary>
    private static Vector3? Catchable(Flight f)
    {
        float eye = f.Match.camera.Transform.Position.Y;
        foreach (var r in f.FallingRivals())
        {
            var p = r.Transform.Position;
            if (p.Y < eye - 0.5f) continue;
            float bearing = Flight.Bearing(p), distance = Flight.FlatDistance(p);
            if (distance + Overshoot > f.Match.requiredDheelDistance || bearing < f.Aim.minYaw || bearing > f.Aim.maxYaw) continue;
            // Worth it only if the aim gets there before the kite drops through eye level.
            float fall = (p.Y - eye) / 2f;
            if (MathF.Abs(bearing - f.Aim.yaw) / f.Aim.SpeedH > fall + 0.5f) continue;
            return p;
        }
        return null;
    }
}
