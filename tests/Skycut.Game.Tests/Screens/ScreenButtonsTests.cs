using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Screens;

/// <summary>What each screen asks of the ad manager, and the click of each screen's buttons, on the game's own scenes.</summary>
public class ScreenButtonsTests
{
    /// <summary>The store as the menus leave it on the way to each screen.</summary>
    private static void Store(IPreferenceStore s, string state)
    {
        // A state without a case leaves the store untouched, which the main menu rows rely on.
        switch (state)
        {
            case "festival":
                s.SetInt(StoredKeys.Mode1, 1);
                s.SetInt(StoredKeys.Level, 1);
                s.SetInt(StoredKeys.UnlockedLevel, 1);
                break;
            case "tournament":
                s.SetInt(StoredKeys.Mode2, 1);
                // With a flag already chosen the tournament opens on its fights. Flag 2 keeps
                // fight 1 from being the flag's own, so its button can be tapped.
                s.SetInt(StoredKeys.Flag, 2);
                s.SetInt(StoredKeys.T_UnlockedLevel, 1);
                break;
            case "no flag yet":
                // The mode is set but no flag is, so the tournament still shows its own flags to
                // choose from.
                s.SetInt(StoredKeys.Mode2, 1);
                break;
            case "won":
            case "lost":
                s.SetInt(StoredKeys.Mode1, 1);
                s.SetInt(StoredKeys.Level, 1);
                s.SetInt(StoredKeys.UnlockedLevel, 1);
                // Won and lost differ only in this stored result.
                s.SetString(StoredKeys.GameOver, state == "won" ? StoredKeys.LevelCompleteResult : StoredKeys.LevelFailedResult);
                break;
        }
    }

    /// <summary>The game's scenes with ads switched on and breaks unpaced, past the main menu's first frames.</summary>
    private static (MenuFixture F, myAdManager Ads) WithAds(string state)
    {
        var f = new MenuFixture(s => Store(s, state), gameTable: true).Open(SceneNames.MainMenu);
        var ads = f.Runtime.Single<myAdManager>()!;
        ads.AdsSwitchOn = true;
        // With both limits at zero neither the number of matches nor the time since the last ad
        // holds one back; otherwise the tests that count ads would see none.
        AdStage.For(f.Runtime).Pacing.FallbackAfterMatches = 0;
        AdStage.For(f.Runtime).Pacing.FallbackMinIntervalSeconds = 0;
        // Long enough for the first full-screen ad to load.
        f.Advance(1);
        return (f, ads);
    }

    /// <summary>Tap each button of a path: "Name", or "Name@Panel" for the one beneath the object named Panel.</summary>
    private static void Tap(MenuFixture f, string path)
    {
        // The path "Mode2Button, Flag3@SelectFlag" taps Mode2Button and then the Flag3 beneath
        // SelectFlag. The panel matters because Tournament has a Flag3 too.
        foreach (var step in path.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split('@');
            f.Click(parts[0], parts.Length > 1 ? f.Object(parts[1]) : null);
            // One frame after each tap lets the panel it opened come up before the next button is
            // looked for.
            f.Step();
        }
    }

    [Theory]
    // scene, store, buttons tapped once it is open ("" = the scene's own opening) -> banner, big banner
    [InlineData(SceneNames.MainMenu, "", "", true, false)]
    [InlineData(SceneNames.Selection, "", "", true, false)]
    [InlineData(SceneNames.Selection, "", "Mode1Button", true, false)]
    [InlineData(SceneNames.Selection, "", "Mode2Button, Flag3@SelectFlag", true, false)]
    [InlineData(SceneNames.KiteSelection, "festival", "", true, false)]
    [InlineData(SceneNames.GameOver, "won", "", false, false)]
    [InlineData(SceneNames.GameOver, "lost", "", false, false)]
    public void EachScreenPutsTheBannersUpOrDownAsItOpens(string scene, string state, string path, bool banner, bool bigBanner)
    {
        var (f, ads) = WithAds(state);
        // Start from the other way round, so every call the screen makes shows.
        void Opposite()
        {
            if (banner) ads.hideBanner();
            else ads.showBanner();
            if (bigBanner) ads.hideBigBanner();
            else ads.showBigBanner();
        }
        // When the opening itself is tested, the banners are turned round before the scene loads.
        // When a button is tested, they are turned round after loading, since the opening sets
        // them too and would hide whether the button did anything.
        if (path == "")
        {
            Opposite();
            f.Open(scene);
        }
        else
        {
            f.Open(scene);
            Opposite();
            Tap(f, path);
        }
        f.Step();

        Assert.Equal(banner, ads.BannerShown);
        Assert.Equal(bigBanner, ads.BigBannerShown);
    }

    [Theory]
    // scene, store, buttons tapped ("" = the scene's own opening) -> full-screen ads shown
    [InlineData(SceneNames.Selection, "festival", "Level1")]
    [InlineData(SceneNames.Selection, "tournament", "TLevel1")]
    [InlineData(SceneNames.MainMenu, "", "SettingsButton")]
    [InlineData(SceneNames.GameOver, "won", "")]
    [InlineData(SceneNames.GameOver, "lost", "")]
    [InlineData(SceneNames.GamePlay, "festival", "Pause")]
    public void TheseScreensAndButtonsPutAFullScreenAdUp(string scene, string state, string path)
    {
        var (f, ads) = WithAds(state);
        int before = ads.InterstitialShows;
        f.Open(scene);
        Tap(f, path);
        // The result screen's comes once the result has been seen.
        if (scene == SceneNames.GameOver) f.Advance(GameOver.AdAfter + 0.1);

        Assert.Equal(before + 1, ads.InterstitialShows);
    }

    [Theory]
    // scene, store, buttons tapped first, the button -> the screen whose click sound it plays (the scene's one click; "" = none)
    [InlineData(SceneNames.MainMenu, "", "", "PlayButton", nameof(MainMenu))]
    [InlineData(SceneNames.MainMenu, "", "", "RateUsButton", nameof(MainMenu))]
    [InlineData(SceneNames.Selection, "", "", "Mode1Button", nameof(ModeSelection))]
    [InlineData(SceneNames.Selection, "", "", "Mode2Button", nameof(ModeSelection))]
    [InlineData(SceneNames.Selection, "", "", "BackButton@ModeSelection", nameof(ModeSelection))]
    [InlineData(SceneNames.Selection, "", "Mode2Button", "Flag3@SelectFlag", nameof(ModeSelection))]
    [InlineData(SceneNames.Selection, "festival", "", "Level1", nameof(LevelSelection))]
    [InlineData(SceneNames.Selection, "festival", "", "BackButton@LevelSelection", nameof(LevelSelection))]
    [InlineData(SceneNames.Selection, "no flag yet", "", "Flag3@Tournament", nameof(Tournament))]
    [InlineData(SceneNames.Selection, "tournament", "", "TLevel1", nameof(Tournament))]
    [InlineData(SceneNames.Selection, "tournament", "", "BackButton@Tournament", nameof(Tournament))]
    [InlineData(SceneNames.KiteSelection, "festival", "", "NextBtn", nameof(KiteSelection))]
    [InlineData(SceneNames.KiteSelection, "festival", "", "BackButton", nameof(KiteSelection))]
    [InlineData(SceneNames.KiteSelection, "festival", "Kite5", "OkBtn", nameof(KiteSelection))]
    [InlineData(SceneNames.GameOver, "won", "", "NextLevelButton", nameof(GameOver))]
    [InlineData(SceneNames.GameOver, "won", "", "MainMenuButton", nameof(GameOver))]
    [InlineData(SceneNames.GameOver, "lost", "", "RestartButton", nameof(GameOver))]
    public void EachButtonPlaysItsScreensClickOnce(string scene, string state, string first, string button, string screen)
    {
        var f = new MenuFixture(s => Store(s, state)).Open(scene);
        Tap(f, first);
        // Counts are taken after the leading taps, whose clicks are thereby left out, and include
        // inactive sources, so a sound on a hidden panel is noticed too.
        var sounds = f.Runtime.FindObjectsOfType<AudioSource>(includeInactive: true).ToDictionary(a => a, a => a.PlayCount);
        Tap(f, button);

        var played = sounds.Where(p => p.Key.PlayCount > p.Value).Select(p => p.Key).ToList();
        if (screen == "")
        {
            // Picking a flag on the SelectFlag panel is silent, unlike the same flag on the
            // Tournament panel.
            Assert.Empty(played);
            return;
        }
        // Looked up after the tap, so the screen must still be there one frame later; a button
        // that changed scene at once would break this lookup.
        var click = ClickOf(f, screen);
        Assert.Equal(sounds[click] + 1, click.PlayCount);
        // No other source may have played, so a click doubled by a second screen's sound fails
        // here.
        Assert.Equal([click], played);
    }

    /// <summary>
    /// Finds the click sound of the screen named in a row; that screen has to be in the open scene.
    /// A name without a case throws, so a new row for another screen also needs a case here.
    /// </summary>
    private static AudioSource ClickOf(MenuFixture f, string screen) => screen switch
    {
        nameof(MainMenu) => f.Screen<MainMenu>().buttonSound!,
        nameof(ModeSelection) => f.Screen<ModeSelection>().buttonSound!,
        nameof(LevelSelection) => f.Screen<LevelSelection>().buttonSound!,
        nameof(Tournament) => f.Screen<Tournament>().buttonSound!,
        nameof(KiteSelection) => f.Screen<KiteSelection>().buttonSound!,
        nameof(GameOver) => f.Screen<GameOver>().buttonSound!,
        _ => throw new ArgumentException(screen),
    };
}
