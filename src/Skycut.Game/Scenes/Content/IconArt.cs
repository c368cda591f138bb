using System.Numerics;

using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>Small icons for the match's controls, painted in code with soft edges.</summary>
public static class IconArt
{
    /// <summary>A fighter kite seen flat: a diamond in two colours with a short tail.</summary>
    public static Texture Kite(Color main, Color trim, int size = 64)
    {
        return new Texture(size, size, "KiteIcon") { Repeat = false }.Fill((x, y) =>
        {
            float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
            // Diamond: |u| / 0.62 + |v - centre| / 0.78 <= 1, its waist a little above the middle.
            float cy = -0.12f;
            float d = MathF.Abs(u) / 0.62f + MathF.Abs(v - cy) / 0.8f;
            float edge = 2.5f / size;
            float a = Math.Clamp((1 - d) / edge, 0f, 1f);
            var c = v < cy ? main : trim;
            // A tail under the bottom point.
            if (a <= 0 && v > 0.68f && v < 0.98f && MathF.Abs(u) < 0.1f * (0.98f - v) / 0.3f + 0.02f)
            {
                c = main;
                a = 1;
            }
            return c.WithAlpha(a);
        });
    }

    /// <summary>
    /// A white arrowhead with a notched back, pointing <paramref name="radians"/> from the right and turning toward
    /// the bottom (the screen's y runs down), for a marker at the edge of the view.
    /// </summary>
    public static Texture Arrow(float radians, int size = 64)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        // The tip, the two back corners and the notch between them, along the arrow and across it.
        const float tip = 0.85f, back = -0.62f, wing = 0.52f, notch = -0.1f;
        // Unit normals of the slanted sides (pointing out) and of the notch's edges (pointing in), for the near half.
        var side = Vector2.Normalize(new Vector2(wing, tip - back));
        var notchEdge = Vector2.Normalize(new Vector2(wing, notch - back));
        return new Texture(size, size, "EdgeArrow") { Repeat = false }.Fill((x, y) =>
        {
            float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
            float along = u * cos + v * sin, across = MathF.Abs(-u * sin + v * cos);
            // Distances inside each edge (positive inside), the nearest one deciding the soft edge.
            float toSide = -((along - tip) * side.X + across * side.Y);
            float toNotch = (along - notch) * notchEdge.X + across * notchEdge.Y;
            float inside = MathF.Min(toSide, toNotch) * size / 2;
            return Color.White.WithAlpha(Math.Clamp(inside + 0.5f, 0f, 1f));
        });
    }

    /// <summary>
    /// A rival's mark where colours are not to be relied on: the four corners of a square, white with a black edge,
    /// which stand out on sky and roofs alike and differ in shape from the round marks of the player's own kite.
    /// </summary>
    public static Texture RivalFrame(int size = 64)
    {
        return new Texture(size, size, "RivalFrame") { Repeat = false }.Fill((x, y) =>
        {
            float u = MathF.Abs((x + 0.5f) / size * 2 - 1), v = MathF.Abs((y + 0.5f) / size * 2 - 1);
            // Distance from the square's edge (at 0.86), inward; the corner pieces reach 0.45 along each side.
            float toEdge = 0.86f - MathF.Max(u, v);
            bool corner = MathF.Min(u, v) > 0.4f;
            if (!corner || toEdge < -0.1f || toEdge > 0.26f) return Color.Clear;
            return toEdge > -0.02f && toEdge < 0.14f && MathF.Min(u, v) > 0.46f ? Color.White : Color.FromHex("#111111");
        });
    }

    /// <summary>Slanted light and dark stripes across a bar, to tell its filled part by pattern as well as colour.</summary>
    public static Texture Stripes(int width = 256, int height = 16)
    {
        return new Texture(width, height, "Stripes") { Repeat = false }.Fill((x, y) =>
            (x + y) % 16 < 8 ? Color.White : Color.White.WithAlpha(0.55f));
    }
}
