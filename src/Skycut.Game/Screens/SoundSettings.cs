
using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>
/// The sound-settings rule the menu screens apply when they open: a stored "Sound" of 1 switches the screen's
/// button sound on and 2 off, a stored "Music" of 1 switches the music keeper's source on and 2 off. A setting
/// never chosen (0) leaves both as the scene has them.
/// </summary>
public static class SoundSettings
{
    public static void Apply(Runtime runtime, AudioSource? buttonSound)
    {
        ApplySound(runtime, buttonSound);
        ApplyMusic(runtime);
    }

    /// <summary>Switch a button sound source by the stored "Sound".</summary>
    public static void ApplySound(Runtime runtime, AudioSource? buttonSound)
    {
        if (buttonSound == null) return;
        var sound = GameProgress.For(runtime).Sound;
        if (sound is Choice.On or Choice.Off) buttonSound.enabled = sound == Choice.On;
    }

    /// <summary>Switch the music keeper's source by the stored "Music".</summary>
    public static void ApplyMusic(Runtime runtime)
    {
        var music = MusicSource(runtime);
        if (music == null) return;
        var value = GameProgress.For(runtime).Music;
        if (value is Choice.On or Choice.Off) music.enabled = value == Choice.On;
    }

    /// <summary>The music keeper's source, if a keeper with a source is alive.</summary>
    public static AudioSource? MusicSource(Runtime runtime) => runtime.Single<BGSound>()?.Source;
}
