using System.Diagnostics;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Audio;

/// <summary>
/// The game's sound: a <see cref="Mixer"/> that the game plays into, and a thread of its own that waits for the
/// output (the sound server, else raylib's device) to ask for sound, mixes a period and hands it over at once. The
/// thread does nothing else, runs before ordinary work where the system allows (<see cref="RealtimeThread"/>),
/// takes no lock the game holds for longer than adding a command, and allocates nothing, so the output is
/// refilled on time however busy the frame or the machine is.
/// <para>
/// One thing can still stop it: a collection of the game's memory stops every thread of the game while it runs,
/// and building a scene is when the game makes garbage (and, on a busy machine, when a collection takes longest,
/// waiting for the game's other threads to get a core). So from just before a scene is built
/// (<see cref="BeginLoad"/>) until <see cref="LoadHoldSeconds"/> after it (<see cref="EndLoad"/>), the output holds
/// <see cref="LoadBufferSeconds"/> of sound ahead instead of its usual buffer. Nothing is asked to play while a
/// scene is built, so only a sound started in the moments just after it comes late, by at most that much.
/// </para>
/// <para>On <see cref="Dispose"/> what still sounds fades out over <see cref="QuitFadeSeconds"/> and is played to its end before the output closes.</para>
/// </summary>
internal sealed class SoundCard : IDisposable
{
    /// <summary>The fade of everything still sounding when the game quits.</summary>
    public const float QuitFadeSeconds = 0.4f;

    /// <summary>The sound held ahead while a scene is built.</summary>
    public const float LoadBufferSeconds = 0.25f;

    /// <summary>How long after a scene is built the larger buffer is kept (its first frames still make garbage).</summary>
    public const float LoadHoldSeconds = 0.5f;

    /// <summary>The longest the game waits, before building a scene, for the larger buffer to fill.</summary>
    public const float LoadFillWaitSeconds = 0.05f;

    private readonly IAudioOutput _output;
    private readonly ILog _log;
    private readonly Thread _thread;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly ManualResetEventSlim _filled = new(false);
    private volatile bool _stop;
    private volatile bool _loading;
    private long _holdUntilTicks;
    private bool _disposed;
    private bool _quitting;

    private SoundCard(IAudioOutput output, ILog log)
    {
        _output = output;
        _log = log;
        Mixer = new Mixer(output.Rate);
        _thread = new Thread(Run) { Name = "Skycut sound", IsBackground = true, Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    public Mixer Mixer { get; }

    /// <summary>Open the sound server or card; with none, a silent device and one log line.</summary>
    public static IAudioDevice Open(ILog log, out SoundCard? card)
    {
        card = null;
        IAudioOutput? output = PulseOutput.Open("Skycut", out var why);
        output ??= RaylibOutput.Open();
        if (output == null)
        {
            log.Info("No audio device could be opened; the game runs silent.");
            return new SilentAudioDevice();
        }
        log.Info($"Sound: {output.Description}" + (output is PulseOutput ? "" : $" (no sound server: {why})"));
        card = new SoundCard(output, log);
        return card.Mixer;
    }

    /// <summary>A scene is about to be built: hold more sound ahead, and wait (briefly) until it is held.</summary>
    public void BeginLoad()
    {
        Interlocked.Exchange(ref _holdUntilTicks, long.MaxValue);
        if (_loading) return;
        _filled.Reset();
        _loading = true;
        _output.Wake();
        _filled.Wait(TimeSpan.FromSeconds(LoadFillWaitSeconds));
    }

    /// <summary>The scene is built: go back to the usual buffer <see cref="LoadHoldSeconds"/> from now.</summary>
    public void EndLoad()
    {
        if (!_loading) return;
        Interlocked.Exchange(ref _holdUntilTicks, _clock.ElapsedTicks + (long)(LoadHoldSeconds * Stopwatch.Frequency));
    }

    /// <summary>Lines the sound thread writes about drop-outs, at most.</summary>
    public const int DropOutLines = 10;

    private void Run()
    {
        _log.Info($"The sound thread runs {RealtimeThread.Raise()}.");
        var buffer = new float[_output.Period];
        bool failed = false, held = false, filling = false;
        int extra = 0, dropOuts = 0;
        long lastWrite = _clock.ElapsedTicks;
        double lastPause = GC.GetTotalPauseDuration().TotalMilliseconds;
        while (!_stop)
        {
            if (_loading && !held)
            {
                held = _output.HoldAhead(LoadBufferSeconds);
                filling = held;
                extra = (int)((LoadBufferSeconds - BufferSecondsOf(_output)) * _output.Rate);
                if (!held)
                {
                    // An output of a fixed size: nothing to wait for.
                    _loading = false;
                    _filled.Set();
                }
            }
            else if (held && _clock.ElapsedTicks >= Interlocked.Read(ref _holdUntilTicks))
            {
                _output.HoldAhead(null);
                held = false;
                _loading = false;
            }
            if (!failed && !_output.WaitForRoom()) Failed(ref failed);
            if (_stop) break;
            Mixer.Render(buffer);
            if (failed)
            {
                // The mix goes on at the pace of real time, so the game's voices still end and its commands are taken.
                Thread.Sleep((int)(1000L * buffer.Length / Mixer.Rate));
                continue;
            }
            if (!_output.Write(buffer)) Failed(ref failed);
            // The output ran dry since the last write: a drop-out was heard. Say how long the thread was away.
            long now = _clock.ElapsedTicks;
            double pause = GC.GetTotalPauseDuration().TotalMilliseconds;
            if (_output.Underflows > dropOuts)
            {
                int more = _output.Underflows - dropOuts;
                if (dropOuts < DropOutLines)
                    _log.Info($"The sound dropped out{(more > 1 ? $" {more} times" : "")}{(held ? " while a scene was built" : "")}: the sound thread wrote nothing for {(now - lastWrite) * 1000.0 / Stopwatch.Frequency:0} ms, " +
                              $"{pause - lastPause:0} ms of it stopped by memory collections.");
                dropOuts = _output.Underflows;
            }
            lastWrite = now;
            lastPause = pause;
            if (filling && (extra -= buffer.Length) <= 0)
            {
                filling = false;
                _filled.Set();
            }
        }
        _filled.Set();
    }

    private static float BufferSecondsOf(IAudioOutput output) => output is PulseOutput ? PulseOutput.BufferSeconds : 0f;

    private void Failed(ref bool failed)
    {
        if (failed || _stop) return;
        failed = true;
        _log.Error("The sound output stopped taking sound; the game goes on silent.");
    }

    /// <summary>The game is quitting: start fading out what still sounds (<see cref="Dispose"/> waits for the end).</summary>
    public void BeginQuit()
    {
        if (_quitting) return;
        _quitting = true;
        if (Mixer.Sounding > 0) Mixer.FadeOutAll(QuitFadeSeconds);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        BeginQuit();
        var waited = Stopwatch.StartNew();
        while (Mixer.Sounding > 0 && !Mixer.FadedOut && waited.Elapsed.TotalSeconds < QuitFadeSeconds + 1) Thread.Sleep(5);
        _stop = true;
        _output.Wake();
        _thread.Join();
        _output.Drain();
        _output.Dispose();
        _filled.Dispose();
    }
}
