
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
    private GameProgress Progress => GameProgress.For(Runtime);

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
        var music = Progress.Music;
        if (music is Choice.On or Choice.Off) ShowMusic(on: music == Choice.On);

        ShowGuide();

        var sound = Progress.Sound;
        if (sound is Choice.On or Choice.Off) ShowSound(on: sound == Choice.On);
    }

    public void SoundOnButton()
    {
        ShowSound(on: true);
        Progress.Sound = Choice.On;
    }

    public void SoundOffButton()
    {
        ShowSound(on: false);
        Progress.Sound = Choice.Off;
    }

    public void MusicOnButton()
    {
        ShowMusic(on: true);
        Progress.Music = Choice.On;
    }

    public void MusicOffButton()
    {
        ShowMusic(on: false);
        Progress.Music = Choice.Off;
    }

    public void BackButton()
    {
        settingsPanel?.SetActive(false);
    }

    public void ControlsButton() => controlsScreen?.Open();

    public void AssistsButton()
    {
        assistsScreen?.Open();
    }

    /// <summary>The guided first match runs again the next time festival level 1 starts.</summary>
    public void ReplayGuideButton()
    {
        Progress.Guide = GuideState.Due;
        ShowGuide();
    }

    private void ShowGuide()
    {
        if (replayGuideButton != null) replayGuideButton.Text = Progress.Guide == GuideState.Due ? GuideReady : ReplayGuide;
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
