/*
 * Plays whole routes through the game, where each screen has to work from what the one before it
 * left in the store. A test starts at start-up or seeds the store and opens a later scene, then
 * clicks buttons and waits with RunUntil for the next scene. The stored keys, the visible panels
 * and the music clip are checked at the end of the route. After a scene change a Step usually
 * comes before the next click or check, so that the new screen has had a frame to set itself up.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;

namespace Skycut.Game.Tests.Screens;

/// <summary>The player's path through the screens, pressed button by button in one host.</summary>
public class ScreenWalkTests
{
    [Fact]
    public void AFirstRunWalksFromStartUpThroughTheFestivalAndTheShopIntoTheMatch()
    {
        var f = new MenuFixture();
        f.Runtime.Scenes.Load(0);
        // RunUntil gives back whether the condition was met within the limit, so the limit is set
        // above the wait: 4 for the three seconds of start-up, 3 for the two-second moves.
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.MainMenu, 4));
        f.Step();

        f.Click("PlayButton");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.Selection, 3));
        f.Step();
        f.Click("Mode1Button");
        f.Step();
        f.Click("Level1");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.KiteSelection, 3));
        f.Step();
        f.Click("Kite1");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.GamePlay, 3));
        f.Step();

        Assert.Equal(1, f.Store.GetInt(StoredKeys.Mode1));
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Mode2));
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Level));
        // Kites are stored from zero, so Kite1 is 0, while levels are stored from one.
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Kite));
        Assert.Equal("match", f.MusicSource.Clip!.Name);
        Assert.Equal(["PlayButton", "CityFestivalButton", "CityFestival 1 Button"], f.DesignEvents);
        // The music object outlives its scene, so a second one would show that a later scene had
        // added its own.
        Assert.Single(f.Runtime.FindObjectsOfType<BGSound>(includeInactive: true));
    }

    [Fact]
    public void TheKiteShopOpensTheRealMatchWithTheChosenKiteAndTheMatchTune()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 1);
            s.SetInt(StoredKeys.TotalEarning, 100);
        }, gameTable: true);
        f.Runtime.Scenes.Load(0);
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.MainMenu, 4));
        // Going straight to the shop avoids PlayButton, which would clear the stored Mode1 that
        // the match needs.
        f.Open(SceneNames.KiteSelection);
        // Kite2 is clicked twice: the first click and the confirmation buy it from the 100 in the
        // store, and the second click chooses it and leads to the match.
        f.Click("Kite2");
        f.Click("BuyConfirmButton");
        f.Click("Kite2");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.GamePlay, 3));
        f.Step();
        var match = f.Screen<GameManager>();
        // Kite2 is entry 1 of the zero-based array.
        Assert.Same(match.kites[1], match.FestivalPlayerKite());
        Assert.True(match.kites[1].ActiveSelf);
        Assert.Equal("match", f.MusicSource.Clip!.Name);
        Assert.Single(f.Runtime.FindObjectsOfType<BGSound>(includeInactive: true));
        Assert.Single(f.Runtime.FindObjectsOfType<myAdManager>(includeInactive: true));
    }

    [Fact]
    public void ATournamentWalksFromTheModePanelThroughTheFlagsIntoTheMatchWithoutTheShop()
    {
        var f = new MenuFixture().Open(SceneNames.Selection);
        f.Click("Mode2Button");
        f.Click("Flag2", f.Screen<SelectFlag>().GameObject);
        f.Step();
        f.Click("TLevel1");
        // Waits for any scene other than Selection, so a detour through the kite shop would be
        // caught by the next line instead of being waited out.
        Assert.True(f.Host.RunUntil(() => f.ActiveScene != SceneNames.Selection, 3));
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        Assert.Equal(2, f.Store.GetInt(StoredKeys.Flag));
        Assert.Equal(1, f.Store.GetInt(StoredKeys.T_Level));
    }

    [Fact]
    public void AFestivalWinLeadsBackToTheLevelListWithTheNextLevelOpen()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 1);
            s.SetInt(StoredKeys.UnlockedLevel, 1);
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
        }).Open(SceneNames.GameOver);
        f.Click("NextLevelButton");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.Selection, 4));
        f.Step();
        var list = f.Screen<LevelSelection>();
        Assert.True(list.GameObject.ActiveSelf);
        Assert.False(f.Screen<ModeSelection>().GameObject.ActiveSelf);
        // No money was seeded, so the whole $100 comes from the win.
        Assert.Equal("$100", list.totalEarning!.Text);
        // Only level 1 was unlocked at the start; that level 2 gets stored shows that the win
        // opened it.
        f.Click("Level2");
        Assert.Equal(2, f.Store.GetInt(StoredKeys.Level));
        Assert.Equal("menu", f.MusicSource.Clip!.Name);
    }

    [Fact]
    public void ATournamentWinLeadsBackToTheTournamentsFightsWithTheNextOneOpen()
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode2, 1);
            s.SetInt(StoredKeys.Flag, 1);
            s.SetInt(StoredKeys.T_Level, 2);
            s.SetInt(StoredKeys.T_UnlockedLevel, 2);
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
        }).Open(SceneNames.GameOver);
        f.Click("NextLevelButton");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == SceneNames.Selection, 4));
        f.Step();
        var tournament = f.Screen<Tournament>();
        Assert.True(tournament.GameObject.ActiveSelf);
        Assert.True(tournament.levelSelection!.ActiveSelf);
        // Flag 1 is the player's own, so the first fight stays hidden.
        Assert.False(tournament.levels[0].ActiveSelf);
        // The counter was seeded at 2 and fight 2 was won, which makes fight 3 the next to open.
        f.Click("TLevel3");
        Assert.Equal(3, f.Store.GetInt(StoredKeys.T_Level));
    }
}
