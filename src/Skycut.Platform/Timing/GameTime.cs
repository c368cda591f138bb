namespace Skycut.Platform.Timing;

/// <summary>
/// The clock of the main loop. Game time is real time multiplied by <see cref="TimeScale"/>: at 0 the frame
/// time is 0, physics steps, delayed calls, timed routines and tweens all wait. <see cref="Held"/> stops game
/// time the same way without touching the time scale the game sets (a full-screen ad holds the game while
/// it is up, as a phone holds an app whose screen another one covers).
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Factor on game time; 0 pauses, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>While true, game time stands still whatever <see cref="TimeScale"/> says.</summary>
    public bool Held { get; set; }

    /// <summary>The factor game time runs at now: 0 while held, else the time scale.</summary>
    public float EffectiveScale => Held ? 0f : _timeScale;

    /// <summary>Scaled seconds of this pass; inside a physics step, the step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    /// <summary>Real seconds of this pass, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Game seconds since the runtime began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of passes begun.</summary>
    public long FrameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        _frameDelta = realSeconds * EffectiveScale;
        Time += _frameDelta;
        UnscaledTime += realSeconds;
        FrameCount++;
    }
}
