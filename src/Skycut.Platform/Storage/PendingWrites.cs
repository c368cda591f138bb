using System.Text;
using System.Text.Json;
using Skycut.Platform.Device;
using Skycut.Platform.Files;

namespace Skycut.Platform.Storage;

/// <summary>
/// The writes of the preference store that wait for the settings file, oldest first, and the file beside it
/// that keeps them across a kill. Writes wait in units: one write, or a batch that must reach the store whole.
/// The file holds one JSON line per unit ({"key": …, "int": …}, {"key": …, "text": …}, or
/// {"batch": [ … ]} for a batch), each flushed to disk before it counts as kept. Read back in order over the
/// store, the lines end on the latest value of every key; a line cut short by a kill is skipped whole, so a
/// batch comes back entire or not at all. Used under the store's lock only.
/// </summary>
internal sealed class PendingWrites : IDisposable
{
    /// <summary>The most the file may hold before it is no longer read back (a file this big is not one the game wrote).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private sealed class Unit(PendingWrite[] writes)
    {
        public readonly PendingWrite[] Writes = writes;
        public bool OnDisk, Announced;
    }

    private readonly List<Unit> _units = new();
    private readonly ILog _log;
    private readonly Func<string, StoredKind>? _kindOf;
    private FileStream? _file;
    private bool _reportedFailure, _stale;

    public PendingWrites(string path, ILog log, Func<string, StoredKind>? kindOf = null)
    {
        Path = path;
        _log = log;
        _kindOf = kindOf;
    }

    public string Path { get; }

    /// <summary>Writes waiting, counting each write of a batch.</summary>
    public int Count { get; private set; }

    public bool IsEmpty => _units.Count == 0;

    /// <summary>Every waiting write, oldest first.</summary>
    public IEnumerable<PendingWrite> Writes
    {
        get
        {
            foreach (var u in _units)
            foreach (var w in u.Writes)
                yield return w;
        }
    }

    /// <summary>Whether every waiting write is in the file as well as in memory.</summary>
    public bool IsOnDisk => _units.TrueForAll(u => u.OnDisk);

    /// <summary>Whether the last failure to keep a write in the file was a full disk.</summary>
    public bool LastFailureWasDiskFull { get; private set; }

    /// <summary>
    /// The file could not be emptied after its writes reached the store, so what it holds may be older than
    /// the store: from then on every write goes into it too, so reading it back still ends on the latest values.
    /// </summary>
    public bool KeepsEveryWrite => _stale;

    /// <summary>Read the units a run before this one left waiting; they wait again.</summary>
    public IReadOnlyList<PendingWrite[]> Load()
    {
        byte[] bytes;
        try
        {
            if (OwnFile.Read(Path, MaxFileBytes) is not { } read) return [];
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The waiting settings in {Path} cannot be read ({e.Message}); they are left in the file");
            _stale = true;
            return [];
        }
        int skipped = 0, misfit = 0;
        var loaded = new List<PendingWrite[]>();
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (Parse(line) is not { } unit)
            {
                if (line.Length > 0) skipped++;
                continue;
            }
            if (_kindOf != null && Array.Exists(unit, w => !Fits(w)))
            {
                misfit++;
                continue;
            }
            loaded.Add(unit);
            _units.Add(new Unit(unit) { OnDisk = true, Announced = true });
            Count += unit.Length;
        }
        if (skipped > 0) _log.Info($"{skipped} unreadable lines of {Path} were skipped");
        if (misfit > 0) _log.Error($"{misfit} lines of {Path} held a value of the wrong kind for its setting (a number for a text, or a text for a number) and were dropped");
        if (_units.Count == 0) Clear();
        return loaded;
    }

    private bool Fits(PendingWrite w) => _kindOf!(w.Key) switch
    {
        StoredKind.Int => !w.IsText,
        StoredKind.Text => w.IsText,
        _ => true,
    };

    /// <summary>Wait in memory only (until <see cref="Persist"/> or <see cref="Clear"/>).</summary>
    public void Hold(PendingWrite[] writes)
    {
        _units.Add(new Unit(writes));
        Count += writes.Length;
    }

    /// <summary>
    /// Put every held unit that is not in the file yet into it; true once all of them are on the disk. A unit that
    /// missed the file earlier is written with every unit after it, so reading the file back in order still ends
    /// on the latest values.
    /// </summary>
    public bool Persist()
    {
        int first = _units.FindIndex(u => !u.OnDisk);
        if (first < 0) return true;
        try
        {
            using var buffer = new MemoryStream();
            for (int i = first; i < _units.Count; i++) Line(buffer, _units[i].Writes);
            _file ??= OwnFile.OpenAppend(Path, FileShare.Read);
            _file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            _file.Flush(flushToDisk: true);
            for (int i = first; i < _units.Count; i++) _units[i].OnDisk = true;
            LastFailureWasDiskFull = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LastFailureWasDiskFull = e is IOException io && OwnFile.IsDiskFull(io);
            if (!_reportedFailure) _log.Error($"The waiting settings cannot be kept in {Path} ({e.Message}); they wait in memory only");
            _reportedFailure = true;
            CloseFile();
            return false;
        }
    }

    /// <summary>The writes that are safe now and were not said to be: all of them once <paramref name="committed"/>, else those in the file.</summary>
    public void TakeNewlySafe(List<PendingWrite> into, bool committed)
    {
        foreach (var u in _units)
        {
            if (u.Announced || !(committed || u.OnDisk)) continue;
            u.Announced = true;
            into.AddRange(u.Writes);
        }
    }

    /// <summary>The waiting writes reached the store: forget them, and empty the file.</summary>
    public void Clear()
    {
        _units.Clear();
        Count = 0;
        _reportedFailure = false;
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
                using var truncate = OwnFile.OpenTruncate(Path);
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

    private static void Line(MemoryStream buffer, PendingWrite[] unit)
    {
        using (var json = new Utf8JsonWriter(buffer))
        {
            if (unit.Length == 1)
            {
                Write(json, unit[0]);
            }
            else
            {
                json.WriteStartObject();
                json.WriteStartArray("batch");
                foreach (var w in unit) Write(json, w);
                json.WriteEndArray();
                json.WriteEndObject();
            }
        }
        buffer.WriteByte((byte)'\n');
    }

    private static void Write(Utf8JsonWriter json, PendingWrite w)
    {
        json.WriteStartObject();
        json.WriteString("key", w.Key);
        if (w.IsText) json.WriteString("text", w.TextValue);
        else json.WriteNumber("int", w.IntValue);
        json.WriteEndObject();
    }

    private static PendingWrite[]? Parse(string line)
    {
        if (line.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("batch", out var batch)) return ParseOne(root) is { } w ? [w] : null;
            if (batch.ValueKind != JsonValueKind.Array || batch.GetArrayLength() == 0) return null;
            var writes = new PendingWrite[batch.GetArrayLength()];
            int i = 0;
            foreach (var item in batch.EnumerateArray())
            {
                // One write of a batch that cannot be read loses the whole batch: it is kept whole or not at all.
                if (ParseOne(item) is not { } w) return null;
                writes[i++] = w;
            }
            return writes;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static PendingWrite? ParseOne(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String) return null;
        if (e.TryGetProperty("int", out var i) && i.TryGetInt32(out var n)) return PendingWrite.Int(key.GetString()!, n);
        if (e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) return PendingWrite.Text(key.GetString()!, t.GetString()!);
        return null;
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
