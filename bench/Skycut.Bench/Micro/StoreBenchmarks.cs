/*
 * Measures the SQLite preference store against a file in a temporary folder. Setup writes all the
 * keys before timing starts, so reads look up keys that exist, and the number benchmarks step
 * through those keys with a shared counter.
 */
using BenchmarkDotNet.Attributes;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Bench.Micro;

/// <summary>The settings file (SQLite, a commit per write): reads as the screens make them, and durable writes.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private static readonly string[] Keys = [.. Enumerable.Range(1, 12).Select(i => $"Kite{i}"), "TotalEarning", "Level", "UnlockedLevel", "GameOver"];
    private TempFolder _folder = null!;
    private SqlitePreferenceStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = new TempFolder("skycut-micro");
        _store = new SqlitePreferenceStore(_folder.File("prefs.db"), new MemoryLog());
        for (int i = 0; i < Keys.Length; i++) _store.SetInt(Keys[i], i);
        // Replaces the number the loop has just stored under this key, so it must follow the loop
        // for ReadString to find a text.
        _store.SetString("GameOver", "LevelComplete");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The store goes first, so it has let go of its file before the folder is disposed.
        _store.Dispose();
        _folder.Dispose();
    }

    [Benchmark(Description = "store, read a number")]
    public int ReadInt() => _store.GetInt(Keys[_next++ % Keys.Length]);

    [Benchmark(Description = "store, read a text")]
    public int ReadString() => _store.GetString("GameOver").Length;

    /// <summary>
    /// The index is evaluated before the value: from 0 this writes 1 under the first key, and 17
    /// there sixteen calls later, so repeated writes change the stored number.
    /// </summary>
    [Benchmark(Description = "store, write a number (durable)")]
    public void WriteInt() => _store.SetInt(Keys[_next++ % Keys.Length], _next);
}
