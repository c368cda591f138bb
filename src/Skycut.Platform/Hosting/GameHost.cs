using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;

namespace Skycut.Platform.Hosting;

/// <summary>
/// Runs the main loop without a window: a fixed frame time, a seed, a memory store by default. Tests build
/// or load a scene, press buttons, advance game time and read the store.
/// </summary>
public sealed class GameHost
{
    public GameHost(RuntimeServices? services = null, float frameSeconds = 1f / 60f)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        double clock = 0;
        services ??= new RuntimeServices { Audio = new SilentAudioDevice(() => clock) };
        Runtime = new Runtime(services);
        _clock = () => clock;
        _advanceClock = dt => clock += dt;
    }

    private readonly Func<double> _clock;
    private readonly Action<double> _advanceClock;

    public Runtime Runtime { get; }

    /// <summary>Real seconds per pass.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Real seconds run so far (what the default silent audio device counts in).</summary>
    public double RealTime => _clock();

    public IPreferenceStore Prefs => Runtime.Prefs;

    /// <summary>One pass of the main loop.</summary>
    public void Step()
    {
        _advanceClock(FrameSeconds);
        Runtime.Step(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>
    /// Run passes until <paramref name="seconds"/> of game time have passed (at time scale 0 game time stands
    /// still, so this gives up after the same number of passes at scale 1 would have taken, plus one).
    /// </summary>
    public void Advance(double seconds)
    {
        double target = Runtime.Time.Time + seconds - 1e-9;
        long maxPasses = (long)Math.Ceiling(seconds / FrameSeconds) + 1;
        for (long i = 0; i < maxPasses && Runtime.Time.Time < target; i++) Step();
    }

    /// <summary>Run passes until the condition holds, for at most <paramref name="maxSeconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long maxPasses = (long)Math.Ceiling(maxSeconds / FrameSeconds);
        for (long i = 0; i < maxPasses; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Load a scene from the table and run the pass that builds it.</summary>
    public void Load(string sceneName)
    {
        Runtime.Scenes.Load(sceneName);
        Step();
    }
}
