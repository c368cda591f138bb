using System.Numerics;
using Raylib_cs;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// The game's typefaces (DejaVu Sans, regular and bold, shipped under Assets/Fonts with their licence), each
/// rasterised at a few sizes so text stays sharp from small print on a small window to big titles on a large one.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [18, 36, 72, 128];

    // The printable ASCII and Latin-1 letters, and a few signs the screens use (money, arrows, bullets, stars).
    private const string Extra = "₹€•…×–—‘’“”←→↑↓✓✗★☆♪";

    private readonly Font[] _regular;
    private readonly Font[] _bold;

    public FontSet(string folder)
    {
        var codepoints = Codepoints();
        _regular = Load(Path.Combine(folder, "DejaVuSans.ttf"), codepoints);
        _bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints);
    }

    /// <summary>The fonts shipped next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    private static Font[] Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The game's font is missing: {path}", path);
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(fonts[i])) throw new InvalidDataException($"The font {path} could not be read.");
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>The rasterisation closest above <paramref name="pixelSize"/> (shrinking looks better than growing).</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var fonts = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return fonts[i];
        return fonts[^1];
    }

    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(Pick(pixelSize, bold), text, pixelSize, 0);

    public void Draw(string text, Vector2 position, float pixelSize, bool bold, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Pick(pixelSize, bold), text, position, pixelSize, 0, color);

    public void Dispose()
    {
        foreach (var f in _regular) Raylib.UnloadFont(f);
        foreach (var f in _bold) Raylib.UnloadFont(f);
    }
}
