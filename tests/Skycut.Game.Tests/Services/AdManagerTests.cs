
/*
 * Drives myAdManager through an AdsRig and checks what reaches the player: banners, interstitial
 * cards, rewarded videos and the coins paid for them. The usual path is to build a rig, load a
 * scene, turn AdsSwitchOn on, advance past the half-second load, call a show method, and then read
 * the stage's card, the manager's counters and the log. A show called before that time has passed
 * finds nothing ready. Two networks stand behind the manager, and tests blank an identifier or set
 * kivraRewardTest to decide which one answers. Loads are counted by the log lines that contain
 * "real ads".
 */
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Device;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// The switch counts at the moment of the show call: "show big" without "on" puts nothing up,
    /// while "on show big off" leaves both banners standing until they are hidden. Hiding one
    /// leaves the other free, so "on big hideBig show" ends with the small banner only.
    /// </summary>
    [Theory]
    // Steps: on/off set the ads switch; show, big, hide, hideBig call the manager.
    [InlineData(true, "on show big", true, true)]
    [InlineData(true, "show big", false, false)]
    [InlineData(true, "on show big off", true, true)]
    [InlineData(true, "on show big off hide hideBig", false, false)]
    [InlineData(true, "on big hideBig show", true, false)]
    [InlineData(false, "on show big", false, false)]
    public void BannersFollowTheSwitchAndTheirSetting(bool useBanners, string steps, bool banner, bool big)
    {
        var rig = new AdsRig(a => a.useBanners = useBanners).Scene(1);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "on": rig.Ads.AdsSwitchOn = true; break;
                case "off": rig.Ads.AdsSwitchOn = false; break;
                case "show": rig.Ads.showBanner(); break;
                case "big": rig.Ads.showBigBanner(); break;
                case "hide": rig.Ads.hideBanner(); break;
                case "hideBig": rig.Ads.hideBigBanner(); break;
            }
        }
        // Shown before the ads arrive, the cards appear when they do.
        Assert.False(rig.Ads.Banner?.IsVisible ?? false);
        // One second outlasts the half-second load, so banners requested above have their ads by
        // the checks.
        rig.Advance(1);

        // The manager's own flags and the visibility of the cards are checked separately, since a
        // flag could be set while nothing is drawn.
        Assert.Equal(banner, rig.Ads.BannerShown);
        Assert.Equal(big, rig.Ads.BigBannerShown);
        Assert.Equal(banner, rig.Ads.Banner?.IsVisible ?? false);
        Assert.Equal(big, rig.Ads.BigBanner?.IsVisible ?? false);
        // Whether the banner object exists depends on useBanners alone: the row "show big" still
        // expects one, although it is not visible.
        Assert.Equal(useBanners, rig.Ads.Banner != null);
        // Counts the house ad titles really drawn: two when both banners are up, one for a single
        // banner, zero when none is.
        Assert.Equal((banner ? 1 : 0) + (big ? 1 : 0), VisibleLabels(rig).Count(t => HouseAds.All.Any(a => a.Title == t)));
    }

    /// <summary>The texts the ad stage draws, on its banners' canvas and its cards' alike.</summary>
    private static List<string> VisibleLabels(AdsRig rig) =>
        rig.Runtime.Ui.DrawOrder().OfType<Label>().Where(l => OnStage(l.Transform)).Select(l => l.Text).ToList();

    /// <summary>
    /// Climbs from the label through its parents until one carries an AdStage; running out of
    /// parents means the label belongs to the game's own screens.
    /// </summary>
    private static bool OnStage(Skycut.Platform.Core.Transform? t) => t != null && (t.GameObject.GetComponent<AdStage>() != null || OnStage(t.Parent));

    [Fact]
    public void BannersStayUpAcrossSceneLoadsAndDrawAboveTheGame()
    {
        var rig = new AdsRig().Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Ads.showBanner();
        rig.Advance(1);
        rig.Scene(2);
        Assert.True(rig.Ads.Banner!.IsVisible);
        // The sort order is what keeps the banners above the canvases of a newly loaded scene, so
        // it must not fall below the stage's constant.
        Assert.True(rig.Stage.GetComponent<Canvas>()!.SortOrder >= AdStage.CanvasSortOrder);
    }

    [Fact]
    public void AFailedBannerTriesAgainLater()
    {
        var fill = 0.0;
        AdNetworkOptions? opts = null;
        var rig = new AdsRig(options: o =>
        {
            o.FillRate = fill;
            o.RetrySeconds = 10;
            // The options object is kept because the network goes on reading it while running;
            // changing FillRate later alters the outcome of the next load.
            opts = o;
        }).Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Ads.showBanner();
        rig.Advance(1);
        Assert.False(rig.Ads.Banner!.IsVisible);
        Assert.Contains("Banner menu-banner failed to load: No fill", rig.Log.Lines);

        opts!.FillRate = 1;
        // showBanner is not called again: the earlier request still stands, so the retry after
        // RetrySeconds has to bring the banner up by itself.
        rig.Advance(10);
        Assert.True(rig.Ads.Banner.IsVisible);
    }

    /// <summary>
    /// With an empty interstitialID the unit network has nothing to show, so "both" falls through
    /// to the placement video while "vexo" shows nothing. When both networks are ready the unit
    /// interstitial wins and the placement video stays unused, which is why the two expected counts
    /// add up to at most one.
    /// </summary>
    [Theory]
    // Which interstitial the manager is given, which show is called, and what appears.
    [InlineData(true, "break", "skycut-game", "both", 1, 0)]
    [InlineData(true, "", "skycut-game", "both", 0, 1)]
    [InlineData(true, "break", "skycut-game", "vexo", 1, 0)]
    [InlineData(true, "", "skycut-game", "vexo", 0, 0)]
    [InlineData(true, "", "", "both", 0, 0)]
    [InlineData(false, "break", "skycut-game", "both", 0, 0)]
    [InlineData(false, "break", "skycut-game", "vexo", 0, 0)]
    public void InterstitialsShowWhatIsReady(bool adsOn, string interstitialId, string gameId, string show, int unitShows, int videoShows)
    {
        var rig = new AdsRig(a =>
        {
            a.interstitialID = interstitialId;
            a.kivraAppID = gameId;
        }).Scene(1);
        rig.Ads.AdsSwitchOn = adsOn;
        rig.Advance(1);
        if (show == "both") rig.Ads.showBothInterstitial();
        else rig.Ads.showVexoInterstitialOnly();

        Assert.Equal(unitShows + videoShows, rig.Ads.InterstitialShows);
        Assert.Equal(videoShows, rig.Ads.PlacementNetwork!.ShowCount(PlacementAdNetwork.DefaultPlacement));
        // A sum of one means a card must be open, and a sum of zero means there must be none.
        Assert.Equal(unitShows + videoShows == 1, rig.Card != null);
        if (rig.Card != null) Assert.Equal(unitShows == 1 ? AdKind.Interstitial : AdKind.Video, rig.Card.Card.Kind);
    }

    [Fact]
    public void AFullScreenCardHoldsTheGameUntilItCloses()
    {
        var rig = new AdsRig().Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        rig.Ads.showVexoInterstitialOnly();
        Assert.NotNull(rig.Card);

        double before = rig.Runtime.Time.Time;
        rig.Host.Frames(30);
        // Game time stands still for thirty frames although TimeScale stays 1, so the hold does
        // not work through the time scale, and code that reads or sets the scale is not disturbed
        // by an ad.
        Assert.Equal(before, rig.Runtime.Time.Time);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);

        rig.Press(GameAction.Confirm);
        Assert.Null(rig.Card);
        rig.Host.Frames(30);
        Assert.True(rig.Runtime.Time.Time > before);
    }

    [Fact]
    public void AnInterstitialNotYetLoadedIsLoadedForTheNextBreak()
    {
        var rig = new AdsRig().Scene(1);
        rig.Ads.AdsSwitchOn = true;
        // Only the two steps of Scene have run, far less than the half-second load, so this call
        // finds nothing ready.
        rig.Ads.showVexoInterstitialOnly();
        Assert.Null(rig.Card);

        rig.Advance(1);
        rig.Ads.showVexoInterstitialOnly();
        Assert.NotNull(rig.Card);
        rig.Press(GameAction.Confirm);

        // The one shown is used up: the next break only starts a load.
        int loads = rig.Log.Count("real ads");
        rig.Ads.showVexoInterstitialOnly();
        Assert.Null(rig.Card);
        Assert.Equal(loads + 1, rig.Log.Count("real ads"));
    }

    [Theory]
    [InlineData("Confirm")]
    [InlineData("Back")]
    [InlineData("mouse main")]
    [InlineData("mouse corner")]
    public void TheInterstitialCardClosesByMouseOrShortcut(string how)
    {
        var pressedBeneath = 0;
        var rig = new AdsRig();
        // Scene content is built when a scene loads, so this has to be set before Scene(1) below.
        rig.SceneContent = rt =>
        {
            // A button of the screen right under the card, bound to the same shortcut.
            var canvas = rt.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var b = rt.Create("Play", canvas.Transform).AddComponent<Button>(b =>
            {
                b.Stretch();
                b.Shortcut = GameAction.Confirm;
            });
            b.Clicked += () => pressedBeneath++;
        };
        rig.Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        rig.Ads.showVexoInterstitialOnly();
        var card = rig.Card!;

        switch (how)
        {
            case "mouse main": rig.Tap(card.MainButton); break;
            case "mouse corner": rig.Tap(card.SkipButton); break;
            // The remaining cases, "Confirm" and "Back", are spelled as GameAction names so they
            // can be parsed directly.
            default: rig.Press(Enum.Parse<GameAction>(how)); break;
        }
        rig.Host.Step();

        Assert.False(card.IsOpen);
        Assert.Null(rig.Card);
        Assert.Empty(VisibleLabels(rig));
        // The button beneath is stretched over its canvas and bound to Confirm, so a click or a
        // key press that got past the card would have raised this count.
        Assert.Equal(0, pressedBeneath);
    }

    [Fact]
    public void TheCardBlocksTheScreenBeneathUntilClosed()
    {
        var rig = new AdsRig().Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        rig.Ads.showBothInterstitial();
        // A point near the corner of the screen, to show that the card's canvas takes hits over
        // the whole area and not just on its buttons.
        var hit = rig.Runtime.Ui.HitTest(new System.Numerics.Vector2(5, 5));
        Assert.NotNull(hit);
        Assert.Equal(rig.Stage.GetComponent<Canvas>(), hit!.Canvas);

        // A second break while the card is up shows nothing more.
        rig.Ads.showBothInterstitial();
        Assert.Equal(1, rig.Ads.InterstitialShows);
    }

    /// <summary>
    /// Scene numbers follow the order in which AdsRig adds them: 1 is the main menu, 3 the kite
    /// shop, 4 the game play scene and 5 the game over scene. Only scene 3 pays, and only for a
    /// video watched to its end.
    /// </summary>
    [Theory]
    // Which network plays it, in which scene, watched or skipped, and what is paid.
    [InlineData("unit", 3, "watch", 100)]
    [InlineData("unit", 3, "skip", 0)]
    [InlineData("unit", 1, "watch", 0)]
    [InlineData("unit", 4, "watch", 0)]
    [InlineData("placement", 3, "watch", 100)]
    [InlineData("placement", 3, "skip", 0)]
    [InlineData("placement", 5, "watch", 0)]
    public void ARewardedVideoPaysOnlyWhenWatchedInTheKiteShop(string network, int scene, string how, int paid)
    {
        Label? money = null;
        // The initialiser sets SceneContent before Scene(scene) runs, so the shop screen is
        // already part of the scene being loaded.
        var rig = new AdsRig(a => a.kivraRewardTest = network == "placement")
        {
            // A kite shop screen in every scene: only the one in the kite shop scene is paid through.
            SceneContent = rt =>
            {
                var canvas = rt.Create("Canvas");
                canvas.AddComponent<Canvas>();
                money = rt.Create("Money", canvas.Transform).AddComponent<Label>();
                rt.Create("Shop").AddComponent<KiteSelection>(k => k.totalEarning = money);
            },
        }.Scene(scene);
        // Starting from 250 shows that the reward is added to the total, giving 350, and does not
        // replace it. The value is stored after the shop screen has started, so the label takes up
        // the total only when a payment refreshes it.
        rig.Prefs.SetInt(StoredKeys.TotalEarning, 250);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        rig.Ads.showRewardedVideo();
        var card = rig.Card!;
        Assert.Equal(AdKind.RewardedVideo, card.Card.Kind);

        if (how == "watch")
        {
            // The video lasts 5 seconds: at 2.5 Confirm must be ignored, and 2.6 more bring it to
            // 5.1, where the card counts as watched and Confirm closes it.
            rig.Advance(AdsRig.RewardedSeconds / 2);
            // Half way, the main button does nothing and "Back" would still skip.
            rig.Press(GameAction.Confirm);
            Assert.True(card.IsOpen);
            rig.Advance(AdsRig.RewardedSeconds / 2 + 0.1);
            Assert.True(card.Watched);
            rig.Press(GameAction.Confirm);
        }
        else
        {
            rig.Advance(1);
            rig.Press(GameAction.Back);
        }
        rig.Host.Step();

        Assert.False(card.IsOpen);
        Assert.Equal(250 + paid, rig.Earning);
        // An unpaid run must not show "  $250" either: without a payment nothing rewrites the
        // label after the store was changed.
        Assert.Equal(paid > 0, money!.Text == "  $" + (250 + paid));
        var lines = rig.Log.Lines;
        if (network == "unit")
        {
            Assert.Contains("HandleRewardBasedVideoLoaded event received", lines);
            Assert.Contains("HandleRewardBasedVideoOpened event received", lines);
            Assert.Contains("HandleRewardBasedVideoStarted event received", lines);
            Assert.Contains("HandleRewardBasedVideoClosed event received", lines);
            // This line is expected for a watched video even in scenes 1 and 4, where nothing is
            // paid. The network reports the reward in any scene; whether coins follow is decided
            // by the scene. The "1 coins" in the event is the network's amount, not the 100 added
            // to the total.
            Assert.Equal(how == "watch", lines.Contains("HandleRewardBasedVideoRewarded event received for 1 coins"));
        }
        else
        {
            // The placement network raises none of the unit network's video events; its outcome
            // reaches the log as a finished or skipped line instead.
            Assert.DoesNotContain("HandleRewardBasedVideoOpened event received", lines);
            Assert.Contains(how == "watch" ? "Ad Finished. Rewarding player..." : "Ad skipped. Son, I am dissapointed in you", lines);
        }
    }

    [Fact]
    public void LearnMoreOpensTheAdsPageAndTheVideoGoesOn()
    {
        var rig = new AdsRig().Scene(3);
        rig.Ads.AdsSwitchOn = true;
        var video = rig.Ads.UnitNetwork!.RewardBasedVideo;
        rig.Advance(1);
        // Ask for the house ad that has a page.
        video.LoadAd(new AdRequest { Keywords = ["games"] }, "shop-video");
        rig.Advance(1);
        rig.Ads.showRewardedVideo();
        var card = rig.Card!;

        rig.Tap(card.LearnMoreButton!);
        // Comparing with a one-element list checks both the address and that a single tap opens it
        // once.
        Assert.Equal([LinkSettings.MoreGames], ((RecordingDevice)rig.Runtime.Device).OpenedLinks);
        Assert.Contains("HandleRewardBasedVideoLeftApplication event received", rig.Log.Lines);
        Assert.True(card.IsOpen);
    }

    [Fact]
    public void AMissingRewardedVideoIsReloadedAndReplacedByThePlacementVideo()
    {
        // An empty unit identifier makes the unit network's load fail outright, which leaves only
        // the placement network able to play a video.
        var rig = new AdsRig(a => a.rewardedVideoID = "").Scene(3);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: Invalid ad unit id", rig.Log.Lines);

        int loads = rig.Log.Count("real ads");
        rig.Ads.showRewardedVideo();
        // One call does both jobs: it starts a single new load of the missing unit video and,
        // without waiting for it, opens the placement video.
        Assert.Equal(loads + 1, rig.Log.Count("real ads"));
        Assert.Equal(PlacementAdNetwork.RewardedPlacement, rig.Card!.Card.Unit);
    }

    [Fact]
    public void WithTheSwitchOffNoRewardedVideoPlaysAndNothingReloads()
    {
        var rig = new AdsRig().Scene(3);
        rig.Advance(1);
        // The loads made at start-up happen with the switch off too, so the count is taken after
        // them and must then stay the same.
        int loads = rig.Log.Count("real ads");
        rig.Ads.showRewardedVideo();
        Assert.Null(rig.Card);
        Assert.Equal(loads, rig.Log.Count("real ads"));
    }

    [Fact]
    public void AFailedPlacementShowIsReported()
    {
        var rig = new AdsRig(a =>
        {
            a.kivraRewardTest = true;
            a.kivraAppID = "";
        }).Scene(3);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        // Calls the network directly, past the manager, so the result handed to the callback can
        // be seen in the log.
        rig.Ads.PlacementNetwork!.Show(PlacementAdNetwork.RewardedPlacement, r => rig.Log.Info("result " + r));
        Assert.Contains("result Failed", rig.Log.Lines);
        Assert.Contains("Placement rewardedVideo failed to load: No game identifier", rig.Log.Lines);
    }

    [Fact]
    public void InitialisationLoadsEveryFormatOnceAndASecondManagerNeverStarts()
    {
        var rig = new AdsRig().Scene(1);
        // Four loads match the four unit identifiers the rig sets: two banners, the interstitial
        // and the rewarded video.
        Assert.Equal(4, rig.Log.Count("real ads"));

        // The second manager carries a different app identifier, so if it had started, the load
        // count or the network's AppId checked below would have changed.
        var copy = rig.Runtime.Create("Ads again").AddComponent<myAdManager>(a => a.vexoAppId = "other");
        rig.Advance(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(rig.Ads, rig.Runtime.Single<myAdManager>());
        Assert.Equal(4, rig.Log.Count("real ads"));
        Assert.Equal("skycut-app", rig.Ads.UnitNetwork!.AppId);
    }

    [Fact]
    public void TestModeUsesTheTestIdentifiersAndSaysSo()
    {
        var rig = new AdsRig(a =>
        {
            // In test mode the blank identifiers are filled in on the manager's own fields, so the
            // checks read them back from there.
            a.vexoTestBool = true;
            a.vexoAppId = "";
            a.bannerID = "";
        }).Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Ads.showBanner();
        rig.Advance(1);
        Assert.Equal(UnitAdNetwork.TestAppId, rig.Ads.vexoAppId);
        Assert.Equal(UnitAdNetwork.TestBannerUnit, rig.Ads.bannerID);
        Assert.True(rig.Ads.Banner!.IsVisible);
        Assert.True(rig.Ads.Banner.Ad!.IsTest);
    }

    [Fact]
    public void TheForwarderReachesTheManager()
    {
        var rig = new AdsRig().Scene(3);
        var calls = rig.Runtime.Create("Buttons").AddComponent<adsCalling>();
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        calls.showBanner();
        calls.showBigBanner();
        Assert.True(rig.Ads.BannerShown && rig.Ads.BigBannerShown);
        calls.hideBanner();
        calls.hideBigBanner();
        Assert.False(rig.Ads.BannerShown || rig.Ads.BigBannerShown);
        calls.showRewardVideo();
        Assert.Equal(AdKind.RewardedVideo, rig.Card!.Card.Kind);
        // The video has to be closed first, because a full-screen card that is still up keeps the
        // next one from opening.
        rig.Press(GameAction.Back);
        calls.ShowBothInterstitial();
        Assert.Equal(AdKind.Interstitial, rig.Card!.Card.Kind);
    }

    [Theory]
    // setup, seconds after the kite shop opens -> what the manager offers; a press shows a video exactly when it says Ready
    [InlineData("off", 1.0, RewardedVideoOffer.AdsOff)]
    [InlineData("on", 0.0, RewardedVideoOffer.Loading)]
    [InlineData("on", 1.0, RewardedVideoOffer.Ready)]
    [InlineData("no fill", 1.0, RewardedVideoOffer.None)]
    [InlineData("no unit", 1.0, RewardedVideoOffer.Ready)]
    [InlineData("placement only", 0.0, RewardedVideoOffer.Loading)]
    [InlineData("placement only", 1.0, RewardedVideoOffer.Ready)]
    [InlineData("placement only, no game id", 1.0, RewardedVideoOffer.None)]
    public void TheRewardedVideoOfferSaysWhetherAPressWouldShowOne(string setup, double seconds, RewardedVideoOffer offer)
    {
        // "no unit" still ends Ready because the placement video steps in, while "no fill" leaves
        // both networks empty and gives None. At 0.0 seconds only the two steps of Scene have
        // passed, so the half-second load is still running and the offer is Loading.
        var rig = new AdsRig(a =>
        {
            if (setup == "no unit") a.rewardedVideoID = "";
            a.kivraRewardTest = setup.StartsWith("placement only", StringComparison.Ordinal);
            if (setup.EndsWith("no game id", StringComparison.Ordinal)) a.kivraAppID = "";
        }, o =>
        {
            if (setup == "no fill") o.FillRate = 0;
        }).Scene(3);
        rig.Ads.AdsSwitchOn = setup != "off";
        rig.Advance(seconds);
        Assert.Equal(offer, rig.Ads.RewardedVideoOffer);
        // The offer is read before the show call, which may itself start a load and so change the
        // answer.
        rig.Ads.showRewardedVideo();
        Assert.Equal(offer == RewardedVideoOffer.Ready, rig.Card != null);
    }

    [Fact]
    public void AScreenThatOffersAVideoGetsOneLoadedAgainAfterEveryNetworkCameBackEmpty()
    {
        var rig = new AdsRig(options: o => o.FillRate = 0).Scene(3);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        Assert.Equal(RewardedVideoOffer.None, rig.Ads.RewardedVideoOffer);

        // The networks have ads again; without a new load the offer would wait for the placement's retry.
        rig.Ads.NetworkOptions.FillRate = 1;
        rig.Ads.PrepareRewardedVideo();
        rig.Advance(1);
        Assert.Equal(RewardedVideoOffer.Ready, rig.Ads.RewardedVideoOffer);
    }
}
