using System.Collections;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The first panel of the selection scene: the festival, the tournament or versus. Arriving with a mode already
/// chosen (after a match or from the kite shop) it steps aside at once for that mode's level list.
/// </summary>
public sealed class ModeSelection : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    /// <summary>The screen's loading overlay.</summary>
    public GameObject? loading;

    public GameObject? levelSelectionPanel;

    public GameObject? flagSelectionPanel;

    public GameObject? tournamentPanel;

    /// <summary>The settings panel of this scene.</summary>
    public GameObject? settingsPanel;

    /// <summary>Shows the player's money.</summary>
    public Label? totalEarning;

    /// <summary>Click sound of the panel's buttons.</summary>
    public AudioSource? buttonSound;

    /// <summary>Seconds between the back button and the main menu.</summary>
    public const float Wait = 2f;

    protected override void Start()
    {
        SoundSettings.Apply(Runtime, buttonSound);
        var mode = Progress.Mode;
        if (mode.HasFestival())
        {
            levelSelectionPanel?.SetActive(true);
            GameObject.SetActive(false);
        }
        if (mode.HasTournament())
        {
            tournamentPanel?.SetActive(true);
            GameObject.SetActive(false);
        }
        if (totalEarning != null) totalEarning.Text = MoneyText.Total(Progress.Money);
        var ads = Runtime.Single<myAdManager>();
        if (ads != null)
        {
            ads.hideBigBanner();
            ads.showBanner();
        }
    }

    /// <summary>The festival: the levels in the city and on the beach.</summary>
    public void Mode1Button()
    {
        Progress.Mode = PlayMode.Festival;
        levelSelectionPanel?.SetActive(true);
        GameObject.SetActive(false);
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("CityFestivalButton");
    }

    /// <summary>
    /// The tournament: pick a flag, then fight the other flags one by one. A flag chosen before is remembered: the
    /// tournament opens on its duels, and the flag is changed there only when the player asks.
    /// </summary>
    public void Mode2Button()
    {
        Progress.Mode = PlayMode.Tournament;
        var next = Flags.IsFlag(Progress.Flag) && tournamentPanel != null ? tournamentPanel : flagSelectionPanel;
        next?.SetActive(true);
        GameObject.SetActive(false);
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("OpenFestivalButton");
    }

    /// <summary>Versus: two players on one machine, on the join screen first.</summary>
    public void VersusButton()
    {
        loading?.SetActive(true);
        StartRoutine(Open(SceneNames.Versus));
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("VersusButton");
    }

    public void BackButton()
    {
        loading?.SetActive(true);
        StartRoutine(Back());
    }

    private IEnumerator Back() => Open(SceneNames.MainMenu);

    private IEnumerator Open(string scene)
    {
        yield return new WaitForSeconds(Wait);
        Runtime.Scenes.Load(scene);
    }

    public void SettingsButton()
    {
        settingsPanel?.SetActive(true);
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
}
