using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skycut.Desktop.Rendering;

/// <summary>Runtime textures uploaded to the GPU, one upload per texture object and version.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int KeepUnusedFrames = 300;

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public long LastUsed;
        public bool Opaque;
    }

    private readonly Dictionary<Skycut.Platform.Rendering.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Skycut.Platform.Rendering.Texture> _stale = new();

    /// <summary>
    /// The GPU copy of <paramref name="texture"/>. Without <paramref name="mipmaps"/> (a sky, which is always seen
    /// magnified) the smaller copies are not made.
    /// </summary>
    public RlTexture Get(Skycut.Platform.Rendering.Texture texture, long frame, bool mipmaps = true) => Find(texture, frame, mipmaps).Gpu;

    /// <summary>Whether every pixel of <paramref name="texture"/> is wholly opaque (uploading it, as <see cref="Get"/> would, if it is not yet).</summary>
    public bool IsOpaque(Skycut.Platform.Rendering.Texture texture, long frame, bool mipmaps = true) => Find(texture, frame, mipmaps).Opaque;

    private Entry Find(Skycut.Platform.Rendering.Texture texture, long frame, bool mipmaps)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version, Gpu = Upload(texture, mipmaps), Opaque = AllOpaque(texture) };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            Raylib.UnloadTexture(e.Gpu);
            e.Gpu = Upload(texture, mipmaps);
            e.Version = texture.Version;
            e.Opaque = AllOpaque(texture);
        }
        e.LastUsed = frame;
        return e;
    }

    private static bool AllOpaque(Skycut.Platform.Rendering.Texture texture)
    {
        var pixels = texture.Pixels;
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    private static RlTexture Upload(Skycut.Platform.Rendering.Texture texture, bool mipmaps)
    {
        // Grounds, walls and kites are seen small and at a slant from far away: smaller copies keep them calm.
        // They are made here on the CPU and uploaded with the picture: the driver's own way of making them
        // stalls the first time it is asked (a software renderer builds its code for it then).
        bool mip = mipmaps && texture.Smooth && (texture.Width > 1 || texture.Height > 1);
        RlTexture gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (mip)
            {
                // A copy in Raylib's own memory, which it may grow to hold the smaller copies.
                var levels = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref levels);
                gpu = Raylib.LoadTextureFromImage(levels);
                Raylib.UnloadImage(levels);
            }
            else gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Smooth within a level, the nearest level between: nearly as calm as trilinear at half the reads.
        if (mip) Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var (texture, e) in _entries)
            if (frame - e.LastUsed > KeepUnusedFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
