using System.Globalization;
using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Input;

/// <summary>
/// Turns the keys and pad buttons held in a frame into what the game does with them, through the run's
/// <see cref="ControlBindings"/>: the aim actions feed the stick's axes, and every other action presses the
/// on-screen button that carries it while held and lets it go on release; when no shown, uncovered button
/// carries it, its fallback's does (Peecha confirms in the menus, pause goes back over a dialog). The host asks
/// it once a frame, before the runtime's pass; it reads no device itself.
/// <para>
/// Where the screen has buttons the focus can take (a menu, a dialog, the pause menu; never the match's own
/// controls), the aim actions and the pad's stick move the focus instead, once per press and again while held,
/// and Confirm presses the focused button once the focus shows, or the one it was shown on before the mouse hid it. A
/// Confirm that finds nothing to press shows the focus with a line saying the next one presses it, so a player on keys
/// or a pad sees what the next one will press.
/// </para>
/// <para>
/// While the bindings capture a control (the Controls screen waits for a new key), the first control that
/// goes down goes to the capture and presses nothing until it is let go; one already held when the capture
/// opened (the key that chose the cell) is not taken.
/// </para>
/// </summary>
public sealed class ControlRouter
{
    /// <summary>The name the aim actions feed the virtual axes under.</summary>
    public const string AxesSource = "keys";

    /// <summary>Seconds an aim is held before the focus moves again, then seconds between further moves (real time: the pause menu stops the game's).</summary>
    public const double RepeatDelay = 0.45, RepeatInterval = 0.15;

    /// <summary>How far the stick is pushed to move the focus, and how far back it comes before it counts as let go.</summary>
    public const float StickPush = 0.6f, StickRest = 0.35f;

    private static readonly (GameAction Aim, FocusDirection Way)[] Ways =
    [
        (GameAction.AimUp, FocusDirection.Up),
        (GameAction.AimDown, FocusDirection.Down),
        (GameAction.AimLeft, FocusDirection.Left),
        (GameAction.AimRight, FocusDirection.Right),
    ];

    private static readonly InputControl[] EveryControl =
    [
        .. Enum.GetValues<Key>().Select(InputControl.Of),
        .. Enum.GetValues<PadButton>().Select(InputControl.Of),
    ];

    private readonly Runtime _runtime;
    private readonly Dictionary<GameAction, GameAction> _held = new();
    private readonly HashSet<InputControl> _down = new();
    private readonly HashSet<InputControl> _downBefore = new();
    private readonly HashSet<InputControl> _swallowed = new();
    private readonly HashSet<GameAction> _wentDown = new();
    private readonly bool[] _wayHeld = new bool[Ways.Length];
    private readonly double[] _repeatAt = new double[Ways.Length];
    private FocusDirection? _stickWay;

    public ControlRouter(Runtime runtime)
    {
        _runtime = runtime;
        Bindings = ControlBindings.For(runtime);
        runtime.FocusChanged += FocusChanged;
    }

    public ControlBindings Bindings { get; }

    /// <summary>Whether <paramref name="action"/> went down in the last <see cref="Update"/> (for what the host does itself, such as full screen).</summary>
    public bool WentDown(GameAction action) => _wentDown.Contains(action);

    /// <summary>Read the controls through <paramref name="isDown"/> and the pad's stick (up positive), and act on them.</summary>
    public void Update(Func<InputControl, bool> isDown, Vector2 stick = default)
    {
        _downBefore.Clear();
        // One by one: UnionWith takes any sequence, and would box the set's enumerator every frame.
        foreach (var c in _down) _downBefore.Add(c);
        _down.Clear();
        _wentDown.Clear();

        // Every control is read, bound or not, so a capture sees exactly which went down since the last frame.
        foreach (var c in EveryControl)
            if (isDown(c)) _down.Add(c);
        if (Bindings.IsCapturing)
            foreach (var c in _down)
                if (!_downBefore.Contains(c) && !_swallowed.Contains(c))
                {
                    _swallowed.Add(c);
                    Bindings.Offer(c);
                    break;
                }
        _swallowed.IntersectWith(_down);

        bool navigating = Navigate(stick);
        var axes = Vector2.Zero;
        foreach (var action in GameActions.All)
        {
            bool want = Held(action);
            if (GameActions.IsAim(action))
            {
                if (!want || navigating) continue;
                axes += action switch
                {
                    GameAction.AimUp => Vector2.UnitY,
                    GameAction.AimDown => -Vector2.UnitY,
                    GameAction.AimLeft => -Vector2.UnitX,
                    _ => Vector2.UnitX,
                };
                continue;
            }
            bool held = _held.ContainsKey(action);
            if (want && !held)
            {
                _wentDown.Add(action);
                // The screen's button for it; when none takes it (none shown, or all covered), the fallback's.
                var pressed = action;
                if (!Press(action))
                {
                    var fallback = GameActions.Fallback(action);
                    if (fallback is { } f && Press(f)) pressed = f;
                    else if (action == GameAction.Confirm || fallback == GameAction.Confirm) ShowFocus(action);
                }
                _held[action] = pressed;
            }
            else if (!want && held)
            {
                _runtime.Ui.ReleaseAction(_held[action]);
                _held.Remove(action);
            }
        }
        _runtime.Input.SetSource(AxesSource, axes);
    }

    /// <summary>
    /// A confirm that found nothing to press shows the focus instead, and says so by the ring: the key (or pad button)
    /// just used presses the ringed button next time.
    /// </summary>
    private void ShowFocus(GameAction action)
    {
        var focus = _runtime.Ui.Focus;
        if (!focus.HasTargets) return;
        string? key = null;
        var controls = Bindings.Of(action);
        for (int i = 0; i < controls.Count && key == null; i++)
            if (_down.Contains(controls[i])) key = controls[i].Label;
        focus.Show(key == null ? null : string.Format(CultureInfo.InvariantCulture, PressNote, key));
    }

    /// <summary>The line by a ring that a confirm has just shown: "{0}" is the key that presses it.</summary>
    public const string PressNote = "{0} again to press";

    /// <summary>Confirm presses the focused button while the focus shows; any action presses the button that carries it.</summary>
    private bool Press(GameAction action) =>
        (action == GameAction.Confirm && _runtime.Ui.Focus.Press(action)) || _runtime.Ui.PressAction(action);

    /// <summary>
    /// Move the focus by the aims held (and the stick) where the screen has buttons it can take: once when one
    /// goes down, then again while it is held. True while the aims navigate rather than steer.
    /// </summary>
    private bool Navigate(Vector2 stick)
    {
        _stickWay = StickWay(stick, _stickWay);
        bool any = _stickWay != null;
        for (int i = 0; i < Ways.Length && !any; i++) any = Held(Ways[i].Aim);
        var focus = _runtime.Ui.Focus;
        // Asked every frame, keys or not, the focus settles on each screen as it comes up, and a screen taller than
        // the window opens scrolled to its first button.
        bool targets = focus.HasTargets;
        bool navigating = any && !Bindings.IsCapturing && targets;
        double now = _runtime.Time.UnscaledTime;
        for (int i = 0; i < Ways.Length; i++)
        {
            bool want = Held(Ways[i].Aim) || _stickWay == Ways[i].Way;
            if (!want)
            {
                _wayHeld[i] = false;
                continue;
            }
            if (!_wayHeld[i])
            {
                _wayHeld[i] = true;
                // A way that went down while steering (then the pause menu opened) moves nothing until pressed again.
                _repeatAt[i] = navigating ? now + RepeatDelay : double.PositiveInfinity;
                if (navigating) focus.Move(Ways[i].Way);
            }
            else if (navigating && now >= _repeatAt[i])
            {
                _repeatAt[i] = now + RepeatInterval;
                focus.Move(Ways[i].Way);
            }
        }
        return navigating;
    }

    /// <summary>The way the stick points, by its larger part, once pushed far enough; held until it comes back to rest.</summary>
    private static FocusDirection? StickWay(Vector2 stick, FocusDirection? was)
    {
        if (float.IsNaN(stick.X) || float.IsNaN(stick.Y)) return null;
        var size = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (was != null && size >= StickRest) return was;
        if (size < StickPush) return null;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? stick.X > 0 ? FocusDirection.Right : FocusDirection.Left
            : stick.Y > 0 ? FocusDirection.Up : FocusDirection.Down;
    }

    /// <summary>
    /// The window lost the focus and the runtime let go of every button: forget what was held, and let the keys
    /// still down press nothing until they are let go.
    /// </summary>
    private void FocusChanged(bool focused)
    {
        if (focused) return;
        _held.Clear();
        _swallowed.UnionWith(_down);
        _runtime.Input.SetSource(AxesSource, Vector2.Zero);
    }

    private bool Held(GameAction action)
    {
        // By index: a foreach over the list as an interface would box its enumerator, every action every frame.
        var controls = Bindings.Of(action);
        for (int i = 0; i < controls.Count; i++)
            if (_down.Contains(controls[i]) && !_swallowed.Contains(controls[i])) return true;
        return false;
    }
}
