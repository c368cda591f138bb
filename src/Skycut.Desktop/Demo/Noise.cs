namespace Skycut.Desktop.Demo;

/// <summary>Smooth value noise for painting textures in code; the same picture every time.</summary>
internal static class Noise
{
    public static float Hash(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Value noise at a point; it repeats every <paramref name="wrapX"/> / <paramref name="wrapY"/> cells when given.</summary>
    public static float Value(float x, float y, int wrapX = 0, int wrapY = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(int cx, int cy)
        {
            if (wrapX > 0) cx = ((cx % wrapX) + wrapX) % wrapX;
            if (wrapY > 0) cy = ((cy % wrapY) + wrapY) % wrapY;
            return Hash(cx, cy);
        }
        float a = Corner(x0, y0), b = Corner(x0 + 1, y0), c = Corner(x0, y0 + 1), d = Corner(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of <see cref="Value"/>, each twice as fine and half as strong, in 0 to 1.</summary>
    public static float Fbm(float x, float y, int octaves, int wrapX = 0, int wrapY = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(x, y, wrapX, wrapY);
            norm += amp;
            x *= 2;
            y *= 2;
            wrapX *= 2;
            wrapY *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
