using Skycut.Platform.Core;

namespace Skycut.Platform.Audio;

/// <summary>
/// Plays a clip. A disabled source plays nothing: switching it off stops its sound, and Play on a disabled
/// source is ignored. With <see cref="PlayOnAwake"/> it starts when it first becomes enabled and active.
/// <para>
/// A source with a <see cref="FadeSeconds"/> (the music) never cuts: its sound rises over that time when it
/// starts, sinks over it when it stops or is switched off, and a Play while it sounds cross-fades from the old
/// sound to the new one. A cue's source (no fade) starts at once, and a Play while it sounds ends the old sound
/// on a click-free few milliseconds.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private bool _playedOnAwake;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Which of the player's volumes this source answers to.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Seconds over which the sound fades in, fades out, or cross-fades to the next clip; 0 for none.</summary>
    public float FadeSeconds { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    /// <summary>Times <see cref="Play"/> started the clip (for tests and the window's diagnostics).</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => _voice?.IsPlaying == true;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        _voice?.Stop(FadeSeconds);
        _voice = Runtime.Audio.Play(Clip, Loop, _volume, Bus, FadeSeconds);
        PlayCount++;
    }

    public void Stop()
    {
        _voice?.Stop(FadeSeconds);
        _voice = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        // A source switched back on starts again the way it started first.
        _playedOnAwake = false;
    }

    protected override void OnDestroy() => Stop();
}
