using System.Runtime.InteropServices;

namespace Skycut.Desktop.Rendering;

/// <summary>The system's OpenGL library, for the few calls Raylib does not pass on as they are.</summary>
internal static class GlLibrary
{
    private static readonly nint Handle = Load();

    /// <summary>The address of the OpenGL function <paramref name="name"/>, or zero where the library does not export it.</summary>
    public static nint Export(string name) => Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var f) ? f : 0;

    private static nint Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }
}
