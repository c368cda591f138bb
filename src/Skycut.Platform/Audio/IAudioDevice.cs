namespace Skycut.Platform.Audio;

/// <summary>Where sounds are played. The desktop mixes them for the sound card; tests use a silent one or render the mix.</summary>
public interface IAudioDevice
{
    /// <summary>
    /// Start a clip on a bus at a volume (0 to 1), rising from silence over <paramref name="fadeInSeconds"/> (0: at
    /// once); the voice tells when it has finished.
    /// </summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume, AudioBus bus = AudioBus.Effects, float fadeInSeconds = 0f);

    /// <summary>The levels last asked for.</summary>
    AudioMix Mix { get; }

    /// <summary>Move to new levels, gliding over <paramref name="seconds"/> so no change is a jump.</summary>
    void SetMix(AudioMix mix, float seconds);

    /// <summary>Silence everything (the --mute flag) without changing what the game thinks is playing.</summary>
    bool Muted { get; set; }
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    /// <summary>True until the sound has ended or been stopped (a fading tail no longer counts).</summary>
    bool IsPlaying { get; }

    /// <summary>Stop, fading out over <paramref name="fadeSeconds"/>; even 0 ends on a few milliseconds' fade, never on a click.</summary>
    void Stop(float fadeSeconds = 0f);

    /// <summary>Move to a new volume (0 to 1) over <paramref name="seconds"/>.</summary>
    void SetVolume(float volume, float seconds = 0f);
}
