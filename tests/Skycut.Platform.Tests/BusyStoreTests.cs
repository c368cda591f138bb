/*
 * Runs SqlitePreferenceStore on a database file whose write lock StoreLock holds, and compares
 * what the store returns, what the database holds and whether the pending file exists. A value set
 * under the lock can be read back at once and waits in the pending file. When the lock goes, the
 * open store moves the waiting values into the database and removes that file; if the store was
 * closed first, the next one opened on the same path does so.
 */
using Microsoft.Data.Sqlite;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

/// <summary>
/// The settings file while another program holds its write lock (a backup, a database browser): writes are
/// kept and reach the file when the lock goes, and a run that ends meanwhile loses none of them.
/// </summary>
public class BusyStoreTests
{
    /// <summary>Another program's connection holding the write lock until disposed.</summary>
    private static (long? Int, string? Text) OnFile(string path, string key)
    {
        // A separate read-only connection, so the answer comes from the database and not from the
        // store's own view. Pooling is off so that disposing it really closes the file. A missing
        // row and a null column both come back as null.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT int_value, str_value FROM prefs WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return (null, null);
        return (r.IsDBNull(0) ? null : r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1));
    }

    private static void WaitFor(Func<bool> condition)
    {
        // The store saves in its own time, so this polls for up to ten seconds. The condition is
        // tested once more at the end, which lets a save right at the deadline pass.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True(condition(), "the waiting writes never reached the file");
    }

    [Fact]
    public void WritesWhileTheFileIsLockedAreReadAtOnceAndSavedWhenTheLockGoes()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        var log = new MemoryLog();
        using var store = new SqlitePreferenceStore(path, log);
        store.SetInt("TotalEarning", 100);
        var saved = new List<string>();
        // Subscribed after the first write, so the list holds only the three made under the lock.
        store.Saved += (key, value) => saved.Add($"{key}={value}");

        using (StoreLock.Hold(path))
        {
            store.SetInt("TotalEarning", 300);
            store.SetString("GameOver", "LevelComplete");
            store.SetInt("UnlockedLevel", 2);
            Assert.Equal(300, store.GetInt("TotalEarning"));
            Assert.Equal("LevelComplete", store.GetString("GameOver"));
            Assert.Equal(3, store.PendingCount);
            // The database still has the old 100 while the store already answers 300.
            Assert.Equal(100, OnFile(path, "TotalEarning").Int);
            // Each write was kept on disk beside the store before the call returned.
            Assert.Equal(["TotalEarning=300", "GameOver=LevelComplete", "UnlockedLevel=2"], saved);
            Assert.True(File.Exists(path + SqlitePreferenceStore.PendingSuffix));
        }

        WaitFor(() => store.PendingCount == 0);
        Assert.Equal(300, OnFile(path, "TotalEarning").Int);
        Assert.Equal("LevelComplete", OnFile(path, "GameOver").Text);
        Assert.Equal(2, OnFile(path, "UnlockedLevel").Int);
        Assert.False(File.Exists(path + SqlitePreferenceStore.PendingSuffix));
        // Three writes had to wait, yet the lock is reported once and the late save once, neither
        // as an error.
        Assert.Single(log.Lines, l => l.Contains("locked by another program", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("3 settings that waited were saved", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void WritesStillWaitingWhenTheGameEndsAreSavedAtTheNextStart()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Creates the database before the lock is taken, so the store opened under the lock and
        // the direct reads find the table there.
        new SqlitePreferenceStore(path, new MemoryLog()).Dispose();
        var log = new MemoryLog();
        using (StoreLock.Hold(path))
        {
            var store = new SqlitePreferenceStore(path, log);
            store.SetInt("Kite", 4);
            // The same key twice: the later value must win when the pending file is read back, so
            // the next start gives 5 and not 4.
            store.SetInt("Kite", 5);
            store.SetString("GameOver", "LevelFailed");
            // A run that ends (or is killed) while the lock is held: what waits stays in the pending file.
            store.Dispose();
        }
        Assert.Contains("saved at the next start", Assert.Single(log.Errors));
        Assert.Null(OnFile(path, "Kite").Int);

        var nextLog = new MemoryLog();
        using var next = new SqlitePreferenceStore(path, nextLog);
        // No waiting is needed here, because the pending values are taken in while the store
        // opens.
        Assert.Equal(5, next.GetInt("Kite"));
        Assert.Equal("LevelFailed", next.GetString("GameOver"));
        Assert.Equal(5, OnFile(path, "Kite").Int);
        Assert.False(File.Exists(path + SqlitePreferenceStore.PendingSuffix));
        Assert.Empty(nextLog.Errors);
    }

    [Fact]
    public void APendingFileCutShortByAKillKeepsItsWholeLines()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var s = new SqlitePreferenceStore(path, new MemoryLog())) s.SetInt("TotalEarning", 100);
        // The third line lacks its closing brace, as if writing had stopped midway. It is dropped,
        // so TotalEarning becomes 200 from the first line, neither the stored 100 nor the broken
        // 3.
        File.WriteAllText(path + SqlitePreferenceStore.PendingSuffix,
            "{\"key\":\"TotalEarning\",\"int\":200}\n{\"key\":\"GameOver\",\"text\":\"LevelComplete\"}\n{\"key\":\"TotalEarning\",\"int\":3");

        using var store = new SqlitePreferenceStore(path, new MemoryLog());
        Assert.Equal(200, store.GetInt("TotalEarning"));
        Assert.Equal("LevelComplete", store.GetString("GameOver"));
        Assert.Equal(200, OnFile(path, "TotalEarning").Int);
    }
}
