using Raylib_cs;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Clears the picture (or the part of it a view has) before a view is drawn: the depth and the stencil always, the
/// colour only where the view will not cover every pixel itself.
/// </summary>
/// <remarks>
/// The window's depth shares each pixel's four bytes with its stencil. Asked to clear the depth alone, the software
/// renderer keeps every pixel's stencil byte as it writes the depth round it, one pixel at a time; cleared together,
/// the four bytes are simply filled. A view with an opaque sky fills every pixel it does not cover with something
/// solid, so its colour needs no clearing at all.
/// </remarks>
internal static unsafe class ViewClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)GlLibrary.Export("glClear");

    public static void Clear(Color background, bool colour)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(background);
            return;
        }
        // What was given before the clear is drawn before it.
        Rlgl.DrawRenderBatchActive();
        if (colour) Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        GlClear(DepthBit | StencilBit | (colour ? ColorBit : 0));
    }
}
