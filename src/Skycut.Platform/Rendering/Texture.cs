namespace Skycut.Platform.Rendering;

/// <summary>An image made in code: RGBA bytes, row by row from the top. Renderers upload it once per <see cref="Version"/>.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat the image across a surface (otherwise the edge is stretched).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth when magnified (otherwise nearest pixel).</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fill every pixel from a function of (x, y).</summary>
    public Texture Fill(Func<int, int, Color> shade)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, shade(x, y));
        MarkChanged();
        return this;
    }

    /// <summary>Tell renderers the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
