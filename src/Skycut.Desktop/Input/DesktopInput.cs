using System.Numerics;
using Raylib_cs;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Input;

/// <summary>
/// Reads the mouse, touches, keyboard and first gamepad once a frame and hands them to the runtime: contacts
/// become pointer events for the widgets, the arrow keys, WASD and the pad's left stick feed the virtual axes,
/// and bound keys and pad buttons press named actions.
/// </summary>
internal sealed class DesktopInput
{
    public const string KeyboardSource = "keyboard";
    public const string GamepadSource = "gamepad";

    private const float StickDeadZone = 0.2f;

    private readonly PointerTracker _pointers = new();
    private readonly Dictionary<string, bool> _wanted = new();
    private readonly Dictionary<string, string> _held = new();
    private readonly List<string> _scratch = new();
    private bool _handCursor;

    public void Update(Runtime runtime)
    {
        var ui = runtime.Ui;
        var mouse = Raylib.GetMousePosition();
        _pointers.Report(ui, 0, mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        // The first touch arrives as the mouse; further fingers are pointers of their own.
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < touches; i++)
            _pointers.Report(ui, 1 + Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), pressed: true);
        _pointers.EndFrame(ui);

        runtime.Input.SetSource(KeyboardSource, KeyboardAxes());
        runtime.Input.SetSource(GamepadSource, Raylib.IsGamepadAvailable(0) ? GamepadAxes() : Vector2.Zero);

        UpdateActions(ui);
        UpdateCursor(ui, mouse);
    }

    private static Vector2 KeyboardAxes()
    {
        float x = (Down(KeyboardKey.Right) || Down(KeyboardKey.D) ? 1 : 0) - (Down(KeyboardKey.Left) || Down(KeyboardKey.A) ? 1 : 0);
        float y = (Down(KeyboardKey.Up) || Down(KeyboardKey.W) ? 1 : 0) - (Down(KeyboardKey.Down) || Down(KeyboardKey.S) ? 1 : 0);
        return new Vector2(x, y);
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static Vector2 GamepadAxes()
    {
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var v = StickShape(stick);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) v.X += 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) v.X -= 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) v.Y += 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) v.Y -= 1;
        return Vector2.Clamp(v, -Vector2.One, Vector2.One);
    }

    /// <summary>A stick at rest reads a little off centre: ignore the dead zone and stretch the rest to full range.</summary>
    internal static Vector2 StickShape(Vector2 raw)
    {
        float len = raw.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float k = MathF.Min(1f, (len - StickDeadZone) / (1 - StickDeadZone)) / len;
        return raw * k;
    }

    private void UpdateActions(UiEvents ui)
    {
        foreach (var key in _wanted.Keys) _scratch.Add(key);
        foreach (var key in _scratch) _wanted[key] = false;
        _scratch.Clear();
        foreach (var (key, action) in KeyBindings.Keys)
            if (Raylib.IsKeyDown(key)) _wanted[action] = true;
        if (Raylib.IsGamepadAvailable(0))
            foreach (var (button, action) in KeyBindings.Pad)
                if (Raylib.IsGamepadButtonDown(0, button)) _wanted[action] = true;

        foreach (var (action, want) in _wanted)
        {
            bool held = _held.ContainsKey(action);
            if (want && !held)
            {
                // Pressed now: the screen's button for it, or the fallback's.
                var pressed = action;
                if (!ui.HasAction(action) && KeyBindings.Fallback(action) is { } fallback) pressed = fallback;
                ui.PressAction(pressed);
                _held[action] = pressed;
            }
            else if (!want && held)
            {
                ui.ReleaseAction(_held[action]);
                _held.Remove(action);
            }
        }
    }

    private void UpdateCursor(UiEvents ui, Vector2 mouse)
    {
        bool hand = ui.HitTest(mouse) is Button { Interactable: true };
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
