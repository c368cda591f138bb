using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Ui;

/// <summary>
/// The root of a layer of widgets over the 3D view. Widgets are laid out in canvas units for
/// <see cref="ReferenceSize"/>; the canvas is scaled by the smaller of the two ratios window/reference, and its
/// rectangle in canvas units covers the whole window. Canvas coordinates start at the top left, y down.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>Canvases draw in rising order; the highest gets the pointer first.</summary>
    public int SortOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Pixels per canvas unit in a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen) =>
        MathF.Max(1e-4f, MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y));
}
