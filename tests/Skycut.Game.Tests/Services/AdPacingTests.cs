using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Screens;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Services;

/// <summary>
/// The pacing of the full-screen ads that break into play, walked through the game's own screens with the
/// game's own ad manager: the screens ask where they always have, the networks decide whether they fill.
/// </summary>
public sealed class AdPacingTests
{
    [Fact]
    public void NoBreakBeforeTheFirstResultThenAtMostOneEveryNinetySeconds()
    {
        using var folder = new TempFolder();
        var f = Menus(folder, """{ "ads_enabled": true }""");
        var ads = f.Runtime.Single<myAdManager>()!;

        // A new player's first steps: the settings and a level pick both ask, neither is filled.
        f.Click("SettingsButton");
        f.Step();
        // The stored festival opens its level list at once.
        f.Open(SceneNames.Selection).Click("Level1");
        f.Step();
        Assert.Equal(0, ads.InterstitialShows);

        // The first result is on screen: from now on a break may come, and the result's own does once it has been seen.
        f.Open(SceneNames.GameOver);
        f.Advance(GameOver.AdAfter + 0.1);
        Assert.Equal(1, ads.InterstitialShows);
        CloseCard(f);

        // A request at once loads the next interstitial; ready long before the interval is over, it waits.
        f.Open(SceneNames.MainMenu).Click("SettingsButton");
        f.Advance(80);
        f.Click("SettingsButton");
        f.Step();
        Assert.Equal(1, ads.InterstitialShows);
        f.Advance(11);
        f.Click("SettingsButton");
        f.Step();
        Assert.Equal(2, ads.InterstitialShows);
    }

    [Theory]
    [InlineData("unit")]
    [InlineData("placement")] // the placement network's own video, which breaks are counted on too
    public void ARewardedVideoIsThePlayersChoiceNeverHeldBackAndNoBreakToWaitFor(string network)
    {
        using var folder = new TempFolder();
        var f = Menus(folder, """{ "ads_enabled": true }""");
        f.Runtime.Single<myAdManager>()!.kivraRewardTest = network == "placement";
        // Before the first result, when no break is filled yet.
        Assert.False(AdStage.For(f.Runtime).Pacing.AllowsBreak);
        f.Open(SceneNames.KiteSelection).Click("WatchAdsButton");
        f.Step();
        var card = f.Runtime.Single<AdStage>()!.FullScreen;
        Assert.NotNull(card);
        Assert.Equal(AdKind.RewardedVideo, card.Card.Kind);
        card.SkipButton.Click();
        f.Step();

        // With breaks allowed from the start, the video just watched does not count as the last break.
        AdStage.For(f.Runtime).Pacing.FallbackAfterMatches = 0;
        var ads = f.Runtime.Single<myAdManager>()!;
        f.Open(SceneNames.MainMenu).Click("SettingsButton");
        f.Step();
        Assert.Equal(1, ads.InterstitialShows);
    }

    [Theory]
    [InlineData("""{ "interstitial_after_matches": 0, "interstitial_min_interval_s": 0 }""", 0, 0)]
    [InlineData("""{ "interstitial_after_matches": 2, "interstitial_min_interval_s": 12.5 }""", 2, 12.5)]
    [InlineData("""{ "interstitial_after_matches": 2.5, "interstitial_min_interval_s": -3 }""", 1, 90)]
    [InlineData("""{ "interstitial_after_matches": "none", "interstitial_min_interval_s": true }""", 1, 90)]
    [InlineData("""{ }""", 1, 90)]
    public void TheRemoteDocumentSetsThePacing(string settings, int afterMatches, double interval)
    {
        using var folder = new TempFolder();
        var f = Menus(folder, settings);
        var pacing = AdStage.For(f.Runtime).Pacing;
        Assert.Equal(afterMatches, pacing.AfterMatches);
        Assert.Equal(interval, pacing.MinIntervalSeconds);
    }

    [Fact]
    public void WithBothZeroEveryRequestIsFilledAsBefore()
    {
        using var folder = new TempFolder();
        var f = Menus(folder, """{ "ads_enabled": true, "interstitial_after_matches": 0, "interstitial_min_interval_s": 0 }""");
        var ads = f.Runtime.Single<myAdManager>()!;
        for (int i = 1; i <= 3; i++)
        {
            f.Click("SettingsButton");
            f.Step();
            Assert.Equal(i, ads.InterstitialShows);
            CloseCard(f);
            // A shown interstitial is used up: the next request loads the next one, which fills the one after.
            f.Click("SettingsButton");
            f.Advance(1);
        }
    }

    [Fact]
    public void TwoMatchesBeforeTheFirstBreakWhenTheDocumentSaysSo()
    {
        using var folder = new TempFolder();
        var f = Menus(folder, """{ "ads_enabled": true, "interstitial_after_matches": 2, "interstitial_min_interval_s": 0 }""");
        var ads = f.Runtime.Single<myAdManager>()!;
        f.Open(SceneNames.GameOver);
        f.Advance(GameOver.AdAfter + 0.1);
        Assert.Equal(0, ads.InterstitialShows);
        f.Open(SceneNames.GameOver);
        f.Advance(GameOver.AdAfter + 0.1);
        Assert.Equal(1, ads.InterstitialShows);
    }

    /// <summary>The game's menus and result screen, a lost festival level 1 stored, and the remote document fetched.</summary>
    private static MenuFixture Menus(TempFolder folder, string settings)
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 1);
            s.SetString(StoredKeys.GameOver, StoredKeys.LevelFailedResult);
        }).Open(SceneNames.MainMenu);
        var path = folder.File("remote-settings.json");
        File.WriteAllText(path, settings);
        var remote = RemoteSettings.For(f.Runtime);
        remote.settingsSource = path;
        remote.FetchConfigs(RemoteSettings.NoAttributes, RemoteSettings.NoAttributes);
        Assert.True(new AdsRigPump(f.Host).Until(() => remote.FetchesInFlight == 0), "the fetch never completed");
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("Remote settings: could not fetch", StringComparison.Ordinal));
        f.Step();
        // The first ads load.
        f.Advance(1);
        return f;
    }

    private static void CloseCard(MenuFixture f)
    {
        var card = f.Runtime.Single<AdStage>()!.FullScreen!;
        card.MainButton.Click();
        f.Step();
        Assert.Null(f.Runtime.Single<AdStage>()!.FullScreen);
    }
}
