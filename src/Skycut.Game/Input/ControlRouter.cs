using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// Turns the keys and pad buttons held in a frame into what the game does with them, through the run's
/// <see cref="ControlBindings"/>: the aim actions feed the stick's axes, and every other action presses the
/// on-screen button that carries it while held and lets it go on release; when no shown, uncovered button
/// carries it, its fallback's does (Peecha confirms in the menus, pause goes back over a dialog). The host asks
/// it once a frame, before the runtime's pass; it reads no device itself.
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

    public ControlRouter(Runtime runtime)
    {
        _runtime = runtime;
        Bindings = ControlBindings.For(runtime);
        runtime.FocusChanged += FocusChanged;
    }

    public ControlBindings Bindings { get; }

    /// <summary>Whether <paramref name="action"/> went down in the last <see cref="Update"/> (for what the host does itself, such as full screen).</summary>
    public bool WentDown(GameAction action) => _wentDown.Contains(action);

    /// <summary>Read the controls through <paramref name="isDown"/> and act on them.</summary>
    public void Update(Func<InputControl, bool> isDown)
    {
        _downBefore.Clear();
        _downBefore.UnionWith(_down);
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

        var axes = Vector2.Zero;
        foreach (var action in GameActions.All)
        {
            bool want = Held(action);
            if (GameActions.IsAim(action))
            {
                if (!want) continue;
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
                if (!_runtime.Ui.PressAction(action) && GameActions.Fallback(action) is { } fallback && _runtime.Ui.PressAction(fallback))
                    pressed = fallback;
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
        foreach (var c in Bindings.Of(action))
            if (_down.Contains(c) && !_swallowed.Contains(c)) return true;
        return false;
    }
}
