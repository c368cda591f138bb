using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Ui;

/// <summary>
/// Routes the pointer and input actions to the widgets of the loaded scenes. The window reports pointer
/// positions in pixels; the topmost widget under the pointer that takes hits gets it, and the pointer goes to
/// the nearest button or stick on that widget's object or above it (so an icon on a button, or a stick's
/// knob, passes the touch on): a button is pressed, a stick starts to drag, and a hit on anything else (a
/// panel) just blocks what lies beneath. The pointer stays with what it pressed until it is let go.
/// </summary>
public sealed class UiEvents
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, Widget> _captured = new();
    private readonly Dictionary<Enum, Button> _actionHeld = new();
    private readonly List<Widget> _order = new();
    private readonly List<Canvas> _canvases = new();
    private double _actionsFrom = double.NegativeInfinity;
    private double _actionsQuietFor, _actionsFromAtMost;

    internal UiEvents(Runtime runtime)
    {
        _runtime = runtime;
        Focus = new UiFocus(this);
    }

    /// <summary>The keyboard and pad focus among the screen's buttons.</summary>
    public UiFocus Focus { get; }

    /// <summary>The window's size in pixels; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The largest interface scale there is.</summary>
    public const float MostInterfaceScale = 2f;

    /// <summary>
    /// How much larger than their layout every canvas draws its widgets, 1 to <see cref="MostInterfaceScale"/>:
    /// the player's interface scale (see <see cref="Canvas"/> for what a canvas does when it runs out of room).
    /// </summary>
    public float InterfaceScale { get; set; } = 1f;

    private Vector2? _pointer;

    /// <summary>Where the pointer was last seen, in window pixels (the middle of the window until it is seen).</summary>
    public Vector2 PointerPosition
    {
        get => _pointer ?? ScreenSize / 2;
        private set => _pointer = value;
    }

    /// <summary>Real seconds since the runtime began, the clock of the focus's notes.</summary>
    internal double Now => _runtime.Time.UnscaledTime;

    /// <summary>Whether a pointer is down on something (a click has started): scrolling canvases hold still until it is let go.</summary>
    public bool PointerHeld => _captured.Count > 0;

    /// <summary>Canvas units one notch of the mouse wheel scrolls.</summary>
    public const float WheelStep = 80;

    /// <summary>
    /// The mouse wheel turned by <paramref name="notches"/> (away from the player positive) over
    /// <paramref name="screenPoint"/>: the topmost canvas with something on it scrolls, if it is a scrolling one,
    /// up for a turn away. Nothing moves while a click is held.
    /// </summary>
    public void PointerScroll(Vector2 screenPoint, float notches)
    {
        PointerPosition = screenPoint;
        if (PointerHeld || !float.IsFinite(notches) || notches == 0) return;
        if (Beneath(null) is { Overflow: CanvasOverflow.Scroll } top) top.ScrollBy(-notches * WheelStep, ScreenSize);
    }

    /// <summary>The canvas the mouse wheel scrolls now, when it reaches below the window: the topmost one with something on it.</summary>
    public Canvas? Scrollable => Beneath(null) is { Overflow: CanvasOverflow.Scroll } top && top.ScrollReach(ScreenSize) > 0 ? top : null;

    /// <summary>
    /// The topmost shown canvas beneath <paramref name="above"/> (below its sort order; any, for null) with a shown
    /// widget on it, leaving out canvases that follow another: what a following canvas lies over.
    /// </summary>
    internal Canvas? Beneath(Canvas? above)
    {
        Canvas? best = null;
        var all = _runtime.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Canvas c || c == above || c.IsDestroyed || !c.Enabled || c.Overflow == CanvasOverflow.Follow || !c.GameObject.ActiveInHierarchy) continue;
            if (above != null && c.SortOrder >= above.SortOrder) continue;
            // Of equal sort orders the one made last draws on top.
            if (best != null && c.SortOrder < best.SortOrder) continue;
            if (HasShownWidget(c.Transform)) best = c;
        }
        return best;
    }

    private static bool HasShownWidget(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveSelf || go.GetComponent<Canvas>() != null) continue;
            if (go.GetComponent<Widget>() != null || HasShownWidget(child)) return true;
        }
        return false;
    }

    /// <summary>The pointer is over <paramref name="screenPoint"/> without being pressed; moved, it hides the focus.</summary>
    public void PointerHover(Vector2 screenPoint)
    {
        if (_pointer is { } was && Vector2.DistanceSquared(was, screenPoint) > PointerStill * PointerStill) Focus.Hide();
        PointerPosition = screenPoint;
    }

    /// <summary>How far, in pixels, the pointer may drift (a hand resting on the mouse) before it counts as used.</summary>
    private const float PointerStill = 3;

    /// <summary>Every shown widget in drawing order: canvases by sort order, each depth first.</summary>
    public IReadOnlyList<Widget> DrawOrder()
    {
        _order.Clear();
        _canvases.Clear();
        var all = _runtime.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Canvas c || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            // Insertion keeps canvases of equal sort order in creation order.
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
            _canvases.Insert(at, c);
        }
        foreach (var c in _canvases) Collect(c.Transform, _order);
        return _order;
    }

    private static void Collect(Transform t, List<Widget> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        // Indexed, not foreach: through the read-only list interface an enumerator would be made on every call.
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget w && !w.IsDestroyed) into.Add(w);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A nested canvas draws in its own turn.
            if (child.GameObject.GetComponent<Canvas>() == null) Collect(child, into);
        }
    }

    /// <summary>The topmost widget under a pixel that takes hits, or null.</summary>
    public Widget? HitTest(Vector2 screenPoint) => HitTest(screenPoint, DrawOrder());

    /// <summary>The topmost widget of <paramref name="order"/> (a drawing order) under a pixel that takes hits, or null.</summary>
    internal Widget? HitTest(Vector2 screenPoint, IReadOnlyList<Widget> order)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var w = order[i];
            if (!w.RaycastTarget) continue;
            if (w.ScreenRect(ScreenSize).Contains(screenPoint)) return w;
        }
        return null;
    }

    /// <summary>
    /// A shortcut only reaches a button a tap on its centre would reach, so keys do not press the match's
    /// controls through the pause panel or an ad card laid over them.
    /// </summary>
    internal bool IsUncovered(Button b) => IsUncovered(b, DrawOrder());

    /// <summary>
    /// <see cref="IsUncovered(Button)"/> against a drawing order already built, so a walk over many buttons builds
    /// it once.
    /// </summary>
    internal bool IsUncovered(Button b, IReadOnlyList<Widget> order)
    {
        var top = HitTest(b.ScreenRect(ScreenSize).Center, order);
        return top != null && Handler(top) == b;
    }

    /// <summary>The button or stick that a hit on <paramref name="hit"/> goes to: itself or the nearest one above it.</summary>
    public static Widget Handler(Widget hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            // Indexed: the focus asks this of its button every frame, and a foreach over the read-only list would box
            // its enumerator each time.
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button or Joystick && !components[i].IsDestroyed) return (Widget)components[i];
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return hit;
    }

    public void PointerDown(Vector2 screenPoint, int pointerId = 0)
    {
        PointerPosition = screenPoint;
        Focus.Hide();
        var top = HitTest(screenPoint);
        if (top == null) return;
        var hit = Handler(top);
        if (_captured.Remove(pointerId, out var previous) && !previous.IsDestroyed)
        {
            // A down without its up (a lost window focus): let the old one go first.
            if (previous is Joystick pj) pj.EndDrag();
            else if (previous is Button pb) pb.Release(over: false);
        }
        _captured[pointerId] = hit;
        if (hit is Joystick j) j.BeginDrag(ToCanvas(j, screenPoint), CanvasSize(j));
        else if (hit is Button b) b.Press();
    }

    public void PointerMove(Vector2 screenPoint, int pointerId = 0)
    {
        PointerPosition = screenPoint;
        Focus.Hide();
        if (_captured.TryGetValue(pointerId, out var w) && w is Joystick j && !j.IsDestroyed)
            j.Drag(ToCanvas(j, screenPoint), CanvasSize(j));
    }

    public void PointerUp(Vector2 screenPoint, int pointerId = 0)
    {
        PointerPosition = screenPoint;
        if (!_captured.Remove(pointerId, out var w) || w.IsDestroyed) return;
        if (w is Joystick j) j.EndDrag();
        else if (w is Button b) b.Release(over: b.IsShown && b.ScreenRect(ScreenSize).Contains(screenPoint));
    }

    /// <summary>
    /// Keys and pad buttons press nothing for the next <paramref name="seconds"/> of real time, so a screen that has
    /// just come up does not take presses meant for the one before it; the pointer still presses its buttons. With
    /// <paramref name="quietFor"/>, a press that comes while they press nothing keeps them so until no press has come
    /// for that long (the player is still tapping the last screen's key), though never past <paramref name="atMost"/>
    /// seconds from now.
    /// </summary>
    public void IgnoreActionsFor(double seconds, double quietFor = 0, double atMost = 0)
    {
        double now = _runtime.Time.UnscaledTime;
        _actionsFrom = now + seconds;
        _actionsQuietFor = quietFor;
        _actionsFromAtMost = now + Math.Max(seconds, atMost);
    }

    /// <summary>
    /// Whether keys and pad buttons may press now (see <see cref="IgnoreActionsFor"/>); asked for a press, which
    /// while they may not can keep them from pressing a little longer.
    /// </summary>
    internal bool ActionsAllowed()
    {
        double now = _runtime.Time.UnscaledTime;
        if (now >= _actionsFrom) return true;
        if (_actionsQuietFor > 0) _actionsFrom = Math.Min(Math.Max(_actionsFrom, now + _actionsQuietFor), _actionsFromAtMost);
        return false;
    }

    internal bool IsHeld(Enum action) => _actionHeld.ContainsKey(action);

    /// <summary>Keep <paramref name="b"/>, just pressed, held by <paramref name="action"/> until <see cref="ReleaseAction"/>.</summary>
    internal void Hold(Enum action, Button b) => _actionHeld[action] = b;

    /// <summary>Press the topmost shown, interactable button bound to <paramref name="action"/>; false if none.</summary>
    public bool PressAction(Enum action)
    {
        if (_actionHeld.ContainsKey(action)) return true;
        if (!ActionsAllowed()) return false;
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            if (order[i] is Button b && b.Answers(action) && b.Interactable && IsUncovered(b, order))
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
    public void ReleaseAction(Enum action)
    {
        if (!_actionHeld.Remove(action, out var b) || b.IsDestroyed) return;
        b.Release(over: b.IsShown);
    }

    /// <summary>Whether any shown, interactable button is bound to <paramref name="action"/>.</summary>
    public bool HasAction(Enum action)
    {
        var order = DrawOrder();
        for (int i = 0; i < order.Count; i++)
            if (order[i] is Button b && b.Answers(action) && b.Interactable) return true;
        return false;
    }

    /// <summary>Let go of every pointer and held action without clicks (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var w in _captured.Values)
        {
            if (w.IsDestroyed) continue;
            if (w is Joystick j) j.EndDrag();
            else if (w is Button b) b.Release(over: false);
        }
        _captured.Clear();
        foreach (var b in _actionHeld.Values)
            if (!b.IsDestroyed) b.Release(over: false);
        _actionHeld.Clear();
    }

    private Vector2 CanvasSize(Widget w) => w.Canvas?.FrameFor(ScreenSize).Size ?? ScreenSize;

    private Vector2 ToCanvas(Widget w, Vector2 screenPoint) => w.Canvas?.FrameFor(ScreenSize).ToCanvas(screenPoint) ?? screenPoint;
}
