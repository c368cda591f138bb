
using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The settings panel: switches button sounds and music on and off and stores the choice. Each pair of toggle
/// buttons shows the one that changes the current state ("sound on" while sounds are off, and so on).
/// </summary>
public sealed class Settings : Behaviour
{
    /// <summary>The panel itself.</summary>
    public GameObject? settingsPanel;

    /// <summary>Turns button sounds on; shown while they are off.</summary>
    public GameObject? soundOnButton;

    /// <summary>Turns button sounds off; shown while they are on.</summary>
    public GameObject? soundOffButton;

    /// <summary>The panel's click sound, switched by the sound setting.</summary>
    public AudioSource? buttonSound;

    /// <summary>Turns music on; shown while music is off.</summary>
    public GameObject? musicOnButton;

    /// <summary>Turns music off; shown while music is on.</summary>
    public GameObject? musicOffButton;

    /// <summary>The button that brings the guided first match back; it says when the guide is waiting.</summary>
    public Button? replayGuideButton;

    public const string ReplayGuide = "Replay guide";
    public const string GuideReady = "Guide ready ✓";

    /// <summary>The Controls screen the panel opens.</summary>
    public ControlsScreen? controlsScreen;

    /// <summary>The Assists screen the panel opens.</summary>
    public AssistsScreen? assistsScreen;

    protected override void Start()
    {
        // Music first, then sound; a setting never chosen leaves the panel as the scene lays it out.
        int music = Prefs.GetInt(StoredKeys.Music);
        if (music == StoredKeys.On) ShowMusic(on: true);
        else if (music == StoredKeys.Off) ShowMusic(on: false);

        ShowGuide();

        int sound = Prefs.GetInt(StoredKeys.Sound);
        if (sound == StoredKeys.On) ShowSound(on: true);
        else if (sound == StoredKeys.Off) ShowSound(on: false);
    }

    public void SoundOnButton()
    {
        ShowSound(on: true);
        Prefs.SetInt(StoredKeys.Sound, StoredKeys.On);
    }

    public void SoundOffButton()
    {
        ShowSound(on: false);
        Prefs.SetInt(StoredKeys.Sound, StoredKeys.Off);
    }

    public void MusicOnButton()
    {
        ShowMusic(on: true);
        Prefs.SetInt(StoredKeys.Music, StoredKeys.On);
    }

    public void MusicOffButton()
    {
        ShowMusic(on: false);
        Prefs.SetInt(StoredKeys.Music, StoredKeys.Off);
    }

    public void BackButton()
    {
        buttonSound?.Play();
        settingsPanel?.SetActive(false);
    }

    public void ControlsButton() => controlsScreen?.Open();

    public void AssistsButton()
    {
        buttonSound?.Play();
        assistsScreen?.Open();
    }

    /// <summary>The guided first match runs again the next time festival level 1 starts.</summary>
    public void ReplayGuideButton()
    {
        buttonSound?.Play();
        Prefs.SetInt(StoredKeys.FirstFlightGuide, 0);
        ShowGuide();
    }

    private void ShowGuide()
    {
        if (replayGuideButton != null) replayGuideButton.Text = Prefs.GetInt(StoredKeys.FirstFlightGuide) == 0 ? GuideReady : ReplayGuide;
    }

    public void MoreGamesButton() => Device.OpenUrl(LinkSettings.OtherGame);

    private void ShowSound(bool on)
    {
        soundOnButton?.SetActive(!on);
        soundOffButton?.SetActive(on);
        if (buttonSound != null) buttonSound.enabled = on;
    }

    private void ShowMusic(bool on)
    {
        musicOnButton?.SetActive(!on);
        musicOffButton?.SetActive(on);
        // The keeper's source starts its clip again when switched back on.
        var source = SoundSettings.MusicSource(Runtime);
        if (source != null) source.enabled = on;
    }
}
