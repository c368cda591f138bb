using System.Text.Json;
using Skycut.Platform.Device;
using Skycut.Platform.Files;
using Skycut.Platform.Timing;

namespace Skycut.Game.Services;

/// <summary>
/// The analytics service: appends one JSON line per event to "analytics.jsonl" in the data folder — the time
/// stamp, the kind ("progression" with its status, or "design"), the event's name and the level label.
/// Each line is in the file when <see cref="Record"/> returns; the file is opened in append mode, kept to the
/// player alone, and rotated at <see cref="MaxBytes"/> (one old file, "analytics.jsonl.1"). A failure to write
/// is logged once and never thrown; later events try again. Without a data folder nothing is written.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the events file is rotated.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly AppendFile? _file;
    private readonly Func<DateTimeOffset> _clock;

    public AnalyticsLog(string? folder, ILog log, Func<DateTimeOffset>? clock = null)
    {
        _clock = clock ?? (() => WallClock.UtcNow);
        Path = folder == null ? null : System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, FileName));
        if (Path != null)
            _file = new AppendFile(Path, MaxBytes, keepOld: 1, reason => log.Error($"Analytics cannot write {Path}: {reason}"),
                setAside => log.Info("Analytics: " + setAside));
    }

    /// <summary>The file the events go to, or null when they are kept in memory only.</summary>
    public string? Path { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Lines written so far.</summary>
    public int LinesWritten { get; private set; }

    public void Initialize()
    {
        lock (_gate) IsInitialized = true;
    }

    /// <summary>Write one event with the level label that goes with it.</summary>
    public void Record(AnalyticsEvent e, string levelLabel)
    {
        lock (_gate)
        {
            IsInitialized = true;
            if (_file == null) return;
            if (_file.Append(Line(e, levelLabel, _clock()))) LinesWritten++;
        }
    }
    /// <summary>The JSON line of an event, with its line end.</summary>
    public static byte[] Line(AnalyticsEvent e, string levelLabel, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime());
            if (e.Kind == AnalyticsEventKind.Design)
            {
                json.WriteString("type", "design");
            }
            else
            {
                json.WriteString("type", "progression");
                json.WriteString("status", e.Kind switch
                {
                    AnalyticsEventKind.ProgressionStart => "start",
                    AnalyticsEventKind.ProgressionComplete => "complete",
                    _ => "fail",
                });
            }
            json.WriteString("name", e.Name);
            json.WriteString("level", levelLabel);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
