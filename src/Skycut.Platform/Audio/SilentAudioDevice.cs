using System.Diagnostics;

namespace Skycut.Platform.Audio;

/// <summary>
/// A device that plays nothing but keeps count, and reports a voice as playing until its clip's length has
/// passed on the given clock (looping voices play until stopped). It keeps every voice it started, with how it
/// was started and stopped, and the levels last set, for tests to read.
/// </summary>
public sealed class SilentAudioDevice(Func<double>? clock = null) : IAudioDevice
{
    private readonly Func<double> _clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    private readonly List<Voice> _voices = new();

    public bool Muted { get; set; }

    public AudioMix Mix { get; private set; } = AudioMix.Full;

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Played => _voices.Select(v => v.Clip.Name).ToList();

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, AudioBus bus = AudioBus.Effects, float fadeInSeconds = 0f)
    {
        var voice = new Voice(this, clip, bus, volume, fadeInSeconds, loop ? double.PositiveInfinity : _clock() + clip.Length);
        _voices.Add(voice);
        return voice;
    }

    public void SetMix(AudioMix mix, float seconds) => Mix = mix;

    public sealed class Voice(SilentAudioDevice device, AudioClip clip, AudioBus bus, float volume, float fadeIn, double endsAt) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public AudioBus Bus { get; } = bus;

        public float Volume { get; private set; } = volume;

        public float FadeIn { get; } = fadeIn;

        /// <summary>The fade it was stopped with; null while it has not been stopped.</summary>
        public float? StoppedWithFade { get; private set; }

        public bool IsPlaying => StoppedWithFade == null && device._clock() < endsAt;

        public void Stop(float fadeSeconds = 0f) => StoppedWithFade ??= fadeSeconds;

        public void SetVolume(float volume, float seconds = 0f) => Volume = volume;
    }
}
