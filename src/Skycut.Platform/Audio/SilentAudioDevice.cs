using System.Diagnostics;

namespace Skycut.Platform.Audio;

/// <summary>
/// A device that plays nothing but keeps count, and reports a voice as playing until its clip's length has
/// passed on the given clock (looping voices play until stopped).
/// </summary>
public sealed class SilentAudioDevice(Func<double>? clock = null) : IAudioDevice
{
    private readonly Func<double> _clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    private readonly List<string> _played = new();

    public bool Muted { get; set; }

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        _played.Add(clip.Name);
        return new Voice(this, loop ? double.PositiveInfinity : _clock() + clip.Length);
    }

    private sealed class Voice(SilentAudioDevice device, double endsAt) : IAudioVoice
    {
        private bool _stopped;

        public bool IsPlaying => !_stopped && device._clock() < endsAt;

        public void Stop() => _stopped = true;

        public void SetVolume(float volume) { }
    }
}
