/*
 * Loads an image file through raylib so tests can check colours at given pixels; the instance owns
 * the native memory until Dispose.
 */
using Raylib_cs;

namespace Skycut.Desktop.Tests.Support;

/// <summary>A saved screenshot, read back pixel by pixel.</summary>
internal sealed class Picture : IDisposable
{
    private readonly Image _image;

    public Picture(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Assert.True(System.IO.File.Exists(path), $"No screenshot at {path}");
        _image = Raylib.LoadImage(path);
        // A failed load gives an empty image, not an exception, so the width tells.
        Assert.True(_image.Width > 0, $"The screenshot {path} could not be read");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var c = Raylib.GetImageColor(_image, x, y);
            return (c.R, c.G, c.B);
        }
    }

    /// <summary>
    /// Rounds to the nearest pixel, halves to the even one: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public (int R, int G, int B) At(System.Numerics.Vector2 p) => this[(int)MathF.Round(p.X), (int)MathF.Round(p.Y)];

    public void Dispose() => Raylib.UnloadImage(_image);
}
