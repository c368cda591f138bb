using System.Runtime.InteropServices;
using Raylib_cs;
using Skycut.Game.Scenes.Content;

namespace Skycut.Desktop.Hosting;

/// <summary>
/// Gives the window the game's icon (the one the desktop entry names), painted at the sizes a window
/// manager chooses from for title bars, task bars and window switchers.
/// </summary>
/// <remarks>
/// Painting the icons takes longer than opening the window, so it is started on worker threads as the game
/// starts (<see cref="Paint"/>) and the icons are handed over just before the first frame is shown.
/// </remarks>
internal static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Start painting the icons, each size on a worker thread.</summary>
    public static Task<Skycut.Platform.Rendering.Texture[]> Paint() =>
        Task.WhenAll(Sizes.Select(size => Task.Run(() => GameIcon.Draw(size))));

    /// <summary>Give the open window the painted icons (waiting for them if they are not ready yet).</summary>
    public static void Apply(Task<Skycut.Platform.Rendering.Texture[]> painted)
    {
        var textures = painted.GetAwaiter().GetResult();
        var pins = textures.Select(t => GCHandle.Alloc(t.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[textures.Length];
            for (int i = 0; i < textures.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = textures[i].Width,
                    Height = textures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            // The window system keeps its own copy of the pixels.
            Raylib.SetWindowIcons(images, textures.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }
}
