using Skycut.Game.Scenes.Content;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Demo;

/// <summary>The demo's pictures, painted in code: sky, grass, water, house walls and a kite.</summary>
public static class DemoTextures
{
    public static readonly Color SkyTop = new(0.22f, 0.47f, 0.86f);
    public static readonly Color Horizon = new(0.80f, 0.87f, 0.95f);

    private static readonly ValueNoise Noise = new(19);

    /// <summary>A sky all round: deep blue overhead, pale at the horizon, soft clouds just above it.</summary>
    public static Texture Sky()
    {
        const int w = 1024, h = 512;
        var below = new Color(0.70f, 0.76f, 0.82f);
        return new Texture(w, h, "Sky") { Repeat = true }.Fill((x, y) =>
        {
            float v = (y + 0.5f) / h;
            if (v >= 0.5f) return Color.Lerp(Horizon, below, MathF.Min(1, (v - 0.5f) * 6));
            float up = 1 - v / 0.5f; // 0 at the horizon, 1 overhead
            var sky = Color.Lerp(Horizon, SkyTop, MathF.Pow(up, 0.6f));
            // Clouds gather in a band above the horizon and thin out overhead.
            float band = MathF.Exp(-MathF.Pow((up - 0.28f) / 0.2f, 2));
            float n = Noise.Fractal(x / (float)w * 9f, v * 9f * 2.2f, 4, periodX: 9);
            float cloud = Math.Clamp((n - 0.52f) * 3.2f, 0, 1) * band;
            var white = new Color(0.98f, 0.98f, 1f);
            return Color.Lerp(sky, white, cloud * 0.85f);
        });
    }

    public static Texture Grass()
    {
        const int s = 128;
        var dark = new Color(0.30f, 0.47f, 0.20f);
        var light = new Color(0.45f, 0.62f, 0.28f);
        return new Texture(s, s, "Grass").Fill((x, y) =>
        {
            float n = Noise.Fractal(x / (float)s * 6, y / (float)s * 6, 3, periodX: 6, periodY: 6);
            float speck = Noise.Cell(x, y) > 0.93f ? 0.08f : 0f;
            var c = Color.Lerp(dark, light, n);
            return new Color(c.R + speck, c.G + speck, c.B + speck * 0.5f);
        });
    }

    public static Texture Water()
    {
        const int s = 128;
        var deep = new Color(0.12f, 0.38f, 0.62f);
        var shine = new Color(0.62f, 0.82f, 0.95f);
        return new Texture(s, s, "Water").Fill((x, y) =>
        {
            float n = Noise.Fractal(x / (float)s * 4, y / (float)s * 8, 3, periodX: 4, periodY: 8);
            float ripple = MathF.Pow(Math.Clamp((n - 0.55f) * 4f, 0, 1), 2);
            return Color.Lerp(deep, shine, ripple * 0.8f);
        });
    }

    /// <summary>A wall with two rows of windows; tinted by each house's colour.</summary>
    public static Texture Wall()
    {
        const int s = 64;
        var wall = new Color(0.96f, 0.94f, 0.90f);
        var glass = new Color(0.22f, 0.28f, 0.38f);
        var frame = new Color(0.75f, 0.72f, 0.68f);
        return new Texture(s, s, "Wall").Fill((x, y) =>
        {
            int cx = x % 32, cy = y % 32;
            bool window = cx is >= 9 and < 23 && cy is >= 8 && cy < 24;
            bool edge = window && (cx is 9 or 22 || cy is 8 or 23);
            return edge ? frame : window ? glass : wall;
        });
    }

    /// <summary>A fighting kite: four panels in two colours, a dark spine and rim, and a round patch.</summary>
    public static Texture Kite(Color a, Color b)
    {
        const int s = 128;
        var dark = new Color(0.12f, 0.08f, 0.08f);
        return new Texture(s, s, "Kite") { Repeat = false }.Fill((x, y) =>
        {
            float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
            float d1 = u - v, d2 = u + v - 1;
            if (MathF.Abs(d1) < 0.018f || MathF.Abs(d2) < 0.018f) return dark;
            if (u < 0.035f || v < 0.035f || u > 0.965f || v > 0.965f) return dark;
            float du = u - 0.5f, dv = v - 0.5f;
            if (du * du + dv * dv < 0.018f) return Color.White;
            return (d1 > 0) == (d2 > 0) ? a : b;
        });
    }
}
