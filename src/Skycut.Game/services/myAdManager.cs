using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// The game's one point of contact with advertising: shows and hides the banner and the big banner, and shows
/// full-screen ads at breaks. One object for the whole run (the first created survives scene loads, later
/// copies destroy themselves); reached through <c>Runtime.Single&lt;myAdManager&gt;()</c>. The ads are cards
/// that the window draws from the state kept here. Every show is gated by the ads switch; hiding never is.
/// </summary>
public sealed class myAdManager : Behaviour
{
    /// <summary>Banners are used at all.</summary>
    public bool useBanners;

    private bool _interstitialLoaded;

    /// <summary>The ads switch: while off, no show operation shows anything. Off until the remote switch says otherwise.</summary>
    public bool AdsSwitchOn { get; set; }

    /// <summary>The banner is on screen.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>The big banner (300 × 250) is on screen.</summary>
    public bool BigBannerShown { get; private set; }

    /// <summary>A full-screen interstitial is on screen until <see cref="CloseInterstitial"/>.</summary>
    public bool InterstitialShown { get; private set; }

    /// <summary>Interstitials shown so far.</summary>
    public int InterstitialShows { get; private set; }

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        // Both banners start loaded and hidden; an interstitial is made ready for the first break.
        if (useBanners)
        {
            hideBanner();
            hideBigBanner();
        }
        loadInterstitial();
    }

    public void showBanner()
    {
        if (AdsSwitchOn && useBanners) BannerShown = true;
    }

    public void showBigBanner()
    {
        if (AdsSwitchOn && useBanners) BigBannerShown = true;
    }

    public void hideBanner()
    {
        if (useBanners) BannerShown = false;
    }

    public void hideBigBanner()
    {
        if (useBanners) BigBannerShown = false;
    }

    /// <summary>A full-screen ad of the unit-id network only: shown if one is ready, otherwise one is readied for next time.</summary>
    public void showVexoInterstitialOnly()
    {
        if (!AdsSwitchOn) return;
        if (_interstitialLoaded)
        {
            _interstitialLoaded = false;
            InterstitialShown = true;
            InterstitialShows++;
            return;
        }
        loadInterstitial();
    }

    /// <summary>The player closed the interstitial card.</summary>
    public void CloseInterstitial() => InterstitialShown = false;

    private void loadInterstitial()
    {
        _interstitialLoaded = true;
        Log.Info("real ads");
    }
}
