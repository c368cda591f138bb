/*
 * Starts matches from stored selections outside their lists, or with a rival missing from the
 * scene, and checks what still gets set up. A bad kite or flag falls back to the first one, a bad
 * tournament level sets up no rival, and a missing rival is skipped. Each case must also leave an
 * error in the log that names the key or the rival.
 */
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Match;

/// <summary>A hand-edited or damaged store must not stop the match.</summary>
public class DamagedStoreTests
{
    /// <summary>
    /// Kites count from 0, so KiteCount itself is the first value past the end.
    /// </summary>
    public static TheoryData<int> KitesOutsideTheList => new() { StoredKeys.KiteCount, -1, int.MaxValue };

    [Theory]
    [MemberData(nameof(KitesOutsideTheList))]
    public void FestivalKiteOutsideTheListFliesKiteOne(int kite)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(2, kite));
        var s = f.Scene;

        Assert.True(s.Kites[0].ActiveSelf);
        Assert.True(s.CityEnv.ActiveSelf);
        Assert.Equal(2, f.Manager.totalLevelTarget);

        // The buttons and the win use the same kite, and the damage is reported once, not at every press.
        s.Dheel.Press();
        Assert.True(s.Controller(s.Kites[0]).isDheelPressing);
        s.Dheel.Release(over: true);
        f.Frames(3);
        Assert.Single(f.Log.Errors, e => e.Contains("\"Kite\""));
    }

    /// <summary>
    /// Flags count from 1, which puts 0 outside the list. Only the kite falls back: stored level 3
    /// still brings its own rival, at index 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-4)]
    public void TournamentFlagOutsideTheListFliesFlagOnesKite(int flag)
    {
        var f = PlayFixture.Started(PlayOptions.Tournament(3, flag));
        var s = f.Scene;

        Assert.True(s.TKites[0].ActiveSelf);
        Assert.True(s.TournamentOpponents[2].ActiveSelf);
        s.Khench.Press();
        Assert.True(s.Controller(s.TKites[0]).isKeenchPressing);
        Assert.Single(f.Log.Errors, e => e.Contains("\"Flag\""));
    }

    /// <summary>
    /// There is no fallback to level 1 here. MarkSceneValues gives the level target a recognisable
    /// value, and finding it unchanged shows that no level was applied.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-2)]
    public void TournamentLevelOutsideTheTableSetsUpNoOpponent(int level)
    {
        var f = PlayFixture.Started(PlayOptions.Tournament(level, 2) with { MarkSceneValues = true });
        var s = f.Scene;

        Assert.True(s.TKites[1].ActiveSelf);
        Assert.True(s.Mode2Group.ActiveSelf);
        Assert.False(s.ClockPanel.ActiveSelf);
        Assert.DoesNotContain(s.TournamentOpponents, o => o.ActiveSelf);
        Assert.False(s.M2CityEnv.ActiveSelf || s.M2BeachEnv.ActiveSelf);
        Assert.Equal(PlayFixture.SceneLevelTarget, f.Manager.totalLevelTarget);
        Assert.Single(f.Log.Errors, e => e.Contains("\"T_Level\""));
        Assert.False(f.Ads!.BannerShown || f.Ads.BigBannerShown);
    }

    [Theory]
    [InlineData("short list")]
    [InlineData("no opponent behaviour")]
    [InlineData("empty entry")]
    public void OpponentMissingFromTheSceneKeepsTheRestOfTheSetUp(string damage)
    {
        var f = new PlayFixture(PlayOptions.Festival(4) with { MarkSceneValues = true });
        // Set before Load so that the damage is in place when the match sets itself up. All three
        // cases hit index 5; the short list keeps 0 to 4.
        f.OnBuilt = s =>
        {
            switch (damage)
            {
                case "short list":
                    s.Manager.cityEnvOpponents = s.CityOpponents[..5];
                    break;
                case "no opponent behaviour":
                    f.Runtime.Destroy(PlayScene.Ai(s.CityOpponents[5]));
                    break;
                default:
                    s.Manager.cityEnvOpponents[5] = null!;
                    break;
            }
        };
        f.Load();
        var s = f.Scene;

        Assert.Equal(12f, PlayScene.Ai(s.CityOpponents[0]).health);
        Assert.Equal(12f, PlayScene.Ai(s.CityOpponents[2]).health);
        // Rival timing, aim limits and the running clock show that the set-up went on past the
        // gap.
        Assert.Equal(5f, PlayScene.Ai(s.CityOpponents[0]).timeToMove);
        Assert.Equal(-40f, s.Aim.minYaw);
        Assert.True(f.Manager.timeON);
        Assert.Contains(f.Log.Errors, e => e.Contains("opponent 5"));
    }
}
