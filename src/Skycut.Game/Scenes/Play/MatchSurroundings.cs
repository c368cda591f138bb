using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Core;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The long-lived objects around a match, as the match asks for them: each is looked up on its single slot when it
/// is wanted, so a match opened without the menus before it simply finds none.
/// </summary>
internal sealed class MatchSurroundings(Runtime rt) : IMatchSurroundings
{
    public void SetMusic(bool on)
    {
        var source = rt.Single<BGSound>()?.Source;
        if (source != null) source.enabled = on;
    }

    public void ReportMissionStart(int mission) => rt.Single<GA_Manager>()?.TriggerMissionStart(mission);

    public void HideBanners()
    {
        var ads = rt.Single<myAdManager>();
        if (ads == null) return;
        ads.hideBigBanner();
        ads.hideBanner();
    }

    public void PauseBreak() => rt.Single<myAdManager>()?.showVexoInterstitialOnly();
}
