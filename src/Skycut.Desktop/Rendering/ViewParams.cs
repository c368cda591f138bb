using System.Numerics;

namespace Skycut.Desktop.Rendering;

/// <summary>Where the view is, in the game's own (left-handed) space, and how big a pixel is at a depth.</summary>
internal readonly record struct ViewParams(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float FieldOfView, float ScreenHeight)
{
    /// <summary>World size of one pixel at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelSizeAt(float depth) =>
        2f * MathF.Max(depth, 1e-3f) * MathF.Tan(FieldOfView * MathF.PI / 360f) / MathF.Max(ScreenHeight, 1f);

    public float DepthOf(Vector3 point) => Vector3.Dot(point - Position, Forward);
}
