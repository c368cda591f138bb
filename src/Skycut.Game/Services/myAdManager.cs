using System.Collections.Concurrent;
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Core;

namespace Skycut.Game.Services;

/// <summary>
/// The game's one point of contact with advertising. It drives two networks side by side: the unit-id network
/// (banner, big banner, interstitial, rewarded video, by ad unit identifier) and the placement network (a
/// video on its default placement as the fallback interstitial, and "rewardedVideo" as the fallback rewarded
/// video). Screens call it to show and hide banners, to show an interstitial at breaks, and to show a rewarded
/// video that pays 100 in the kite shop.
/// <para>
/// One object for the whole run (the first created survives scene loads, later copies destroy themselves at
/// once and never start the networks); reached through <c>Runtime.Single&lt;myAdManager&gt;()</c>. Every show
/// is gated by the ads switch (<see cref="AdsOnOff"/>); hiding never is. The networks may raise their events
/// off the main loop: the handlers only log, and the reward is queued and paid on the main loop.
/// </para>
/// </summary>
public sealed class myAdManager : Behaviour
{
    /// <summary>What a watched rewarded video pays into "TotalEarning".</summary>
    public const int RewardAmount = 100;

    /// <summary>Test mode of the unit-id network: its test application value and test units replace the identifiers below.</summary>
    public bool vexoTestBool;

    /// <summary>Application identifier for the unit-id network.</summary>
    public string vexoAppId = "";

    /// <summary>Banners are used at all.</summary>
    public bool useBanners;

    public string bannerID = "";

    public AdPosition bannerPosition;

    public string bigBannerID = "";

    public AdPosition bigBannerPosition;

    private BannerView? bannerView;

    private BannerView? bigBanner;

    public string interstitialID = "";

    private InterstitialAd? interstitial;

    public string rewardedVideoID = "";

    private RewardBasedVideoAd? rewardBasedVideo;

    /// <summary>Test mode passed to the placement network.</summary>
    public bool kivraTestBool;

    /// <summary>Skip the unit-id network's rewarded video and always use the placement network's.</summary>
    public bool kivraRewardTest;

    /// <summary>Game identifier for the placement network.</summary>
    public string kivraAppID = "";

    /// <summary>Build index of the active scene, refreshed every frame.</summary>
    public int sceneIndex;

    /// <summary>The kite shop screen, found every frame while the kite shop is the active scene.</summary>
    public IRewardScreen? kiteSelectionScript;

    private readonly ConcurrentQueue<Action> _mainLoop = new();
    private int _mainThread;
    private UnitAdNetwork? _unit;
    private PlacementAdNetwork? _placement;

    /// <summary>How the local networks behave; set before the first frame.</summary>
    public AdNetworkOptions NetworkOptions { get; set; } = new();

    /// <summary>The unit-id network, once initialised.</summary>
    public UnitAdNetwork? UnitNetwork => _unit;

    /// <summary>The placement network, once initialised.</summary>
    public PlacementAdNetwork? PlacementNetwork => _placement;

    /// <summary>The ads switch of the run, as every show reads it.</summary>
    public bool AdsSwitchOn
    {
        get => AdsSwitch.IsOn(Runtime);
        set => AdsSwitch.Set(Runtime, value);
    }

    /// <summary>The banner is asked to be on screen (it appears once its ad has loaded).</summary>
    public bool BannerShown => bannerView?.IsShown ?? false;

    /// <summary>The big banner (300 × 250) is asked to be on screen.</summary>
    public bool BigBannerShown => bigBanner?.IsShown ?? false;

    public BannerView? Banner => bannerView;

    public BannerView? BigBanner => bigBanner;

    /// <summary>Full-screen ads put up at breaks so far: interstitials and the placement network's fallback videos.</summary>
    public int InterstitialShows => (interstitial?.Shows ?? 0) + (_placement?.ShowCount(PlacementAdNetwork.DefaultPlacement) ?? 0);

    /// <summary>Rewards paid into "TotalEarning" so far.</summary>
    public int RewardsPaid { get; private set; }

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        _mainThread = Environment.CurrentManagedThreadId;
    }

    protected override void Start()
    {
        if (vexoTestBool)
        {
            vexoAppId = UnitAdNetwork.TestAppId;
            bannerID = UnitAdNetwork.TestBannerUnit;
            bigBannerID = UnitAdNetwork.TestBannerUnit;
            interstitialID = UnitAdNetwork.TestInterstitialUnit;
            rewardedVideoID = UnitAdNetwork.TestRewardedVideoUnit;
        }
        adsInitialization();
    }

    protected override void Update()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        sceneIndex = Runtime.Scenes.Active.Index;
        if (sceneIndex == SceneNames.KiteSelectionIndex) kiteSelectionScript = FindObjectOfType<IRewardScreen>();
        while (_mainLoop.TryDequeue(out var work)) work();
    }

    private void adsInitialization()
    {
        _unit = new UnitAdNetwork(Runtime, NetworkOptions);
        _unit.Initialize(vexoAppId);
        _placement = new PlacementAdNetwork(Runtime, NetworkOptions);
        _placement.Initialize(kivraAppID, kivraTestBool);
        if (useBanners)
        {
            loadBanner();
            loadBigBanner();
            hideBanner();
            hideBigBanner();
        }
        interstitial = _unit.CreateInterstitial(interstitialID);
        loadInterstitial();
        rewardBasedVideo = _unit.RewardBasedVideo;
        initializeRewardedVideoEventHandler();
        loadRewardedVideo();
    }

    private void loadBanner()
    {
        bannerView = _unit!.CreateBanner(bannerID, AdSize.Banner, bannerPosition);
        bannerView.LoadAd(new AdRequest());
        Log.Info("real ads");
    }

    private void loadBigBanner()
    {
        bigBanner = _unit!.CreateBanner(bigBannerID, AdSize.MediumRectangle, bigBannerPosition);
        bigBanner.LoadAd(new AdRequest());
        Log.Info("real ads");
    }

    private void loadInterstitial()
    {
        if (interstitial == null) return;
        interstitial.LoadAd(new AdRequest());
        Log.Info("real ads");
    }

    private void loadRewardedVideo()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.LoadAd(new AdRequest(), rewardedVideoID);
        Log.Info("real ads");
    }

    private void initializeRewardedVideoEventHandler()
    {
        var v = rewardBasedVideo!;
        v.OnAdLoaded += HandleRewardBasedVideoLoaded;
        v.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        v.OnAdOpening += HandleRewardBasedVideoOpened;
        v.OnAdStarted += HandleRewardBasedVideoStarted;
        v.OnAdRewarded += HandleRewardBasedVideoRewarded;
        v.OnAdClosed += HandleRewardBasedVideoClosed;
        v.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    public void showBanner()
    {
        if (AdsSwitchOn && useBanners) bannerView?.Show();
    }

    public void showBigBanner()
    {
        if (AdsSwitchOn && useBanners) bigBanner?.Show();
    }

    public void hideBanner()
    {
        if (useBanners) bannerView?.Hide();
    }

    public void hideBigBanner()
    {
        if (useBanners) bigBanner?.Hide();
    }

    /// <summary>A full-screen ad at a break: the unit-id interstitial if loaded, else the placement network's video if ready.</summary>
    public void showBothInterstitial()
    {
        if (!AdsSwitchOn) return;
        if (interstitial?.IsLoaded() == true)
        {
            interstitial.Show();
            return;
        }
        loadInterstitial();
        if (_placement?.IsReady() == true) _placement.Show();
    }

    /// <summary>A full-screen ad of the unit-id network only: shown if loaded, otherwise one is loaded for next time.</summary>
    public void showVexoInterstitialOnly()
    {
        if (!AdsSwitchOn) return;
        if (interstitial?.IsLoaded() == true) interstitial.Show();
        else loadInterstitial();
    }

    /// <summary>A rewarded video: the unit-id network's if loaded, else the placement network's "rewardedVideo" if ready.</summary>
    public void showRewardedVideo()
    {
        if (rewardBasedVideo?.IsLoaded() == true && !kivraRewardTest && AdsSwitchOn)
        {
            rewardBasedVideo.Show();
            return;
        }
        if (!AdsSwitchOn) return;
        loadRewardedVideo();
        if (_placement?.IsReady(PlacementAdNetwork.RewardedPlacement) == true)
            _placement.Show(PlacementAdNetwork.RewardedPlacement, AdCallbackhandler);
    }

    /// <summary>
    /// What <see cref="showRewardedVideo"/> would do if asked now: show a video (<see cref="RewardedVideoOffer.Ready"/>),
    /// or show nothing because one is still loading, because ads are off, or because neither network has one.
    /// </summary>
    public RewardedVideoOffer RewardedVideoOffer
    {
        get
        {
            if (!AdsSwitchOn) return RewardedVideoOffer.AdsOff;
            bool unitReady = rewardBasedVideo?.IsLoaded() == true && !kivraRewardTest;
            if (unitReady || _placement?.IsReady(PlacementAdNetwork.RewardedPlacement) == true) return RewardedVideoOffer.Ready;
            bool unitLoading = rewardBasedVideo?.IsLoading == true && !kivraRewardTest;
            if (unitLoading || _placement?.IsLoading(PlacementAdNetwork.RewardedPlacement) == true) return RewardedVideoOffer.Loading;
            return RewardedVideoOffer.None;
        }
    }

    /// <summary>
    /// Have a rewarded video ready for a screen that offers one: with ads on, load the unit-id network's video
    /// if it is neither loaded nor loading (a watched one is used up). The placement network reloads its own.
    /// </summary>
    public void PrepareRewardedVideo()
    {
        if (!AdsSwitchOn || kivraRewardTest || rewardBasedVideo == null) return;
        if (rewardBasedVideo.IsLoaded() || rewardBasedVideo.IsLoading) return;
        loadRewardedVideo();
    }

    /// <summary>
    /// Pay for a watched video: in the kite shop only, 100 more "TotalEarning" and the shop's money label
    /// rewritten; anywhere else nothing. Called off the main loop, it waits for the next frame.
    /// </summary>
    public void GiveReward()
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            _mainLoop.Enqueue(GiveReward);
            return;
        }
        if (sceneIndex != SceneNames.KiteSelectionIndex) return;
        int total = GameProgress.For(Runtime).Earn(RewardAmount);
        RewardsPaid++;
        var label = kiteSelectionScript?.MoneyLabel;
        if (label != null) label.Text = "  $" + MoneyText.Number(total);
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        // The network's own amount is only logged; the game pays its fixed reward.
        Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        GiveReward();
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        Log.Info("HandleRewardBasedVideoLeftApplication event received");

    private void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("Ad Finished. Rewarding player...");
                GiveReward();
                break;
            case ShowResult.Skipped:
                Log.Info("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Failed:
                Log.Info("I swear this has never happened to me before");
                break;
        }
    }
}
