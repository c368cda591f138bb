using System.Numerics;

namespace Skycut.Platform.Ui;

/// <summary>
/// How a canvas lies in the window: <see cref="Scale"/> pixels per unit, <see cref="Size"/> in units, and
/// <see cref="Offset"/>, the pixels by which a canvas larger than the window is moved up and left.
/// </summary>
public readonly record struct CanvasFrame(float Scale, Vector2 Size, Vector2 Offset)
{
    /// <summary>A point of the window, in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 screenPoint) => (screenPoint + Offset) / Scale;

    /// <summary>A rectangle in canvas units, in window pixels.</summary>
    public UiRect ToScreen(UiRect r) => new(r.X * Scale - Offset.X, r.Y * Scale - Offset.Y, r.Width * Scale, r.Height * Scale);
}
