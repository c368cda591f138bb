using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Core;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>
/// Aim matters: past the first levels no rival's string crosses the line straight ahead, so a player who only lets
/// string out never meets one, and the turn a first contact takes grows with the level. (That every level is still
/// won by a fair player with time to spare is <see cref="GamePlaySceneTests"/>' concern.)
/// </summary>
public sealed class AimTests
{
    /// <summary>How long the player holds Dheel without touching the stick.</summary>
    private const double StraightSeconds = 10;

    // mode, level, flag -> whether holding Dheel straight ahead meets a string within ten seconds: only in the
    // festival's first levels, which keep a rival straight ahead to learn on
    public static TheoryData<string, int, int, bool> StraightAhead()
    {
        var data = new TheoryData<string, int, int, bool> { { "festival", 1, 0, true }, { "festival", 3, 0, true } };
        for (int level = 4; level <= LevelTable.Festival.Count; level++) data.Add("festival", level, 0, false);
        for (int level = 3; level <= 5; level++) data.Add("tournament", level, 1, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(StraightAhead))]
    public void HoldingDheelStraightAheadMeetsNoStringPastTheFirstLevels(string mode, int level, int flag, bool contact)
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            var play = mode == "festival" ? PlayFixture.Festival(level, seed: seed) : PlayFixture.Tournament(level, flag, seed);
            var dheel = play.Control(GameAction.Dheel);
            dheel.Press();
            Assert.Equal(contact, play.Host.RunUntil(() => play.Manager.isPeecha, StraightSeconds));
        }
    }

    [Fact]
    public void TheTurnToTheNearestStringGrowsWithTheFestivalLevel()
    {
        float previous = 0;
        for (int level = 1; level <= LevelTable.Festival.Count; level++)
        {
            float nearest = NearestCrossingBearing(PlayFixture.Festival(level));
            // The first three levels keep a rival straight ahead to learn on; from level 4 on every one is off to a side.
            if (level <= 3) Assert.InRange(nearest, 0f, 1f);
            else Assert.True(nearest >= 9.5f && nearest >= previous, $"level {level}: nearest string {nearest:F1} degrees off, after {previous:F1}");
            previous = nearest;
        }
        Assert.True(previous >= 14.5f, $"the last level's nearest string is only {previous:F1} degrees off");
    }

    /// <summary>Degrees between straight ahead and the nearest point where a flying rival's string crosses eye level.</summary>
    private static float NearestCrossingBearing(PlayFixture play)
    {
        var pilot = new FairPilot(play);
        return pilot.FreeOpponents()
            .Select(ai => FairPilot.Crossing(ai, 0f))
            .Where(c => c != null)
            .Min(c => MathF.Abs(MathF.Atan2(c!.Value.X, c.Value.Z) * Angles.Rad2Deg));
    }
}
