namespace Skycut.Platform.Storage;

/// <summary>A preference store that lives only as long as the process: for tests and the headless host.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Writes++;
    }

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        _strings[key] = value ?? "";
        Writes++;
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
