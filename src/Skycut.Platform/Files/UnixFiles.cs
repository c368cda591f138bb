using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skycut.Platform.Files;

/// <summary>
/// The few things about a file that .NET does not say on Unix: whether it is a regular file (and not a pipe,
/// a device or a socket) and how to make a handle append-only. Each answer is null or false where the system
/// cannot tell, so callers fall back to ordinary behaviour instead of failing.
/// </summary>
public static class UnixFiles
{
    private const int AtEmptyPath = 0x1000, StatxType = 0x1, StatxMode = 0x2, ModeOffset = 28, StatxSize = 256;
    private const int FileTypeMask = 0xF000, RegularFile = 0x8000;
    private const int GetFlags = 3, SetFlags = 4;

    /// <summary>The mode the game's own files are made with off Windows: read and write for the player alone.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Open <paramref name="path"/> to add to its end, unbuffered, sharing it as <paramref name="share"/> says: made
    /// <see cref="OwnerOnly"/> when new (off Windows), and with every write going to the end (see
    /// <see cref="SetAppendOnly"/>).
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = share, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(path, options);
        try
        {
            SetAppendOnly(stream.SafeFileHandle);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return stream;
    }

    /// <summary>True for a regular file (links followed), false for anything else that exists, null when unknown.</summary>
    public static bool? IsRegularFile(string path) => FileType(-100, path, 0) is { } type ? type == RegularFile : null;

    /// <summary>True when the open file is a regular file, false for a pipe, device or socket, null when unknown.</summary>
    public static bool? IsRegularFile(SafeFileHandle handle)
    {
        if (handle.IsInvalid || handle.IsClosed) return null;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return FileType((int)handle.DangerousGetHandle(), "", AtEmptyPath) is { } type ? type == RegularFile : null;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Make every write through <paramref name="handle"/> go to the end of the file, wherever others have written
    /// (the system's append mode, which .NET's <see cref="FileMode.Append"/> does not set). False when it cannot.
    /// </summary>
    public static bool SetAppendOnly(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows() || handle.IsInvalid || handle.IsClosed) return false;
        int append = OperatingSystem.IsLinux() ? 0x400 : 0x8;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            int flags = fcntl(fd, GetFlags, 0);
            return flags >= 0 && fcntl(fd, SetFlags, flags | append) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Take group and other access away from a regular file of the player's; anything else is left alone.</summary>
    public static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows() || IsRegularFile(path) != true) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            var open = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                       UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if ((mode & open) != 0) File.SetUnixFileMode(path, mode & ~open);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not the player's file (or gone): its owner decides.
        }
    }

    private static int? FileType(int dirFd, string path, int flags)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(dirFd, path, flags, StatxType | StatxMode, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, ModeOffset) & FileTypeMask;
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, int mask, byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd, int arg);
}
