using System.Numerics;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Input;

/// <summary>
/// Turns the state of each contact (the mouse button, a finger) as read every frame into pointer down, move
/// and up events for the widgets. A contact that disappears is let go where it was last seen.
/// </summary>
internal sealed class PointerTracker
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();

    /// <summary>Report one contact of this frame: where it is and whether it is pressed.</summary>
    public void Report(UiEvents ui, int id, Vector2 position, bool pressed)
    {
        _seen.Add(id);
        bool was = _down.TryGetValue(id, out var last);
        if (pressed && !was)
        {
            _down[id] = position;
            ui.PointerDown(position, id);
        }
        else if (pressed)
        {
            if (position != last)
            {
                _down[id] = position;
                ui.PointerMove(position, id);
            }
        }
        else if (was)
        {
            _down.Remove(id);
            if (position != last) ui.PointerMove(position, id);
            ui.PointerUp(position, id);
        }
    }

    /// <summary>After the frame's reports: contacts not reported this frame are let go.</summary>
    public void EndFrame(UiEvents ui)
    {
        _gone.Clear();
        foreach (var id in _down.Keys)
            if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            ui.PointerUp(_down[id], id);
            _down.Remove(id);
        }
        _seen.Clear();
    }

    public bool IsDown(int id) => _down.ContainsKey(id);
}
