using System.Numerics;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;
using Skycut.Platform.Scenes;
using Skycut.Platform.Storage;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Platform.Core;

/// <summary>
/// The engine the game runs on: objects and scenes, time, delayed calls, timed routines, tweens, physics,
/// input, the preference store and the device services, driven by one main loop.
/// <para>
/// One pass of the main loop (<see cref="Step"/>), in this order:
/// <list type="number">
/// <item>a scene load asked for during the previous pass takes effect;</item>
/// <item>game time moves on by the frame time times the time scale;</item>
/// <item>first-frame steps (Start) of behaviours that have not started, each after a check of its scene links
///   (<see cref="Behaviour"/>);</item>
/// <item>physics steps for the scaled time built up: every FixedUpdate, then the bodies move;</item>
/// <item>first-frame steps of behaviours created during the physics steps;</item>
/// <item>frame steps (Update) in creation order;</item>
/// <item>delayed calls that are due, oldest due first; a call scheduled during this pass waits at least for
///   the next one;</item>
/// <item>timed routines, then tweens, then effects;</item>
/// <item>objects destroyed during the pass leave the lists.</item>
/// </list>
/// Drawing is the host's business, after the pass.
/// </para>
/// </summary>
public sealed class Runtime
{
    /// <summary>The most physics steps one pass may run, so a long stall cannot snowball.</summary>
    public const int MaxFixedStepsPerPass = 8;

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Component> _components = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly Dictionary<Type, object> _singles = new();
    private bool _needsCompaction;
    private double _fixedAccumulator;

    public Runtime(RuntimeServices services)
    {
        Prefs = services.Prefs;
        Log = services.Log;
        Faults = new FaultLog(services.Log);
        Device = services.Device;
        Audio = services.Audio;
        DataFolder = services.DataFolder;
        Seed = services.Seed;
        Random = new RandomSource(services.Seed);
        EffectsRandom = new RandomSource(services.Seed ^ 0x5EED);
        Time = new GameTime();
        Scheduler = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Tweens = new Tweens(this);
        Physics = new PhysicsWorld(this);
        Input = new InputAxes();
        Ui = new UiEvents(this);
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; }

    public IPreferenceStore Prefs { get; }

    public ILog Log { get; }

    /// <summary>The errors caught in the game's steps: each logged once with where it was thrown, then counted.</summary>
    public FaultLog Faults { get; }

    public IDevice Device { get; }

    public IAudioDevice Audio { get; }

    /// <summary>Folder for the player's files; null when the run keeps them in memory only.</summary>
    public string? DataFolder { get; }

    /// <summary>
    /// The seed the host was given: for a part of the game that draws its own numbers from a stream of its own, so
    /// that adding it changes nothing of what <see cref="Random"/> gives the rest.
    /// </summary>
    public int Seed { get; }

    /// <summary>The game's uniform random numbers, from the seed the host was given.</summary>
    public RandomSource Random { get; }

    /// <summary>A separate stream for effects, so sparks never change what the game draws.</summary>
    internal RandomSource EffectsRandom { get; }

    public DelayedCalls Scheduler { get; }

    public RoutineRunner Routines { get; }

    public Tweens Tweens { get; }

    public PhysicsWorld Physics { get; }

    public InputAxes Input { get; }

    /// <summary>Pointer and named-action routing to the widgets of the loaded scenes.</summary>
    public UiEvents Ui { get; }

    public SceneManager Scenes { get; }

    /// <summary>Whether the window has the player's attention (input focus); a headless run always has it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus, after a loss has let go of every button.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// The host reports the window's focus. On a loss, every pointer and held action lets go without a click (the
    /// let-go of a key pressed before the loss would never arrive), then <see cref="FocusChanged"/> is raised.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        if (!focused) Ui.ReleaseAll();
        Guard(() => FocusChanged?.Invoke(focused), focused ? "focus gained" : "focus lost");
    }

    /// <summary>Number of passes run so far.</summary>
    public long PassCount { get; private set; }

    /// <summary>Every live component of the loaded scenes, in creation order (renderers walk this).</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>Make an object in the scene being built or shown (or beneath <paramref name="parent"/>).</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.SceneForNewObjects;
        var go = new GameObject(this, name, scene);
        scene.AddRoot(go);
        if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
        else go.RefreshActive();
        return go;
    }

    /// <summary>Make an object at a local position beneath a parent.</summary>
    public GameObject Create(string name, Transform? parent, Vector3 localPosition)
    {
        var go = Create(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>Destroy an object and everything beneath it; its behaviours get their destroyed step at once.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.DetachFromParentForDestroy();
        obj.MarkDestroyed();
        _needsCompaction = true;
    }

    /// <summary>Remove one component (not the transform) from its object.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.GameObject.RemoveComponent(component);
        _needsCompaction = true;
    }

    /// <summary>Keep a root object and its children across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        Scenes.MakePersistent(root.GameObject);
    }

    /// <summary>
    /// The keep-one pattern: the first object of a kind to claim its slot keeps it; a later claimant gets
    /// false and is expected to destroy itself. The slot frees when its holder is destroyed.
    /// </summary>
    public bool TryClaimSingle<T>(T candidate) where T : Behaviour
    {
        if (_singles.TryGetValue(typeof(T), out var held) && held is T h && !h.IsDestroyed && h != candidate) return false;
        _singles[typeof(T)] = candidate;
        return true;
    }

    /// <summary>The object holding the single slot of <typeparamref name="T"/>, if any.</summary>
    public T? Single<T>() where T : Behaviour =>
        _singles.TryGetValue(typeof(T), out var held) && held is T h && !h.IsDestroyed ? h : null;

    /// <summary>
    /// The first component of that type, in creation order, on an object active in the hierarchy (with
    /// <paramref name="includeInactive"/>, on any object). A switched-off behaviour is still found, so a
    /// screen can look up a source it means to switch back on.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
        {
            if (c.IsDestroyed || c is not T t) continue;
            if (!includeInactive && !c.GameObject.ActiveInHierarchy) continue;
            return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            var kind = BehaviourKind.Of(b.GetType());
            if (kind.HasUpdate) _updaters.Add(b);
            if (kind.HasFixedUpdate) _fixedUpdaters.Add(b);
            _toStart.Add(b);
        }
        else if (c is ParticleEmitter e) _emitters.Add(e);
        Physics.OnComponentAdded(c);
    }

    internal List<ParticleEmitter> Emitters => _emitters;

    /// <summary>Run one pass of the main loop with <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        PassCount++;
        Scheduler.BeginPass();
        Scenes.ApplyPendingLoad();
        Time.BeginFrame(frameSeconds);

        RunStarts();
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-9 && steps < MaxFixedStepsPerPass)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            steps++;
            Time.InFixedStep = true;
            for (int i = 0, n = _fixedUpdaters.Count; i < n; i++)
            {
                var b = _fixedUpdaters[i];
                if (b.IsRunning && b.Started) Guard(b, static x => x.RunFixedUpdate());
            }
            Physics.Step(GameTime.FixedStep);
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerPass) _fixedAccumulator = 0;
        RunStarts();

        for (int i = 0, n = _updaters.Count; i < n; i++)
        {
            var b = _updaters[i];
            if (b.IsRunning && b.Started) Guard(b, static x => x.RunUpdate());
        }

        Scheduler.RunDue();
        Routines.Run();
        Tweens.Run();
        Effects.Step(this);
        if (_needsCompaction) Compact();
    }

    private void RunStarts()
    {
        // A behaviour starts in the first pass in which it is running; later ones wait in the list.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.IsDestroyed) { _toStart.RemoveAt(i--); continue; }
            if (!b.IsRunning) continue;
            _toStart.RemoveAt(i--);
            b.Started = true;
            BehaviourKind.Of(b.GetType()).Links.Check(b);
            Guard(b, static x => x.RunStart());
        }
    }

    internal void MarkForCompaction() => _needsCompaction = true;

    private void Compact()
    {
        _needsCompaction = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _behaviours.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _emitters.RemoveAll(static c => c.IsDestroyed);
        Physics.Compact();
    }

    /// <summary>Run one step of a behaviour; an exception is logged and ends that step only.</summary>
    internal void Guard(Behaviour b, Action<Behaviour> step)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            Faults.Report(Where(b), e);
        }
    }

    internal static string Where(Behaviour b) => $"{b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.GameObject.Name)}'";

    internal void Guard(Behaviour b, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Faults.Report(Where(b), e);
        }
    }

    internal void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Faults.Report(what, e);
        }
    }
}
