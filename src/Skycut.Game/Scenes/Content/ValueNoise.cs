namespace Skycut.Game.Scenes.Content;

/// <summary>Smooth value noise on a lattice that can wrap, for painting textures.</summary>
public sealed class ValueNoise
{
    private readonly float[] _lattice = new float[256 * 256];

    public ValueNoise(int seed)
    {
        var rng = new Skycut.Platform.Device.RandomSource(seed);
        for (int i = 0; i < _lattice.Length; i++) _lattice[i] = rng.Value;
    }

    /// <summary>Noise in 0 to 1 at (x, y), repeating every <paramref name="period"/> lattice cells.</summary>
    public float Tiled(float x, float y, int period)
    {
        period = Math.Clamp(period, 1, 256);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float At(int i, int j) => _lattice[(Mod(j, period) & 255) * 256 + (Mod(i, period) & 255)];
        float a = At(x0, y0), b = At(x0 + 1, y0), c = At(x0, y0 + 1), d = At(x0 + 1, y0 + 1);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    private static int Mod(int v, int m) => ((v % m) + m) % m;
}
