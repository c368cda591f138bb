using System.Runtime.InteropServices;
using Raylib_cs;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Audio;

/// <summary>
/// Plays the runtime's clips on the sound card. Each clip is turned into WAV data in memory once; every
/// <see cref="Play"/> gets a voice of its own (a sound alias, or a music stream for a loop, which streams
/// without a gap). <see cref="Update"/> runs once a frame to feed loops and free finished voices.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private bool _muted;

    private RaylibAudioDevice() { }

    /// <summary>Open the sound card; with none, a silent device and one log line.</summary>
    public static IAudioDevice Open(ILog log, out RaylibAudioDevice? device)
    {
        device = null;
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; the game runs silent.");
            return new SilentAudioDevice();
        }
        device = new RaylibAudioDevice();
        return device;
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        Voice voice = loop ? new LoopVoice(clip) : new ShotVoice(Alias(clip));
        voice.SetVolume(volume);
        voice.Start();
        _voices.Add(voice);
        return voice;
    }

    private Sound Alias(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wav = clip.ToWav();
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }
        return Raylib.LoadSoundAlias(sound);
    }

    /// <summary>Once a frame: keep loops fed and let go of voices that have finished.</summary>
    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Update();
            if (!v.IsPlaying)
            {
                v.Release();
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private abstract class Voice : IAudioVoice
    {
        protected bool Stopped { get; private set; }

        public abstract bool IsPlaying { get; }

        public abstract void Start();

        public abstract void SetVolume(float volume);

        public virtual void Update() { }

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            Halt();
        }

        protected abstract void Halt();

        public abstract void Release();
    }

    private sealed class ShotVoice(Sound sound) : Voice
    {
        private bool _released;

        public override bool IsPlaying => !Stopped && !_released && Raylib.IsSoundPlaying(sound);

        public override void Start() => Raylib.PlaySound(sound);

        public override void SetVolume(float volume)
        {
            if (!_released) Raylib.SetSoundVolume(sound, volume);
        }

        protected override void Halt()
        {
            if (!_released) Raylib.StopSound(sound);
        }

        public override void Release()
        {
            if (_released) return;
            _released = true;
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    private sealed class LoopVoice : Voice
    {
        /// <summary>
        /// Seconds of music in each half of a loop's stream. A half is refilled once a frame after it has played,
        /// so the music plays on through any frame shorter than this, a scene load or the first frames of a
        /// match included. Both halves are filled when the loop starts, so a bigger stream does not start later.
        /// </summary>
        public const float StreamSeconds = 0.5f;

        // A stream from memory reads its data as it plays: the bytes must stay put until it is unloaded.
        private readonly nint _data;
        private Music _music;
        private bool _released;

        public LoopVoice(AudioClip clip)
        {
            var wav = clip.ToWav();
            _data = (nint)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>((void*)_data, wav.Length));
            using var type = ".wav".ToUtf8Buffer();
            // The stream's two halves are sized before it is made; each is refilled a frame after it has played.
            Raylib.SetAudioStreamBufferSizeDefault(Math.Max(1, (int)(clip.SampleRate * StreamSeconds)));
            _music = Raylib.LoadMusicStreamFromMemory(type.AsPointer(), (byte*)_data, wav.Length);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            _music.Looping = true;
        }

        public override bool IsPlaying => !Stopped && !_released && Raylib.IsMusicStreamPlaying(_music);

        public override void Start()
        {
            Raylib.PlayMusicStream(_music);
            // Filled at once rather than on the next frame, so a new tune starts the moment the old one stops.
            Raylib.UpdateMusicStream(_music);
        }

        public override void SetVolume(float volume)
        {
            if (!_released) Raylib.SetMusicVolume(_music, volume);
        }

        public override void Update()
        {
            if (!_released && !Stopped) Raylib.UpdateMusicStream(_music);
        }

        protected override void Halt()
        {
            if (!_released) Raylib.StopMusicStream(_music);
        }

        public override void Release()
        {
            if (_released) return;
            _released = true;
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free((void*)_data);
        }
    }
}
