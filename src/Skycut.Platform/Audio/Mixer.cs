namespace Skycut.Platform.Audio;

/// <summary>
/// Mixes the game's voices into one stream of mono samples at <see cref="Rate"/>: each voice at its own volume,
/// summed on its bus (music or effects), each bus at the player's levels (<see cref="AudioMix"/>), and the sum
/// held under <see cref="Ceiling"/> by a limiter, so that cues landing together never clip nor stand out of the mix.
/// <para>
/// Two threads use it. The game's thread starts, ramps and stops voices and sets the levels; each of those only
/// appends a command to a list under a short lock. The sound card's thread calls <see cref="Render"/>, which takes
/// the list in the same lock and does all the mixing outside it, on state no other thread touches. Neither thread
/// ever waits for the other's work, so a slow frame cannot starve the sound card and mixing cannot stall a frame.
/// </para>
/// <para>
/// Every change of gain glides: a volume or level change over the time asked (at least <see cref="GlideSeconds"/>),
/// a stop over at least <see cref="DeclickSeconds"/>, and fades in and out follow equal-power curves, so two tunes
/// cross-fading keep the loudness steady through the switch.
/// </para>
/// </summary>
public sealed class Mixer : IAudioDevice
{
    /// <summary>The shortest fade of a stopped voice: enough to end any waveform without a click.</summary>
    public const float DeclickSeconds = 0.004f;

    /// <summary>The shortest glide of a volume or level change.</summary>
    public const float GlideSeconds = 0.02f;

    /// <summary>The limiter's ceiling: −3 dBFS (a hair under, so a full-scale peak rounds to no more), the loudest the game is ever heard.</summary>
    public const float Ceiling = 0.7079f;

    /// <summary>How fast the limiter lets go after a peak.</summary>
    public const float LimiterReleaseSeconds = 0.08f;

    private readonly object _gate = new();
    private List<Command> _incoming = new();
    private List<Command> _taken = new();
    private readonly List<MixVoice> _voices = new();
    private float[] _music = [];
    private float[] _effects = [];
    private readonly Ramp _musicBus = new(1f);
    private readonly Ramp _effectsBus = new(1f);
    private readonly float _limiterRelease;
    private float _limiterGain = 1f;
    private AudioMix _mix = AudioMix.Full;
    private bool _muted;
    private long _rendered;
    private volatile int _sounding;
    private bool _fadingOut;
    private volatile bool _fadedOut;

    public Mixer(int rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate));
        Rate = rate;
        _limiterRelease = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * rate));
    }

    /// <summary>Samples per second of the mixed stream.</summary>
    public int Rate { get; }

    /// <summary>Samples rendered so far: the mixer's clock, in the sound card's time.</summary>
    public long Rendered => Interlocked.Read(ref _rendered);

    /// <summary>Voices still sounding as of the last render, fading tails included.</summary>
    public int Sounding => _sounding;

    public AudioMix Mix
    {
        get
        {
            lock (_gate) return _mix;
        }
    }

    public bool Muted
    {
        get
        {
            lock (_gate) return _muted;
        }
        set
        {
            lock (_gate)
            {
                if (_muted == value) return;
                _muted = value;
                _incoming.Add(new Command(Op.Mix, null, 0f, DeclickSeconds, Effective()));
            }
        }
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, AudioBus bus = AudioBus.Effects, float fadeInSeconds = 0f)
    {
        var voice = new MixVoice(this, clip, loop, bus, Rate);
        Post(new Command(Op.Start, voice, Math.Clamp(volume, 0f, 1f), Math.Max(0f, fadeInSeconds), default));
        return voice;
    }

    public void SetMix(AudioMix mix, float seconds)
    {
        lock (_gate)
        {
            _mix = mix;
            _incoming.Add(new Command(Op.Mix, null, 0f, Math.Max(GlideSeconds, seconds), Effective()));
        }
    }

    /// <summary>Fade everything out over <paramref name="seconds"/>, as the game quits; <see cref="FadedOut"/> tells when it is done.</summary>
    public void FadeOutAll(float seconds) => Post(new Command(Op.FadeAll, null, 0f, Math.Max(DeclickSeconds, seconds), default));

    /// <summary>True once a <see cref="FadeOutAll"/> has been rendered to its end: from then on the mix is silence.</summary>
    public bool FadedOut => _fadedOut;

    private AudioMix Effective() => _muted ? new AudioMix(0f, 0f, 0f) : _mix;

    private void Post(Command command)
    {
        lock (_gate) _incoming.Add(command);
    }

    /// <summary>
    /// Mix the next <paramref name="output"/>.Length samples. Called by one thread at a time (the sound card's);
    /// it allocates nothing once its buffers have grown to the longest render asked for.
    /// </summary>
    public void Render(Span<float> output)
    {
        int n = output.Length;
        TakeCommands();
        if (_music.Length < n)
        {
            _music = new float[n];
            _effects = new float[n];
        }
        var music = _music.AsSpan(0, n);
        var effects = _effects.AsSpan(0, n);
        music.Clear();
        effects.Clear();

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.MixInto(v.Bus == AudioBus.Music ? music : effects))
            {
                _voices.RemoveAt(i);
                v.MarkFinished();
            }
        }
        _sounding = _voices.Count;

        float ceiling = Ceiling, release = _limiterRelease, limit = _limiterGain;
        for (int i = 0; i < n; i++)
        {
            float x = music[i] * _musicBus.Next() + effects[i] * _effectsBus.Next();
            float a = MathF.Abs(x);
            float wanted = a > ceiling ? ceiling / a : 1f;
            limit = wanted < limit ? wanted : limit + (wanted - limit) * release;
            output[i] = x * limit;
        }
        _limiterGain = limit;
        if (_fadingOut && _musicBus.Settled && _effectsBus.Settled) _fadedOut = true;
        Interlocked.Add(ref _rendered, n);
    }

    private void TakeCommands()
    {
        lock (_gate) (_incoming, _taken) = (_taken, _incoming);
        foreach (var c in _taken)
        {
            switch (c.Op)
            {
                case Op.Start:
                    if (_fadingOut) break;
                    c.Voice!.Begin(c.Value, Samples(c.Seconds));
                    _voices.Add(c.Voice);
                    break;
                case Op.Ramp:
                    c.Voice!.Glide(c.Value, Samples(c.Seconds));
                    break;
                case Op.Stop:
                    c.Voice!.End(Samples(c.Seconds));
                    break;
                case Op.Mix:
                    if (_fadingOut) break;
                    _musicBus.To(c.Mix.MusicGain, Samples(c.Seconds), RampShape.Linear);
                    _effectsBus.To(c.Mix.EffectsGain, Samples(c.Seconds), RampShape.Linear);
                    break;
                case Op.FadeAll:
                    _fadingOut = true;
                    _musicBus.To(0f, Samples(c.Seconds), RampShape.Fall);
                    _effectsBus.To(0f, Samples(c.Seconds), RampShape.Fall);
                    break;
            }
        }
        _taken.Clear();
    }

    private int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    private enum Op : byte
    {
        Start,
        Ramp,
        Stop,
        Mix,
        FadeAll,
    }

    private readonly record struct Command(Op Op, MixVoice? Voice, float Value, float Seconds, AudioMix Mix);

    /// <summary>How a glide moves from its start to its end: straight, or on a quarter sine for equal-power fades.</summary>
    private enum RampShape : byte
    {
        Linear,

        /// <summary>From silence: sin(p·π/2), loud quickly, so a fade-in and a fade-out sum to steady power.</summary>
        Rise,

        /// <summary>To silence: the start times cos(p·π/2).</summary>
        Fall,
    }

    /// <summary>A gain that glides to a target over a number of samples.</summary>
    private sealed class Ramp(float value)
    {
        private float _from = value, _to = value;
        private int _length, _done;
        private RampShape _shape;

        public float Value { get; private set; } = value;

        public bool Settled => _done >= _length;

        public float Target => _to;

        public void To(float target, int samples, RampShape shape)
        {
            _from = Value;
            _to = target;
            _shape = shape;
            _length = Math.Max(1, samples);
            _done = 0;
        }

        public float Next()
        {
            if (_done >= _length) return Value = _to;
            float p = ++_done / (float)_length;
            float k = _shape switch
            {
                RampShape.Rise => MathF.Sin(p * MathF.PI / 2f),
                RampShape.Fall => 1f - MathF.Cos(p * MathF.PI / 2f),
                _ => p,
            };
            return Value = _from + (_to - _from) * k;
        }
    }

    private sealed class MixVoice(Mixer mixer, AudioClip clip, bool loop, AudioBus bus, int rate) : IAudioVoice
    {
        private readonly float[] _samples = clip.Samples;
        private readonly double _step = clip.SampleRate / (double)rate;
        private readonly Ramp _gain = new(0f);
        private double _position;
        private bool _ending;
        private volatile bool _stopped;
        private volatile bool _finished;

        public AudioBus Bus { get; } = bus;

        public bool IsPlaying => !_stopped && !_finished;

        public void Stop(float fadeSeconds = 0f)
        {
            if (_stopped) return;
            _stopped = true;
            mixer.Post(new Command(Op.Stop, this, 0f, Math.Max(DeclickSeconds, fadeSeconds), default));
        }

        public void SetVolume(float volume, float seconds = 0f)
        {
            if (_stopped) return;
            mixer.Post(new Command(Op.Ramp, this, Math.Clamp(volume, 0f, 1f), Math.Max(GlideSeconds, seconds), default));
        }

        public void MarkFinished() => _finished = true;

        // The rest runs on the render thread only.

        public void Begin(float volume, int fadeSamples)
        {
            if (fadeSamples > 0) _gain.To(volume, fadeSamples, RampShape.Rise);
            else _gain.To(volume, 1, RampShape.Linear);
        }

        public void Glide(float volume, int samples)
        {
            if (!_ending) _gain.To(volume, samples, RampShape.Linear);
        }

        public void End(int samples)
        {
            if (_ending && _gain.Settled) return;
            _ending = true;
            _gain.To(0f, samples, RampShape.Fall);
        }

        /// <summary>Add this voice into <paramref name="bus"/>; true once it has ended (its clip ran out, or its fade reached silence).</summary>
        public bool MixInto(Span<float> bus)
        {
            var s = _samples;
            int length = s.Length;
            if (length == 0) return true;
            double pos = _position, step = _step;
            for (int i = 0; i < bus.Length; i++)
            {
                if (pos >= length)
                {
                    if (!loop) return true;
                    pos -= length * Math.Floor(pos / length);
                }
                int at = (int)pos;
                float frac = (float)(pos - at);
                float a = s[at];
                float b = at + 1 < length ? s[at + 1] : loop ? s[0] : 0f;
                bus[i] += (a + (b - a) * frac) * _gain.Next();
                pos += step;
                if (_ending && _gain.Settled) return true;
            }
            _position = pos;
            return false;
        }
    }
}
