using System.Numerics;
using Raylib_cs;
using Skycut.Game.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Input;

/// <summary>
/// Reads the mouse, touches, keyboard and the pads once a frame and hands them to the runtime: contacts become
/// pointer events for the widgets, and the keys and pads go to the game's <see cref="DeviceRouter"/>, which gives the
/// versus players their own and presses actions through the bindings with the rest (the pads' sticks feed the
/// virtual axes).
/// </summary>
internal sealed class DesktopInput
{
    private readonly PointerTracker _pointers = new();
    private readonly DeviceRouter _devices;
    private readonly Func<Key, bool> _isDown;
    private readonly RaylibPads _pads = new();
    private readonly IClickReader? _clicks;
    private readonly List<ClickEdge> _edges = new();
    private readonly HashSet<int> _tapped = new();
    private bool _handCursor;

    /// <param name="clicks">Where the mouse button's presses come from; without it, the window library's button state.</param>
    public DesktopInput(Runtime runtime, IClickReader? clicks = null)
    {
        _devices = new DeviceRouter(runtime);
        _isDown = IsDown;
        _clicks = clicks;
    }

    /// <summary>Whether the full-screen action went down this frame (the window switches itself).</summary>
    public bool FullScreenPressed => _devices.Router.WentDown(GameAction.FullScreen);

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

        // A key pressed and let go between two frames never reads as down; the window library still queues its
        // press, so such a tap counts as down for this one frame (and up in the next), like a quick Peecha tap.
        _tapped.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _tapped.Add(key);
        _devices.Update(_isDown, _pads);
        UpdateCursor(ui, mouse);
    }

    private bool IsDown(Key key) => Raylib.IsKeyDown((KeyboardKey)(int)key) || _tapped.Contains((int)key);

    private void UpdateCursor(UiEvents ui, Vector2 mouse)
    {
        bool hand = ui.HitTest(mouse) is Button { Interactable: true };
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
