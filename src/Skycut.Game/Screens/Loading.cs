
using Skycut.Game.Services;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>
/// The loading overlay a screen shows while its scene change waits. When it first appears it puts up the
/// banner and then the big banner; the next menu screen takes the big one down again.
/// </summary>
public sealed class Loading : Behaviour
{
    protected override void Start()
    {
        var ads = Runtime.Single<myAdManager>();
        if (ads == null) return;
        ads.showBanner();
        ads.showBigBanner();
    }
}
