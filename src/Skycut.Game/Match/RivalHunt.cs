using System.Numerics;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Match;

/// <summary>
/// Rivals that hunt (Skilled, from festival level 4 and in every tournament fight, and in a versus match under the
/// Skilled sky): now and then the free rival nearest a player's kite leaves its place and flies its kite at that
/// player's string, so that its own string comes down across it and starts the duel itself. Of two players' kites, the
/// one a free rival is nearest to is hunted. One rival hunts at a time; it gives up after a while, and after a duel
/// that frees both kites it flies back to where it stood. The pause between hunts and the hunter's speed grow sharper
/// with the grade. Under Classic, and in the early festival levels, no rival hunts. What it asks of its match goes
/// through <see cref="IHuntGround"/>.
/// </summary>
public sealed class RivalHunt : Behaviour
{
    /// <summary>Seconds a hunter keeps at it before it gives up and flies back.</summary>
    public const float GiveUp = 14f;

    /// <summary>How far behind the player's kite, along its string, a hunter aims to bring its string down.</summary>
    public const float StrikeBehind = 1.5f;

    /// <summary>How far past that point, along its own string, a hunter flies its kite.</summary>
    public const float StrikeBeyond = 2.5f;

    /// <summary>The nearest to the player a hunting kite comes, in units out from the view.</summary>
    public const float Closest = 6f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>The match hunted in: the single player's, or a versus match.</summary>
    public IHuntGround ground;

    /// <summary>Every rival of the scene; only those flying in this match hunt.</summary>
    public OpponentAI[] rivals = [];
#pragma warning restore CS8618

    private int _grade;
    private double _nextHunt;
    private double _huntStarted;
    private Vector3 _home;
    private bool _returning;
    private LineRenderer? _string;
    private int _quarry;

    /// <summary>The rival hunting now, if any.</summary>
    public OpponentAI? Hunter { get; private set; }

    /// <summary>The kite the hunter goes for (of <see cref="IHuntGround.Quarry"/>), while one hunts.</summary>
    public int Hunted => _quarry;

    /// <summary>Whether rivals hunt in this match.</summary>
    public bool Hunts { get; private set; }

    /// <summary>Raised when a rival sets off to hunt the player's string.</summary>
    public event Action<OpponentAI>? HuntBegan;

    protected override void Start()
    {
        Hunts = ground.Hunts;
        _grade = ground.HuntGrade;
        // The first hunt leaves the player a few seconds to find their bearings.
        _nextHunt = Time.Time + ChallengeRules.HuntPause(_grade) * 0.6;
    }

    protected override void Update()
    {
        if (!Hunts) return;
        float dt = Time.DeltaTime;
        if (Hunter is { } hunter)
        {
            Fly(hunter, dt);
            return;
        }
        if (Time.Time < _nextHunt || !ground.HuntMayStart) return;
        if (Pick(out _quarry) is not { } pick) return;
        Hunter = pick;
        _home = pick.Transform.Position;
        _returning = false;
        _huntStarted = Time.Time;
        _string = pick.kiteString;
        pick.BeginHunt();
        HuntBegan?.Invoke(pick);
    }

    private void Fly(OpponentAI hunter, float dt)
    {
        if (!hunter.enabled || !hunter.GameObject.ActiveInHierarchy)
        {
            // Cut: the hunt ended with the duel.
            Finish(hunter, pause: true);
            return;
        }
        if (hunter.peechStart) return;
        if (hunter.freed || Time.Time - _huntStarted > GiveUp || !ground.HuntGoesOn) _returning = true;
        var target = _returning ? _home : Strike(hunter);
        var at = hunter.Transform.Position;
        var to = target - at;
        float step = ChallengeRules.HuntSpeed(_grade) * dt;
        if (_returning && to.Length() <= step)
        {
            MoveKite(hunter, target);
            Finish(hunter, pause: true);
            return;
        }
        if (to.LengthSquared() > 1e-6f) MoveKite(hunter, at + Vector3.Normalize(to) * MathF.Min(step, to.Length()));
    }

    /// <summary>Where the hunter flies its kite: on the line from its hands through a point just behind the player's kite, a little beyond it.</summary>
    private Vector3 Strike(OpponentAI hunter)
    {
        var k = ground.Quarry(_quarry);
        if (k == null) return _home;
        var x = k.Position - k.Forward * StrikeBehind;
        var hands = hunter.distTarget.Position;
        var way = x - hands;
        if (way.LengthSquared() < 1e-4f) return _home;
        var strike = x + Vector3.Normalize(way) * StrikeBeyond;
        if (strike.Z < Closest) strike.Z = Closest;
        return strike;
    }

    /// <summary>The kite goes to <paramref name="at"/>, and its string's far end with it.</summary>
    private void MoveKite(OpponentAI hunter, Vector3 at)
    {
        hunter.Transform.Position = at;
        if (_string == null) return;
        _string.SetPosition(0, _string.Transform.InverseTransformPoint(at));
    }

    private void Finish(OpponentAI hunter, bool pause)
    {
        if (hunter.enabled) hunter.EndHunt();
        Hunter = null;
        _string = null;
        if (pause) _nextHunt = Time.Time + ChallengeRules.HuntPause(_grade);
    }

    /// <summary>Of every free rival and every kite that may be hunted, the rival nearest a kite; <paramref name="quarry"/> is that kite.</summary>
    private OpponentAI? Pick(out int quarry)
    {
        OpponentAI? best = null;
        float nearest = float.MaxValue;
        quarry = 0;
        for (int q = 0; q < ground.QuarryCount; q++)
        {
            if (ground.Quarry(q) is not { } kite) continue;
            var at = kite.Position;
            foreach (var r in rivals)
            {
                if (!r.IsActiveAndEnabled || r.peechStart || r.starting || r.freed || r.hunting) continue;
                float d = Vector3.DistanceSquared(r.Transform.Position, at);
                if (d < nearest)
                {
                    nearest = d;
                    best = r;
                    quarry = q;
                }
            }
        }
        return best;
    }
}
