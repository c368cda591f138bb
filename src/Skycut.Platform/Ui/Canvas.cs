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
/// the canvas has fewer units than its layout needs. <see cref="Overflow"/> says what gives: a <see cref="CanvasOverflow.Fit"/>
/// canvas grows only until it reaches the <see cref="MinimumSize"/> its layout holds, so it always shows whole;
/// a <see cref="CanvasOverflow.Pan"/> canvas keeps its layout at full size, larger than the window, and shows the
/// part of it around the pointer: the pointer at a share of the window's width and height points at the same share
/// of the canvas, so every button is found where it would be at 100 %, only larger.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>Canvases draw in rising order; the highest gets the pointer first.</summary>
    public int SortOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Whether the keyboard and pad focus may land on this canvas's buttons; a layer of controls that answer to
    /// keys of their own (the match's) refuses it, so the keys keep their meaning there.
    /// </summary>
    public bool TakesFocus { get; set; } = true;

    /// <summary>What gives when the interface scale leaves the canvas fewer units than its layout needs.</summary>
    public CanvasOverflow Overflow { get; set; } = CanvasOverflow.Fit;

    /// <summary>
    /// The fewest units, landscape, the canvas's layout holds; null is the reference size. Below it a
    /// <see cref="CanvasOverflow.Fit"/> canvas grows no further and a <see cref="CanvasOverflow.Pan"/> canvas pans.
    /// </summary>
    public Vector2? MinimumSize { get; set; }

    /// <summary>The same for a portrait window; null is <see cref="MinimumSize"/> on its side.</summary>
    public Vector2? PortraitMinimumSize { get; set; }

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
    public Vector2 MinimumFor(Vector2 screen)
    {
        var landscape = MinimumSize ?? ReferenceFor(new Vector2(2, 1));
        if (!IsPortrait(screen)) return landscape;
        return PortraitMinimumSize ?? new Vector2(landscape.Y, landscape.X);
    }

    /// <summary>Pixels per canvas unit in a window of <paramref name="screen"/> pixels, at the player's interface scale.</summary>
    public float ScaleFor(Vector2 screen) => FrameFor(screen).Scale;

    /// <summary>How the canvas lies in a window of <paramref name="screen"/> pixels: its scale, its size in units and how far it is panned.</summary>
    public CanvasFrame FrameFor(Vector2 screen)
    {
        float fitted = FittedFor(screen);
        var ui = GameObject.Runtime.Ui;
        float zoom = Math.Clamp(ui.InterfaceScale, 1f, UiEvents.MostInterfaceScale);
        if (zoom == 1f) return new CanvasFrame(fitted, screen / fitted, Vector2.Zero);
        if (Overflow == CanvasOverflow.Fit)
        {
            var minimum = MinimumFor(screen);
            float most = MathF.Min(screen.X / minimum.X, screen.Y / minimum.Y);
            float scale = MathF.Max(fitted, MathF.Min(fitted * zoom, most));
            return new CanvasFrame(scale, screen / scale, Vector2.Zero);
        }
        var (zoomed, size, spare) = PanFor(ui, screen);
        var share = FocusShare(ui, screen) ?? Vector2.Clamp(ui.PointerPosition / Vector2.Max(screen, Vector2.One), Vector2.Zero, Vector2.One);
        return new CanvasFrame(zoomed, size, spare * share);
    }

    /// <summary>
    /// While the keyboard or pad focus is shown on a panning canvas, the panning canvases show the part around the
    /// focused button instead of the pointer's: the share of the way across that puts it in the middle of the window.
    /// </summary>
    private static Vector2? FocusShare(UiEvents ui, Vector2 screen)
    {
        if (ui.Focus.Unchecked is not { } focused || focused.Canvas is not { Overflow: CanvasOverflow.Pan } canvas) return null;
        var (zoomed, size, spare) = canvas.PanFor(ui, screen);
        var centre = focused.CanvasRect(size).Center * zoomed;
        var share = new Vector2(spare.X > 0 ? (centre.X - screen.X / 2) / spare.X : 0.5f, spare.Y > 0 ? (centre.Y - screen.Y / 2) / spare.Y : 0.5f);
        return Vector2.Clamp(share, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// How a panning canvas lies in a window of <paramref name="screen"/> pixels at the interface scale: pixels per
    /// unit, its size in units (its layout at full size, at least the window) and how many pixels it overhangs.
    /// </summary>
    private (float Zoomed, Vector2 Size, Vector2 Spare) PanFor(UiEvents ui, Vector2 screen)
    {
        float zoomed = FittedFor(screen) * Math.Clamp(ui.InterfaceScale, 1f, UiEvents.MostInterfaceScale);
        var size = Vector2.Max(screen / zoomed, MinimumFor(screen));
        return (zoomed, size, size * zoomed - screen);
    }

    /// <summary>Pixels per unit that fit the turned reference into a window of <paramref name="screen"/> pixels, before the interface scale.</summary>
    private float FittedFor(Vector2 screen)
    {
        var reference = ReferenceFor(screen);
        return MathF.Max(1e-4f, MathF.Min(screen.X / reference.X, screen.Y / reference.Y));
    }
}
