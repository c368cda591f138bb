using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Skycut.Platform.Files;

/// <summary>What the game's files need on Windows that .NET's own opening does not give.</summary>
[SupportedOSPlatform("windows")]
public static class WindowsFiles
{
    private const uint FileAppendData = 0x0004, FileReadAttributes = 0x0080, Synchronize = 0x0010_0000;
    private const uint OpenAlways = 4, FileAttributeNormal = 0x80;

    /// <summary>
    /// Open <paramref name="path"/> (made when missing) to add to its end, unbuffered, sharing it as
    /// <paramref name="share"/> says. The handle may only append, not write, so the system puts every write at the
    /// end of the file whatever another writer added meanwhile; .NET's <see cref="FileMode.Append"/> only starts at
    /// the end, and would write over lines added by others after that.
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share)
    {
        var handle = CreateFileW(Path.GetFullPath(path), FileAppendData | FileReadAttributes | Synchronize, (uint)share, 0, OpenAlways, FileAttributeNormal, 0);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            // The same exceptions .NET's own opening throws: access denied, a missing folder, a sharing violation.
            throw Marshal.GetExceptionForHR(unchecked((int)0x80070000) | error) ?? new IOException($"Windows error {error}");
        }
        try
        {
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
