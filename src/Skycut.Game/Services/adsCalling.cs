
using Skycut.Platform.Core;

namespace Skycut.Game.Services;

/// <summary>
/// Lets buttons of any scene reach the run's one ad manager: the test rig's ad buttons call it (the game's screens
/// call the manager themselves where their own operations show ads).
/// </summary>
public sealed class adsCalling : Behaviour
{
    public void showBanner() => Runtime.Single<myAdManager>()?.showBanner();

    public void hideBanner() => Runtime.Single<myAdManager>()?.hideBanner();

    public void showBigBanner() => Runtime.Single<myAdManager>()?.showBigBanner();

    public void hideBigBanner() => Runtime.Single<myAdManager>()?.hideBigBanner();

    public void ShowBothInterstitial() => Runtime.Single<myAdManager>()?.showBothInterstitial();

    public void showRewardVideo() => Runtime.Single<myAdManager>()?.showRewardedVideo();
}
