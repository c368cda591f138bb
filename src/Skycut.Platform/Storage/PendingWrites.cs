using System.Text;
using System.Text.Json;
using Skycut.Platform.Device;
using Skycut.Platform.Files;

namespace Skycut.Platform.Storage;

/// <summary>
/// The writes of the preference store that wait for the settings file, oldest first, and the file beside it
/// that keeps them across a kill: one JSON line per write ({"key": …, "int": …} or {"key": …, "text": …}),
/// each flushed to disk before it counts as kept. Read back in order over the store, the lines end on the
/// latest value of every key. A line cut short by a kill is skipped. Used under the store's lock only.
/// </summary>
internal sealed class PendingWrites : IDisposable
{
    private readonly List<PendingWrite> _writes = new();
    private readonly ILog _log;
    private FileStream? _file;
    private int _unpersisted;
    private bool _reportedFailure, _stale;

    public PendingWrites(string path, ILog log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    public int Count => _writes.Count;

    public IReadOnlyList<PendingWrite> Writes => _writes;

    /// <summary>Whether every waiting write is in the file as well as in memory.</summary>
    public bool IsOnDisk => _unpersisted == 0;

    /// <summary>
    /// The file could not be emptied after its writes reached the store, so what it holds may be older than
    /// the store: from then on every write goes into it too, so reading it back still ends on the latest values.
    /// </summary>
    public bool KeepsEveryWrite => _stale;

    /// <summary>Read the writes a run before this one left waiting; they wait again.</summary>
    public IReadOnlyList<PendingWrite> Load()
    {
        if (!File.Exists(Path)) return [];
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The waiting settings in {Path} cannot be read ({e.Message}); they are left in the file");
            _stale = true;
            return [];
        }
        int skipped = 0;
        foreach (var line in lines)
        {
            if (Parse(line) is { } w) _writes.Add(w);
            else if (line.Length > 0) skipped++;
        }
        if (skipped > 0) _log.Info($"{skipped} unreadable lines of {Path} were skipped");
        if (_writes.Count == 0) Clear();
        return _writes.ToArray();
    }

    /// <summary>Wait in memory only (until <see cref="Persist"/> or <see cref="Clear"/>).</summary>
    public void Hold(PendingWrite w)
    {
        _writes.Add(w);
        _unpersisted++;
    }

    /// <summary>Add a write that is already held to the file; true once it is on the disk.</summary>
    public bool Persist(PendingWrite w)
    {
        try
        {
            _file ??= UnixFiles.OpenAppend(Path, FileShare.Read);
            _file.Write(Line(w));
            _file.Flush(flushToDisk: true);
            if (_unpersisted > 0) _unpersisted--;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_reportedFailure) _log.Error($"The waiting settings cannot be kept in {Path} ({e.Message}); they wait in memory only");
            _reportedFailure = true;
            CloseFile();
            return false;
        }
    }

    /// <summary>The waiting writes reached the store: forget them, and empty the file.</summary>
    public void Clear()
    {
        _writes.Clear();
        _unpersisted = 0;
        CloseFile();
        if (!File.Exists(Path)) return;
        try
        {
            File.Delete(Path);
            _stale = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                using var truncate = new FileStream(Path, FileMode.Truncate, FileAccess.Write);
                truncate.Flush(flushToDisk: true);
                _stale = false;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                if (!_stale) _log.Error($"{Path} cannot be emptied ({e.Message}); every setting is written into it as well from now on");
                _stale = true;
            }
        }
    }

    private static byte[] Line(PendingWrite w)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("key", w.Key);
            if (w.IsText) json.WriteString("text", w.TextValue);
            else json.WriteNumber("int", w.IntValue);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static PendingWrite? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String)
                return null;
            if (root.TryGetProperty("int", out var i) && i.TryGetInt32(out var n)) return PendingWrite.Int(key.GetString()!, n);
            if (root.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) return PendingWrite.Text(key.GetString()!, t.GetString()!);
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered.
        }
        _file = null;
    }

    public void Dispose() => CloseFile();
}
