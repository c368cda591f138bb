using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Soft edges for the pictures painted in code, without a drawing library: each pixel is sampled four by four and
/// the samples blended premultiplied; and the distances the pictures' shapes are measured with.
/// </summary>
internal static class SoftPaint
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Samples = 4;

    /// <summary>
    /// Paint a square picture of <paramref name="size"/> pixels, every pixel <see cref="Pixel"/> of
    /// <paramref name="shade"/>.
    /// </summary>
    public static Texture Square(string name, int size, Func<float, float, Vector4> shade) =>
        new Texture(size, size, name) { Repeat = false }.Fill((x, y) => Pixel(x, y, size, shade));

    /// <summary>
    /// Pixel (<paramref name="px"/>, <paramref name="py"/>) of a square picture of <paramref name="size"/> pixels:
    /// <paramref name="shade"/>, a premultiplied colour at a point given in 0 to 1 coordinates (y down), sampled
    /// four by four over the pixel and blended into a straight-alpha colour.
    /// </summary>
    public static Color Pixel(int px, int py, int size, Func<float, float, Vector4> shade)
    {
        var sum = Vector4.Zero;
        for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                sum += shade((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size);
        return sum.W > 0 ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W / (Samples * Samples)) : Color.Clear;
    }

    /// <summary><paramref name="c"/> with its colour multiplied by its alpha, as samples are added up.</summary>
    public static Vector4 Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>Signed distance from <paramref name="p"/> to a rounded box: below zero inside.</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
