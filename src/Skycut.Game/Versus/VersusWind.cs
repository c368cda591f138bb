using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;

namespace Skycut.Game.Versus;

/// <summary>
/// The wind over a versus match under the Skilled sky: the Skilled challenge's seeded wind, its gusts announced on both
/// halves, blowing both players' kites alike (each turned round its own view, and sinking in a lull unless pulled in)
/// and the free rivals' too. Kites held by a duel, and cut ones, are left alone. Under the Classic sky it is calm.
/// </summary>
public sealed class VersusWind : Behaviour, IWindSource
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public VersusMatch match;
#pragma warning restore CS8618

    /// <summary>The rivals flying in the match, if any.</summary>
    public OpponentAI[] rivals = [];

    private float[] _swing = [];

    public Wind Wind { get; private set; } = Wind.Calm;

    /// <summary>The game seconds the wind is timed from: the match's first frame.</summary>
    public double StartedAt { get; private set; }

    public double WindTime => Time.Time - StartedAt;

    protected override void Start()
    {
        StartedAt = Time.Time;
        _swing = new float[rivals.Length];
        if (VersusLineup.For(Runtime).Sky == Challenge.Skilled)
            Wind = new Wind(WindBlower.WindSeed(Runtime.Seed, RivalFight.SkilledGrade), ChallengeRules.WindStrength(RivalFight.SkilledGrade));
    }

    protected override void Update()
    {
        if (Wind.IsCalm || match.Paused) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        double t = WindTime;
        float push = Wind.Push(t);
        float lift = Wind.Lift(t);
        foreach (var f in match.flyers)
            if (f.Flying && !match.Holds(f.slot)) WindBlower.BlowAim(f.aim, f.kite, push, lift, dt);
        for (int i = 0; i < rivals.Length; i++) WindBlower.BlowRival(rivals[i], ref _swing[i], push, dt);
    }
}
