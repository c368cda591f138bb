using System.Globalization;
using System.Text;
using Skycut.Platform.Files;
using Skycut.Platform.Timing;

namespace Skycut.Platform.Device;

/// <summary>
/// Appends log lines, with a time stamp, to a file (in append mode, the player's alone, rotated at
/// <see cref="MaxBytes"/> with two old files kept as "name.1" and "name.2"); also echoes them to standard error
/// when asked. Logging never throws: a file that cannot be written is reported once on the error writer and
/// the game goes on without it.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The size at which the log is rotated.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>How many rotated logs are kept.</summary>
    public const int KeepOld = 2;

    /// <summary>The time stamp that begins each line, written in the invariant culture.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly AppendFile? _file;
    private readonly bool _echo;
    private readonly Func<DateTime> _clock;
    private readonly TextWriter _errors;

    /// <param name="path">The log file; null for no file.</param>
    /// <param name="errors">Where a log file that cannot be written is reported, and where an echo goes (the desktop
    /// host passes standard error; nowhere unless given).</param>
    public FileLog(string? path, bool echo, Func<DateTime>? clock = null, TextWriter? errors = null, long maxBytes = MaxBytes)
    {
        _echo = echo;
        _clock = clock ?? (() => WallClock.Now);
        _errors = errors ?? TextWriter.Null;
        if (path == null) return;
        _file = new AppendFile(path, maxBytes, KeepOld,
            reason => Say($"The log file {Path.GetFullPath(path)} cannot be written ({reason}); the game goes on without it."),
            setAside => Info(setAside), _clock);
    }

    public void Info(string line) => Write("info", line);

    public void Error(string line) => Write("error", line);

    private void Write(string level, string line)
    {
        var text = $"{_clock().ToString(TimeFormat, CultureInfo.InvariantCulture)} {level} {line}";
        _file?.Append(Encoding.UTF8.GetBytes(text + "\n"));
        if (_echo) Say(text);
    }

    private void Say(string text)
    {
        try
        {
            lock (_errors) _errors.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is gone too; there is nowhere left to say it.
        }
    }

    public void Dispose() => _file?.Dispose();
}
