namespace Skycut.Platform.Device;

/// <summary>Appends log lines, with a time stamp, to a file; also echoes them to standard error when asked.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly bool _echo;
    private readonly Func<DateTime> _clock;

    public FileLog(string? path, bool echo, Func<DateTime>? clock = null)
    {
        _echo = echo;
        _clock = clock ?? (() => DateTime.Now);
        if (path == null) return;
        try
        {
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
        }
    }

    public void Info(string line) => Write("info", line);

    public void Error(string line) => Write("error", line);

    private void Write(string level, string line)
    {
        var text = $"{_clock():yyyy-MM-dd HH:mm:ss.fff} {level} {line}";
        lock (this)
        {
            _writer?.WriteLine(text);
            if (_echo) Console.Error.WriteLine(text);
        }
    }

    public void Dispose() => _writer?.Dispose();
}
