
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
}
