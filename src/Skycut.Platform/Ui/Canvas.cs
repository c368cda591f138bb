using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Ui;

/// <summary>
/// The root of a layer of widgets over the 3D view. Widgets are laid out in canvas units for
/// <see cref="ReferenceSize"/>, turned to match the window: a landscape window is measured against the reference as
/// it stands, a portrait one against the reference on its side (720 × 1280 for 1280 × 720). The canvas is scaled by
/// the smaller of the two ratios window/reference, so a canvas in units is always at least the turned reference in
/// both directions and covers the whole window; a tall window draws as large as a wide one of the same shorter side.
/// Canvas coordinates start at the top left, y down.
/// <para>
/// The player's interface scale (<see cref="UiEvents.InterfaceScale"/>) draws everything larger still, and then
/// the canvas has fewer units than its layout needs. <see cref="Overflow"/> says what gives: a
/// <see cref="CanvasOverflow.Fit"/> canvas grows only until it reaches the <see cref="MinimumSize"/> its layout
/// holds, so it always shows whole; a <see cref="CanvasOverflow.Scroll"/> canvas grows to the full scale and
/// reflows: while its wide layout still fits the window's width it keeps it, otherwise it takes its tall one
/// (the portrait placements, as in a tall window), never wider than the window, and what does not fit the
/// window's height scrolls (<see cref="ScrollY"/>), following the keyboard focus and the mouse wheel but never the
/// resting pointer. A <see cref="CanvasOverflow.Follow"/> canvas (the banners) keeps its own size but lies over
/// the whole of the canvas beneath it and moves with it as it scrolls.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>Canvases draw in rising order; the highest gets the pointer first.</summary>
    public int SortOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The whole window, as a <see cref="Viewport"/>.</summary>
    public static readonly UiRect WholeWindow = new(0, 0, 1, 1);

    /// <summary>
    /// The part of the window the canvas lies in, in shares of the window's width and height from its top left: the
    /// whole of it, unless a split screen gives the canvas one half. The canvas is laid out, scaled and turned for
    /// that part as it would be for a window of that size.
    /// </summary>
    public UiRect Viewport { get; set; } = WholeWindow;

    /// <summary>The part of a window of <paramref name="screen"/> pixels the canvas lies in, in pixels.</summary>
    public UiRect AreaIn(Vector2 screen) =>
        Viewport == WholeWindow ? new UiRect(0, 0, screen.X, screen.Y)
            : new UiRect(Viewport.X * screen.X, Viewport.Y * screen.Y, Viewport.Width * screen.X, Viewport.Height * screen.Y);

    /// <summary>
    /// Whether the keyboard and pad focus may land on this canvas's buttons; a layer of controls that answer to
    /// keys of their own (the match's) refuses it, so the keys keep their meaning there.
    /// </summary>
    public bool TakesFocus { get; set; } = true;

    /// <summary>What gives when the interface scale leaves the canvas fewer units than its layout needs.</summary>
    public CanvasOverflow Overflow { get; set; } = CanvasOverflow.Fit;

    /// <summary>
    /// The fewest units, landscape, the canvas's layout holds; null is the reference size. Below it a
    /// <see cref="CanvasOverflow.Fit"/> canvas grows no further and a <see cref="CanvasOverflow.Scroll"/> canvas
    /// takes its tall layout.
    /// </summary>
    public Vector2? MinimumSize { get; set; }

    /// <summary>The same for a portrait window (and a scrolling canvas's tall layout); null is <see cref="MinimumSize"/> on its side.</summary>
    public Vector2? PortraitMinimumSize { get; set; }

    /// <summary>How far a scrolling canvas is scrolled down, in its units from its top; 0 for every other canvas.</summary>
    public float ScrollY { get; private set; }

    /// <summary>A window or canvas taller than it is wide; widgets take their portrait placement there.</summary>
    public static bool IsPortrait(Vector2 size) => size.Y > size.X;

    /// <summary>The reference size turned to the shape of a window of <paramref name="screen"/> pixels.</summary>
    public Vector2 ReferenceFor(Vector2 screen)
    {
        float longSide = MathF.Max(ReferenceSize.X, ReferenceSize.Y);
        float shortSide = MathF.Min(ReferenceSize.X, ReferenceSize.Y);
        return IsPortrait(screen) ? new Vector2(shortSide, longSide) : new Vector2(longSide, shortSide);
    }

    /// <summary>The fewest units the layout holds in a window of <paramref name="screen"/> pixels.</summary>
    public Vector2 MinimumFor(Vector2 screen) => IsPortrait(screen) ? TallMinimum : WideMinimum;

    private Vector2 WideMinimum => MinimumSize ?? ReferenceFor(new Vector2(2, 1));

    private Vector2 TallMinimum => PortraitMinimumSize ?? new Vector2(WideMinimum.Y, WideMinimum.X);

    /// <summary>Pixels per canvas unit in a window of <paramref name="screen"/> pixels, at the player's interface scale.</summary>
    public float ScaleFor(Vector2 screen) => FrameFor(screen).Scale;

    /// <summary>How the canvas lies in a window of <paramref name="screen"/> pixels: its scale, its size in units and how far it is scrolled.</summary>
    public CanvasFrame FrameFor(Vector2 screen)
    {
        if (Viewport == WholeWindow) return FrameIn(screen);
        var area = AreaIn(screen);
        var frame = FrameIn(area.Size);
        return frame with { Offset = frame.Offset - area.Min };
    }

    /// <summary>The frame in an area of <paramref name="screen"/> pixels, from its top left.</summary>
    private CanvasFrame FrameIn(Vector2 screen)
    {
        float fitted = FittedFor(screen);
        switch (Overflow)
        {
            case CanvasOverflow.Scroll:
            {
                var (scale, size) = ScrollLayout(screen);
                float spare = MathF.Max(0, size.Y * scale - screen.Y);
                return new CanvasFrame(scale, size, new Vector2(0, Math.Clamp(ScrollY * scale, 0, spare)));
            }
            case CanvasOverflow.Follow:
            {
                // Over the whole of the canvas beneath, at this canvas's own scale.
                var beneath = GameObject.Runtime.Ui.Beneath(this);
                if (beneath == null) return new CanvasFrame(fitted, screen / fitted, Vector2.Zero);
                var under = beneath.FrameFor(screen);
                return new CanvasFrame(fitted, under.Size * under.Scale / fitted, under.Offset);
            }
            default:
            {
                float zoom = Zoom;
                if (zoom == 1f) return new CanvasFrame(fitted, screen / fitted, Vector2.Zero);
                var minimum = MinimumFor(screen);
                float most = MathF.Min(screen.X / minimum.X, screen.Y / minimum.Y);
                float scale = MathF.Max(fitted, MathF.Min(fitted * zoom, most));
                return new CanvasFrame(scale, screen / scale, Vector2.Zero);
            }
        }
    }

    /// <summary>
    /// A scrolling canvas in a window of <paramref name="screen"/> pixels: pixels per unit at the full interface scale
    /// (or, for the tall layout, as much of it as leaves the layout no wider than the window) and its size in units,
    /// the window's width by at least its layout's height.
    /// </summary>
    private (float Scale, Vector2 Size) ScrollLayout(Vector2 screen)
    {
        float scale = FittedFor(screen) * Zoom;
        var units = screen / scale;
        var wide = WideMinimum;
        if (!IsPortrait(screen) && units.X >= wide.X - 0.01f) return (scale, new Vector2(units.X, MathF.Max(units.Y, wide.Y)));
        var tall = TallMinimum;
        if (units.X < tall.X)
        {
            scale = screen.X / tall.X;
            units = screen / scale;
        }
        // At least a little taller than wide, so the widgets take their portrait placements.
        return (scale, new Vector2(units.X, MathF.Max(units.Y, MathF.Max(tall.Y, units.X + 1))));
    }

    /// <summary>Scroll by <paramref name="units"/> (down when positive), within the canvas's reach in a window of <paramref name="screen"/> pixels.</summary>
    public void ScrollBy(float units, Vector2 screen) => ScrollTo(ScrollY + units, screen);

    /// <summary>Scroll to <paramref name="y"/> units from the top, within the canvas's reach in a window of <paramref name="screen"/> pixels.</summary>
    public void ScrollTo(float y, Vector2 screen)
    {
        if (Overflow != CanvasOverflow.Scroll) return;
        var (scale, size) = ScrollLayout(screen);
        ScrollY = Math.Clamp(float.IsFinite(y) ? y : 0, 0, MathF.Max(0, size.Y - screen.Y / scale));
    }

    /// <summary>How far a scrolling canvas reaches below the window, in units; 0 when it shows whole.</summary>
    public float ScrollReach(Vector2 screen)
    {
        if (Overflow != CanvasOverflow.Scroll) return 0;
        var (scale, size) = ScrollLayout(screen);
        return MathF.Max(0, size.Y - screen.Y / scale);
    }

    /// <summary>What the focus last settled on here by itself: a card, or the canvas for its bare page (see <see cref="UiFocus"/>).</summary>
    internal object? RevealedCard { get; set; }

    /// <summary>Room kept between a revealed widget and the window's edge, in units.</summary>
    internal const float RevealMargin = 24;

    /// <summary>
    /// Scroll just far enough that <paramref name="widget"/> shows whole in a window of <paramref name="screen"/>
    /// pixels (its top, when it is taller than the window). With <paramref name="from"/>, start from there: the top of
    /// the card the widget lies on when a new one comes up, so the card shows from its top down to the widget.
    /// </summary>
    internal void Reveal(Widget widget, Vector2 screen, float? from = null)
    {
        if (Overflow != CanvasOverflow.Scroll) return;
        var (scale, size) = ScrollLayout(screen);
        float visible = screen.Y / scale;
        var r = widget.CanvasRect(size);
        float y = from is { } start ? start - RevealMargin : ScrollY;
        if (r.Y + r.Height + RevealMargin > y + visible) y = r.Y + r.Height + RevealMargin - visible;
        if (r.Y - RevealMargin < y) y = r.Y - RevealMargin;
        ScrollTo(y, screen);
    }

    /// <summary>The canvas's size in units in a window of <paramref name="screen"/> pixels.</summary>
    internal Vector2 SizeFor(Vector2 screen) => Overflow == CanvasOverflow.Scroll ? ScrollLayout(screen).Size : FrameFor(screen).Size;

    private float Zoom => Math.Clamp(GameObject.Runtime.Ui.InterfaceScale, 1f, UiEvents.MostInterfaceScale);

    /// <summary>Pixels per unit that fit the turned reference into a window of <paramref name="screen"/> pixels, before the interface scale.</summary>
    private float FittedFor(Vector2 screen)
    {
        var reference = ReferenceFor(screen);
        return MathF.Max(1e-4f, MathF.Min(screen.X / reference.X, screen.Y / reference.Y));
    }
}
