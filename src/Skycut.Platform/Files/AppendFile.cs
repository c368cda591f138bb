namespace Skycut.Platform.Files;

/// <summary>
/// A file the game only ever adds lines to (the log, the analytics events). It is opened in the system's append
/// mode, readable and writable by the player alone, and written without a buffer, so each line is in the file
/// when <see cref="Append"/> returns and nothing is left to fail at close. When the next line would take it
/// past <see cref="MaxBytes"/> it is rotated: "name" becomes "name.1", "name.1" becomes "name.2" and so on, up
/// to <see cref="KeepOld"/> old files. A write that fails (a full disk, a folder that went away, a file that
/// is not a file) never throws: the first failure is reported once, the line is dropped, and the next line
/// tries again.
/// <para>
/// The file is the game's own (<see cref="OwnFile"/>): a link found where it should be is set aside (the link
/// itself is renamed, what it points to is never touched) and a fresh file made in its place; a pipe, a device or
/// a folder there is never written to, each line is dropped and the first is reported.
/// </para>
/// </summary>
public sealed class AppendFile : IDisposable
{
    private readonly Action<string> _reportFailure;
    private readonly Action<string>? _reportSetAside;
    private readonly Func<DateTime> _clock;
    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;
    private bool _reported, _rotationFailed, _disposed;

    /// <param name="reportFailure">Hears the reason of the first failure, once.</param>
    /// <param name="reportSetAside">Hears where a link found in the file's place was moved, once the fresh file is open.</param>
    public AppendFile(string path, long maxBytes, int keepOld, Action<string> reportFailure, Action<string>? reportSetAside = null,
        Func<DateTime>? clock = null)
    {
        _reportSetAside = reportSetAside;
        _clock = clock ?? (() => Timing.WallClock.Now);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keepOld);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeepOld = keepOld;
        _reportFailure = reportFailure;
    }

    public string Path { get; }

    /// <summary>The size past which the file is rotated before the next line.</summary>
    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept ("name.1" the newest).</summary>
    public int KeepOld { get; }

    /// <summary>Whether a write has failed since the file was made.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Add <paramref name="bytes"/> at the end of the file; false (after reporting the first failure) when they could not be.</summary>
    public bool Append(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_disposed) return false;
            try
            {
                var stream = _stream ?? Open();
                if (_length > 0 && _length + bytes.Length > MaxBytes && !_rotationFailed) stream = Rotate();
                stream.Write(bytes);
                _length += bytes.Length;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException)
            {
                Fail(e);
                // A half-written line or a handle in doubt: start from a fresh open next time.
                Close();
                return false;
            }
        }
    }

    private FileStream Open()
    {
        FileStream stream;
        string? aside = null;
        try
        {
            stream = OwnFile.OpenAppend(Path, FileShare.ReadWrite);
        }
        catch (NotOwnFileException e) when (e.Kind == FileKind.Link)
        {
            aside = OwnFile.SetAside(Path, _clock());
            stream = OwnFile.OpenAppend(Path, FileShare.ReadWrite);
        }
        _length = stream.Length;
        _stream = stream;
        if (aside != null) Tell(_reportSetAside, $"{Path} was a link to another file; the link was moved to {aside} and a new file made in its place");
        return stream;
    }

    private FileStream Rotate()
    {
        Close();
        try
        {
            if (KeepOld == 0)
            {
                File.Delete(Path);
            }
            else
            {
                for (int i = KeepOld - 1; i >= 1; i--)
                {
                    var older = $"{Path}.{i}";
                    if (File.Exists(older)) File.Move(older, $"{Path}.{i + 1}", overwrite: true);
                }
                File.Move(Path, Path + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file cannot be moved: it goes on growing rather than losing lines.
            _rotationFailed = true;
            Fail(e);
        }
        return Open();
    }

    private void Fail(Exception e)
    {
        HasFailed = true;
        if (_reported) return;
        _reported = true;
        Tell(_reportFailure, e.Message.ReplaceLineEndings(" "));
    }

    private static void Tell(Action<string>? listener, string what)
    {
        try
        {
            listener?.Invoke(what);
        }
        catch (Exception)
        {
            // Whoever hears of the failure must not turn it into a second one.
        }
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nothing is buffered, so there is nothing to lose.
        }
        _stream = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }
}
