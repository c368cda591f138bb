
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>Textures painted in code: the sky, grass, sand, water and building fronts.</summary>
public static class TextureArt
{
    /// <summary>
    /// The sky for a sphere round the camera: a vertical gradient from horizon to zenith with soft clouds
    /// that wrap round horizontally, so turning the sky ("_Rotation") moves the clouds.
    /// </summary>
    public static Texture Sky(int seed, Color top, Color horizon, int width = 512, int height = 256)
    {
        var noise = new ValueNoise(seed);
        return new Texture(width, height, "Sky") { Repeat = true }.Fill((x, y) =>
        {
            float v = y / (float)(height - 1); // 0 at the top of the image (zenith) to 1 at the bottom
            float up = Math.Clamp((0.55f - v) / 0.55f, 0f, 1f);
            var c = Color.Lerp(horizon, top, MathF.Pow(up, 0.7f));
            if (v > 0.55f) c = Color.Lerp(horizon, Color.Lerp(horizon, Color.White, 0.3f), (v - 0.55f) / 0.45f);
            float u = x / (float)width;
            float cloud = noise.Tiled(u * 8f, v * 6f, 8) * 0.65f + noise.Tiled(u * 16f, v * 12f, 16) * 0.35f;
            float band = MathF.Max(0, 1f - MathF.Abs(v - 0.38f) / 0.22f);
            float amount = Math.Clamp((cloud - 0.52f) * 3.5f, 0f, 1f) * band;
            return Color.Lerp(c, Color.White, amount * 0.85f);
        });
    }

    /// <summary>Speckled ground of a base colour (grass, sand).</summary>
    public static Texture Ground(int seed, Color base_, float variation = 0.12f, int size = 128)
    {
        var noise = new ValueNoise(seed);
        return new Texture(size, size, "Ground").Fill((x, y) =>
        {
            float n = noise.Tiled(x / 8f, y / 8f, size / 8) * 0.6f + noise.Tiled(x / 3f, y / 3f, size / 3) * 0.4f;
            float k = 1f + (n - 0.5f) * 2f * variation;
            return new Color(base_.R * k, base_.G * k, base_.B * k);
        });
    }

    /// <summary>Water with light ripples; scroll it with the material's texture offset.</summary>
    public static Texture Water(int seed, Color base_, int size = 128)
    {
        var noise = new ValueNoise(seed);
        return new Texture(size, size, "Water").Fill((x, y) =>
        {
            float n = noise.Tiled(x / 10f, y / 4f, size / 10) * 0.7f + noise.Tiled(x / 4f, y / 2f, size / 4) * 0.3f;
            float glint = n > 0.72f ? (n - 0.72f) * 3f : 0f;
            var c = Color.Lerp(base_, Color.FromHex("#1c5f8a"), 1f - n);
            return Color.Lerp(c, Color.White, glint);
        });
    }

    /// <summary>A building front: wall colour with rows of windows, some lit.</summary>
    public static Texture Facade(int seed, Color wall, int size = 64)
    {
        var rng = new RandomSource(seed);
        var lit = new bool[8, 8];
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 8; j++) lit[i, j] = rng.Value < 0.3f;
        var glass = Color.FromHex("#3a4f6b");
        var warm = Color.FromHex("#ffe6a3");
        return new Texture(size, size, "Facade").Fill((x, y) =>
        {
            int cell = size / 8;
            int cx = x % cell, cy = y % cell;
            bool window = cx >= cell / 4 && cx < cell * 3 / 4 && cy >= cell / 4 && cy < cell * 3 / 4;
            if (!window) return wall;
            return lit[x / cell, y / cell] ? warm : glass;
        });
    }
}
