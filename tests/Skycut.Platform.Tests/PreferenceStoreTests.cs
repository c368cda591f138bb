/*
 * Checks that saved settings survive reopening, damage and hand edits, mainly in the SQLite store;
 * one theory holds the in-memory store to the same reading rules. The store tests put values or a
 * prepared file at a path in a TempFolder, open a store on it, then compare what it reads, what it
 * logged or which files lie beside it. FullStoreBytes builds a sound database, and Damaged cuts or
 * overwrites its bytes or makes other content for the damage theory to plant. Some tests go round
 * the store with a plain SqliteConnection, so they depend on the prefs table and its column names.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

public class PreferenceStoreTests
{
    /// <summary>
    /// Passed as the store's clock, so a backup's name can be written out in advance: 2 January
    /// 2025, 03:04:05 becomes the suffix 20250102-030405.
    /// </summary>
    private static readonly DateTime Stamp = new(2025, 1, 2, 3, 4, 5);

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// The memory kind ignores both folder and log. Callers get only the interface, which is why
    /// the theory casts to IDisposable before disposing.
    /// </summary>
    private static IPreferenceStore Open(string kind, TempFolder folder, MemoryLog? log = null) => kind == "memory"
        ? new MemoryPreferenceStore()
        : new SqlitePreferenceStore(folder.File("prefs.db"), log ?? new MemoryLog(), () => Stamp);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysAreCaseSensitiveAndAbsentKeysReadZeroOrEmpty(string kind)
    {
        // Using variables are disposed in reverse order, so declaring the folder before a store
        // lets the store close its file before the folder's own Dispose runs.
        using var folder = new TempFolder();
        var store = Open(kind, folder);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal("", store.GetString("GameOver"));

        store.SetInt("Level", 7);
        store.SetInt("level", 2);
        store.SetString("GameOver", "LevelComplete");
        // A null text is accepted and reads back as the empty string, just as an absent key does.
        // The key differs from GameOver only in one letter's case, so this write would wipe
        // LevelComplete if keys were matched without regard to case.
        store.SetString("Gameover", null!);

        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(0, store.GetInt("LEVEL"));
        Assert.Equal("LevelComplete", store.GetString("GameOver"));
        Assert.Equal("", store.GetString("Gameover"));
        // Numbers and texts are kept apart: a string under "Level" does not change its number.
        Assert.Equal("", store.GetString("Level"));
        store.SetString("Level", "ten");
        Assert.Equal(7, store.GetInt("Level"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void EveryWriteIsOnFileAtOnceWithoutAFlushOrAClose()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Deliberately not in a using: this store must still be open while the second one reads,
        // or the values could have been written by its closing rather than by each Set call.
        var running = new SqlitePreferenceStore(path, new MemoryLog());
        running.SetInt("TotalEarning", 300);
        running.SetInt("UnlockedLevel", 4);
        // Writing a key again replaces its value, so the second store has to see 5 and not 4.
        running.SetInt("UnlockedLevel", 5);
        running.SetString("GameOver", "LevelFailed");
        running.SetInt("Kite2Purchsed", int.MinValue);
        // Quotes of both kinds, an emoji and Devanagari letters would break or change if the value
        // were pasted into the SQL text or stored in a narrow encoding.
        running.SetString("Name", "पतंग ✈ \"quoted\" 'x'");

        // As a second run would see it while the first was killed without closing anything.
        using var next = new SqlitePreferenceStore(path, new MemoryLog());
        Assert.Equal(300, next.GetInt("TotalEarning"));
        Assert.Equal(5, next.GetInt("UnlockedLevel"));
        Assert.Equal("LevelFailed", next.GetString("GameOver"));
        Assert.Equal(int.MinValue, next.GetInt("Kite2Purchsed"));
        Assert.Equal("पतंग ✈ \"quoted\" 'x'", next.GetString("Name"));
        running.Dispose();
    }

    [Fact]
    public void ValuesLastAcrossACloseAndReopen()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var first = new SqlitePreferenceStore(path, new MemoryLog()))
        {
            // Odd kites get 1 and even ones 0, so Kite11 reads 1 and Kite12 reads 0.
            for (int i = 1; i <= 12; i++) first.SetInt($"Kite{i}", i % 2);
            first.SetString("GameOver", "LevelComplete");
        }
        using (var second = new SqlitePreferenceStore(path, new MemoryLog()))
        {
            Assert.Equal(1, second.GetInt("Kite11"));
            Assert.Equal(0, second.GetInt("Kite12"));
            // An empty text must overwrite LevelComplete; a store that skipped empty values would
            // bring the old text back in the third run.
            second.SetString("GameOver", "");
        }
        using var third = new SqlitePreferenceStore(path, new MemoryLog());
        Assert.Equal("", third.GetString("GameOver"));
        Assert.Equal(1, third.GetInt("Kite1"));
    }

    /// <summary>A real store with enough in it to span several pages, closed properly.</summary>
    private static byte[] FullStoreBytes(TempFolder folder)
    {
        var path = folder.File("full.db");
        using (var s = new SqlitePreferenceStore(path, new MemoryLog()))
            for (int i = 0; i < 300; i++) s.SetString("key" + i, new string('x', 200));
        // Microsoft.Data.Sqlite can keep pooled connections open after they are disposed. Clearing
        // the pools closes them, so the bytes read next are those of a closed database.
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// These names select the cases in Damaged. The last two have no case of their own and share
    /// its default branch, so a new name without a case would land there too.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "random bytes", "text file", "cut in half", "cut to 50 bytes", "scribbled middle", "another program's database",
        "a database without settings",
    };

    private static byte[] Damaged(string how, TempFolder folder)
    {
        switch (how)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                return bytes;
            case "text file":
                return Encoding.UTF8.GetBytes("TotalEarning=100\nLevel=3\n");
            case "cut in half":
                var full = FullStoreBytes(folder);
                return full[..(full.Length / 2)];
            case "cut to 50 bytes":
                return FullStoreBytes(folder)[..50];
            case "scribbled middle":
                var b = FullStoreBytes(folder);
                // Overwrites 4,000 bytes, offsets 5000 to 8999, and leaves SQLite's 100-byte
                // header whole, so the file still looks like a database at its start. The 300
                // texts of 200 characters make the file far longer than 9,000 bytes, which keeps
                // the loop in range.
                for (int i = 5000; i < 9000; i++) b[i] = 0xAB;
                return b;
            default:
                var other = folder.File("other.db");
                // Pooling is off so that leaving this block really closes the file before it is
                // read.
                using (var c = new SqliteConnection($"Data Source={other};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // Both are sound SQLite files that are not this store's: one has a prefs table
                    // with the wrong columns, the other has no prefs table at all.
                    cmd.CommandText = how == "another program's database"
                        ? "CREATE TABLE prefs(name TEXT, colour INTEGER); INSERT INTO prefs VALUES('a', 1);"
                        : "CREATE TABLE scores(name TEXT, points INTEGER);";
                    cmd.ExecuteNonQuery();
                }
                return File.ReadAllBytes(other);
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMovedAsideWithOneLogLineAndTheGameStartsFresh(string how)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        var bad = Damaged(how, folder);
        File.WriteAllBytes(path, bad);
        var log = new MemoryLog();

        using (var store = new SqlitePreferenceStore(path, log, () => Stamp))
        {
            Assert.Equal(0, store.GetInt("TotalEarning"));
            // The full store held 200 letters under key1, so an empty result shows that nothing
            // was carried over from the cut or scribbled copies.
            Assert.Equal("", store.GetString("key1"));
            store.SetInt("TotalEarning", 100);
        }

        var backup = path + ".damaged-20250102-030405";
        // The backup must match byte for byte: the store may not alter the file while finding out
        // that it is damaged.
        Assert.Equal(bad, File.ReadAllBytes(backup));
        var line = Assert.Single(log.Lines);
        Assert.Single(log.Errors);
        Assert.Contains(backup, line);
        Assert.DoesNotContain('\n', line);

        // The fresh file works and lasts.
        var again = new MemoryLog();
        using var reopened = new SqlitePreferenceStore(path, again, () => Stamp);
        Assert.Equal(100, reopened.GetInt("TotalEarning"));
        // An empty second log shows that the replacement file is accepted as sound, not moved
        // aside again.
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void ASecondDamageTheSameSecondKeepsTheFirstBackup()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        File.WriteAllText(path, "first");
        // Opening is enough to move the bad file aside; no read or write is needed. The same Stamp
        // serves both openings, so the second backup's name is already taken and gets -2 added.
        new SqlitePreferenceStore(path, new MemoryLog(), () => Stamp).Dispose();
        File.WriteAllText(path, "second");
        new SqlitePreferenceStore(path, new MemoryLog(), () => Stamp).Dispose();

        Assert.Equal("first", File.ReadAllText(path + ".damaged-20250102-030405"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-20250102-030405-2"));
    }

    [Fact]
    public void AnEmptyFileIsSimplyANewStore()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // SQLite treats a file of zero length as a new, empty database, so this must not count as
        // damage: no log line and no backup.
        File.WriteAllBytes(path, []);
        var log = new MemoryLog();
        using var store = new SqlitePreferenceStore(path, log);
        store.SetInt("Music", 2);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void AHandEditedNumberTooLargeForAnIntReadsAsTheNearestOne()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Opening once creates the prefs table that the plain INSERT below relies on.
        new SqlitePreferenceStore(path, new MemoryLog()).Dispose();
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // SQLite integers have 64 bits, so these values are stored whole. Reading must clamp
            // them: an unchecked cast to int would turn 99999999999 into 1215752191, a believable
            // but wrong sum.
            cmd.CommandText = "INSERT INTO prefs(key, int_value) VALUES('TotalEarning', 99999999999), ('Level', -99999999999);";
            cmd.ExecuteNonQuery();
        }
        using var store = new SqlitePreferenceStore(path, new MemoryLog());
        Assert.Equal(int.MaxValue, store.GetInt("TotalEarning"));
        Assert.Equal(int.MinValue, store.GetInt("Level"));
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("store is a folder")]
    public void AFolderThatCannotBeUsedIsAClearError(string how)
    {
        using var folder = new TempFolder();
        string path;
        if (how == "under a file")
        {
            File.WriteAllText(folder.File("not-a-folder"), "");
            // A folder cannot be made beneath an ordinary file, so creating the path's parents has
            // to fail.
            path = System.IO.Path.Combine(folder.File("not-a-folder"), "skycut", "prefs.db");
        }
        else
        {
            path = folder.File("prefs.db");
            Directory.CreateDirectory(path);
        }

        var e = Assert.Throws<StoreUnavailableException>(() => new SqlitePreferenceStore(path, new MemoryLog()));
        Assert.Contains(how == "under a file" ? "not-a-folder" : "prefs.db", e.Message);
        // Stack trace lines in .NET begin with this text, so the message must explain the failure
        // without carrying a trace.
        Assert.DoesNotContain("   at ", e.Message);
    }

    [Fact]
    public void TheDataFolderFollowsXdgThenHome()
    {
        // Stands in for the environment, so the process's real variables are neither read nor
        // changed.
        string? Env(string name, string? xdg, string? home) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };
        Assert.Equal("/data/skycut", DataFolder.Default(n => Env(n, "/data", "/home/p")));
        Assert.Equal("/home/p/.local/share/skycut", DataFolder.Default(n => Env(n, null, "/home/p")));
        // A relative XDG_DATA_HOME is passed over as if it were unset, and HOME decides instead.
        Assert.Equal("/home/p/.local/share/skycut", DataFolder.Default(n => Env(n, "relative/path", "/home/p")));
        // On Linux /proc is kept by the kernel and takes no new folders, even from root.
        Assert.Throws<StoreUnavailableException>(() => DataFolder.Prepare("/proc/skycut-cannot-be-here"));
    }

    [Fact]
    public void AnOlderTableWithoutAUniqueKeyIsRebuiltKeepingTheLaterRowOfAKey()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // TotalEarning appears twice here, 200 and then 700, which a unique key would forbid.
            // The rebuild has to settle on the later row, 700.
            cmd.CommandText = "CREATE TABLE prefs(key TEXT, int_value INTEGER, str_value TEXT);" +
                              "INSERT INTO prefs VALUES ('TotalEarning', 200, NULL), ('UnlockedLevel', 4, NULL)," +
                              " ('TotalEarning', 700, NULL), ('GameOver', NULL, 'LevelFailed');";
            cmd.ExecuteNonQuery();
        }
        var log = new MemoryLog();
        using (var store = new SqlitePreferenceStore(path, log))
        {
            Assert.Equal(700, store.GetInt("TotalEarning"));
            Assert.Equal("LevelFailed", store.GetString("GameOver"));
            // Written once more, the key has one row: the table has a unique key now.
            store.SetInt("TotalEarning", 800);
        }
        Assert.Contains("without a unique key", Assert.Single(log.Lines));
        // Counts rows directly, because GetInt returns one number however many rows a key has. One
        // row holding 800 means the last write replaced the kept row instead of adding another.
        using var check = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        check.Open();
        using var rows = check.CreateCommand();
        rows.CommandText = "SELECT count(*), max(int_value) FROM prefs WHERE key = 'TotalEarning';";
        using var r = rows.ExecuteReader();
        r.Read();
        Assert.Equal((1L, 800L), (r.GetInt64(0), r.GetInt64(1)));
    }
}
