/*
 * Checks how a win turns into stars and a best, how these are kept in the store, and how the
 * screens show them. Each test seeds a MenuFixture's store, opens a real menu scene on it, and
 * reads back the store and the widgets. Times are whole tenths of a second throughout, so a 300 s
 * clock is 3000 and the 5 s duel bar is 50. The result screen writes the record by the end of its
 * first frame but brings in stars and badge over time, so tests read the store at once and advance
 * the clock before looking at the badge.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;

namespace Skycut.Game.Tests.Screens;

/// <summary>Stars and bests: the rule, what the result screen keeps, the level cards and the main menu's total.</summary>
public class RecordsTests
{
    /// <summary>Three stars for each festival level and each tournament fight: 45 with ten levels and five fights.</summary>
    private static int AllStars => 3 * (LevelTable.Festival.Count + LevelTable.Tournament.Count);

    /// <summary>
    /// The pairs of rows stand on either side of each limit. With a full bar of 50 a quarter is
    /// 12.5, so 13 left earns two stars and 12 only one: the share must not be rounded before it is
    /// compared.
    /// </summary>
    [Theory]
    // left, full -> stars: half or more 3, a quarter or more 2, else 1 (festival level 1's 300 s, the 5 s duel bar)
    [InlineData(3000, 3000, 3)]
    [InlineData(1500, 3000, 3)]
    [InlineData(1499, 3000, 2)]
    [InlineData(750, 3000, 2)]
    [InlineData(749, 3000, 1)]
    [InlineData(0, 3000, 1)]
    [InlineData(25, 50, 3)]
    [InlineData(24, 50, 2)]
    [InlineData(13, 50, 2)]
    [InlineData(12, 50, 1)]
    public void StarsGoByTheShareOfTimeLeft(int left, int full, int stars) => Assert.Equal(stars, LevelRecords.StarsFor(left, full));

    /// <summary>
    /// Opens the result screen on a festival level with an earlier record already in the store. The
    /// stars and best given here are the old ones; clockLeft is what the new run brings.
    /// </summary>
    private static MenuFixture FestivalResult(string result, int level, int clockLeft, int stars, int best) =>
        MenuFixture.AtResult(result, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, level);
            s.SetInt(StoredKeys.UnlockedLevel, level);
            s.SetInt(StoredKeys.WinClockLeft, clockLeft);
            s.SetInt(StoredKeys.StarsKey(level), stars);
            s.SetInt(StoredKeys.BestKey(level), best);
        });

    /// <summary>
    /// Stars and best are kept apart, each at its own maximum. In the third row 1000 of 3000 earns
    /// two stars, no more than before, yet beats the best of 800, so the badge shows. The line
    /// under the stars names the old best only when it was not beaten.
    /// </summary>
    [Theory]
    // level 1 has a 300 s clock, level 4 a 120 s one; kept stars and best before -> after, "New best!", the line under the stars
    [InlineData(1, 1834, 0, 0, 3, 1834, true, "Clock left 3:03.4")]
    [InlineData(1, 1000, 3, 2000, 3, 2000, false, "Clock left 1:40.0 · best 3:20.0")]
    [InlineData(1, 1000, 2, 800, 2, 1000, true, "Clock left 1:40.0")]
    [InlineData(4, 600, 1, 250, 3, 600, true, "Clock left 1:00.0")]
    [InlineData(4, 250, 2, 599, 2, 599, false, "Clock left 0:25.0 · best 0:59.9")]
    [InlineData(1, 2000, 3, 2000, 3, 2000, false, "Clock left 3:20.0 · best 3:20.0")] // as fast as the best, which is not beaten
    public void AFestivalWinKeepsTheMostStarsAndTheBestClockLeft(int level, int clockLeft, int stars, int best,
        int starsAfter, int bestAfter, bool newBest, string line)
    {
        var f = FestivalResult(StoredKeys.LevelCompleteResult, level, clockLeft, stars, best);
        var screen = f.Screen<ResultStars>();
        Assert.Equal(starsAfter, f.Store.GetInt(StoredKeys.StarsKey(level)));
        Assert.Equal(bestAfter, f.Store.GetInt(StoredKeys.BestKey(level)));
        Assert.True(screen.row.ActiveSelf);
        Assert.Equal(line, screen.leftText.Text);
        f.Advance(screen.Finished + 0.1);
        // The screen shows what this run earned, not what is kept: in the second row it shows two
        // stars while the store holds three.
        Assert.Equal(LevelRecords.StarsFor(clockLeft, level == 1 ? 3000 : 1200), screen.stars.Earned);
        Assert.Equal(newBest, screen.newBest.ActiveSelf);
    }

    /// <summary>
    /// The clock left would beat the kept best of 100, so the record stays as it was only because
    /// the result is a loss.
    /// </summary>
    [Fact]
    public void ALossLeavesTheRecordAloneAndShowsNoStars()
    {
        var f = FestivalResult(StoredKeys.LevelFailedResult, 2, clockLeft: 2900, stars: 1, best: 100);
        Assert.Equal(1, f.Store.GetInt(StoredKeys.StarsKey(2)));
        Assert.Equal(100, f.Store.GetInt(StoredKeys.BestKey(2)));
        f.Advance(3);
        Assert.False(f.Screen<ResultStars>().row.ActiveSelf);
    }

    /// <summary>
    /// Out of 50 tenths, 30 earns three stars, 18 two and 5 one. The badge here follows the stars:
    /// 18 left shows it over one kept star but not over three.
    /// </summary>
    [Theory]
    // duel bar left in tenths, kept stars -> stars kept after, "New best!"
    [InlineData(30, 0, 3, true)]
    [InlineData(18, 1, 2, true)]
    [InlineData(18, 3, 3, false)]
    [InlineData(5, 0, 1, true)]
    public void ATournamentWinKeepsTheMostStarsByTheDuelBarLeft(int barLeft, int stars, int starsAfter, bool newBest)
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, 1);
            s.SetInt(StoredKeys.T_Level, 3);
            s.SetInt(StoredKeys.T_UnlockedLevel, 3);
            s.SetInt(StoredKeys.WinBarLeft, barLeft);
            s.SetInt(StoredKeys.T_StarsKey(3), stars);
        });
        var screen = f.Screen<ResultStars>();
        Assert.Equal(starsAfter, f.Store.GetInt(StoredKeys.T_StarsKey(3)));
        Assert.Equal($"{barLeft / 10}.{barLeft % 10} s left on the duel bar", screen.leftText.Text);
        f.Advance(screen.Finished + 0.1);
        Assert.Equal(newBest, screen.newBest.ActiveSelf);
    }

    /// <summary>
    /// A clock of 1000 out of 3000 earns two stars, so the run must pass through none, one and two,
    /// and never reach three.
    /// </summary>
    [Fact]
    public void TheStarsComeInOneAfterAnotherWithAPopAndThenTheNewBest()
    {
        var f = FestivalResult(StoredKeys.LevelCompleteResult, 1, clockLeft: 1000, stars: 0, best: 0);
        var screen = f.Screen<ResultStars>();
        Assert.Equal(0, screen.stars.Earned);
        float biggest = 0;
        // Counts the frames spent at each number of stars, 0 to 3. A frame count above zero for 0,
        // 1 and 2 proves that the stars did not arrive together.
        int[] earnedAt = new int[4];
        for (double t = 0; t < screen.Finished + 0.2; t += f.Host.FrameSeconds)
        {
            f.Step();
            biggest = MathF.Max(biggest, screen.stars.stars[0].Transform.LocalScale.X);
            earnedAt[screen.stars.Earned]++;
            // The badge waits for the last star earned.
            if (screen.newBest.ActiveSelf) Assert.Equal(2, screen.stars.Earned);
        }
        Assert.Equal(2, screen.stars.Earned);
        Assert.True(screen.newBest.ActiveSelf);
        Assert.All(earnedAt[..3], frames => Assert.True(frames > 0));
        Assert.Equal(0, earnedAt[3]);
        // The pop overshoots full size, and the check after it makes sure the star settles at
        // exactly 1 again.
        Assert.True(biggest > 1.1f, $"the first star grew to {biggest} only");
        Assert.Equal(1f, screen.stars.stars[0].Transform.LocalScale.X);
    }

    /// <summary>
    /// Three levels are open, and the third has no record: its card shows the row with no star
    /// earned and an empty best. A best of 2412 is 241.2 s, shown as 4:01.2.
    /// </summary>
    [Fact]
    public void TheLevelCardsShowTheStarsAndTheBestOfEveryOpenLevel()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.UnlockedLevel, 3);
            s.SetInt(StoredKeys.StarsKey(1), 3);
            s.SetInt(StoredKeys.BestKey(1), 2412);
            s.SetInt(StoredKeys.StarsKey(2), 1);
            s.SetInt(StoredKeys.BestKey(2), 5);
            // Kept for a level that is locked again (a store edited by hand): the card keeps its padlock alone.
            s.SetInt(StoredKeys.StarsKey(5), 2);
        }).Open(SceneNames.Selection);
        var cards = f.Screen<LevelSelection>().levels.Select(l => l.GetComponent<RecordCard>()!).ToArray();
        Assert.Equal([3, 1, 0], cards[..3].Select(c => c.stars.Earned));
        Assert.Equal(["Best 4:01.2", "Best 0:00.5", ""], cards[..3].Select(c => c.best!.Text));
        Assert.All(cards[..3], c => Assert.True(c.stars.GameObject.ActiveInHierarchy));
        // From index 3 on the levels are locked, and their star rows are hidden; index 4 is level
        // 5, the one with stars left in the store.
        Assert.All(cards[3..], c => Assert.False(c.stars.GameObject.ActiveInHierarchy));
        Assert.False(cards[4].best!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Fight 4 is open but not won, so its empty row still shows, while the locked fight 5 hides
    /// its own.
    /// </summary>
    [Fact]
    public void TheTournamentCardsShowTheirStars()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, 1);
            s.SetInt(StoredKeys.T_UnlockedLevel, 4);
            s.SetInt(StoredKeys.T_StarsKey(2), 2);
            s.SetInt(StoredKeys.T_StarsKey(3), 3);
        }).Open(SceneNames.Selection);
        var cards = f.Screen<Tournament>().levels.Select(l => l.GetComponent<RecordCard>()!).ToArray();
        Assert.Equal([0, 2, 3, 0, 0], cards.Select(c => c.stars.Earned));
        Assert.True(cards[3].stars.GameObject.ActiveInHierarchy);
        Assert.False(cards[4].stars.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheMainMenuCountsEveryStarOutOfAllThereAre()
    {
        var f = new MenuFixture(s =>
        {
            // The last festival level and tournament fight 5 are among the seeds, so a count that
            // stopped short of the end of either list would miss stars: 3 + 2 + 1 = 6.
            s.SetInt(StoredKeys.StarsKey(1), 3);
            s.SetInt(StoredKeys.StarsKey(LevelTable.Festival.Count), 2);
            s.SetInt(StoredKeys.T_StarsKey(5), 1);
        }).Open(SceneNames.MainMenu);
        Assert.Equal("6 / " + AllStars, f.Screen<StarTotal>().total.Text);
    }

    /// <summary>
    /// Three values are bad: 7 stars, a best longer than the level's clock, and -1 stars. They
    /// count as none, so the total is the 2 and 1 stars of levels 2 and 3. A bad best does not
    /// spoil the stars of the same level.
    /// </summary>
    [Fact]
    public void RecordsOutOfRangeInAStoreEditedByHandCountAsNoneAreNamedOnceAndGiveWayToTheNextWin()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.UnlockedLevel, 3);
            s.SetInt(StoredKeys.StarsKey(1), 7);
            s.SetInt(StoredKeys.StarsKey(2), 2);
            s.SetInt(StoredKeys.BestKey(2), 99999);
            s.SetInt(StoredKeys.T_StarsKey(4), -1);
            s.SetInt(StoredKeys.StarsKey(3), 1);
        });
        f.Open(SceneNames.MainMenu);
        Assert.Equal("3 / " + AllStars, f.Screen<StarTotal>().total.Text);
        f.Open(SceneNames.Selection);
        var cards = f.Screen<LevelSelection>().levels.Select(l => l.GetComponent<RecordCard>()!).ToArray();
        Assert.Equal([0, 2], cards[..2].Select(c => c.stars.Earned));
        // Level 2 was won, but its best is no time of a 300 s clock.
        Assert.Equal("", cards[1].best!.Text);
        // The menu is opened a second time so that the bad values are read again; the log must
        // still hold one line for each.
        f.Open(SceneNames.MainMenu);

        var named = f.Log.Errors.Where(l => l.StartsWith("Records:", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, named.Count);
        Assert.Single(named, l => l.Contains("\"Stars1\" 7", StringComparison.Ordinal));
        Assert.Single(named, l => l.Contains("\"Best2\" 99999", StringComparison.Ordinal));
        Assert.Single(named, l => l.Contains("\"T_Stars4\" -1", StringComparison.Ordinal));

        // A win of level 1 writes over the bad value, even with fewer stars than it claimed.
        f.Store.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
        // Mode1 is still set from the start, so this is a festival win. 900 of 3000 is 30 percent,
        // which gives two stars.
        f.Store.SetInt(StoredKeys.Level, 1);
        f.Store.SetInt(StoredKeys.WinClockLeft, 900);
        f.Open(SceneNames.GameOver);
        Assert.Equal(2, f.Store.GetInt(StoredKeys.StarsKey(1)));
        Assert.Equal(900, f.Store.GetInt(StoredKeys.BestKey(1)));
        // It is a new best although 7 was stored, because a value out of range is compared as no
        // record at all.
        Assert.True(f.Screen<ResultStars>().Record!.Value.NewBest);
    }
}
