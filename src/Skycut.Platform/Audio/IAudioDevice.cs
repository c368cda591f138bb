namespace Skycut.Platform.Audio;

/// <summary>Where sounds are played. The desktop plays them through the sound card; tests use a silent one.</summary>
public interface IAudioDevice
{
    /// <summary>Start a clip; the voice tells when it has finished.</summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume);

    /// <summary>Silence everything (the --mute flag) without changing what the game thinks is playing.</summary>
    bool Muted { get; set; }
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    void Stop();

    void SetVolume(float volume);
}
