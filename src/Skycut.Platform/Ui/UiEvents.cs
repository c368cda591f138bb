using System.Numerics;

namespace Skycut.Platform;

/// <summary>
/// Routes the pointer and named actions to the widgets of the loaded scenes. The window reports pointer
/// positions in pixels; the topmost widget under the pointer that takes hits gets it: a button is pressed,
/// a stick starts to drag, any other hit widget (a panel) just blocks what lies beneath.
/// </summary>
public sealed class UiEvents
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, Widget> _captured = new();
    private readonly Dictionary<string, Button> _actionHeld = new();
    private readonly List<Widget> _order = new();

    internal UiEvents(Runtime runtime) => _runtime = runtime;

    /// <summary>The window's size in pixels; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Every shown widget in drawing order: canvases by sort order, each depth first.</summary>
    public IReadOnlyList<Widget> DrawOrder()
    {
        _order.Clear();
        var canvases = _runtime.AllComponents.OfType<Canvas>()
            .Where(c => !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy)
            .OrderBy(c => c.SortOrder).ToList();
        foreach (var c in canvases) Collect(c.Transform, _order);
        return _order;
    }

    private static void Collect(Transform t, List<Widget> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        foreach (var comp in t.GameObject.Components)
            if (comp is Widget w && !w.IsDestroyed) into.Add(w);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A nested canvas draws in its own turn.
            if (child.GameObject.GetComponent<Canvas>() == null) Collect(child, into);
        }
    }

    /// <summary>The topmost widget under a pixel that takes hits, or null.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var w = order[i];
            if (!w.RaycastTarget) continue;
            if (w.ScreenRect(ScreenSize).Contains(screenPoint)) return w;
        }
        return null;
    }

    public void PointerDown(Vector2 screenPoint, int pointerId = 0)
    {
        var hit = HitTest(screenPoint);
        if (hit == null) return;
        _captured[pointerId] = hit;
        if (hit is Joystick j) j.BeginDrag(ToCanvas(j, screenPoint), CanvasSize(j));
        else if (hit is Button b) b.Press();
    }

    public void PointerMove(Vector2 screenPoint, int pointerId = 0)
    {
        if (_captured.TryGetValue(pointerId, out var w) && w is Joystick j && !j.IsDestroyed)
            j.Drag(ToCanvas(j, screenPoint), CanvasSize(j));
    }

    public void PointerUp(Vector2 screenPoint, int pointerId = 0)
    {
        if (!_captured.Remove(pointerId, out var w) || w.IsDestroyed) return;
        if (w is Joystick j) j.EndDrag();
        else if (w is Button b) b.Release(over: b.IsShown && b.ScreenRect(ScreenSize).Contains(screenPoint));
    }

    /// <summary>Press the topmost shown, interactable button bound to <paramref name="action"/>; false if none.</summary>
    public bool PressAction(string action)
    {
        if (_actionHeld.ContainsKey(action)) return true;
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            if (order[i] is Button b && b.Shortcut == action && b.Interactable)
            {
                b.Press();
                if (!b.IsPressed) continue;
                _actionHeld[action] = b;
                return true;
            }
        }
        return false;
    }

    /// <summary>Let go of the button pressed by <paramref name="action"/>: a release and, if still shown, a click.</summary>
    public void ReleaseAction(string action)
    {
        if (!_actionHeld.Remove(action, out var b) || b.IsDestroyed) return;
        b.Release(over: b.IsShown);
    }

    /// <summary>Whether any shown, interactable button is bound to <paramref name="action"/>.</summary>
    public bool HasAction(string action) =>
        DrawOrder().Any(w => w is Button b && b.Shortcut == action && b.Interactable);

    private Vector2 CanvasSize(Widget w) => ScreenSize / (w.Canvas?.ScaleFor(ScreenSize) ?? 1f);

    private Vector2 ToCanvas(Widget w, Vector2 screenPoint) => screenPoint / (w.Canvas?.ScaleFor(ScreenSize) ?? 1f);
}
