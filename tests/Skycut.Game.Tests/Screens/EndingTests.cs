/*
 * Opens the result scene, or plays a match through to it, and checks that the trophy card appears
 * after the win that completes the festival or the tournament and stays away otherwise. The result
 * scene takes the mode, flag, level and outcome from the store, so the cases that open it directly
 * seed those keys first. The level lists then decide from the stored progress whether to offer the
 * trophy button, which brings the card back.
 */
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

/// <summary>Each mode's ending: the trophy card after its last win, the trophy button that brings it back, and the marks of won levels.</summary>
public sealed class EndingTests
{
    /// <summary>The festival's last level.</summary>
    private static int Last => LevelTable.Festival.Count;

    // mode, flag, level played, unlocked before, result -> ending shown ("" none), flag stored as the tournament's champion
    public static TheoryData<string, int, int, int, string, string, int> Endings => new()
    {
        { "festival", 0, Last - 1, Last - 1, "won", "", 0 },
        { "festival", 0, Last, Last, "won", "Festival champion!", 0 },
        { "festival", 0, Last, Last + 1, "won", "Festival champion!", 0 },
        { "festival", 0, Last, Last, "lost", "", 0 },
        { "tournament", 5, 4, 4, "won", "Tournament champion!", 5 },
        { "tournament", 5, 3, 3, "won", "", 0 },
        { "tournament", 1, 5, 5, "won", "Tournament champion!", 1 },
        { "tournament", 3, 4, 4, "won", "", 0 },
        { "tournament", 2, 5, 6, "won", "Tournament champion!", 2 },
        { "tournament", 5, 4, 4, "lost", "", 0 },
    };

    /// <summary>
    /// The festival ends at its last level. The tournament ends after four rivals, since a player
    /// does not meet their own flag: the last level is 5 for flags 1 and 2 but 4 for flag 5, while
    /// flag 3 still has one to go after level 4. Rows with one more level already unlocked replay a
    /// finished mode and must show the card again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void OnlyAModesLastWinEndsOnItsTrophyCard(string mode, int flag, int level, int unlocked, string result, string ending, int champion)
    {
        var f = new MenuFixture(s =>
        {
            bool festival = mode == "festival";
            s.SetInt(festival ? StoredKeys.Mode1 : StoredKeys.Mode2, 1);
            s.SetInt(festival ? StoredKeys.Level : StoredKeys.T_Level, level);
            s.SetInt(festival ? StoredKeys.UnlockedLevel : StoredKeys.T_UnlockedLevel, unlocked);
            s.SetInt(StoredKeys.Flag, flag);
            s.SetString(StoredKeys.GameOver, result == "won" ? StoredKeys.LevelCompleteResult : StoredKeys.LevelFailedResult);
        }).Open(SceneNames.GameOver);
        var finale = f.Screen<Finale>();
        var screen = f.Screen<GameOver>();

        Assert.Equal(ending != "", finale.GameObject.ActiveSelf);
        if (ending != "") Assert.Equal(ending, finale.title.Text);
        // A tournament ending stores the player's flag as champion; every other case leaves the
        // key at 0.
        Assert.Equal(champion, f.Store.GetInt(StoredKeys.T_Champion));
        // After an ending the trophy stands where the next-level button would.
        Assert.Equal(ending != "", screen.trophyBtn!.ActiveSelf);
        if (ending != "") Assert.False(screen.nextBtn!.ActiveSelf);
    }

    [Fact]
    public void TheTrophyCardClosesByItsButtonOrTheConfirmKeyAndTheResultCardCanBringItBack()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, Last);
            s.SetInt(StoredKeys.UnlockedLevel, Last);
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
        }).Open(SceneNames.GameOver);
        var finale = f.Screen<Finale>();
        // Waits until GameOver.KeyGuard has passed, so that Confirm is pressed after the guard and
        // not during it.
        f.Advance(GameOver.KeyGuard + 0.1);
        // The card lies over the result: the key closes it rather than playing again beneath it.
        Assert.True(f.Runtime.Ui.PressAction(GameAction.Confirm));
        f.Runtime.Ui.ReleaseAction(GameAction.Confirm);
        Assert.False(finale.GameObject.ActiveSelf);
        // No loading overlay means the key did not start another match.
        Assert.False(f.Screen<GameOver>().Loading!.ActiveSelf);

        f.Click("TrophyButton");
        Assert.Equal(Finale.FestivalTitle, finale.title.Text);
        f.Click("FinaleCloseButton");
        Assert.False(finale.GameObject.ActiveSelf);
        // Outlasts GameOver.Wait, so a scene change set off by one of the presses would have shown
        // by now.
        f.Advance(GameOver.Wait + 0.1);
        Assert.Equal(SceneNames.GameOver, f.ActiveScene);
    }

    [Theory]
    [InlineData("festival")]
    [InlineData("tournament")]
    public void APlayerOneWinAwayWinsTheLastMatchSeesTheEndingAndFindsItAgainOnTheLevelList(string mode)
    {
        // Both matches are the last of their mode: level 4 ends the tournament for flag 5.
        var play = mode == "festival"
            ? PlayFixture.Festival(Last, more: s => s.SetInt(StoredKeys.UnlockedLevel, Last), menus: true)
            : PlayFixture.Tournament(4, 5, more: s => s.SetInt(StoredKeys.T_UnlockedLevel, 4), menus: true);

        Assert.Equal(StoredKeys.LevelCompleteResult, new FairPilot(play).PlayMatch());
        play.Host.Step();
        var finale = play.Runtime.FindObjectOfType<Finale>()!;
        Assert.True(finale.title.IsShown);
        string title = mode == "festival" ? "Festival champion!" : "Tournament champion!";
        Assert.Equal(title, finale.title.Text);
        if (mode == "tournament")
            Assert.Equal("Flying for Amber, you cut the kites of Saffron, Emerald, Jade and Crimson.", finale.summary.Text);

        // Back on the level list, the trophy button opens the ending again.
        play.Host.Load(SceneNames.Selection);
        // The scene holds a FinaleButton for each mode, and its tournament field tells which is
        // which.
        var list = play.Runtime.FindObjectsOfType<FinaleButton>().Single(m => m.tournament == (mode == "tournament"));
        var trophy = list.button.GetComponent<Button>()!;
        Assert.True(trophy.IsShown);
        trophy.Click();
        // Inactive objects are searched too, so the lookup finds the card in either state and
        // IsShown alone decides.
        var again = play.Runtime.FindObjectOfType<Finale>(includeInactive: true)!;
        Assert.True(again.title.IsShown);
        Assert.Equal(title, again.title.Text);
    }

    [Theory]
    // store ("last" the festival's last level) -> the festival list's trophy button, the tournament list's
    [InlineData("UnlockedLevel=last", false, false)]
    [InlineData("UnlockedLevel=last+1", true, false)]
    [InlineData("UnlockedLevel=1 T_Champion=3", false, true)]
    [InlineData("UnlockedLevel=last+1 T_Champion=6", true, false)]   // no flag of the five: not won
    public void TheLevelListsOfferTheTrophyOnlyOnceTheirModeIsWon(string store, bool festivalTrophy, bool tournamentTrophy)
    {
        var f = new MenuFixture(s =>
        {
            foreach (var pair in store.Split(' '))
            {
                // Turns a value such as last+1 into a number: with Last at 10 it becomes "10+1",
                // and the parts split at the plus sum to 11. A plain 3 passes through unchanged.
                string value = pair.Split('=')[1].Replace("last", Last.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                int number = value.Split('+').Sum(p => int.Parse(p, System.Globalization.CultureInfo.InvariantCulture));
                s.SetInt(pair.Split('=')[0], number);
            }
            // The flag is the same in each row, so the tournament trophy depends on T_Champion
            // alone.
            s.SetInt(StoredKeys.Flag, 3);
        }).Open(SceneNames.Selection);
        // Each list looks at the store when it is shown.
        f.Screen<LevelSelection>().GameObject.SetActive(true);
        f.Screen<Tournament>().GameObject.SetActive(true);
        f.Step();
        Assert.Equal(festivalTrophy, f.Button("FestivalTrophyButton").IsShown);
        Assert.Equal(tournamentTrophy, f.Button("TournamentTrophyButton").IsShown);
    }

    [Fact]
    public void TheTrophyCardCountsTheStarsOfTheWinThatEndedTheFestival()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, Last);
            s.SetInt(StoredKeys.UnlockedLevel, Last);
            // One star on each earlier level gives Last - 1, and this win's three are added to
            // them in the expected text.
            for (int level = 1; level < Last; level++) s.SetInt(StoredKeys.StarsKey(level), 1);
            // Kite 3 and the kite a player starts with make the two kites counted.
            s.SetInt(StoredKeys.KiteOwnedKey(3), 1);
            // The win adds 100 to this, giving the $350 shown.
            s.SetInt(StoredKeys.TotalEarning, 250);
            // The last kite cut with five eighths of the last level's clock left: three stars.
            s.SetInt(StoredKeys.WinClockLeft, LevelRecords.ClockTenths(LevelTable.Festival[^1]) * 5 / 8);
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
        }).Open(SceneNames.GameOver);
        f.Step();
        // With ten levels and twelve kites: "Stars: 12 of 30   ·   Kites: 2 of 12   ·   Money: $350".
        Assert.Equal($"Stars: {Last - 1 + 3} of {3 * Last}   ·   Kites: 2 of {StoredKeys.KiteCount}   ·   Money: $350", f.Screen<Finale>().details.Text);
    }
}
