using System.Runtime.InteropServices;

namespace Skycut.Desktop.Audio;

/// <summary>A zero-ended UTF-8 copy of a text for a native call, freed when the call is done.</summary>
internal readonly unsafe struct Utf8Z : IDisposable
{
    private readonly nint _bytes;

    public Utf8Z(string text) => _bytes = Marshal.StringToCoTaskMemUTF8(text);

    public sbyte* Pointer => (sbyte*)_bytes;

    public void Dispose() => Marshal.FreeCoTaskMem(_bytes);
}
