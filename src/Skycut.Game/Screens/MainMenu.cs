using System.Collections;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Timing;

namespace Skycut.Game.Screens;

/// <summary>
/// The main menu: starts the game, opens the settings and the three outside links, and quits. Play shows the loading
/// overlay, waits, clears both mode choices and opens the selection scene on its mode panel. Quit (and Escape) asks
/// first.
/// </summary>
public sealed class MainMenu : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    /// <summary>The screen's loading overlay.</summary>
    public GameObject? loading;

    /// <summary>The settings panel of this scene.</summary>
    public GameObject? settingsPanel;

    /// <summary>Click sound of the screen's buttons.</summary>
    public AudioSource? buttonSound;

    /// <summary>The dialog that asks before the game ends.</summary>
    public GameObject? quitDialog;

    public const string QuitQuestion = "Quit Skycut?";

    /// <summary>Seconds between the play button and the selection scene.</summary>
    public const float Wait = 2f;

    protected override void Start()
    {
        SoundSettings.Apply(Runtime, buttonSound);
        Invoke(nameof(Banner), 0f);
    }

    /// <summary>Take the big banner down and put the small one up.</summary>
    public void Banner()
    {
        var ads = Runtime.Single<myAdManager>();
        if (ads == null) return;
        ads.hideBigBanner();
        ads.showBanner();
    }

    public void PlayButton()
    {
        loading?.SetActive(true);
        StartRoutine(Next());
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("PlayButton");
    }

    private IEnumerator Next()
    {
        yield return new WaitForSeconds(Wait);
        Progress.Mode = PlayMode.None;
        Runtime.Scenes.Load(SceneNames.Selection);
    }

    public void RateUsButton()
    {
        Device.OpenUrl(LinkSettings.RateUs);
    }

    public void MoreGamesButton()
    {
        Device.OpenUrl(LinkSettings.MoreGames);
    }

    public void PrivacyPolicyButton()
    {
        Device.OpenUrl(LinkSettings.PrivacyPolicy);
    }

    public void SettingsButton()
    {
        settingsPanel?.SetActive(true);
        Runtime.Single<myAdManager>()?.showVexoInterstitialOnly();
    }

    /// <summary>Ask whether to end the game.</summary>
    public void QuitButton()
    {
        quitDialog?.SetActive(true);
    }

    /// <summary>End the game, as closing its window does.</summary>
    public void QuitYesButton()
    {
        Device.Quit();
    }

    /// <summary>Stay: close the question.</summary>
    public void QuitNoButton()
    {
        quitDialog?.SetActive(false);
    }
}
