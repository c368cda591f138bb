
using Skycut.Platform.Core;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// The unit-id ad network, run locally: initialised with an application identifier, it serves banners,
/// interstitials and one shared rewarded video, each asked for by an ad unit identifier and filled with the
/// game's own house ads. Loads take <see cref="AdNetworkOptions.LoadSeconds"/> of real time and can fail: the
/// network is not initialised, the unit identifier is empty, or there is no fill. Cards are drawn on the
/// run's <see cref="AdStage"/>. Events are raised off the main loop unless the options say otherwise.
/// </summary>
public sealed class UnitAdNetwork
{
    /// <summary>The name the network's cards carry.</summary>
    public const string DisplayName = "Vexo ads";

    /// <summary>The application identifier of test mode.</summary>
    public const string TestAppId = "0123456789abcdef0123456789abcdef";

    /// <summary>The network's test units: they always fill and their cards say "Test ad".</summary>
    public const string TestBannerUnit = "vexo-test/banner";
    public const string TestInterstitialUnit = "vexo-test/interstitial";
    public const string TestRewardedVideoUnit = "vexo-test/rewarded-video";

    /// <summary>What the network reports for a watched rewarded video.</summary>
    public const double RewardAmount = 1;
    public const string RewardType = "coins";

    public UnitAdNetwork(Runtime runtime, AdNetworkOptions? options = null)
    {
        Runtime = runtime;
        Options = options ?? new AdNetworkOptions();
        Stage = AdStage.For(runtime);
        Loader = new AdLoader(Options, Stage);
        Events = new AdEventDelivery(runtime.Log, Options.DeliverOnMainLoop);
        Stage.AddTicker(Tick);
        RewardBasedVideo = new RewardBasedVideoAd(this);
    }

    internal Runtime Runtime { get; }

    public AdNetworkOptions Options { get; }

    public AdStage Stage { get; }

    internal AdLoader Loader { get; }

    internal AdEventDelivery Events { get; }

    /// <summary>The application identifier given at initialisation, or null before it.</summary>
    public string? AppId { get; private set; }

    public bool IsInitialized => !string.IsNullOrEmpty(AppId);

    /// <summary>The network's one rewarded-video object.</summary>
    public RewardBasedVideoAd RewardBasedVideo { get; }

    private readonly List<BannerView> _banners = new();

    public void Initialize(string? appId) => AppId = appId;

    public BannerView CreateBanner(string? unitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, unitId ?? "", size, position);
        _banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string? unitId) => new(this, unitId ?? "");

    /// <summary>Why a load of <paramref name="unitId"/> cannot succeed, or null when it may.</summary>
    internal string? LoadError(string unitId) =>
        !IsInitialized ? "Network not initialised" : string.IsNullOrWhiteSpace(unitId) ? "Invalid ad unit id" : null;

    internal bool IsTestUnit(string unitId) =>
        AppId == TestAppId || unitId is TestBannerUnit or TestInterstitialUnit or TestRewardedVideoUnit;

    internal AdCard CardFor(AdKind kind, string unitId, HouseAd ad) => new(kind, DisplayName, unitId, ad, IsTestUnit(unitId));

    private void Tick(float seconds)
    {
        Loader.Tick(seconds);
        foreach (var b in _banners) b.Tick(seconds);
    }
}
