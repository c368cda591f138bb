namespace Skycut.Platform.Audio;

/// <summary>
/// The levels the device plays at, each a gain from 0 (silent) to 1 (full): the master over everything, the music
/// bus and the effects bus, and <see cref="MusicDuck"/>, which lowers the music alone (a paused match, a window in
/// the background) without touching the player's own setting.
/// </summary>
public readonly record struct AudioMix(float Master, float Music, float Effects, float MusicDuck = 1f)
{
    public static readonly AudioMix Full = new(1f, 1f, 1f);

    /// <summary>What the music bus is multiplied by, all told.</summary>
    public float MusicGain => Clamp(Master) * Clamp(Music) * Clamp(MusicDuck);

    /// <summary>What the effects bus is multiplied by, all told.</summary>
    public float EffectsGain => Clamp(Master) * Clamp(Effects);

    public float GainOf(AudioBus bus) => bus == AudioBus.Music ? MusicGain : EffectsGain;

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
