using System.Numerics;
using Raylib_cs;
using Skycut.Game.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Input;

/// <summary>
/// Reads the mouse, touches, keyboard and first gamepad once a frame and hands them to the runtime: contacts
/// become pointer events for the widgets, the pad's left stick feeds the virtual axes, and the keys and pad
/// buttons go to the game's <see cref="ControlRouter"/>, which presses actions through the player's bindings.
/// </summary>
internal sealed class DesktopInput
{
    public const string GamepadSource = "gamepad";

    private const float StickDeadZone = 0.2f;

    private readonly PointerTracker _pointers = new();
    private readonly ControlRouter _router;
    private readonly Func<InputControl, bool> _isDown;
    private bool _padAvailable;
    private readonly IClickReader? _clicks;
    private readonly List<ClickEdge> _edges = new();
    private readonly HashSet<int> _tapped = new();
    private bool _handCursor;

    /// <param name="clicks">Where the mouse button's presses come from; without it, the window library's button state.</param>
    public DesktopInput(Runtime runtime, IClickReader? clicks = null)
    {
        _router = new ControlRouter(runtime);
        _isDown = IsDown;
        _clicks = clicks;
    }

    /// <summary>Whether the full-screen action went down this frame (the window switches itself).</summary>
    public bool FullScreenPressed => _router.WentDown(GameAction.FullScreen);

    public void Update(Runtime runtime)
    {
        // A lost focus lets go of every button without a click, and pauses a match.
        runtime.SetFocus(Raylib.IsWindowFocused());
        var ui = runtime.Ui;
        var mouse = Raylib.GetMousePosition();
        if (_clicks != null)
        {
            // Every edge in order, so a press and its release within one frame make a click.
            _edges.Clear();
            _clicks.Read(_edges);
            foreach (var edge in _edges) _pointers.Report(ui, 0, edge.Position, edge.Pressed);
        }
        _pointers.Report(ui, 0, mouse, _clicks?.IsDown ?? Raylib.IsMouseButtonDown(MouseButton.Left));
        // Unpressed too: a mouse moved hides the keyboard focus. The wheel scrolls a menu taller than the window.
        ui.PointerHover(mouse);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) ui.PointerScroll(mouse, wheel);
        // The first touch arrives as the mouse; further fingers are pointers of their own.
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < touches; i++)
            _pointers.Report(ui, 1 + Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), pressed: true);
        _pointers.EndFrame(ui);

        _padAvailable = Raylib.IsGamepadAvailable(0);
        var stick = _padAvailable ? StickShape(PadStick()) : Vector2.Zero;
        runtime.Input.SetSource(GamepadSource, stick);
        // A key pressed and let go between two frames never reads as down; the window library still queues its
        // press, so such a tap counts as down for this one frame (and up in the next), like a quick Peecha tap.
        _tapped.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _tapped.Add(key);
        // The stick moves the menus' focus too, as the pad's D-pad does.
        _router.Update(_isDown, stick);
        UpdateCursor(ui, mouse);
    }

    private bool IsDown(InputControl control) =>
        control.IsKey
            ? Raylib.IsKeyDown((KeyboardKey)control.Code) || _tapped.Contains(control.Code)
            : _padAvailable && Raylib.IsGamepadButtonDown(0, (GamepadButton)control.Code);

    private static Vector2 PadStick() =>
        new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));

    /// <summary>A stick at rest reads a little off centre: ignore the dead zone and stretch the rest to full range.</summary>
    internal static Vector2 StickShape(Vector2 raw)
    {
        float len = raw.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float k = MathF.Min(1f, (len - StickDeadZone) / (1 - StickDeadZone)) / len;
        return raw * k;
    }

    private void UpdateCursor(UiEvents ui, Vector2 mouse)
    {
        bool hand = ui.HitTest(mouse) is Button { Interactable: true };
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
