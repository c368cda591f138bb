using Raylib_cs;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Hands the draws given so far to the graphics driver without waiting for them (OpenGL's <c>glFlush</c>). A
/// software renderer bins a frame's triangles on the main thread and fills their pixels on its own threads, and
/// by default it starts filling only once the frame is shown: handed on in parts, the pixels of the first part
/// are filled while the main thread still gives the rest. A graphics card takes it as a hint and carries on.
/// </summary>
internal static unsafe class GlQueue
{
    /// <summary>The driver's glFlush: an export of the system's OpenGL library since its first version.</summary>
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }
}
