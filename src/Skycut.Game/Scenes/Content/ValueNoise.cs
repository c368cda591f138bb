namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Smooth value noise on a 256 × 256 lattice of seeded random values, for painting textures in code. Every
/// lookup can wrap, so a texture that repeats shows no seam; the same seed paints the same picture.
/// </summary>
public sealed class ValueNoise
{
    private const int Size = 256;

    private readonly float[] _lattice = new float[Size * Size];

    public ValueNoise(int seed)
    {
        var rng = new Skycut.Platform.Device.RandomSource(seed);
        for (int i = 0; i < _lattice.Length; i++) _lattice[i] = rng.Value;
    }

    /// <summary>The lattice value of cell (x, y), in 0 to 1: white noise, for specks.</summary>
    public float Cell(int x, int y) => _lattice[(y & (Size - 1)) * Size + (x & (Size - 1))];

    /// <summary>Noise in 0 to 1 at (x, y), repeating every <paramref name="period"/> lattice cells both ways.</summary>
    public float Tiled(float x, float y, int period) => Tiled(x, y, period, period);

    /// <summary>
    /// Noise in 0 to 1 at (x, y), repeating every <paramref name="periodX"/> cells across and
    /// <paramref name="periodY"/> down (at most 256, which is also where it repeats when 0 is given).
    /// </summary>
    public float Tiled(float x, float y, int periodX, int periodY)
    {
        periodX = periodX <= 0 ? Size : Math.Min(periodX, Size);
        periodY = periodY <= 0 ? Size : Math.Min(periodY, Size);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float At(int i, int j) => Cell(Mod(i, periodX), Mod(j, periodY));
        float a = At(x0, y0), b = At(x0 + 1, y0), c = At(x0, y0 + 1), d = At(x0 + 1, y0 + 1);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// Several octaves of <see cref="Tiled(float, float, int, int)"/>, each twice as fine and half as strong, in
    /// 0 to 1; the periods double with the octaves, so the sum repeats where the first octave does.
    /// </summary>
    public float Fractal(float x, float y, int octaves, int periodX = 0, int periodY = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Tiled(x, y, periodX, periodY);
            norm += amp;
            x *= 2;
            y *= 2;
            periodX *= 2;
            periodY *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static int Mod(int v, int m) => ((v % m) + m) % m;
}
