namespace Skycut.Platform.Storage;

/// <summary>
/// A preference store that lives only as long as the process: for tests and the headless host. Its "disk" is the
/// moment a write, or a batch of them, would be flushed: <see cref="Synced"/> is raised then, and
/// <see cref="RefuseWrites"/> plays a disk that has no room.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private int _batchDepth, _unsynced;
    private bool _refuse;

    public int Writes { get; private set; }

    /// <summary>How many times writes were flushed: once per write outside a batch, once per batch.</summary>
    public int Syncs { get; private set; }

    /// <summary>Raised after each flush, when every value written so far would be on disk.</summary>
    public event Action? Synced;

    /// <summary>
    /// While true the disk is full: writes stay in memory (and are read back) but are not flushed, and
    /// <see cref="SaveState"/> says so. Set back to false, what waits is flushed at once, as the file store's retries do.
    /// </summary>
    public bool RefuseWrites
    {
        get => _refuse;
        set
        {
            _refuse = value;
            if (!value && _unsynced > 0 && _batchDepth == 0) Sync();
        }
    }

    public SaveState SaveState => _refuse && _unsynced > 0 ? SaveState.DiskFull : SaveState.Saved;

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Wrote();
    }

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        _strings[key] = value ?? "";
        Wrote();
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("There is no batch to end.");
        if (--_batchDepth == 0 && _unsynced > 0) Sync();
    }

    private void Wrote()
    {
        Writes++;
        _unsynced++;
        if (_batchDepth == 0) Sync();
    }

    private void Sync()
    {
        if (_refuse) return;
        _unsynced = 0;
        Syncs++;
        Synced?.Invoke();
    }

    /// <summary>Every stored value, for comparing the store before and after.</summary>
    public IReadOnlyDictionary<string, string> Snapshot()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in _ints) all["i:" + k] = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (k, v) in _strings) all["s:" + k] = v;
        return all;
    }
}
