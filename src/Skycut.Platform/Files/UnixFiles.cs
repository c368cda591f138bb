using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skycut.Platform.Files;

/// <summary>
/// The few things about a file that .NET does not say on Unix: what kind of file a path is (with or without
/// following a link), who owns it, and how to make a handle append-only. Each answer is null or false where the
/// system cannot tell, so callers fall back to ordinary behaviour instead of failing.
/// </summary>
public static class UnixFiles
{
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000, AtSymlinkNoFollow = 0x100;
    private const int StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8, StatxIno = 0x100, StatxSize = 0x200, StatxMtime = 0x40;
    private const int ModeOffset = 28, UidOffset = 20, InoOffset = 32, SizeOffset = 40, MtimeOffset = 112, DevMajorOffset = 136, DevMinorOffset = 140, StatxBytes = 256;
    private const int FileTypeMask = 0xF000;
    private const int GetFlags = 3, SetFlags = 4;

    /// <summary>The mode the game's own files are made with off Windows: read and write for the player alone.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>What the system says of a path or an open file.</summary>
    public readonly record struct Facts(FileKind Kind, uint Owner, int Mode, ulong Device, ulong Inode, long Size, long ModifiedTicks);

    /// <summary>
    /// Open <paramref name="path"/> to add to its end, unbuffered, as a file of the game's own (see
    /// <see cref="OwnFile.OpenAppend"/>).
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share) => OwnFile.OpenAppend(path, share);

    /// <summary>What <paramref name="path"/> is, the link itself when <paramref name="followLinks"/> is false; null when unknown.</summary>
    public static Facts? Inspect(string path, bool followLinks) => Stat(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow);

    /// <summary>What the open file is; null when unknown.</summary>
    public static Facts? Inspect(SafeFileHandle handle)
    {
        if (handle.IsInvalid || handle.IsClosed) return null;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Stat((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>True for a regular file (links followed), false for anything else that exists, null when absent or unknown.</summary>
    public static bool? IsRegularFile(string path) =>
        Inspect(path, followLinks: true) is { } f && f.Kind != FileKind.Missing ? f.Kind == FileKind.Regular : null;

    /// <summary>True when the open file is a regular file, false for a pipe, device or socket, null when unknown.</summary>
    public static bool? IsRegularFile(SafeFileHandle handle) => Inspect(handle) is { } f ? f.Kind == FileKind.Regular : null;

    /// <summary>The user the game runs as, or null off Unix.</summary>
    public static uint? User
    {
        get
        {
            if (OperatingSystem.IsWindows()) return null;
            try
            {
                return geteuid();
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return null;
            }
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

    /// <summary>
    /// Take group and other access away from a regular file of the player's; anything else — a link (and what it
    /// points to), a pipe, a device, another user's file — is left alone.
    /// </summary>
    public static void KeepPrivate(string path) => OwnFile.KeepPrivate(path);

    private static Facts? Stat(int dirFd, string path, int flags)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxBytes];
        try
        {
            if (statx(dirFd, path, flags, StatxType | StatxMode | StatxUid | StatxIno | StatxSize | StatxMtime, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // No such file (or a path through a file) is an answer; anything else is not known.
                return errno is 2 or 20 ? new Facts(FileKind.Missing, 0, 0, 0, 0, 0, 0) : null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        var kind = (mode & FileTypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DevMinorOffset);
        long mtime = BitConverter.ToInt64(buffer, MtimeOffset) * TimeSpan.TicksPerSecond + BitConverter.ToUInt32(buffer, MtimeOffset + 8) / 100;
        return new Facts(kind, BitConverter.ToUInt32(buffer, UidOffset), mode & 0xFFF, device, BitConverter.ToUInt64(buffer, InoOffset),
            BitConverter.ToInt64(buffer, SizeOffset), mtime);
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, int mask, byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd, int arg);

    [DllImport("libc")]
    private static extern uint geteuid();
}
