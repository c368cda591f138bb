using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Platform.Core;

namespace Skycut.Game.Tests.Integration;

/// <summary>
/// A Classic match flown twice from the same seed by the same pilot: once as the game is, once with everything added
/// beside the Classic rules switched off (the wind, the hunt, the catch, the duel's board, the cut's slow motion). The
/// match must end the same way, at the same time, with the same values stored.
/// </summary>
public sealed class ClassicReplayTests
{
    private static readonly string[] Kept =
    [
        StoredKeys.GameOver, StoredKeys.LastMatchEnd, StoredKeys.WinClockLeft, StoredKeys.WinBarLeft, StoredKeys.TotalEarning,
        StoredKeys.UnlockedLevel, StoredKeys.T_UnlockedLevel,
    ];

    private static (string Values, double Seconds, int Cut, float ClockLeft) Fly(PlayOptions options, bool additions)
    {
        var play = new PlayFixture(options);
        if (!additions)
            play.OnBuilt = s =>
            {
                foreach (var b in play.Runtime.FindObjectsOfType<Behaviour>(includeInactive: true))
                    if (b is WindBlower or RivalHunt or KiteCatch or DuelBoard or CutFeel) b.enabled = false;
            };
        play.Load();
        var start = play.Runtime.Time.Time;
        var result = new FairPilot(play).PlayMatch();
        var values = string.Join(", ", Kept.Select(k => $"{k}={play.Store.GetInt(k)}/{play.Store.GetString(k)}"));
        return (result + "; " + values, play.Runtime.Time.Time - start, play.Manager.totalTarget, play.Manager.TotalTime);
    }

    [Theory]
    [InlineData(3, 0, 11)]
    [InlineData(8, 0, 12)]
    [InlineData(0, 2, 13)]
    public void AClassicMatchEndsAsItDidWithoutWhatIsAddedBesideIt(int level, int fight, int seed)
    {
        var options = (level > 0 ? PlayOptions.Festival(level) : PlayOptions.Tournament(fight, flag: 1)) with { Seed = seed, LongLivedObjects = false };

        var with = Fly(options, additions: true);
        var without = Fly(options, additions: false);

        Assert.Equal(without.Values, with.Values);
        Assert.Equal(without.Cut, with.Cut);
        Assert.Equal(without.ClockLeft, with.ClockLeft, 0.05f);
        Assert.Equal(without.Seconds, with.Seconds, 0.05);
        Assert.Contains("Won", with.Values);
    }
}
