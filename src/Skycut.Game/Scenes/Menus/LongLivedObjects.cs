
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// The objects that live for the whole run: the music keeper with both tunes, the ad manager with the remote ads
/// switch, the analytics gateway, the kept object and the notice of saves the disk would not take. The start-up scene makes them; every menu scene makes any that are missing
/// too, so a menu opened on its own still has its music and ads. Each keeps itself single.
/// </summary>
public static class LongLivedObjects
{
    private static readonly Lazy<AudioClip> MenuTune = new(SoundArt.MenuTune);
    private static readonly Lazy<AudioClip> MatchTune = new(SoundArt.MatchTune);
    private static readonly Lazy<AudioClip> BeachTune = new(SoundArt.BeachTune);

    /// <summary>
    /// Start making content that is made once and kept (each maker reads a Lazy value), each on a worker thread;
    /// whoever reads a value first waits only for what is not ready yet.
    /// </summary>
    internal static void Prepare(params Action[] makers)
    {
        foreach (var make in makers) _ = Task.Run(make);
    }

    /// <summary>The remote setting that switches advertising on.</summary>
    public const string AdsSwitchKey = "ads_enabled";

    public static void Create(Runtime rt)
    {
        // The tunes are synthesised on worker threads while the rest of the scene is built.
        if (!MenuTune.IsValueCreated) Prepare(() => _ = MenuTune.Value, () => _ = MatchTune.Value, () => _ = BeachTune.Value);
        // Every scene is drawn at the player's interface scale, whichever the run opens first.
        Assists.ApplyInterfaceScale(rt);
        if (rt.Single<BGSound>() == null)
        {
            var music = rt.Create("BGSound");
            // No clip until the first menu; switched back on, the source plays its current tune again.
            music.AddComponent<AudioSource>(a =>
            {
                a.Loop = true;
                a.PlayOnAwake = true;
                a.Volume = SoundArt.TuneVolume;
                a.Bus = AudioBus.Music;
                a.FadeSeconds = BGSound.CrossFadeSeconds;
            });
            music.AddComponent<BGSound>(b =>
            {
                b.MainMenuBG = MenuTune.Value;
                b.GamePlayBG = MatchTune.Value;
                b.BeachBG = BeachTune.Value;
            });
        }
        if (rt.Single<myAdManager>() == null)
        {
            var ads = rt.Create("AdManager");
            ads.AddComponent<myAdManager>(a =>
            {
                a.vexoTestBool = true;
                a.useBanners = true;
                a.bannerPosition = AdPosition.Bottom;
                a.bigBannerPosition = AdPosition.Center;
                a.kivraTestBool = true;
                a.kivraAppID = "skycut";
            });
            // Ads show only when the app's remote settings switch them on.
            ads.AddComponent<AdsOnOff>(a =>
            {
                a.UseThisPlugin = true;
                a.adsOnOffString = AdsSwitchKey;
            });
        }
        if (rt.Single<GA_Manager>() == null)
            rt.Create("GA_Manager").AddComponent<GA_Manager>();
        if (rt.Single<Instance>() == null)
            rt.Create("Instance").AddComponent<Instance>();
        // Over every screen: a line while the player's progress waits in memory for a disk that has no room.
        SaveNotice.For(rt);
    }
}
