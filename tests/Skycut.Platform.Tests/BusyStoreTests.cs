/*
 * Runs SqlitePreferenceStore on a real database file while StoreLock holds the write lock on it,
 * so writes have to wait in a second file whose name ends in PendingSuffix. Each test makes its
 * own temporary folder, drives a store there, and compares what the store answers with what OnFile
 * reads through a separate connection. The order of steps carries the meaning: writes meant to
 * wait are made while the lock is held, and a store opened later on the same path takes in what
 * the pending file holds. Other tests write the pending file by hand to stand for a run that was
 * killed or left bad values.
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
        // Reads the row through a read-only connection of its own, so the answer is what was
        // committed to the file and not what the store remembers. It is also called while the lock
        // is held, when reading still works. With pooling off the handle closes on return and does
        // not keep the temporary file open.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT int_value, str_value FROM prefs WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        // A missing row and a row holding the other kind both give null for the part asked, so a
        // null assertion covers either case.
        if (!r.Read()) return (null, null);
        return (r.IsDBNull(0) ? null : r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1));
    }

    /// <summary>
    /// Polls because the store saves its waiting writes on its own schedule once the lock is gone;
    /// the tests only know that it happens, not when.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(20);
        // Asked once more after the loop, so a condition that turns true right at the deadline
        // still passes.
        Assert.True(condition(), "the waiting writes never reached the file");
    }

    [Fact]
    public void WritesWhileTheFileIsLockedAreReadAtOnceAndSavedWhenTheLockGoes()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        var log = new MemoryLog();
        // Declared after the folder, so it is disposed first and the database is closed before the
        // folder goes.
        using var store = new SqlitePreferenceStore(path, log);
        // Written before the lock is taken, so the file has an old value, 100, to tell apart from
        // the 300 that waits.
        store.SetInt("TotalEarning", 100);
        var saved = new List<string>();
        // Subscribed after the first write, so TotalEarning=100 is not in the list compared below.
        store.Saved += (key, value) => saved.Add($"{key}={value}");

        using (StoreLock.Hold(path))
        {
            store.SetInt("TotalEarning", 300);
            store.SetString("GameOver", "LevelComplete");
            store.SetInt("UnlockedLevel", 2);
            Assert.Equal(300, store.GetInt("TotalEarning"));
            Assert.Equal("LevelComplete", store.GetString("GameOver"));
            Assert.Equal(3, store.PendingCount);
            // The store already answers 300 while the file still has 100: getters must look at
            // waiting writes before the database.
            Assert.Equal(100, OnFile(path, "TotalEarning").Int);
            // Each write was kept on disk beside the store before the call returned.
            Assert.Equal(["TotalEarning=300", "GameOver=LevelComplete", "UnlockedLevel=2"], saved);
            Assert.True(File.Exists(path + SqlitePreferenceStore.PendingSuffix));
        }

        // Nothing is written after the release, so the store has to notice by itself that the lock
        // is gone.
        WaitFor(() => store.PendingCount == 0);
        Assert.Equal(300, OnFile(path, "TotalEarning").Int);
        Assert.Equal("LevelComplete", OnFile(path, "GameOver").Text);
        Assert.Equal(2, OnFile(path, "UnlockedLevel").Int);
        Assert.False(File.Exists(path + SqlitePreferenceStore.PendingSuffix));
        // Three writes were held up but the lock is reported once; waiting is a notice, not an
        // error.
        Assert.Single(log.Lines, l => l.Contains("locked by another program", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("3 settings that waited were saved", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void WritesStillWaitingWhenTheGameEndsAreSavedAtTheNextStart()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Opened and closed once so the file and its prefs table exist before the lock is taken;
        // OnFile needs both, since it opens read-only.
        new SqlitePreferenceStore(path, new MemoryLog()).Dispose();
        var log = new MemoryLog();
        using (StoreLock.Hold(path))
        {
            // Opening must succeed under the lock too. There is no using here because the store
            // has to be closed explicitly while the lock is still held.
            var store = new SqlitePreferenceStore(path, log);
            store.SetInt("Kite", 4);
            // The same key twice: the later value, 5, must win when the pending writes are
            // replayed.
            store.SetInt("Kite", 5);
            store.SetString("GameOver", "LevelFailed");
            // A run that ends (or is killed) while the lock is held: what waits stays in the pending file.
            store.Dispose();
        }
        // Closing with writes still waiting is logged as an error, and as a single one.
        Assert.Contains("saved at the next start", Assert.Single(log.Errors));
        Assert.Null(OnFile(path, "Kite").Int);

        var nextLog = new MemoryLog();
        using var next = new SqlitePreferenceStore(path, nextLog);
        Assert.Equal(5, next.GetInt("Kite"));
        Assert.Equal("LevelFailed", next.GetString("GameOver"));
        // Read without WaitFor: the replay has to be finished by the time the constructor and the
        // getters have returned.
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
        // The third line stops inside its object. Had it been taken as 3 the total would be wrong;
        // dropping it leaves 200 from the first line, which in turn replaces the 100 in the
        // database.
        File.WriteAllText(path + SqlitePreferenceStore.PendingSuffix,
            "{\"key\":\"TotalEarning\",\"int\":200}\n{\"key\":\"GameOver\",\"text\":\"LevelComplete\"}\n{\"key\":\"TotalEarning\",\"int\":3");

        using var store = new SqlitePreferenceStore(path, new MemoryLog());
        Assert.Equal(200, store.GetInt("TotalEarning"));
        Assert.Equal("LevelComplete", store.GetString("GameOver"));
        Assert.Equal(200, OnFile(path, "TotalEarning").Int);
    }

    [Fact]
    public void ABatchWaitingForTheLockIsOneLineAndAKillAnywhereInItKeepsAllOfItOrNone()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        var pending = path + SqlitePreferenceStore.PendingSuffix;
        using (var s = new SqlitePreferenceStore(path, new MemoryLog())) s.SetInt("TotalEarning", 500);
        byte[] line;
        using (StoreLock.Hold(path))
        {
            var store = new SqlitePreferenceStore(path, new MemoryLog());
            var saved = new List<string>();
            store.Saved += (key, value) => saved.Add($"{key}={value}");
            using (store.Batch())
            {
                store.SetInt("TotalEarning", 100);
                store.SetInt("Kite5", 1);
                // Inside the batch nothing is announced or kept on disk yet; both happen when the
                // outermost batch ends.
                Assert.Empty(saved);
                Assert.False(File.Exists(pending));
            }
            Assert.Equal(["TotalEarning=100", "Kite5=1"], saved);
            Assert.Equal(SaveState.Kept, store.SaveState);
            line = File.ReadAllBytes(pending);
            // Sharing one line is what ties the two settings together: a line cut short cannot be
            // read, so neither value survives alone.
            Assert.Single(File.ReadAllLines(pending));
            store.Dispose();
        }

        // The kill may come after any byte of the line reached the disk.
        for (int cut = 0; cut <= line.Length; cut++)
        {
            File.WriteAllBytes(pending, line[..cut]);
            using var next = new SqlitePreferenceStore(path, new MemoryLog());
            var kept = (next.GetInt("TotalEarning"), next.GetInt("Kite5"));
            Assert.True(kept == (500, 0) || kept == (100, 1), $"cut after {cut} bytes: {kept}");
            // The final byte is only the line ending, so the batch counts as whole without it. For
            // a line of 60 bytes, cuts 0 to 58 give (500, 0), and cuts 59 and 60 give (100, 1).
            Assert.Equal(cut >= line.Length - 1 ? (100, 1) : (500, 0), kept);
            // Puts the starting values back in the database; otherwise a batch saved in one turn
            // would show up in the next and hide a lost one.
            next.SetInt("TotalEarning", 500);
            next.SetInt("Kite5", 0);
        }
    }

    [Fact]
    public void ABatchReachesTheFileWhenItEndsInOneTransaction()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using var store = new SqlitePreferenceStore(path, new MemoryLog());
        store.SetInt("TotalEarning", 500);
        using (store.Batch())
        {
            store.SetInt("TotalEarning", 100);
            // Ending the inner batch must not save anything, as the file checks below show.
            using (store.Batch()) store.SetInt("Kite5", 1);
            // Read at once, on the file only as the outer batch ends.
            Assert.Equal(1, store.GetInt("Kite5"));
            Assert.Equal(500, OnFile(path, "TotalEarning").Int);
            Assert.Null(OnFile(path, "Kite5").Int);
        }
        Assert.Equal(100, OnFile(path, "TotalEarning").Int);
        Assert.Equal(1, OnFile(path, "Kite5").Int);
        Assert.Equal(SaveState.Saved, store.SaveState);
        // Both batches are closed by now, so one more EndBatch has nothing to end and throws.
        Assert.Throws<InvalidOperationException>(store.EndBatch);
    }

    [Fact]
    public async Task ClosingWaitsForALockHeldUnderASecond()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        new SqlitePreferenceStore(path, new MemoryLog()).Dispose();
        var log = new MemoryLog();
        var store = new SqlitePreferenceStore(path, log);
        var holder = StoreLock.Hold(path);
        store.SetInt("TotalEarning", 300);
        // Confirms that the write really met the lock; without that the wait in Dispose would not
        // be tested.
        Assert.Equal(SaveState.Kept, store.SaveState);
        var release = Task.Run(() =>
        {
            Thread.Sleep(600);
            holder.Dispose();
        });
        // Blocks here while the other thread sleeps 600 ms and lets go. Giving up at once would
        // leave 300 in the pending file and log an error.
        store.Dispose();
        await release;

        Assert.Equal(300, OnFile(path, "TotalEarning").Int);
        Assert.False(File.Exists(path + SqlitePreferenceStore.PendingSuffix));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AWaitingValueOfTheWrongKindForItsKeyIsDroppedWithALogLine()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var s = new SqlitePreferenceStore(path, new MemoryLog())) s.SetInt("Kite", 3);
        // Three lines: a text of 1,048,576 characters for an integer key, a batch whose second
        // value is an integer for a text key, and one valid line that must survive its neighbours.
        File.WriteAllText(path + SqlitePreferenceStore.PendingSuffix,
            "{\"key\":\"Kite\",\"text\":\"" + new string('x', 1 << 20) + "\"}\n" +
            "{\"batch\":[{\"key\":\"TotalEarning\",\"int\":900},{\"key\":\"GameOver\",\"int\":1}]}\n" +
            "{\"key\":\"GameOver\",\"text\":\"LevelComplete\"}\n");
        var log = new MemoryLog();
        static StoredKind KindOf(string key) => key == "GameOver" ? StoredKind.Text : StoredKind.Int;

        using var store = new SqlitePreferenceStore(path, log, kindOf: KindOf);
        Assert.Equal("", store.GetString("Kite"));
        Assert.Null(OnFile(path, "Kite").Text);
        // A batch with one value of the wrong kind is dropped whole.
        Assert.Equal(0, store.GetInt("TotalEarning"));
        Assert.Equal("LevelComplete", store.GetString("GameOver"));
        // The count is of lines, not values: the Kite line and the batch make 2, though three
        // values are lost.
        Assert.Contains("2 lines", Assert.Single(log.Errors));
    }
}
