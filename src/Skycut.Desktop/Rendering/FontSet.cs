using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// The game's typefaces (DejaVu Sans, regular and bold, shipped under Assets/Fonts with their licence), each
/// rasterised at a few sizes so text stays sharp from small print on a small window to big titles on a large one.
/// </summary>
/// <remarks>
/// Rasterising the glyphs is most of what the window costs to open, so every size is rasterised on worker
/// threads from the moment the set is made (before the window opens) and handed to the graphics card the first
/// time it is drawn; <see cref="Check"/> waits only for the smallest size of each face, to prove the files are fonts.
/// </remarks>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = [18, 36, 72, 128];

    // The printable ASCII and Latin-1 letters, and a few signs the screens use (money, arrows, bullets, stars).
    private const string Extra = "₹€•…×–—‘’“”←→↑↓✓✗★☆♪";

    // Raylib's own spacing round each glyph in the atlas, so smoothing never bleeds one glyph into the next.
    private const int Padding = 4;

    /// <summary>One face at one size: its glyphs being rasterised, then the font on the graphics card.</summary>
    private sealed class Face
    {
        public required string Path;
        public required int Size;
        public required Task<Rasterised> Work;
        public Font Font;
        public bool Loaded;
    }

    /// <summary>Glyphs and their atlas in native memory, not yet on the graphics card.</summary>
    private readonly record struct Rasterised(nint Glyphs, nint Recs, Image Atlas)
    {
        public bool Valid => Glyphs != 0 && Recs != 0;
    }

    private readonly int[] _codepoints;
    private readonly Face[] _regular;
    private readonly Face[] _bold;

    public FontSet(string folder)
    {
        _codepoints = Codepoints();
        _regular = Start(System.IO.Path.Combine(folder, "DejaVuSans.ttf"));
        _bold = Start(System.IO.Path.Combine(folder, "DejaVuSans-Bold.ttf"));
    }

    /// <summary>
    /// Once the window is open: a file that is not a font is found out here, at start-up, not in the middle of a
    /// frame (<see cref="InvalidDataException"/>).
    /// </summary>
    public void Check()
    {
        Get(_regular[0]);
        Get(_bold[0]);
    }

    /// <summary>The fonts shipped next to the program.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    private Face[] Start(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The game's font is missing: {path}", path);
        var data = File.ReadAllBytes(path);
        var faces = new Face[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            faces[i] = new Face { Path = path, Size = size, Work = Task.Run(() => Rasterise(data, size, _codepoints)) };
        }
        return faces;
    }

    /// <summary>What Raylib's LoadFontEx does before it touches the graphics card: safe on any thread.</summary>
    private static Rasterised Rasterise(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Text is only ever drawn from the atlas on the graphics card, so the glyphs' own pictures (which
        // Raylib's loader keeps for drawing text into images) are let go: a copy of every atlas less to hold.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Rasterised((nint)glyphs, (nint)recs, atlas);
    }

    private Font Get(Face face)
    {
        if (face.Loaded) return face.Font;
        var r = face.Work.GetAwaiter().GetResult();
        if (!r.Valid) throw new InvalidDataException($"The font {face.Path} could not be read.");
        var font = new Font
        {
            BaseSize = face.Size,
            GlyphCount = _codepoints.Length,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
            Recs = (Rectangle*)r.Recs,
            Glyphs = (GlyphInfo*)r.Glyphs,
        };
        Raylib.UnloadImage(r.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Font = font;
        face.Loaded = true;
        return font;
    }

    /// <summary>The rasterisation closest above <paramref name="pixelSize"/> (shrinking looks better than growing).</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return Get(faces[i]);
        return Get(faces[^1]);
    }

    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(Pick(pixelSize, bold), text, pixelSize, 0);

    public void Draw(string text, Vector2 position, float pixelSize, bool bold, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Pick(pixelSize, bold), text, position, pixelSize, 0, color);

    public void Dispose()
    {
        foreach (var face in _regular.Concat(_bold))
        {
            if (face.Loaded)
            {
                Raylib.UnloadFont(face.Font);
                continue;
            }
            // Never drawn: its glyphs are still in native memory, or being made.
            var r = face.Work.GetAwaiter().GetResult();
            if (!r.Valid) continue;
            Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, _codepoints.Length);
            Raylib.MemFree((void*)r.Recs);
            Raylib.UnloadImage(r.Atlas);
        }
    }
}
