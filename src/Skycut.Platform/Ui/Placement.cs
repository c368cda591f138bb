using System.Numerics;

namespace Skycut.Platform.Ui;

/// <summary>
/// Where a widget sits in its parent's rectangle: the part of it picked by the anchors, the pivot, the offset
/// of the pivot from the anchors' reference point and what is added to the anchored part's size (see
/// <see cref="Widget"/>).
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    /// <summary>Pinned to one anchor point with a size; the pivot sits on the anchor unless another is given.</summary>
    public static Placement At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        new(anchor, anchor, pivot ?? anchor, position, size);

    /// <summary>The same placement grown by <paramref name="extra"/> canvas units in width and height.</summary>
    public Placement Grown(Vector2 extra) => this with { SizeDelta = SizeDelta + extra };
}
