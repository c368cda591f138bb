namespace Skycut.Platform.Files;

/// <summary>
/// A file the game only ever adds lines to (the log, the analytics events). It is opened in the system's append
/// mode, readable and writable by the player alone, and written without a buffer, so each line is in the file
/// when <see cref="Append"/> returns and nothing is left to fail at close. When the next line would take it
/// past <see cref="MaxBytes"/> it is rotated: "name" becomes "name.1", "name.1" becomes "name.2" and so on, up
/// to <see cref="KeepOld"/> old files. A write that fails (a full disk, a folder that went away, a file that
/// is not a file) never throws: the first failure is reported once, the line is dropped, and the next line
/// tries again.
/// </summary>
public sealed class AppendFile : IDisposable
{
    private readonly Action<string> _reportFailure;
    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;
    private bool _reported, _rotationFailed, _disposed;

    /// <param name="reportFailure">Hears the reason of the first failure, once.</param>
    public AppendFile(string path, long maxBytes, int keepOld, Action<string> reportFailure)
    {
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
        var stream = UnixFiles.OpenAppend(Path, FileShare.ReadWrite);
        try
        {
            if (UnixFiles.IsRegularFile(stream.SafeFileHandle) == true)
            {
                UnixFiles.KeepPrivate(Path);
                _length = stream.Length;
            }
            else
            {
                // A device or a pipe has no size to rotate at.
                _length = 0;
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _stream = stream;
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
        try
        {
            _reportFailure(e.Message.ReplaceLineEndings(" "));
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
