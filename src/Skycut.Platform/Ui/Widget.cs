using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Ui;

/// <summary>
/// Something drawn on a canvas. Placement follows anchors: <see cref="AnchorMin"/> and <see cref="AnchorMax"/>
/// pick a part of the parent's rectangle (0 to 1, top left to bottom right; equal anchors pin to a point),
/// <see cref="SizeDelta"/> adds to that part's size, and the widget's <see cref="Pivot"/> sits at the
/// anchors' reference point moved by <see cref="AnchoredPosition"/>. The object's local scale (x, y) scales the
/// widget about its pivot. Objects without a widget between two widgets pass their parent's rectangle on.
/// A widget may carry a second placement, <see cref="Portrait"/>, taken instead while its canvas is taller than
/// it is wide, so one screen can arrange itself for both shapes of window.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Where the widget sits while its canvas is portrait (taller than wide); null keeps the one placement above
    /// for every shape of window.
    /// </summary>
    public Placement? Portrait { get; set; }

    /// <summary>The placement above, the one used while the canvas is landscape.</summary>
    public Placement Landscape
    {
        get => new(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        set
        {
            AnchorMin = value.AnchorMin;
            AnchorMax = value.AnchorMax;
            Pivot = value.Pivot;
            AnchoredPosition = value.AnchoredPosition;
            SizeDelta = value.SizeDelta;
        }
    }

    /// <summary>The placement in force on a canvas of <paramref name="canvasSize"/> units.</summary>
    public Placement PlacementFor(Vector2 canvasSize) =>
        Portrait is { } portrait && Ui.Canvas.IsPortrait(canvasSize) ? portrait : Landscape;

    /// <summary>
    /// Give the widget a portrait placement pinned to <paramref name="anchor"/>; the size and the pivot stay
    /// those of the landscape placement unless given.
    /// </summary>
    public void PlaceInPortrait(Vector2 anchor, Vector2 position, Vector2? size = null, Vector2? pivot = null) =>
        Portrait = Placement.At(anchor, position, size ?? SizeDelta, pivot ?? Pivot);

    /// <summary>Takes part in pointer hit tests (a panel with it blocks what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Pin to one anchor point with a size: the usual placement of a button or label (the landscape one, where a portrait one is given too).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? anchor;
    }

    /// <summary>Fill the parent's rectangle, less <paramref name="inset"/> on every side (in every shape of window, unless a portrait placement is given).</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
    }

    /// <summary>The canvas this widget belongs to, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The widget's rectangle in canvas units, with the scale of its chain of objects.</summary>
    public UiRect CanvasRect(Vector2 canvasSize)
    {
        var parent = ParentWidget(out _);
        var parentRect = parent?.CanvasRect(canvasSize) ?? new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        // The parent's rectangle is already scaled; this widget's own offsets scale with the whole chain.
        var chain = ChainScale(parent);
        var ls = Transform.LocalScale;
        var p = PlacementFor(canvasSize);
        var aMin = parentRect.Min + parentRect.Size * p.AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * p.AnchorMax;
        var size = (aMax - aMin) + p.SizeDelta * chain;
        var pivotPoint = Vector2.Lerp(aMin, aMax, p.Pivot) + p.AnchoredPosition * chain;
        var scaled = size * new Vector2(ls.X, ls.Y);
        var topLeft = pivotPoint - scaled * p.Pivot;
        return new UiRect(topLeft.X, topLeft.Y, scaled.X, scaled.Y);
    }

    /// <summary>The widget's rectangle in window pixels.</summary>
    public UiRect ScreenRect(Vector2 screen)
    {
        var frame = Canvas?.FrameFor(screen) ?? new CanvasFrame(1f, screen, Vector2.Zero);
        return frame.ToScreen(CanvasRect(frame.Size));
    }

    private Vector2 ChainScale(Widget? parent)
    {
        var v = Vector2.One;
        for (var w = parent; w != null; w = w.ParentWidget(out _))
        {
            var ls = w.Transform.LocalScale;
            v *= new Vector2(ls.X, ls.Y);
        }
        return v;
    }

    /// <summary>The nearest widget above this one; null when the canvas is reached first.</summary>
    private Widget? ParentWidget(out bool isCanvas)
    {
        isCanvas = false;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var w = t.GameObject.GetComponent<Widget>();
            if (w != null) return w;
            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                isCanvas = true;
                return null;
            }
        }
        return null;
    }

    /// <summary>Visible: on an active object under an enabled canvas.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy && (Canvas?.Enabled ?? false);
}
