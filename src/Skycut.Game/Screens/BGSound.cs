
using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>
/// The music keeper: one object for the whole run, with the audio source that plays the background music on the
/// same object. The first keeper created survives scene loads; a later copy destroys itself at once, so a scene
/// that carries one may be loaded again and again. Other behaviours reach it through
/// <c>Runtime.Single&lt;BGSound&gt;()</c> and switch its <see cref="Source"/> on and off.
/// <para>
/// The menu tune starts with the first menu scene and keeps playing, without restarting, while the player moves
/// between menus; the play scene switches once to the match tune of the place the match is flown (the city's,
/// or the beach's), and the first menu scene after a match switches back once, from the beginning. The start-up
/// scene plays nothing. Every switch cross-fades over <see cref="CrossFadeSeconds"/> (the source's fade).
/// </para>
/// </summary>
public sealed class BGSound : Behaviour
{
    /// <summary>Seconds over which one tune gives way to the next, and the music fades in and out.</summary>
    public const float CrossFadeSeconds = 0.4f;

    /// <summary>Index of the active scene, refreshed every frame.</summary>
    public int sceneIndex;

    /// <summary>Music of the play scene: the city's, and any place's without a tune of its own.</summary>
    public AudioClip? GamePlayBG;

    /// <summary>Music of the play scene when the match is flown on the beach.</summary>
    public AudioClip? BeachBG;

    /// <summary>Music of the menu scenes.</summary>
    public AudioClip? MainMenuBG;

    /// <summary>True while the match tune is the current clip.</summary>
    public bool change;

    /// <summary>Set the first time the menu tune is started; stays set for the rest of the run.</summary>
    public bool oneTime;

    /// <summary>The music source on the keeper's object; null only if the scene forgot to add one.</summary>
    public AudioSource? Source => GetComponent<AudioSource>();

    /// <summary>Menu scenes are 1, 2, 3 and 5 of the scene table: the bits of 0x2E over the indexes 0 to 5.</summary>
    public static bool IsMenuScene(int index) => index is >= 0 and <= 5 && ((0x2E >> index) & 1) != 0;

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        // Every frame, paused or not: the player's volumes, and the music ducked while play is stopped.
        SoundSettings.ApplyLevels(Runtime);
        sceneIndex = Runtime.Scenes.Active.Index;

        if (sceneIndex == SceneNames.GamePlayIndex || change)
        {
            if (!change)
            {
                SwitchTo(GameProgress.For(Runtime).Place == LevelEnvironment.Beach ? BeachBG ?? GamePlayBG : GamePlayBG);
                change = true;
            }
            if (IsMenuScene(sceneIndex))
            {
                SwitchTo(MainMenuBG);
                change = false;
            }
        }

        if (!oneTime && IsMenuScene(sceneIndex))
        {
            SwitchTo(MainMenuBG);
            oneTime = true;
        }
    }

    private void SwitchTo(AudioClip? clip)
    {
        var source = Source;
        if (source == null) return;
        source.Clip = clip;
        MusicStep(source);
    }

    /// <summary>Music never chosen or on: play the clip from the start; off: silence the source; anything else: leave it.</summary>
    private void MusicStep(AudioSource source)
    {
        var music = GameProgress.For(Runtime).Music;
        if (music is Choice.NotChosen or Choice.On)
        {
            source.enabled = true;
            source.Play();
        }
        else if (music == Choice.Off)
        {
            source.enabled = false;
            source.Stop();
        }
    }
}
