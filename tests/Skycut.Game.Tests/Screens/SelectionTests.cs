
/*
 * Covers the selection scene, where four panels (mode, festival levels, flag choice and
 * tournament) take turns and the stored keys decide which one shows. Most tests seed the store,
 * open the scene through the Selection helper, click or call a handler, then compare the keys and
 * the state of the level buttons. Flags and levels are numbered from one while the arrays start at
 * zero, so flag N hides levels[N - 1], the player's own fight. The tournament counter depends on
 * the route taken to the flag, which is why many routes are spelled out as data.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

public class SelectionTests
{
    /// <summary>
    /// The store is filled before the scene opens, because the panels choose what to show from the
    /// keys they find on opening.
    /// </summary>
    private static MenuFixture Selection(Action<IPreferenceStore>? store = null) =>
        new MenuFixture(store).Open(SceneNames.Selection);

    /// <summary>
    /// Tells only whether the button takes presses. A hidden fight can still count as open here, so
    /// tests that want the playable ones also check ActiveSelf.
    /// </summary>
    private static bool Open(GameObject levelButton) => levelButton.GetComponent<Button>()!.Interactable;

    [Theory]
    // Mode1, Mode2 -> mode panel, level list, tournament panel shown
    [InlineData(0, 0, true, false, false)]
    [InlineData(1, 0, false, true, false)]
    [InlineData(0, 1, false, false, true)]
    [InlineData(1, 1, false, true, true)]
    public void TheSceneOpensOnTheStoredModesList(int mode1, int mode2, bool modePanel, bool levelList, bool tournament)
    {
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode1, mode1);
            s.SetInt(StoredKeys.Mode2, mode2);
            // A flag is stored in all four cases so that the tournament has an owner for its
            // fights; with Mode2 at 0 it has no effect on which panel shows.
            s.SetInt(StoredKeys.Flag, 2);
        });
        Assert.Equal(modePanel, f.Screen<ModeSelection>().GameObject.ActiveSelf);
        Assert.Equal(levelList, f.Screen<LevelSelection>().GameObject.ActiveSelf);
        Assert.Equal(tournament, f.Screen<Tournament>().GameObject.ActiveSelf);
        Assert.False(f.Screen<SelectFlag>().GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "$0")]
    [InlineData(250, "$250")]
    public void TheMoneyReadsDollarAndTheTotal(int? money, string text)
    {
        var f = Selection(s =>
        {
            // With null the key is left out altogether, which checks that missing money reads as
            // $0.
            if (money is int m) s.SetInt(StoredKeys.TotalEarning, m);
        });
        Assert.Equal(text, f.Screen<ModeSelection>().totalEarning!.Text);
        f.Click("Mode1Button");
        // The level list was hidden until the click, so it gets a frame to fill in its text.
        f.Step();
        Assert.Equal(text, f.Screen<LevelSelection>().totalEarning!.Text);
    }

    [Fact]
    public void ChoosingTheFestivalOpensTheLevelListWithOnlyLevelOneOnAFirstRun()
    {
        var f = Selection(s => s.SetInt(StoredKeys.Mode2, 0));
        f.Click("Mode1Button");
        f.Step();
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Mode1));
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Mode2));
        // Nothing was stored under this key before; opening the list writes the starting value 1.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.UnlockedLevel));
        var levels = f.Screen<LevelSelection>().levels;
        Assert.Equal(LevelTable.Festival.Count, levels.Length);
        Assert.True(Open(levels[0]));
        // The first child of a level button is its lock, shown exactly when the button is closed.
        Assert.False(levels[0].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.All(levels.Skip(1), l => Assert.False(Open(l)));
        Assert.All(levels.Skip(1), l => Assert.True(l.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.Equal(["CityFestivalButton"], f.DesignEvents);
    }

    /// <summary>
    /// Each pair is the stored counter and the number of levels that should be open. The counter
    /// names the highest open level, so it can stand one past the last level, and the list has to
    /// cap it there.
    /// </summary>
    public static TheoryData<int, int> Unlocked => new()
    {
        { 4, 4 },
        // Won through to the end: every level is open.
        { LevelTable.Festival.Count + 1, LevelTable.Festival.Count },
        // An edited counter below 1 starts again at 1, so the player is never locked out.
        { -3, 1 },
    };

    [Theory]
    [MemberData(nameof(Unlocked))]
    public void TheLevelListOpensTheUnlockedLevels(int unlocked, int open)
    {
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.UnlockedLevel, unlocked);
        });
        var levels = f.Screen<LevelSelection>().levels;
        Assert.Equal(open, levels.Count(Open));
        // The count alone would also pass with the wrong levels open; this makes sure they are the
        // first ones, without gaps.
        Assert.True(levels.Take(open).All(Open));
    }

    [Fact]
    public void TheLevelListNeverOpensMoreThanTwelveButtons()
    {
        // Uses a bare host and a hand-made list, since the limit only shows with more buttons than
        // twelve: here 14 buttons and a counter of 20, so neither of those numbers can be what
        // stops the opening.
        var host = new GameHost();
        host.Prefs.SetInt(StoredKeys.UnlockedLevel, 20);
        var list = host.Runtime.Create("List").AddComponent<LevelSelection>();
        list.levels = Enumerable.Range(0, 14).Select(i =>
        {
            var go = host.Runtime.Create("Level" + i);
            // Buttons start closed, so each one found open was opened by the list.
            go.AddComponent<Button>(b => b.Interactable = false);
            // The lock has to be the first child, as the list finds it by position.
            host.Runtime.Create("Lock", go.Transform);
            return go;
        }).ToArray();
        host.Step();
        Assert.Equal(12, list.levels.Count(Open));
        // Index 12 is the thirteenth button: it stays closed and keeps its lock.
        Assert.False(Open(list.levels[12]));
        Assert.True(list.levels[12].Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void ALevelButtonStoresTheLevelReportsItAndOpensTheKiteShopTwoSecondsLater()
    {
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.UnlockedLevel, 7);
        });
        f.Click("Level7");
        // The level is stored at the click, well before the scene changes, so the shop finds it
        // ready.
        Assert.Equal(7, f.Store.GetInt(StoredKeys.Level));
        Assert.True(f.Screen<LevelSelection>().loading!.ActiveSelf);
        Assert.Equal(["CityFestival 7 Button"], f.DesignEvents);
        f.Advance(2 - 0.1);
        Assert.Equal(SceneNames.Selection, f.ActiveScene);
        f.Advance(0.2);
        Assert.Equal(SceneNames.KiteSelection, f.ActiveScene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // one past the last level
    public void ALevelButtonNumberedOutsideTheFestivalStoresNothing(int past)
    {
        // The table's count is not a constant that an attribute can take, so the row carries a
        // distance past the end: 0 stands for level 0, and 1 gives Count + 1.
        int level = past == 0 ? 0 : LevelTable.Festival.Count + past;
        var f = Selection(s => s.SetInt(StoredKeys.Mode1, 1));
        // No button carries such a number, so the handler is called directly.
        f.Screen<LevelSelection>().LoadLevel(level);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Level));
        // Three seconds outlast the two-second wait, so a scene change started by mistake would
        // have happened by now.
        f.Advance(3);
        Assert.Equal(SceneNames.Selection, f.ActiveScene);
    }

    [Fact]
    public void BackFromTheLevelListShowsTheModePanelAndKeepsTheMode()
    {
        var f = Selection(s => s.SetInt(StoredKeys.Mode1, 1));
        f.Click("BackButton", f.Screen<LevelSelection>().GameObject);
        Assert.True(f.Screen<ModeSelection>().GameObject.ActiveSelf);
        Assert.False(f.Screen<LevelSelection>().GameObject.ActiveSelf);
        // Unlike the way back from the tournament, which sets Mode2 to 0, this one leaves its mode
        // stored.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Mode1));
    }

    [Fact]
    public void TheFlagChoiceStoresTheFlagAndTheTournamentOpensOnItsFightsWithoutTheOwnFlag()
    {
        var f = Selection();
        f.Click("Mode2Button");
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Mode1));
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Mode2));
        var flags = f.Screen<SelectFlag>().GameObject;
        Assert.True(flags.ActiveSelf);
        // The tournament panel has flag buttons with the same names, so the search is held to the
        // flag panel.
        f.Click("Flag4", flags);
        f.Step();
        Assert.Equal(4, f.Store.GetInt(StoredKeys.Flag));
        var tournament = f.Screen<Tournament>();
        Assert.True(tournament.GameObject.ActiveSelf);
        Assert.False(flags.ActiveSelf);
        Assert.False(tournament.flagSelection!.ActiveSelf);
        Assert.True(tournament.levelSelection!.ActiveSelf);
        // Flag 4 is the player's own, which hides the fight at index 3.
        Assert.False(tournament.levels[3].ActiveSelf);
        // The choice on the flag panel leaves the counter as the tournament panel's first frame sets it.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.T_UnlockedLevel));
        Assert.Equal([true, false, false, false, false], tournament.levels.Select(Open));
        Assert.Equal(["OpenFestivalButton"], f.DesignEvents);
    }

    [Theory]
    // flag chosen on the tournament panel -> counter after, fights open (by index)
    [InlineData(1, 2, new[] { 1 })]       // button 0 is the own flag's and hidden; button 1 opens
    [InlineData(3, 2, new[] { 0 })]       // opening starts at index 3: only button 0, opened on the first frame, stays open
    [InlineData(5, 2, new[] { 0 })]
    public void AFlagChosenOnTheTournamentPanelRaisesTheCounterFromOneToTwo(int flag, int counter, int[] open)
    {
        // The tournament mode without a flag makes the panel open on its own flag choice. Its
        // first frame has already set the counter to 1 and opened button 0. The choice raises the
        // counter to 2 and opens buttons from the flag's index up to below the counter: flag 1
        // opens index 1, while flag 3 would start at index 3 and opens nothing.
        var f = Selection(s => s.SetInt(StoredKeys.Mode2, 1));
        var tournament = f.Screen<Tournament>();
        Assert.True(tournament.flagSelection!.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt(StoredKeys.T_UnlockedLevel));
        f.Click("Flag" + flag, tournament.flagSelection);
        Assert.Equal(flag, f.Store.GetInt(StoredKeys.Flag));
        Assert.Equal(flag, tournament.no);
        Assert.Equal(counter, f.Store.GetInt(StoredKeys.T_UnlockedLevel));
        Assert.False(tournament.levels[flag - 1].ActiveSelf);
        // Both conditions are needed: with flag 1, button 0 is still open from the first frame but
        // hidden as the player's own fight.
        Assert.Equal(open, Enumerable.Range(0, 5).Where(i => tournament.levels[i].ActiveSelf && Open(tournament.levels[i])));
    }

    /// <summary>
    /// Flag choices as a player makes them in one visit: "flags N" is Tournament on the mode panel, then flag N on
    /// the flag selection panel, or, once a flag is remembered and the tournament opens on its duels, Change flag and
    /// flag N on the tournament panel's own flag choice; "panel N" is flag N on the tournament panel's own flag choice
    /// (the scene opens on it when the tournament mode is stored without a flag); "back" is the tournament panel's back
    /// button.
    /// </summary>
    public static TheoryData<string, int, int[]> FlagPaths() => new()
    {
        // path -> counter after, fights open to play (level numbers)
        { "flags 1", 2, [2] },
        { "flags 2", 1, [1] },
        { "flags 3", 1, [1] },
        { "flags 4", 1, [1] },
        { "flags 5", 1, [1] },
        { "panel 1", 2, [2] },
        { "panel 2", 2, [1] },
        { "panel 3", 2, [1] },
        { "panel 4", 2, [1] },
        { "panel 5", 2, [1] },
        { "flags 1, back, flags 2", 2, [1] },
        { "flags 2, back, flags 1", 2, [2] },
        // Chosen again on the tournament panel's own flag choice, whose first choice raises the counter from 1 to 2;
        // the opening after it starts at the flag's index, so fight 2 opens on the next visit.
        { "flags 5, back, flags 5", 2, [1] },
        { "flags 1, back, flags 3, back, flags 1", 2, [2] },
        { "panel 1, back, flags 4", 2, [1, 2] },
        { "panel 3, back, flags 1", 2, [2] },
        { "panel 2, back, flags 1, back, flags 2", 2, [1] },
    };

    /// <summary>
    /// Runs each route and compares the end state. For "panel 1, back, flags 4" the first frame
    /// opens fight 1, and the choice of flag 1 hides it and opens fight 2. Changing to flag 4 hides
    /// fight 4 and shows fight 1 again, so fights 1 and 2 are both playable with the counter still
    /// at 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlagPaths))]
    public void AfterAnyFlagChoicesOnlyTheOwnFightIsHiddenAndAnotherIsOpen(string path, int counter, int[] open)
    {
        var steps = path.Split(", ");
        // The first step decides the start: a "panel" route needs the tournament mode stored so
        // that the scene opens on that panel, while a "flags" route starts from the mode panel.
        var f = Selection(s => s.SetInt(StoredKeys.Mode2, steps[0].StartsWith("panel") ? 1 : 0));
        var tournament = f.Screen<Tournament>();
        int chosen = 0;
        foreach (var step in steps)
        {
            // "flags 3" splits into the word and 3; "back" has no number and gets 0, which no flag
            // uses.
            var (what, number) = step == "back" ? ("back", 0) : (step.Split(' ')[0], int.Parse(step.Split(' ')[1]));
            switch (what)
            {
                case "back":
                    f.Click("BackButton", tournament.GameObject);
                    break;
                case "flags":
                    f.Click("Mode2Button");
                    // The panel behind the button needs a frame before the test can tell which of
                    // the two flag choices is reached.
                    f.Step();
                    // Without a remembered flag the flag panel opens; with one the tournament
                    // shows its fights at once, and the flag is changed from there.
                    if (f.Screen<SelectFlag>().GameObject.ActiveSelf) f.Click("Flag" + number, f.Screen<SelectFlag>().GameObject);
                    else
                    {
                        f.Click("ChangeFlagButton", tournament.GameObject);
                        f.Click("Flag" + number, tournament.flagSelection);
                    }
                    break;
                case "panel":
                    f.Click("Flag" + number, tournament.flagSelection);
                    break;
            }
            // Only steps with a flag count, so the last flag picked is the expected one even if a
            // "back" follows.
            if (number > 0) chosen = number;
            f.Step();
        }

        Assert.Equal(chosen, f.Store.GetInt(StoredKeys.Flag));
        Assert.True(tournament.GameObject.ActiveSelf);
        Assert.True(tournament.levelSelection!.ActiveSelf);
        Assert.False(tournament.flagSelection!.ActiveSelf);
        // Exactly one fight may be hidden, and its number must equal the flag: a fight left hidden
        // by an earlier choice would show up here as a second entry.
        Assert.Equal([chosen], Enumerable.Range(1, 5).Where(level => !tournament.levels[level - 1].ActiveSelf));
        Assert.Equal(counter, f.Store.GetInt(StoredKeys.T_UnlockedLevel));
        Assert.Equal(open, Enumerable.Range(1, 5).Where(level => tournament.levels[level - 1].ActiveSelf && Open(tournament.levels[level - 1])));
        Assert.Empty(f.Log.Errors);
    }

    [Theory]
    // flag, counter as stored -> counter after the tournament panel's first frame, fights open (level numbers)
    [InlineData(1, 1, 2, new[] { 2 })]      // stored by a flag choice that left nothing to fight: fight 2 opens
    [InlineData(2, 2, 2, new[] { 1 })]
    [InlineData(3, 4, 4, new[] { 1, 2, 4 })]
    [InlineData(5, 6, 6, new[] { 1, 2, 3, 4 })]
    public void AStoredFlagAndCounterLoadAsTheyWereUnlessNothingWasLeftToFight(int flag, int stored, int counter, int[] open)
    {
        // Open fights are those from 1 up to the counter, without the player's own: flag 3 with
        // counter 4 leaves 1, 2 and 4. Flag 1 with counter 1 would leave none, so the counter
        // moves to 2. A counter of 6 is past the five fights and is kept as stored.
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, flag);
            s.SetInt(StoredKeys.T_UnlockedLevel, stored);
        });
        var tournament = f.Screen<Tournament>();
        Assert.Equal(counter, f.Store.GetInt(StoredKeys.T_UnlockedLevel));
        Assert.Equal(open, Enumerable.Range(1, 5).Where(level => tournament.levels[level - 1].ActiveSelf && Open(tournament.levels[level - 1])));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-2)]
    public void AFlagOutsideTheFiveIsNeverStored(int flag)
    {
        var f = Selection(s => s.SetInt(StoredKeys.Mode2, 1));
        // The handlers of both panels are called directly with the bad number, since each has to
        // refuse it by itself.
        f.Screen<Tournament>().FlagButton(flag);
        f.Screen<SelectFlag>().FlagButton(flag);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Flag));
        // The panel still waits for a flag, so the refused call did not move it on to the fights
        // either.
        Assert.True(f.Screen<Tournament>().flagSelection!.ActiveSelf);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void AnEditedFlagOutsideTheFiveCountsAsNoneChosen(int flag)
    {
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, flag);
        });
        var tournament = f.Screen<Tournament>();
        Assert.True(tournament.flagSelection!.ActiveSelf);
        Assert.False(tournament.levelSelection!.ActiveSelf);
        // With no valid flag there is no own fight, so nothing is hidden and no index is taken
        // from the bad number.
        Assert.All(tournament.levels, l => Assert.True(l.ActiveSelf));
    }

    [Fact]
    public void ATournamentFightStoresItsLevelAndStartsTheMatchTwoSecondsLater()
    {
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, 1);
            s.SetInt(StoredKeys.T_UnlockedLevel, 3);
        });
        var tournament = f.Screen<Tournament>();
        // Counter 3 reaches fights 1 to 3, and flag 1 takes the first away.
        Assert.Equal([false, true, true, false, false], tournament.levels.Select(l => l.ActiveSelf && Open(l)));
        f.Click("TLevel3");
        Assert.Equal(3, f.Store.GetInt(StoredKeys.T_Level));
        Assert.True(tournament.loading!.ActiveSelf);
        Assert.Equal(["OpenFestival 3 Button"], f.DesignEvents);
        f.Advance(2 - 0.1);
        Assert.Equal(SceneNames.Selection, f.ActiveScene);
        f.Advance(0.2);
        // A tournament fight goes straight to the match, where a festival level goes to the kite
        // shop first.
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
    }

    [Fact]
    public void BackFromTheTournamentClearsTheTournamentMode()
    {
        var f = Selection(s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, 2);
        });
        f.Click("BackButton", f.Screen<Tournament>().GameObject);
        // Clearing the mode means the scene will not open on the tournament next time.
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Mode2));
        Assert.True(f.Screen<ModeSelection>().GameObject.ActiveSelf);
        Assert.False(f.Screen<Tournament>().GameObject.ActiveSelf);
    }

    [Fact]
    public void BackFromTheFlagChoiceChangesNoKey()
    {
        var f = Selection();
        f.Click("Mode2Button");
        // Taken after the Mode2Button click, because that click itself writes the mode keys; the
        // comparison then covers the back button alone.
        var before = f.Store.Snapshot();
        f.Click("BackButton", f.Screen<SelectFlag>().GameObject);
        Assert.Equal(before, f.Store.Snapshot());
        Assert.True(f.Screen<ModeSelection>().GameObject.ActiveSelf);
    }
}
