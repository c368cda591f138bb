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
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>Canvases draw in rising order; the highest gets the pointer first.</summary>
    public int SortOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>A window or canvas taller than it is wide; widgets take their portrait placement there.</summary>
    public static bool IsPortrait(Vector2 size) => size.Y > size.X;

    /// <summary>The reference size turned to the shape of a window of <paramref name="screen"/> pixels.</summary>
    public Vector2 ReferenceFor(Vector2 screen)
    {
        float longSide = MathF.Max(ReferenceSize.X, ReferenceSize.Y);
        float shortSide = MathF.Min(ReferenceSize.X, ReferenceSize.Y);
        return IsPortrait(screen) ? new Vector2(shortSide, longSide) : new Vector2(longSide, shortSide);
    }

    /// <summary>Pixels per canvas unit in a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        var reference = ReferenceFor(screen);
        return MathF.Max(1e-4f, MathF.Min(screen.X / reference.X, screen.Y / reference.Y));
    }
}
