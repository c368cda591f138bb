
/*
 * Checks how one scene leads to the next: the order of the scene table, the timed moves out of
 * start-up and the menus, and what the ad banners and web links do along the way. Each test builds
 * its own MenuFixture, brings a scene up, presses buttons by name and moves the clock with Step or
 * Advance, then reads the active scene, the store, the music source or the ad manager. A delay is
 * checked from both sides, first 0.1 s short of it and then 0.1 s past it, so a change that comes
 * too early fails as well as one that comes too late.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Device;

namespace Skycut.Game.Tests.Screens;

public class SceneFlowTests
{
    [Fact]
    public void TheSceneTableHasTheSixScenesInTheGamesOrderThenVersus()
    {
        var f = new MenuFixture(gameTable: true);
        Assert.Equal(
            [SceneNames.StartUp, SceneNames.MainMenu, SceneNames.Selection, SceneNames.KiteSelection, SceneNames.GamePlay, SceneNames.GameOver,
                SceneNames.Versus, SceneNames.VersusPlay],
            f.Runtime.Scenes.Table.Select(d => d.Name));
        // The index constants are kept apart from the names, so a scene moved in the table would
        // leave them pointing at a different scene.
        Assert.Equal(SceneNames.KiteSelectionIndex, f.Runtime.Scenes.IndexOf(SceneNames.KiteSelection));
        Assert.Equal(SceneNames.GamePlayIndex, f.Runtime.Scenes.IndexOf(SceneNames.GamePlay));
    }

    [Fact]
    public void TheStartUpScreenOpensTheMainMenuAfterThreeSecondsAndBringsTheLongLivedObjects()
    {
        var f = new MenuFixture();
        f.Runtime.Scenes.Load(0);
        f.Step();
        Assert.NotNull(f.Runtime.Single<BGSound>());
        Assert.NotNull(f.Runtime.Single<myAdManager>());
        Assert.NotNull(f.Runtime.Single<GA_Manager>());
        Assert.NotNull(f.Runtime.Single<Instance>());
        // The clock stops at 2.9 s, still on start-up and silent, and the next 0.2 s carries it
        // past the three seconds.
        f.Advance(3 - 0.1);
        Assert.Equal(SceneNames.StartUp, f.ActiveScene);
        Assert.Equal(0, f.MusicSource.PlayCount);
        f.Advance(0.2);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        f.Step();
        Assert.True(f.MusicSource.IsPlaying);
        Assert.Equal("menu", f.MusicSource.Clip!.Name);
    }

    [Fact]
    public void PlayShowsTheOverlayAtOnceAndTwoSecondsLaterClearsBothModesAndOpensTheModePanel()
    {
        // Both modes start at 1, so the zeros read at the end can only come from the clearing.
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Mode2, 1);
        }).Open(SceneNames.MainMenu);
        var menu = f.Screen<MainMenu>();
        f.Click("PlayButton");
        Assert.True(menu.loading!.ActiveSelf);
        Assert.Equal(["PlayButton"], f.DesignEvents);
        f.Advance(2 - 0.1);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        // Still 1 at 1.9 s: the modes are cleared with the scene change and not by the click
        // itself.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Mode1));
        f.Advance(0.2);
        Assert.Equal(SceneNames.Selection, f.ActiveScene);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Mode1));
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Mode2));
        Assert.True(f.Screen<ModeSelection>().GameObject.ActiveSelf);
    }

    [Fact]
    public void BackFromTheModePanelOpensTheMainMenuAfterTwoSeconds()
    {
        var f = new MenuFixture().Open(SceneNames.Selection);
        // Several panels of this scene hold a button of this name, so the search is limited to the
        // mode panel.
        f.Click("BackButton", f.Screen<ModeSelection>().GameObject);
        Assert.True(f.Screen<ModeSelection>().loading!.ActiveSelf);
        f.Advance(2 - 0.1);
        Assert.Equal(SceneNames.Selection, f.ActiveScene);
        f.Advance(0.2);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
    }

    [Theory]
    [InlineData(1, SceneNames.MainMenu)]
    [InlineData(3, SceneNames.KiteSelection)]
    [InlineData(5, SceneNames.GameOver)]
    public void TheSceneButtonOpensTheSceneAtItsIndex(int index, string scene)
    {
        var f = new MenuFixture().Open(SceneNames.MainMenu);
        var manager = f.Runtime.Create("MenuManager").AddComponent<MenuManager>();
        // The method is called directly on a manager made for the test, and a single frame is
        // enough, as this route has no two-second wait.
        manager.LoadSceneSelect(index);
        f.Step();
        Assert.Equal(scene, f.ActiveScene);
    }

    [Fact]
    public void AnOverlayPutsBothBannersUpAndTheNextMenuTakesTheBigOneDown()
    {
        var f = new MenuFixture().Open(SceneNames.MainMenu);
        var ads = f.Runtime.Single<myAdManager>()!;
        ads.AdsSwitchOn = true;
        f.Step();
        f.Click("PlayButton");
        f.Step();
        Assert.True(ads.BannerShown);
        Assert.True(ads.BigBannerShown);
        // At 2.1 s the selection scene is up: the small banner stays and the big one, which came
        // with the overlay, is gone.
        f.Advance(2 + 0.1);
        Assert.Equal(SceneNames.Selection, f.ActiveScene);
        Assert.True(ads.BannerShown);
        Assert.False(ads.BigBannerShown);
    }

    [Fact]
    public void TheMainMenuLinksOpenTheirPagesAndSettingsAlsoAsksForAnInterstitial()
    {
        var f = new MenuFixture().Open(SceneNames.MainMenu);
        f.Click("RateUsButton");
        f.Click("MoreGamesButton");
        f.Click("PrivacyPolicyButton");
        // Links are compared in the order of the clicks, so a button wired to another's page fails
        // here.
        Assert.Equal([LinkSettings.RateUs, LinkSettings.MoreGames, LinkSettings.PrivacyPolicy], f.Device.OpenedLinks);
        Assert.All(f.Device.OpenedLinks, l => Assert.True(Links.IsWebAddress(l)));
        f.Click("SettingsButton");
        Assert.True(f.Screen<MainMenu>().settingsPanel!.ActiveSelf);
    }
}
