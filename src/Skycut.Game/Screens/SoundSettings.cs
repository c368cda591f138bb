
using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>
/// The sound-settings rule the menu screens apply when they open: a stored "Sound" of 1 switches the screen's
/// button sound on and 2 off, a stored "Music" of 1 switches the music keeper's source on and 2 off. A setting
/// never chosen (0) leaves both as the scene has them.
/// <para>
/// Beside the switches, the player's mix (<see cref="Levels"/>): the master, music and effects volumes, and the music
/// ducked while play is stopped (the match paused, a full-screen ad up, or the window in the background).
/// </para>
/// </summary>
public static class SoundSettings
{
    /// <summary>How far the music is lowered while play is stopped, in decibels.</summary>
    public const float DuckDecibels = -10f;

    /// <summary>How long the music takes to go down when play stops, and to come back when it goes on.</summary>
    public const float DuckSeconds = 0.3f, UnduckSeconds = 0.6f;

    /// <summary>
    /// The gain a volume of <paramref name="percent"/> plays at: its square, so that each step of 10 % sounds about as
    /// much quieter as the one before (half way is 12 dB down, 10 % is 40 dB down) and 0 is silence.
    /// </summary>
    public static float Gain(int percent)
    {
        float v = Math.Clamp(percent, 0, 100) / 100f;
        return v * v;
    }

    /// <summary>The levels the device plays at: the player's three volumes, and the music ducked while <paramref name="stopped"/>.</summary>
    public static AudioMix Levels(GameProgress progress, bool stopped) => new(
        Gain(progress.Volume(GameProgress.MasterVolumeNumber)),
        Gain(progress.Volume(GameProgress.MusicVolumeNumber)),
        Gain(progress.Volume(GameProgress.EffectsVolumeNumber)),
        stopped ? MathF.Pow(10f, DuckDecibels / 20f) : 1f);

    /// <summary>Bring the device to the levels of the store and of the moment, gliding (ducking glides slower).</summary>
    public static void ApplyLevels(Runtime runtime)
    {
        var now = runtime.Audio.Mix;
        var wanted = Levels(GameProgress.For(runtime), stopped: runtime.Time.EffectiveScale == 0f || !runtime.HasFocus);
        if (wanted == now) return;
        float seconds = wanted.MusicDuck < now.MusicDuck ? DuckSeconds : wanted.MusicDuck > now.MusicDuck ? UnduckSeconds : 0f;
        runtime.Audio.SetMix(wanted, seconds);
    }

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
