using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skycut.Platform.Files;

/// <summary>
/// The files the game makes and writes (its lock, log, analytics, temporary and controls files, the settings
/// store's file of waiting writes): opened without following a link, new ones made exclusively and the player's
/// alone (0600). A link, a pipe, a device or a folder where one of them should be is a
/// <see cref="NotOwnFileException"/> before anything is written; the caller sets it aside or goes without. The
/// mode is changed only on a regular file the player owns, through the open file, never through a link.
/// <para>
/// On Linux each open is one system call with the no-follow and non-blocking flags, so a link swapped in at the
/// last moment is refused by the system itself and a pipe never holds the game up. Elsewhere the path is looked at
/// first and then opened by .NET.
/// </para>
/// </summary>
public static class OwnFile
{
    private const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2, Create = 0x40, Exclusive = 0x80, Truncate = 0x200, Append = 0x400, NonBlock = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int Eloop = 40, Eexist = 17, Enoent = 2, Ewouldblock = 11, Enospc = 28, Edquot = 122, Enxio = 6, Eisdir = 21;
    private const int LockExclusive = 2, LockNonBlocking = 4, GetFlags = 3, SetFlags = 4;

    // O_NOFOLLOW differs between the architectures' open flags.
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    private static bool Native => OperatingSystem.IsLinux();

    /// <summary>
    /// Open <paramref name="path"/> to add to its end, unbuffered, every write going to the end whoever else writes:
    /// made 0600 when new; an existing one of the player's is closed to others.
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share)
    {
        if (!Native) return Fallback(path, FileMode.Append, FileAccess.Write, share);
        var handle = Open(path, WriteOnly | Create | Append | NonBlock | NoFollow | CloseOnExec);
        return Wrap(handle, path, FileAccess.Write, keepPrivate: true);
    }

    /// <summary>Make <paramref name="path"/> new, 0600, failing if anything at all is there (a leftover file or a link).</summary>
    public static FileStream CreateNew(string path)
    {
        if (!Native) return Fallback(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var handle = Open(path, WriteOnly | Create | Exclusive | NoFollow | CloseOnExec);
        return Wrap(handle, path, FileAccess.Write, keepPrivate: false);
    }

    /// <summary>Open an existing file of the game's own and empty it.</summary>
    public static FileStream OpenTruncate(string path)
    {
        if (!Native) return Fallback(path, FileMode.Truncate, FileAccess.Write, FileShare.None);
        var handle = Open(path, WriteOnly | NonBlock | NoFollow | CloseOnExec);
        var stream = Wrap(handle, path, FileAccess.Write, keepPrivate: false);
        stream.SetLength(0);
        return stream;
    }

    /// <summary>
    /// Open or make the lock file <paramref name="path"/> and take the system's exclusive lock on it (flock, the
    /// same lock .NET takes for <see cref="FileShare.None"/>); null when another process holds it.
    /// </summary>
    public static FileStream? OpenLocked(string path)
    {
        if (!Native)
        {
            try
            {
                return Fallback(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not NotOwnFileException && File.Exists(path))
            {
                return null;
            }
        }
        var handle = Open(path, ReadWrite | Create | NonBlock | NoFollow | CloseOnExec);
        var stream = Wrap(handle, path, FileAccess.ReadWrite, keepPrivate: true);
        bool added = false;
        try
        {
            stream.SafeFileHandle.DangerousAddRef(ref added);
            if (flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return stream;
            int errno = Marshal.GetLastPInvokeError();
            stream.Dispose();
            if (errno == Ewouldblock) return null;
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
        finally
        {
            if (added) stream.SafeFileHandle.DangerousRelease();
        }
    }

    /// <summary>
    /// The whole of a file the game reads (links followed: reading harms nothing), or null when there is none. A
    /// pipe, a device or a folder is never read (the open does not wait for a writer), and neither is a file over
    /// <paramref name="maxBytes"/>: both are an <see cref="InvalidDataException"/> that says which.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        SafeFileHandle handle;
        if (Native)
        {
            try
            {
                handle = Open(path, ReadOnly | NonBlock | CloseOnExec, refuseLinks: false);
            }
            catch (IOException e) when (e.HResult == Enoent || e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (IOException e) when (e.HResult == Eisdir)
            {
                throw new InvalidDataException($"{path} is a folder, not a file");
            }
        }
        else
        {
            if (Directory.Exists(path)) throw new InvalidDataException($"{path} is a folder, not a file");
            if (!File.Exists(path)) return null;
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        using (handle)
        {
            if (UnixFiles.Inspect(handle) is { } facts && facts.Kind != FileKind.Regular)
                throw new InvalidDataException($"{path} is {NotOwnFileException.Describe(facts.Kind)}, not a regular file");
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes) throw new InvalidDataException($"{path} is larger than {maxBytes} bytes");
            // Read to the end, which may have moved since the length was taken, but never past the limit.
            var buffer = new byte[maxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) throw new InvalidDataException($"{path} is larger than {maxBytes} bytes");
            return buffer[..total];
        }
    }

    /// <summary>
    /// Put <paramref name="bytes"/> in place of <paramref name="path"/> as one step: written to a temporary file
    /// beside it (made new, 0600; a leftover of that name — a file or a link — is removed, never written through),
    /// flushed to disk, renamed over the file (which replaces a link there, not what it points to), and the folder
    /// flushed too, so a crash leaves the old file or the new one.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        if (File.Exists(temp) || IsLink(temp)) File.Delete(temp);
        using (var file = CreateNew(temp))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Flush a folder's entries to disk, so a file just renamed in it stays renamed after a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        int fd;
        try
        {
            fd = open(folder, ReadOnly | CloseOnExec, 0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return;
        }
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    /// <summary>Take group and other access away from a regular file the player owns; anything else is left alone.</summary>
    public static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (!Native)
        {
            if (IsLink(path) || !File.Exists(path)) return;
            try
            {
                var mode = File.GetUnixFileMode(path);
                if ((mode & OpenToOthers) != 0) File.SetUnixFileMode(path, mode & ~OpenToOthers);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not the player's file (or gone): its owner decides.
            }
            return;
        }
        SafeFileHandle handle;
        try
        {
            handle = Open(path, ReadOnly | NonBlock | NoFollow | CloseOnExec);
        }
        catch (IOException)
        {
            // A link, a pipe, gone, or not ours to open: left as it is.
            return;
        }
        using (handle) KeepPrivate(handle);
    }

    private const UnixFileMode OpenToOthers = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                      UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Close the open file to others, when it is a regular file the player owns.</summary>
    public static void KeepPrivate(SafeFileHandle handle)
    {
        if (!Native || UnixFiles.Inspect(handle) is not { Kind: FileKind.Regular } facts || facts.Owner != UnixFiles.User) return;
        if ((facts.Mode & (int)OpenToOthers) == 0) return;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            fchmod((int)handle.DangerousGetHandle(), facts.Mode & ~(int)OpenToOthers);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Move what lies at <paramref name="path"/> — a link, a pipe, a file of someone else's — out of the game's way
    /// as "name.set-aside-yyyyMMdd-HHmmss" beside it (a link is moved itself, never what it points to); the new name.
    /// </summary>
    public static string SetAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.set-aside-{stamp}";
        for (int n = 2; Exists(aside); n++) aside = $"{path}.set-aside-{stamp}-{n}";
        if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>Whether a write failed for want of room (a full disk, or the player's quota).</summary>
    public static bool IsDiskFull(IOException e) =>
        IsDiskFullError(e.HResult) || (!OperatingSystem.IsWindows() && e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether a system error code is a want of room: errno's ENOSPC or EDQUOT, or on Windows ERROR_DISK_FULL or
    /// ERROR_HANDLE_DISK_FULL (bare, or inside an HRESULT).
    /// </summary>
    public static bool IsDiskFullError(int code) => OperatingSystem.IsWindows() ? (code & 0xFFFF) is 0x70 or 0x27 : code is Enospc or Edquot;

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static SafeFileHandle Open(string path, int flags, bool refuseLinks = true)
    {
        int fd = open(path, flags, (int)UnixFiles.OwnerOnly);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        // With no-follow, a link is refused with ELOOP; a pipe opened to write with nobody reading, with ENXIO.
        if (refuseLinks && errno == Eloop) throw new NotOwnFileException(path, FileKind.Link);
        if (errno == Enxio) throw new NotOwnFileException(path, FileKind.Pipe);
        if (errno == Eexist) throw new IOException($"{path} already exists", errno);
        if (errno == Enoent) throw new FileNotFoundException($"no such file: {path}", path);
        string message = Marshal.GetPInvokeErrorMessage(errno);
        if (errno == 13) throw new UnauthorizedAccessException($"{path}: {message}");
        throw new IOException($"{path}: {message}", errno);
    }

    /// <summary>A handle the system opened, as a stream, once it is known to be a regular file; blocking again.</summary>
    private static FileStream Wrap(SafeFileHandle handle, string path, FileAccess access, bool keepPrivate)
    {
        try
        {
            if (UnixFiles.Inspect(handle) is { } facts && facts.Kind != FileKind.Regular) throw new NotOwnFileException(path, facts.Kind);
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                int fd = (int)handle.DangerousGetHandle();
                int flags = fcntl(fd, GetFlags, 0);
                if (flags >= 0 && (flags & NonBlock) != 0) fcntl(fd, SetFlags, flags & ~NonBlock);
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
            if (keepPrivate) KeepPrivate(handle);
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream Fallback(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (IsLink(path)) throw new NotOwnFileException(path, FileKind.Link);
        if (Directory.Exists(path)) throw new NotOwnFileException(path, FileKind.Directory);
        if (mode == FileMode.Append && OperatingSystem.IsWindows()) return WindowsFiles.OpenAppend(path, share);
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = 0 };
        if (!OperatingSystem.IsWindows() && mode is FileMode.Append or FileMode.CreateNew or FileMode.OpenOrCreate) options.UnixCreateMode = UnixFiles.OwnerOnly;
        var stream = new FileStream(path, options);
        if (mode == FileMode.Append) UnixFiles.SetAppendOnly(stream.SafeFileHandle);
        return stream;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string pathname, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int fchmod(int fd, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd, int arg);
}
