
/*
 * Checks what the result screen does with a finished match: the money and progress it stores, the
 * buttons and texts it shows, the event it reports and the scene it leads to. A test fills the
 * preference store first, since the screen settles the result while it opens, and then reads the
 * store and the GameOver screen's objects. Later steps drive the fixture's clock with Advance and
 * Step, because scene changes and the guard against stray key presses both depend on elapsed time.
 * The mode flag decides which keys count: Mode1 goes with Level and UnlockedLevel, Mode2 with
 * Flag, T_Level and T_UnlockedLevel.
 */
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Tests.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

public class ResultScreenTests
{
    /// <summary>
    /// Taken from the level table, so the rows at the end of the festival follow its length. The
    /// unlocked counter may reach one past this number, which marks the last level as won.
    /// </summary>
    private static int Last => LevelTable.Festival.Count;

    // level, unlocked before, money before -> unlocked after, next-level button shown (a level after it is open)
    public static TheoryData<int, int, int, int, bool> FestivalWins => new()
    {
        { 3, 3, 0, 4, true },
        { 2, 5, 40, 5, true },
        { Last - 1, Last - 1, 0, Last, true },
        { Last - 1, Last + 1, 0, Last + 1, true },
        { Last, Last, 0, Last + 1, false },
        { Last, Last + 1, 500, Last + 1, false },
        { 4, 2, 0, 2, false },   // a level above the counter, opened from the command line: nothing after it is open
    };

    /// <summary>
    /// The counter moves by one only when the level won is the one it stands on: winning level 3 at
    /// counter 3 gives 4, while winning level 2 at counter 5 leaves 5. Next needs a level that
    /// exists and is open, so winning the last level raises the counter to Last + 1 but hides the
    /// button.
    /// </summary>
    [Theory]
    [MemberData(nameof(FestivalWins))]
    public void AFestivalWinPaysAHundredAndOffersNextOnlyWhileALaterLevelIsOpen(int level, int unlocked, int money, int unlockedAfter, bool next)
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, level);
            s.SetInt(StoredKeys.UnlockedLevel, unlocked);
            s.SetInt(StoredKeys.TotalEarning, money);
        });
        var screen = f.Screen<GameOver>();
        // The pay is added to the stored balance, and a replayed level pays too: the row with 500
        // ends at 600 although its counter stays put.
        Assert.Equal(money + 100, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(unlockedAfter, f.Store.GetInt(StoredKeys.UnlockedLevel));
        Assert.Equal(next, screen.nextBtn!.ActiveSelf);
        Assert.True(screen.LevelCompleteDialog!.ActiveSelf);
        Assert.False(screen.LevelFailed!.ActiveSelf);
        // The text shows what this match earned, not the balance, so it is the same for every
        // starting amount.
        Assert.Equal("$ 100", screen.earningText!.Text);
    }

    /// <summary>
    /// The player's own flag is not an opponent, so the counter never rests on that number after a
    /// win. With flag 5, winning fight 4 moves the counter 4 -&gt; 5 -&gt; 6, and no fight is left
    /// to offer. With flag 1 the same win stops at 5, which is a real fight, and the button stays.
    /// </summary>
    [Theory]
    // flag, fight won, unlocked before -> unlocked after, next-level button shown (a later fight is open to the flag)
    [InlineData(1, 2, 2, 3, true)]
    [InlineData(1, 4, 4, 5, true)]
    [InlineData(1, 5, 5, 6, false)]
    [InlineData(2, 1, 2, 3, true)]   // the first test does nothing (2 is not 1), the second steps over flag 2
    [InlineData(3, 2, 2, 4, true)]   // 2 -> 3, which is the own flag, stepped over to 4
    [InlineData(3, 4, 4, 5, true)]
    [InlineData(4, 3, 3, 5, true)]   // stepped over flag 4 to fight 5
    [InlineData(4, 1, 3, 3, true)]   // replaying an older fight opens nothing, but fights 2 and 3 lie ahead
    [InlineData(5, 3, 3, 4, true)]
    [InlineData(5, 4, 4, 6, false)]  // the last real fight of flag 5: fight 5 is its own
    [InlineData(5, 2, 6, 6, true)]
    [InlineData(2, 5, 6, 6, false)]
    public void ATournamentWinStepsOverTheOwnFlagAndOffersNextOnlyWhileALaterFightIsOpen(int flag, int fight, int unlocked, int unlockedAfter, bool next)
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, flag);
            s.SetInt(StoredKeys.T_Level, fight);
            s.SetInt(StoredKeys.T_UnlockedLevel, unlocked);
        });
        // No balance is stored beforehand, so the total is the pay alone.
        Assert.Equal(100, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(unlockedAfter, f.Store.GetInt(StoredKeys.T_UnlockedLevel));
        Assert.Equal(next, f.Screen<GameOver>().nextBtn!.ActiveSelf);
    }

    [Theory]
    // The festival's list shows levels, the tournament's duels: the result speaks as the list does, and names the
    // straight way on beside the way to the list.
    [InlineData(false, true, "Level complete!", "Level list", "Fly next")]
    [InlineData(false, false, "Level failed", null, null)]
    [InlineData(true, true, "Duel won!", "Duel list", "Next duel")]
    [InlineData(true, false, "Duel lost", null, null)]
    public void TheResultNamesWhatWasFoughtAsItsListDoes(bool tournament, bool won, string title, string? next, string? flyNext)
    {
        // Both modes' levels are stored in each row and one mode flag is set, so the wording has
        // to come from the flag. Winning festival level 2 opens level 3 and winning fight 1 opens
        // fight 2, which gives both buttons somewhere to lead.
        var f = MenuFixture.AtResult(won ? StoredKeys.LevelCompleteResult : StoredKeys.LevelFailedResult, s =>
        {
            s.SetInt(tournament ? StoredKeys.Mode2 : StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 2);
            s.SetInt(StoredKeys.UnlockedLevel, 2);
            s.SetInt(StoredKeys.Flag, 5);
            s.SetInt(StoredKeys.T_Level, 1);
            s.SetInt(StoredKeys.T_UnlockedLevel, 1);
        });
        f.Step();
        // Only labels in sight are collected; a title sitting in the hidden banner would not
        // satisfy the check.
        var shown = f.Runtime.FindObjectsOfType<Label>().Where(l => l.IsShown).Select(l => l.Text).ToList();
        Assert.Contains(title, shown);
        var button = f.Screen<GameOver>().nextButton!;
        // A null in the row means the button must be hidden, and its text is then not compared.
        Assert.Equal(next != null, button.IsShown);
        if (next != null) Assert.Equal(next, button.Text);
        var straight = f.Screen<GameOver>().flyNextButton!;
        Assert.Equal(flyNext != null, straight.IsShown);
        if (flyNext != null) Assert.Equal(flyNext, straight.Text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void ALossChangesNoProgressAndNoMoney(int mode1, int mode2)
    {
        // Built and opened in two steps, unlike the tests that use AtResult, so that a snapshot
        // can be taken between the setup and the opening.
        var f = new MenuFixture(s =>
        {
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelFailedResult);
            s.SetInt(StoredKeys.Mode1, mode1);
            s.SetInt(StoredKeys.Mode2, mode2);
            s.SetInt(StoredKeys.Level, 4);
            s.SetInt(StoredKeys.UnlockedLevel, 4);
            s.SetInt(StoredKeys.T_Level, 2);
            s.SetInt(StoredKeys.T_UnlockedLevel, 2);
            s.SetInt(StoredKeys.Flag, 3);
            s.SetInt(StoredKeys.TotalEarning, 250);
        });
        var before = f.Store.Snapshot();
        f.Open(SceneNames.GameOver);
        var screen = f.Screen<GameOver>();
        // The whole snapshot is compared rather than chosen keys, so a loss in one mode may not
        // touch the other mode's progress either.
        Assert.Equal(before, f.Store.Snapshot());
        Assert.False(screen.nextBtn!.ActiveSelf);
        Assert.True(screen.LevelFailed!.ActiveSelf);
        Assert.False(screen.LevelCompleteDialog!.ActiveSelf);
        Assert.Equal("$ 0", screen.earningText!.Text);
    }

    [Fact]
    public void NoStoredResultShowsNeitherBannerAndChangesNothing()
    {
        var f = MenuFixture.AtResult("", s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 1);
            s.SetInt(StoredKeys.UnlockedLevel, 1);
        });
        var screen = f.Screen<GameOver>();
        Assert.False(screen.LevelFailed!.ActiveSelf);
        Assert.False(screen.LevelCompleteDialog!.ActiveSelf);
        // Next stays visible here although level 1 at counter 1 has no later level open: without a
        // win or a loss the screen leaves the button as it is.
        Assert.True(screen.nextBtn!.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(1, f.Store.GetInt(StoredKeys.UnlockedLevel));
    }

    /// <summary>
    /// The levels 7 and 4 differ from the flag's value 1, so a mission named after the level would
    /// show up as mission7 or mission4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 7, StoredKeys.LevelCompleteResult, "mission1_completed")]
    [InlineData(1, 0, 7, StoredKeys.LevelFailedResult, "mission1_failed")]
    [InlineData(0, 1, 4, StoredKeys.LevelCompleteResult, "mission1_completed")]
    [InlineData(0, 1, 4, StoredKeys.LevelFailedResult, "mission1_failed")]
    public void TheMissionReportedIsTheModeFlagNotTheLevel(int mode1, int mode2, int level, string result, string mission)
    {
        var f = MenuFixture.AtResult(result, s =>
        {
            s.SetInt(StoredKeys.Mode1, mode1);
            s.SetInt(StoredKeys.Mode2, mode2);
            s.SetInt(StoredKeys.Level, level);
            s.SetInt(StoredKeys.T_Level, level);
            s.SetInt(StoredKeys.Flag, 1);
        });
        // Design events are left out, and the list must then hold exactly this one name, so a
        // second mission event would fail as well.
        Assert.Equal([mission], f.Events.Where(e => e.Kind != AnalyticsEventKind.Design).Select(e => e.Name));
        // These two fields hold the mode flags, 1 or 0, despite their names; the stored level does
        // not appear in them.
        Assert.Equal(mode1, f.Screen<GameOver>().levelno);
        Assert.Equal(mode2, f.Screen<GameOver>().t_levelno);
    }

    [Fact]
    public void MoneyNearTheLimitStopsThereInsteadOfTurningIntoADebt()
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 1);
            // Adding 100 to this in plain int arithmetic would pass the limit by 70 and wrap to
            // -2147483579. The sum has to stop at int.MaxValue instead.
            s.SetInt(StoredKeys.TotalEarning, int.MaxValue - 30);
        });
        Assert.Equal(int.MaxValue, f.Store.GetInt(StoredKeys.TotalEarning));
    }

    [Theory]
    [InlineData("NextLevelButton", SceneNames.Selection)]
    [InlineData("MainMenuButton", SceneNames.MainMenu)]
    [InlineData("RestartButton", SceneNames.GamePlay)]
    public void EachButtonShowsTheOverlayAndChangesSceneThreeSecondsLater(string button, string scene)
    {
        // Winning level 2 at counter 2 opens level 3; without that the next-level button would be
        // hidden and could not be clicked.
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 2);
            s.SetInt(StoredKeys.UnlockedLevel, 2);
        });
        var overlay = f.Screen<GameOver>().Loading!;
        Assert.False(overlay.ActiveSelf);
        f.Click(button);
        Assert.True(overlay.ActiveSelf);
        // The checks at 2.9 s and 3.1 s bracket the wait, so a change that comes too early fails
        // just as one that comes too late.
        f.Advance(3 - 0.1);
        Assert.Equal(SceneNames.GameOver, f.ActiveScene);
        f.Advance(0.2);
        Assert.Equal(scene, f.ActiveScene);
        Assert.Equal(button == "NextLevelButton", f.DesignEvents.Contains("NextLevelButton"));
    }

    [Theory]
    // result -> where Confirm leads, the level stored there
    [InlineData(StoredKeys.LevelCompleteResult, SceneNames.GamePlay, 3)]
    [InlineData(StoredKeys.LevelFailedResult, SceneNames.GamePlay, 2)]
    public void TheConfirmKeyGoesOnAfterAWinAndPlaysAgainAfterALoss(string result, string scene, int level)
    {
        var f = MenuFixture.AtResult(result, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 2);
            s.SetInt(StoredKeys.UnlockedLevel, 2);
        });
        // Steps past the first half second, in which keys press nothing.
        f.Advance(0.6);
        Assert.True(f.Runtime.Ui.PressAction(GameAction.Confirm));
        f.Runtime.Ui.ReleaseAction(GameAction.Confirm);
        f.Advance(3 + 0.1);
        Assert.Equal(scene, f.ActiveScene);
        // Both results lead to the same scene, so the stored level tells them apart: 3 means the
        // win went on, 2 means the lost level is played again.
        Assert.Equal(level, f.Store.GetInt(StoredKeys.Level));
    }

    [Theory]
    // what the player taps, seconds after the screen came up -> the next-level button taken
    [InlineData("Space", 0.0, false)] // Peecha taps still coming as the match ends
    [InlineData("Space", 0.45, false)]
    [InlineData("Enter", 0.2, false)]
    [InlineData("pad A", 0.2, false)]
    [InlineData("Space", 0.55, true)]
    [InlineData("Enter", 0.55, true)]
    [InlineData("click", 0.0, true)]
    public void KeysAndPadButtonsPressNothingInTheFirstHalfSecondButAClickDoes(string tap, double at, bool taken)
    {
        // The result is a win with level 3 open, so a press that gets through has a next match to
        // start. The times 0.45 and 0.55 lie on either side of the half-second limit.
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 2);
            s.SetInt(StoredKeys.UnlockedLevel, 2);
        });
        var hands = new Hands(f.Host);
        if (at > 0) f.Advance(at);
        switch (tap)
        {
            case "Space": hands.Tap(Key.Space); break;
            case "Enter": hands.Tap(Key.Enter); break;
            // The button is held for one frame and lifted for another, so the game sees both the
            // press and the release.
            case "pad A": hands.Hold(PadButton.RightFaceDown); hands.Frame(); hands.Lift(PadButton.RightFaceDown); hands.Frame(); break;
            case "click": f.Click("NextLevelButton"); break;
        }
        // The loading overlay comes up as soon as a press is taken, which makes it the sign of
        // success before any scene changes.
        Assert.Equal(taken, f.Screen<GameOver>().Loading!.ActiveSelf);
        f.Advance(3 + 0.1);
        // The keys take the straight way on into the next match; the click is on the way to the level list.
        Assert.Equal(!taken ? SceneNames.GameOver : tap == "click" ? SceneNames.Selection : SceneNames.GamePlay, f.ActiveScene);
    }

    /// <summary>
    /// Two conditions must hold together: half a second since the screen came up and a pause since
    /// the last tap. The 0.15 s rhythm and a pause of 0.2 s are too short, 0.45 s is enough. All
    /// rows end well before 3 s, when taps go through regardless.
    /// </summary>
    [Theory]
    // Peecha taps every 0.15 s from the moment the screen comes up, for so long; then one more tap so long after
    // the last -> the next-level button taken by that tap
    [InlineData(1.5, 0.2, false)]
    [InlineData(1.5, 0.45, true)]
    [InlineData(0.3, 0.3, false)]  // the taps stopped at 0.3 s: quiet since, but the first half second not yet over
    [InlineData(0.3, 0.45, true)]
    public void TapsThatKeepComingPressNothingUntilTheyStopForAMoment(double tapping, double after, bool taken)
    {
        var (f, hands, loading, since) = TappedResult();
        double last = 0;
        while (since() < tapping)
        {
            hands.Tap(Key.Space);
            // Read after the tap, so that any time the tap itself takes is not counted into the
            // pause that follows.
            last = since();
            Assert.False(loading.ActiveSelf, $"a tap at {last:0.00} s went on");
            f.Advance(0.15);
        }
        // The loop has already advanced past the last tap, so only the remainder is waited: for a
        // pause of 0.45 s with 0.15 s gone, another 0.3 s.
        f.Advance(after - (since() - last));
        hands.Tap(Key.Space);
        Assert.Equal(taken, loading.ActiveSelf);
    }

    [Fact]
    public void TapsThatNeverStopGoOnThreeSecondsAfterTheScreenCameUp()
    {
        var (f, hands, loading, since) = TappedResult();
        // The 5 s bound ends the loop if the screen never gives in, so the test fails at the
        // assertion instead of running forever.
        while (!loading.ActiveSelf && since() < 5)
        {
            hands.Tap(Key.Space);
            f.Advance(0.15);
        }
        Assert.True(loading.ActiveSelf);
        // The clock is read after the tap and its 0.15 s advance, so the upper bound leaves room
        // for that step.
        Assert.InRange(since(), 3, 3 + 0.2);
    }

    /// <summary>A won level's result just come up, the player's hands, its loading overlay and the seconds since.</summary>
    private static (MenuFixture F, Hands Hands, GameObject Loading, Func<double> Since) TappedResult()
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 2);
            s.SetInt(StoredKeys.UnlockedLevel, 2);
        });
        // Unscaled time is counted from the moment the fixture returns, so the seconds do not
        // depend on the game's time scale.
        double start = f.Runtime.Time.UnscaledTime;
        return (f, new Hands(f.Host), f.Screen<GameOver>().Loading!, () => f.Runtime.Time.UnscaledTime - start);
    }

    [Fact]
    public void MoreGamesOpensTheOtherGamesPage()
    {
        var f = MenuFixture.AtResult("", _ => { });
        f.Click("MoreGamesButton");
        // The list must hold exactly one link, so a page opened twice by one click would fail.
        Assert.Equal([LinkSettings.OtherGame], f.Device.OpenedLinks);
    }

    [Theory]
    // mode, level won -> the place behind the result card, the win banner's line
    [InlineData("festival", 1, "CityEnv", "You cut a rival's kite")]
    [InlineData("festival", 5, "CityEnv", "You cut 3 rival kites")]
    [InlineData("festival", 8, "BeachEnv", "You cut 3 rival kites")]
    [InlineData("tournament", 3, "M2BeachEnv", "You cut Jade's kite")]
    [InlineData("tournament", 5, "M2CityEnv", "You cut Amber's kite")]
    [InlineData("none", 0, "", "")]
    public void TheResultStandsInThePlaceTheMatchWasFlownAndSaysWhatWasCut(string mode, int level, string place, string line)
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            // With neither mode flag stored there is no match to place, and the screen then has
            // the MenuCamera root instead of a place.
            if (mode == "none") return;
            bool festival = mode == "festival";
            s.SetInt(festival ? StoredKeys.Mode1 : StoredKeys.Mode2, 1);
            s.SetInt(festival ? StoredKeys.Level : StoredKeys.T_Level, level);
            s.SetInt(StoredKeys.Flag, 1);
        });
        var roots = f.Runtime.Scenes.Active.RootObjects.Select(o => o.Name).ToList();
        string[] places = ["CityEnv", "BeachEnv", "M2CityEnv", "M2BeachEnv"];
        // All four places are looked for, so the right one standing beside a wrong one fails too.
        Assert.Equal(place == "" ? [] : [place], places.Where(roots.Contains));
        // No match is set up behind the card: no rival flies there and no match controller runs.
        Assert.Empty(f.Runtime.FindObjectsOfType<Skycut.Game.Opponents.OpponentAI>(includeInactive: true));
        Assert.Null(f.Runtime.FindObjectOfType<GameManager>(includeInactive: true));
        if (place == "") Assert.Contains("MenuCamera", roots);
        else Assert.True(f.Object(place).ActiveSelf);
        if (line != "") Assert.Equal(line, f.Screen<GameOver>().wonReason!.Text);
    }
}
