using System.Numerics;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Turns a line of points into a ribbon that faces the camera: at each point the ribbon spreads sideways,
/// across the line and across the view, by the line's width there.
/// <para>
/// Strings are thin: a kite string of width 0.02 is a fraction of a pixel from a few metres away and would
/// flicker and vanish. So each point's width is at least <see cref="MinPixels"/> pixels at that point's
/// distance (the world size of a pixel grows with depth: 2·depth·tan(fov/2) / screen height). Near the
/// camera the set width wins; far away the string stays a crisp line about one and a half pixels wide.
/// </para>
/// </summary>
internal static class Ribbon
{
    public const float MinPixels = 1.5f;

    /// <summary>
    /// Append the ribbon's corners to <paramref name="quads"/>, four per segment (left and right at the start,
    /// right and left at the end), in the game's own space.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, in ViewParams view, List<Vector3> quads)
    {
        int n = points.Length;
        if (n < 2) return;
        Span<Vector3> left = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> right = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var toCamera = view.Position - p;
            var side = Vector3.Cross(tangent, toCamera);
            // Seen end-on (or with a zero-length segment) any sideways direction will do.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Right;
            float t = n == 1 ? 0 : i / (float)(n - 1);
            float width = startWidth + (endWidth - startWidth) * t;
            float minWidth = MinPixels * view.PixelSizeAt(view.DepthOf(p));
            float half = MathF.Max(width, minWidth) * 0.5f;
            left[i] = p - side * half;
            right[i] = p + side * half;
        }
        for (int i = 0; i < n - 1; i++)
        {
            quads.Add(left[i]);
            quads.Add(right[i]);
            quads.Add(right[i + 1]);
            quads.Add(left[i + 1]);
        }
    }
}
