/*
 * Checks what a match has set up by the time its scene is loaded, for the festival, the
 * tournament, both together and neither. PlayOptions supplies the stored choices, PlayFixture
 * loads the scene from them, and the tests compare kites, environments, opponents, clock, target,
 * camera limits and analytics with expected rows. MarkSceneValues puts known numbers into the
 * scene beforehand, so a test can tell a field the set-up wrote from one it left alone. Tests that
 * must change something before the set-up runs build the fixture themselves and call Load; the
 * others use Started, which also runs the first frame.
 */
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Match;

public class MatchSetUpTests
{
    /// <summary>
    /// Parsing with the invariant culture keeps the rows readable on machines whose decimal sign is
    /// not a point.
    /// </summary>
    private static float[] Numbers(string csv) =>
        csv.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"-" keeps the scene's value.</summary>
    private static float[] Healths(string csv) =>
        csv.Split(',').Select(v => v == "-" ? PlayFixture.SceneHealth : float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    private static void AssertCameraLimits(PlayScene s, float minPitch, float maxPitch, float minYaw, float maxYaw)
    {
        Assert.Equal((minPitch, maxPitch, minYaw, maxYaw), (s.Aim.minPitch, s.Aim.maxPitch, s.Aim.minYaw, s.Aim.maxYaw));
    }

    /// <summary>
    /// The columns are level, environment, clock in seconds, kites to cut, and then two lists with
    /// one entry per opponent in scene order. Whole sequences are compared, so a list must have as
    /// many entries as the environment has opponents: seven in the city, six on the beach.
    /// </summary>
    [Theory]
    [InlineData(1, "city", 300, 1, "5,3,4,2,1,3,2", "-,-,-,-,-,-,-")]
    [InlineData(2, "city", 300, 2, "4,3,2,3,5,4,2", "-,-,-,-,-,-,-")]
    [InlineData(3, "city", 300, 3, "3,2,5,4,3,2,1", "-,-,-,-,-,-,-")]
    [InlineData(4, "city", 120, 2, "5,4,2,3,2,3,1", "12,-,12,-,-,12,-")]
    [InlineData(5, "city", 120, 3, "2,1,2,5,4,1,3", "14,-,-,14,-,-,14")]
    [InlineData(6, "beach", 180, 2, "5,3,4,2,1,3", "12,14,12,14,14,12")]
    [InlineData(7, "beach", 180, 3, "1,2,3,4,5,3", "14,14,14,14,14,14")]
    [InlineData(8, "beach", 180, 3, "4,2,1,5,2,4", "14,16,15,16,16,15")]
    [InlineData(9, "beach", 240, 4, "5,3,4,2,1,3", "16,18,16,15,14,14")]
    [InlineData(10, "beach", 240, 5, "3,2,1,5,4,3", "16,17,16,18,18,16")]
    public void FestivalLevelSetsUpItsRow(int level, string env, float clock, int target, string timeToMove, string health)
    {
        // Kite 4 is asked for so that the active kite has to come from the stored choice and not
        // from the first place in the array.
        var f = PlayFixture.Started(PlayOptions.Festival(level, kite: 4) with { MarkSceneValues = true });
        var s = f.Scene;
        var gm = f.Manager;
        bool city = env == "city";

        Assert.True(s.Kites[4].ActiveSelf);
        // Single fails on none as well as on several, so together with the line above it proves
        // that kite 4 is the one active festival kite.
        Assert.Single(s.Kites, k => k.ActiveSelf);
        Assert.DoesNotContain(s.TKites, k => k.ActiveSelf);
        Assert.True(s.Mode1Group.ActiveSelf);
        Assert.False(s.Mode2Group.ActiveSelf);
        Assert.Equal(city, s.CityEnv.ActiveSelf);
        Assert.Equal(!city, s.BeachEnv.ActiveSelf);
        Assert.False(s.M2CityEnv.ActiveSelf || s.M2BeachEnv.ActiveSelf);
        Assert.DoesNotContain(s.TournamentOpponents, o => o.ActiveSelf);

        Assert.True(gm.timeON);
        Assert.Equal(target, gm.totalLevelTarget);
        // The first frame has already taken its step off the clock.
        Assert.Equal(clock - f.Options.FrameSeconds, gm.TotalTime, 3);
        // levelno is not the level being played: it is 1 in every row, and the analytics event
        // likewise says mission1 whatever the level.
        Assert.Equal(1, gm.levelno);
        Assert.Equal(0, gm.t_levelno);

        // The opponents of the other environment must keep the scene's numbers, which shows that a
        // level's row reaches one group and does not spill into the other.
        var used = city ? s.CityOpponents : s.BeachOpponents;
        var untouched = city ? s.BeachOpponents : s.CityOpponents;
        Assert.Equal(Numbers(timeToMove), used.Select(o => PlayScene.Ai(o).timeToMove));
        Assert.Equal(Healths(health), used.Select(o => PlayScene.Ai(o).health));
        Assert.All(untouched, o =>
        {
            Assert.Equal(PlayFixture.SceneTimeToMove, PlayScene.Ai(o).timeToMove);
            Assert.Equal(PlayFixture.SceneHealth, PlayScene.Ai(o).health);
        });
        AssertCameraLimits(s, -10, 10, -40, 40);
        Assert.Equal([new AnalyticsEvent(AnalyticsEventKind.ProgressionStart, "mission1_started")], f.Analytics!.Events);
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// The cases are zero, no stored level, one past the end and a negative number. The upper one
    /// is worked out from the table's Count, so it stays just outside when levels are added.
    /// </summary>
    public static TheoryData<int?> LevelsOutsideTheTable => new() { 0, null, LevelTable.Festival.Count + 1, -1 };

    [Theory]
    [MemberData(nameof(LevelsOutsideTheTable))]
    public void FestivalLevelOutsideTheTableShowsOnlyTheKite(int? level)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(level) with { MarkSceneValues = true });
        var s = f.Scene;
        var gm = f.Manager;

        Assert.True(s.Kites[0].ActiveSelf);
        Assert.True(s.Mode1Group.ActiveSelf);
        Assert.False(s.CityEnv.ActiveSelf || s.BeachEnv.ActiveSelf || s.M2CityEnv.ActiveSelf || s.M2BeachEnv.ActiveSelf);
        // Without a row there is nothing to fill in, so clock, target and camera limits keep the
        // scene's values. The kite and the mode group do not depend on the row and are shown all
        // the same, and the start event is still sent.
        Assert.False(gm.timeON);
        Assert.Equal(PlayFixture.SceneTotalTime, gm.TotalTime);
        Assert.Equal(PlayFixture.SceneLevelTarget, gm.totalLevelTarget);
        AssertCameraLimits(s, PlayFixture.SceneMinPitch, PlayFixture.SceneMaxPitch, PlayFixture.SceneMinYaw, PlayFixture.SceneMaxYaw);
        Assert.Single(f.Analytics!.Events);
    }

    /// <summary>
    /// Flags count from 1 and the kite array from 0, so flag 2 shows TKites[1]. The opponent's
    /// index is likewise one below the level: level 3 brings out opponent 2.
    /// </summary>
    [Theory]
    [InlineData(1, "city", 0, 2)]
    [InlineData(2, "city", 1, 3)]
    [InlineData(3, "beach", 2, 4)]
    [InlineData(4, "beach", 3, 5)]
    [InlineData(5, "city", 4, 1)]
    public void TournamentLevelShowsItsOpponentAndEnvironmentWithoutAClock(int level, string env, int opponent, int flag)
    {
        var f = PlayFixture.Started(PlayOptions.Tournament(level, flag) with { MarkSceneValues = true });
        var s = f.Scene;
        var gm = f.Manager;
        bool city = env == "city";

        Assert.True(s.TKites[flag - 1].ActiveSelf);
        Assert.Single(s.TKites, k => k.ActiveSelf);
        Assert.DoesNotContain(s.Kites, k => k.ActiveSelf);
        // FindIndex stops at the first active opponent, so the Single check after it is needed to
        // rule out a second one.
        Assert.Equal(opponent, Array.FindIndex(s.TournamentOpponents, o => o.ActiveSelf));
        Assert.Single(s.TournamentOpponents, o => o.ActiveSelf);
        Assert.True(s.Mode2Group.ActiveSelf);
        Assert.False(s.Mode1Group.ActiveSelf);
        Assert.Equal(city, s.M2CityEnv.ActiveSelf);
        Assert.Equal(!city, s.M2BeachEnv.ActiveSelf);
        Assert.False(s.CityEnv.ActiveSelf || s.BeachEnv.ActiveSelf);
        Assert.False(s.ClockPanel.ActiveSelf);

        // One cut decides a tournament fight at each level, and with timeON off the total time
        // stays as the scene had it.
        Assert.Equal(1, gm.totalLevelTarget);
        Assert.False(gm.timeON);
        Assert.Equal(PlayFixture.SceneTotalTime, gm.TotalTime);
        Assert.Equal((0, 1), (gm.levelno, gm.t_levelno));
        AssertCameraLimits(s, -10, 10, -40, 40);
        Assert.Equal([new AnalyticsEvent(AnalyticsEventKind.ProgressionStart, "mission1_started")], f.Analytics!.Events);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void BothModeFlagsRunTheFestivalThenTheTournament()
    {
        // Level, fight, kite and flag all differ, so a value taken from the wrong mode would show.
        // Festival level 6 asks for 2 kites on its own, which makes the final target of 1 proof
        // that the tournament wrote last.
        var f = PlayFixture.Started(new PlayOptions { Mode1 = 1, Mode2 = 1, Level = 6, TLevel = 3, Kite = 2, Flag = 4 });
        var s = f.Scene;
        var gm = f.Manager;

        Assert.True(s.Kites[2].ActiveSelf && s.TKites[3].ActiveSelf);
        Assert.True(s.BeachEnv.ActiveSelf && s.M2BeachEnv.ActiveSelf);
        Assert.True(s.TournamentOpponents[2].ActiveSelf);
        Assert.True(s.Mode1Group.ActiveSelf && s.Mode2Group.ActiveSelf);
        // The tournament block comes second and sets its own target; the festival clock was set and runs.
        Assert.Equal(1, gm.totalLevelTarget);
        Assert.True(gm.timeON);
        Assert.False(s.ClockPanel.ActiveSelf);
        // Each mode's set-up sends its own start event, hence two.
        Assert.Equal(2, f.Analytics!.Events.Count);
    }

    [Fact]
    public void NeitherModeFlagSetsUpOnlyMusicSkyAndBanners()
    {
        var f = new PlayFixture(new PlayOptions { Level = 3, TLevel = 2, Music = 2 });
        // OnBuilt has to be assigned before Load, while the scene is still to be built. The angle
        // of 123 is far from 0, so a sky that was not put back would fail the range check at the
        // end.
        f.OnBuilt = s => s.Sky.SetFloat(GameManager.SkyRotation, 123f);
        f.Load();
        var s = f.Scene;

        Assert.DoesNotContain(s.Kites.Concat(s.TKites).Concat(s.TournamentOpponents), o => o.ActiveSelf);
        Assert.False(s.Mode1Group.ActiveSelf || s.Mode2Group.ActiveSelf);
        Assert.False(s.CityEnv.ActiveSelf || s.BeachEnv.ActiveSelf || s.M2CityEnv.ActiveSelf || s.M2BeachEnv.ActiveSelf);
        // It is the tournament set-up that hides the clock panel, so with neither mode it stays
        // visible.
        Assert.True(s.ClockPanel.ActiveSelf);
        Assert.Equal((0, 0), (f.Manager.levelno, f.Manager.t_levelno));
        Assert.Empty(f.Analytics!.Events);
        Assert.False(f.Music!.Source!.enabled);
        // The sky was put back to 0 and has turned for one frame since.
        Assert.InRange(s.Sky.GetFloat(GameManager.SkyRotation), 0f, 0.05f);
    }

    /// <summary>
    /// 1 switches the source on and 2 switches it off. Another number, or no stored setting, leaves
    /// it as it was, which is why the rows also give the state before.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void MusicSettingSwitchesTheMusicKeepersSource(int? music, bool enabledBefore, bool enabledAfter)
    {
        var f = new PlayFixture(PlayOptions.Festival(1) with { Music = music });
        // The state before has to be in place ahead of Load, because the match applies the setting
        // while it is being set up.
        f.Music!.Source!.enabled = enabledBefore;
        // As if the match tune were already on, so the keeper leaves the source to the match's own setting.
        f.Music.change = true;
        f.Load();
        Assert.Equal(enabledAfter, f.Music!.Source!.enabled);
    }

    public static TheoryData<string> Modes => new() { "festival", "tournament", "both", "neither" };

    /// <summary>
    /// Any other name falls to the last arm, which sets neither flag, so a new mode needs an arm of
    /// its own as well as an entry in Modes.
    /// </summary>
    private static PlayOptions OptionsFor(string mode) => mode switch
    {
        "festival" => PlayOptions.Festival(2),
        "tournament" => PlayOptions.Tournament(2),
        "both" => new PlayOptions { Mode1 = 1, Mode2 = 1, Level = 2, TLevel = 2, Flag = 1 },
        _ => new PlayOptions(),
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void BannersAreHiddenInEveryMode(string mode)
    {
        var f = new PlayFixture(OptionsFor(mode));
        f.Step();
        var ads = f.Ads!;
        ads.AdsSwitchOn = true;
        ads.showBanner();
        ads.showBigBanner();
        // Both banners must really be up before the match loads, or the checks after Load would
        // pass without anything having been hidden.
        Assert.True(ads.BannerShown && ads.BigBannerShown);

        // The ads object was fetched before loading and is read again afterwards, so the match has
        // to hide the banners on that same object.
        f.Load();
        Assert.False(ads.BannerShown);
        Assert.False(ads.BigBannerShown);
    }

    [Fact]
    public void MatchRunsWithoutTheLongLivedObjects()
    {
        // With no music keeper in place, the set-up must still get as far as the opponents: 5 is
        // the first timeToMove in the row for level 1. The empty error log shows that the missing
        // objects were passed over quietly.
        var f = PlayFixture.Started(PlayOptions.Festival(1) with { LongLivedObjects = false });
        f.Advance(1);
        Assert.Null(f.Music);
        Assert.True(f.Scene.CityEnv.ActiveSelf);
        Assert.Equal(5f, PlayScene.Ai(f.Scene.CityOpponents[0]).timeToMove);
        Assert.Empty(f.Log.Errors);
    }
}
