using System.Numerics;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Where the view is, in the game's own (left-handed) space, what it takes in (vertical field of view in degrees,
/// the picture's size in pixels, the clip distances) and how big a pixel is at a depth.
/// </summary>
internal readonly record struct ViewParams(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float FieldOfView, float ScreenHeight,
    float ScreenWidth = 0, float Near = 0.01f, float Far = float.PositiveInfinity)
{
    /// <summary>World size of one pixel at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelSizeAt(float depth) =>
        2f * MathF.Max(depth, 1e-3f) * MathF.Tan(FieldOfView * MathF.PI / 360f) / MathF.Max(ScreenHeight, 1f);

    public float DepthOf(Vector3 point) => Vector3.Dot(point - Position, Forward);

    /// <summary>
    /// False when a sphere surely shows nothing: wholly behind the near or beyond the far clip distance, wholly
    /// outside a side of the view, or less than half a pixel across where it stands.
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - Position;
        float depth = Vector3.Dot(d, Forward);
        if (depth + radius < Near || depth - radius > Far) return false;
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float tanH = tanV * (ScreenWidth > 0 ? ScreenWidth / MathF.Max(ScreenHeight, 1f) : 1f);
        // How far the centre lies outside each side plane; the planes pass through the eye.
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        if (Outside(x, depth, tanH, radius) || Outside(-x, depth, tanH, radius) ||
            Outside(y, depth, tanV, radius) || Outside(-y, depth, tanV, radius)) return false;
        return depth <= 0 || 2 * radius >= 0.5f * PixelSizeAt(depth);
    }

    private static bool Outside(float side, float depth, float tan, float radius) =>
        (side - depth * tan) / MathF.Sqrt(1 + tan * tan) > radius;
}
