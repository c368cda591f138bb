using System.Diagnostics;
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Services;

/// <summary>
/// A headless run with the game's six scenes (all empty unless a test fills one) and an ad manager with
/// identifiers for both networks. Ads load in half a second and fill every time unless the options say
/// otherwise, breaks included (no pacing unless a test sets it); events are raised on the main loop so a test
/// can follow them frame by frame.
/// </summary>
internal sealed class AdsRig
{
    public const float LoadSeconds = 0.5f;
    public const float RewardedSeconds = 5f;

    public AdsRig(Action<myAdManager>? configure = null, Action<AdNetworkOptions>? options = null, IPreferenceStore? prefs = null, ILog? log = null)
    {
        Log = new MemoryLog(log);
        Host = new GameHost(new RuntimeServices { Prefs = prefs ?? new MemoryPreferenceStore(), Log = Log });
        foreach (var name in new[] { "StartUp", SceneNames.MainMenu, SceneNames.Selection, SceneNames.KiteSelection, SceneNames.GamePlay, SceneNames.GameOver })
            Runtime.Scenes.Add(name, rt => SceneContent?.Invoke(rt));
        var networkOptions = new AdNetworkOptions { LoadSeconds = LoadSeconds, RewardedSeconds = RewardedSeconds, DeliverOnMainLoop = true };
        options?.Invoke(networkOptions);
        Ads = Runtime.Create("Ads").AddComponent<myAdManager>(a =>
        {
            a.vexoAppId = "skycut-app";
            a.useBanners = true;
            a.bannerID = "menu-banner";
            a.bigBannerID = "loading-banner";
            a.bannerPosition = AdPosition.Bottom;
            a.bigBannerPosition = AdPosition.Center;
            a.interstitialID = "break";
            a.rewardedVideoID = "shop-video";
            a.kivraAppID = "skycut-game";
            a.NetworkOptions = networkOptions;
            configure?.Invoke(a);
        });
        Stage.Pacing.FallbackAfterMatches = 0;
        Stage.Pacing.FallbackMinIntervalSeconds = 0;
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryLog Log { get; }

    public IPreferenceStore Prefs => Runtime.Prefs;

    public myAdManager Ads { get; }

    /// <summary>Builds the content of every scene loaded after it is set.</summary>
    public Action<Runtime>? SceneContent { get; set; }

    public AdStage Stage => AdStage.For(Runtime);

    public FullScreenAd? Card => Runtime.Single<AdStage>()?.FullScreen;

    public int Earning => Prefs.GetInt(StoredKeys.TotalEarning);

    /// <summary>Load a scene by index, start it, and let the first ads load.</summary>
    public AdsRig Scene(int index)
    {
        Runtime.Scenes.Load(index);
        Host.Step();
        Host.Step();
        return this;
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>A key or pad press of an action: down, then up.</summary>
    public void Press(GameAction action)
    {
        Runtime.Ui.PressAction(action);
        Runtime.Ui.ReleaseAction(action);
    }

    /// <summary>A mouse click at the middle of a widget.</summary>
    public void Tap(Widget w)
    {
        var r = w.ScreenRect(Runtime.Ui.ScreenSize);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Runtime.Ui.PointerDown(centre);
        Runtime.Ui.PointerUp(centre);
    }

    /// <summary>Step the loop until the condition holds, sleeping between passes so background work can land.</summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 10) => new AdsRigPump(Host).Until(condition, realSeconds);
}

/// <summary>Steps a host until a condition holds, for at most some real seconds, sleeping between passes.</summary>
internal readonly struct AdsRigPump(GameHost host)
{
    public bool Until(Func<bool> condition, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}
