using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Input;
using Skycut.Platform.Device;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

/// <summary>
/// The ways that go straight where the player means to go, beside the menus' round ones: the next match from a win,
/// a retry from a loss, the tournament's remembered flag, and quitting from the main menu.
/// </summary>
public sealed class StraightPathTests
{
    [Theory]
    // mode, level or duel won, flag, counter before -> level or duel the straight way on plays (0: none is offered)
    [InlineData("festival", 3, 0, 3, 4)]
    [InlineData("festival", 2, 0, 5, 3)]     // an older level replayed: the one after it
    [InlineData("festival", 10, 0, 10, 0)]   // the last: the trophy stands there instead
    [InlineData("tournament", 1, 2, 1, 3)]   // the own flag's duel is stepped over
    [InlineData("tournament", 3, 5, 3, 4)]
    [InlineData("tournament", 4, 5, 4, 0)]   // the last duel open to flag 5
    public void AWinFliesTheNextLevelOrDuelAtOnceWithTheKiteInHand(string mode, int won, int flag, int counter, int next)
    {
        bool festival = mode == "festival";
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(festival ? StoredKeys.Mode1 : StoredKeys.Mode2, 1);
            s.SetInt(festival ? StoredKeys.Level : StoredKeys.T_Level, won);
            s.SetInt(festival ? StoredKeys.UnlockedLevel : StoredKeys.T_UnlockedLevel, counter);
            s.SetInt(StoredKeys.Flag, flag);
            s.SetInt(StoredKeys.Kite, 4);
        });
        var fly = f.Button("FlyNextButton");
        Assert.Equal(next != 0, fly.IsShown);
        if (next == 0) return;

        f.Click("FlyNextButton");
        f.Advance(GameOver.FlyNextWait - 0.1);
        Assert.Equal(SceneNames.GameOver, f.ActiveScene);
        f.Advance(0.2);
        // One wait, then the match itself: no level list, no kite shop on the way.
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        Assert.Equal(next, f.Store.GetInt(festival ? StoredKeys.Level : StoredKeys.T_Level));
        Assert.Equal(4, f.Store.GetInt(StoredKeys.Kite));
        Assert.Equal(festival ? 1 : 0, f.Store.GetInt(StoredKeys.Mode1));
        Assert.Contains("FlyNextButton", f.DesignEvents);
    }

    [Theory]
    [InlineData("festival")]
    [InlineData("tournament")]
    public void RRetriesALostMatchAfterOneWait(string mode)
    {
        bool festival = mode == "festival";
        var f = MenuFixture.AtResult(StoredKeys.LevelFailedResult, s =>
        {
            s.SetInt(festival ? StoredKeys.Mode1 : StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Level, 6);
            s.SetInt(StoredKeys.T_Level, 3);
            s.SetInt(StoredKeys.Flag, 1);
        });
        Assert.False(f.Button("FlyNextButton").IsShown);
        var hands = new Hands(f.Host);
        f.Advance(GameOver.KeyGuard + 0.1);
        hands.Tap(Key.R);
        Assert.True(f.Screen<GameOver>().Loading!.ActiveSelf);
        f.Advance(GameOver.Wait + 0.1);
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        Assert.Equal(6, f.Store.GetInt(StoredKeys.Level));
        Assert.Equal(3, f.Store.GetInt(StoredKeys.T_Level));
    }

    [Fact]
    public void RestartsAPausedMatchToo()
    {
        var play = PlayFixture.Festival(2);
        var hands = new Hands(play.Host);
        play.Manager.PauseButton();
        hands.Tap(Key.R);
        Assert.True(play.Manager.loading.ActiveSelf);
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheTournamentRemembersTheFlagFlownMarksItAndAsksAgainOnlyWhenThePlayerDoes()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Flag, 3);
            s.SetInt(StoredKeys.T_UnlockedLevel, 2);
        }).Open(SceneNames.Selection);
        var tournament = f.Screen<Tournament>();
        f.Click("Mode2Button");
        f.Step();
        Assert.False(f.Screen<SelectFlag>().GameObject.ActiveSelf);
        Assert.True(tournament.levelSelection!.ActiveInHierarchy);
        Assert.Equal(Tournament.FlyingForText(3), tournament.flyingFor!.Text);
        Assert.False(tournament.levels[2].ActiveSelf);

        f.Click("ChangeFlagButton", tournament.GameObject);
        f.Step();
        var choice = tournament.flagSelection!;
        Assert.True(choice.ActiveInHierarchy);
        Assert.Equal([3], Enumerable.Range(1, Flags.Count).Where(n => f.Object("YourFlag", f.Object("Flag" + n, choice)).ActiveSelf));
        var focus = f.Runtime.Ui.Focus;
        Assert.True(focus.HasTargets);
        focus.Show();
        Assert.Equal("Flag3", focus.Current?.GameObject.Name);

        f.Click("Flag1", choice);
        f.Step();
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Flag));
        Assert.Equal(Tournament.FlyingForText(1), tournament.flyingFor.Text);
        Assert.True(tournament.levelSelection.ActiveInHierarchy);

        // With no flag chosen yet the tournament asks for one first, and marks none.
        var fresh = new MenuFixture().Open(SceneNames.Selection);
        fresh.Click("Mode2Button");
        fresh.Step();
        var ask = fresh.Screen<SelectFlag>().GameObject;
        Assert.True(ask.ActiveSelf);
        Assert.All(Enumerable.Range(1, Flags.Count), n => Assert.False(fresh.Object("YourFlag", fresh.Object("Flag" + n, ask)).ActiveSelf));
    }

    [Fact]
    public void EscapeOnTheMainMenuAsksBeforeTheGameEnds()
    {
        var f = new MenuFixture().Open(SceneNames.MainMenu);
        var hands = new Hands(f.Host);
        var device = (RecordingDevice)f.Runtime.Device;
        var dialog = f.Screen<MainMenu>().quitDialog!;

        hands.Tap(Key.Escape);
        Assert.True(dialog.ActiveSelf);
        Assert.Contains(MainMenu.QuitQuestion, f.Runtime.FindObjectsOfType<Label>().Where(l => l.IsShown).Select(l => l.Text));
        // Escape again stays; the question asked once more and confirmed ends the game.
        hands.Tap(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(0, device.Quits);
        f.Click("QuitButton");
        Assert.True(dialog.ActiveSelf);
        hands.Tap(Key.Enter);
        Assert.Equal(1, device.Quits);
    }
}
