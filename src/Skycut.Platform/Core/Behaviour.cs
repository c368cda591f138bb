using System.Collections;
using System.Diagnostics;
using Skycut.Platform.Device;
using Skycut.Platform.Input;
using Skycut.Platform.Storage;
using Skycut.Platform.Timing;

namespace Skycut.Platform.Core;

/// <summary>
/// A component with a life of its own. Behaviours are the basic building blocks of the game: each one is a
/// class attached to an object, whose public fields are the settings the scene gives it.
/// <para>
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the behaviour is added to an active object, or when its object
///   first becomes active in the hierarchy (whether or not the behaviour is enabled).</item>
/// <item><see cref="OnEnable"/> — each time it becomes enabled and active.</item>
/// <item><see cref="Start"/> — once, at the start of the first main-loop pass in which it is enabled and active,
///   before any <see cref="FixedUpdate"/> or <see cref="Update"/> of it. Just before it the runtime checks the
///   behaviour's scene links once: each public field of a reference type declared without <c>?</c> (and each
///   entry of such an array) that holds nothing is named in one log line; after that the code trusts them.</item>
/// <item><see cref="FixedUpdate"/> — every physics step (0.02 s of game time) while enabled and active.</item>
/// <item><see cref="Update"/> — every pass of the main loop while enabled and active, in creation order.</item>
/// <item><see cref="OnDisable"/> — each time it stops being enabled and active.</item>
/// <item><see cref="OnDestroy"/> — once, when it or its object is destroyed or its scene is unloaded.</item>
/// </list>
/// Only behaviours that override <see cref="Update"/> or <see cref="FixedUpdate"/> take part in those steps.
/// An exception thrown by a step is logged and ends that step only.
/// </para>
/// <para>
/// Delayed calls (<see cref="Invoke"/>) and timed routines (<see cref="StartRoutine"/>) count game time, so
/// they wait while the time scale is 0. Delayed calls keep arriving while the behaviour is switched off and
/// end with its destruction.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool IsRunning; // enabled and active in hierarchy
    internal InvokeSlot[]? InvokeSlots;
    internal int InvokeSlotCount;

    /// <summary>Switched on, the behaviour runs its steps while its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && Awoken) UpdateRunning();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    protected GameTime Time => Runtime.Time;

    protected IPreferenceStore Prefs => Runtime.Prefs;

    protected ILog Log => Runtime.Log;

    protected RandomSource Random => Runtime.Random;

    protected InputAxes Input => Runtime.Input;

    protected IDevice Device => Runtime.Device;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    [StackTraceHidden] internal void RunAwake() => Awake();
    [StackTraceHidden] internal void RunStart() => Start();
    [StackTraceHidden] internal void RunUpdate() => Update();
    [StackTraceHidden] internal void RunFixedUpdate() => FixedUpdate();

    internal override void OnActiveChanged(bool active)
    {
        if (active && !Awoken)
        {
            Awoken = true;
            Runtime.Guard(this, static b => b.Awake());
            if (IsDestroyed) return;
        }
        if (Awoken) UpdateRunning();
    }

    private void UpdateRunning()
    {
        bool now = _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;
        if (now == IsRunning) return;
        IsRunning = now;
        if (now) Runtime.Guard(this, static b => b.OnEnable());
        else Runtime.Guard(this, static b => b.OnDisable());
    }

    internal override void OnDetached()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Runtime.Guard(this, static b => b.OnDisable());
        }
        if (Awoken) Runtime.Guard(this, static b => b.OnDestroy());
        Runtime.Scheduler.Forget(this);
        Runtime.Routines.StopAll(this);
    }

    /// <summary>
    /// Run this behaviour's own operation named <paramref name="methodName"/> (no arguments) after
    /// <paramref name="delaySeconds"/> of game time. Several calls of one name may be pending; a zero delay runs
    /// it on the next pass of the main loop.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Scheduler.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancel every pending delayed call of this behaviour with that name.</summary>
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    /// <summary>Cancel every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);

    /// <summary>True while a delayed call of that name is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    /// <summary>Start a timed routine; it runs at once up to its first wait and then from pass to pass.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroy an object and everything beneath it.</summary>
    protected void Destroy(GameObject obj) => Runtime.Destroy(obj);

    /// <summary>Keep an object (a root object) when scenes change.</summary>
    protected void DontDestroyOnLoad(GameObject obj) => Runtime.DontDestroyOnLoad(obj);

    /// <summary>The first behaviour or component of that type on an active object of the loaded scenes.</summary>
    protected T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();
}
