using Skycut.Platform.Core;

namespace Skycut.Platform.Audio;

/// <summary>
/// Plays a clip. A disabled source plays nothing: switching it off stops its sound, and Play on a disabled
/// source is ignored. With <see cref="PlayOnAwake"/> it starts when it first becomes enabled and active.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private bool _playedOnAwake;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    private float _volume = 1f;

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
        _voice?.Stop();
        _voice = Runtime.Audio.Play(Clip, Loop, _volume);
        PlayCount++;
    }

    public void Stop()
    {
        _voice?.Stop();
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
