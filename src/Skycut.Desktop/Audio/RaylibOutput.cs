using Raylib_cs;

namespace Skycut.Desktop.Audio;

/// <summary>
/// Sound through raylib's device (WASAPI on Windows, ALSA where there is no sound server): one audio stream of two
/// halves of <see cref="PeriodSeconds"/> each, which the game's sound thread refills the moment the device has
/// played one. Nothing else of the game calls raylib's audio, so the device's own thread never waits on a lock
/// the game holds.
/// </summary>
internal sealed unsafe class RaylibOutput : IAudioOutput
{
    public const float PeriodSeconds = 0.010f;

    public const int SampleRate = 44100;

    private AudioStream _stream;
    private bool _open;
    private volatile bool _woken;

    private RaylibOutput(AudioStream stream, int period)
    {
        _stream = stream;
        _open = true;
        Period = period;
    }

    public int Rate => SampleRate;

    public int Period { get; }

    public string Description => $"the system's default device, {SampleRate} Hz, in two {PeriodSeconds * 1000:0} ms halves";

    /// <summary>Open the default device; null when there is none.</summary>
    public static RaylibOutput? Open()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        int period = (int)(SampleRate * PeriodSeconds);
        Raylib.SetAudioStreamBufferSizeDefault(period);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        Raylib.PlayAudioStream(stream);
        return new RaylibOutput(stream, period);
    }

    public bool WaitForRoom()
    {
        // A half is free once the device has played it; the wait is at most one half.
        while (_open && !_woken && !Raylib.IsAudioStreamProcessed(_stream)) Thread.Sleep(1);
        return _open;
    }

    public void Wake() => _woken = true;


    /// <summary>Raylib does not tell when its device ran dry.</summary>
    public int Underflows => 0;

    /// <summary>Raylib's stream has two halves of a fixed size: it cannot hold more for a while.</summary>
    public bool HoldAhead(float? seconds) => false;

    public bool Write(ReadOnlySpan<float> samples)
    {
        if (!_open) return false;
        fixed (float* p = samples) Raylib.UpdateAudioStream(_stream, p, samples.Length);
        return true;
    }

    public void Drain()
    {
        // Both halves, then the device's own buffer.
        if (_open) Thread.Sleep((int)(3 * PeriodSeconds * 1000));
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
