using System.Text.Json;
using Skycut.Platform.Device;

namespace Skycut.Game.Services;

/// <summary>
/// The analytics service: appends one JSON line per event to "analytics.jsonl" in the data folder — the time
/// stamp, the kind ("progression" with its status, or "design"), the event's name and the level label.
/// Each line is flushed as it is written. A failure to write is logged once and never thrown; later events
/// try again. Without a data folder nothing is written.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly ILog _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly object _gate = new();
    private FileStream? _file;
    private bool _reportedFailure;

    public AnalyticsLog(string? folder, ILog log, Func<DateTimeOffset>? clock = null)
    {
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        Path = folder == null ? null : System.IO.Path.Combine(folder, FileName);
    }

    /// <summary>The file the events go to, or null when they are kept in memory only.</summary>
    public string? Path { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Lines written so far.</summary>
    public int LinesWritten { get; private set; }

    public void Initialize()
    {
        lock (_gate)
        {
            IsInitialized = true;
            Open();
        }
    }

    /// <summary>Write one event with the level label that goes with it.</summary>
    public void Record(AnalyticsEvent e, string levelLabel)
    {
        lock (_gate)
        {
            if (!IsInitialized) Initialize();
            if (Path == null) return;
            var line = Line(e, levelLabel, _clock());
            try
            {
                if (Open() is not { } file) return;
                file.Write(line);
                file.Flush();
                LinesWritten++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Fail(ex);
                _file?.Dispose();
                _file = null;
            }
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

    private FileStream? Open()
    {
        if (_file != null || Path == null) return _file;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(ex);
        }
        return _file;
    }

    private void Fail(Exception ex)
    {
        if (_reportedFailure) return;
        _reportedFailure = true;
        _log.Error($"Analytics cannot write {Path}: {ex.Message}");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
