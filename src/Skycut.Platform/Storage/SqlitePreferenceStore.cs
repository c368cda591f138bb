using System.Globalization;
using Microsoft.Data.Sqlite;
using Skycut.Platform.Device;

namespace Skycut.Platform.Storage;

/// <summary>
/// The preference store on disk: one SQLite file with a table of (key, int value, string value). Every write
/// is its own committed transaction, so it is on file before the call returns and survives the game being
/// killed straight after; nothing needs flushing. Reads are served from memory (the whole table is read once
/// at open); writes go to memory and to the file.
/// <para>
/// A damaged or unreadable file (garbage, a cut-off file, something that is not a settings database) does
/// not stop the game: it is moved aside as "&lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;", one error line says so,
/// and the store starts empty. A folder that cannot be written, or a file that another program holds
/// locked, is a <see cref="StoreUnavailableException"/> with a plain message instead, since starting fresh
/// would throw the player's progress away.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteCantOpen = 14,
        SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _setInt;
    private readonly SqliteCommand _setString;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _disposed;

    public SqlitePreferenceStore(string path, ILog log, Func<DateTime>? clock = null)
    {
        _log = log;
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        DataFolder.Prepare(dir);
        if (Directory.Exists(Path))
            throw new StoreUnavailableException($"The settings file {Path} is a folder; move it away and start the game again.");

        SqliteConnection connection;
        try
        {
            connection = OpenAndLoad(Path);
        }
        catch (SqliteException e) when (IsDamage(e) && File.Exists(Path))
        {
            string aside = MoveAside(Path, clock ?? (() => DateTime.Now), e);
            // One line, for the player's log: what happened, where the old file went, what happens now.
            _log.Error($"The settings file {Path} could not be read ({OneLine(e.Message)}); it was moved to {aside} and the game starts with fresh settings.");
            _ints.Clear();
            _strings.Clear();
            try
            {
                connection = OpenAndLoad(Path);
            }
            catch (SqliteException again)
            {
                throw new StoreUnavailableException($"A fresh settings file {Path} cannot be made: {OneLine(again.Message)}", again);
            }
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The settings file {Path} cannot be opened: {OneLine(e.Message)}", e);
        }
        _connection = connection;
        _setInt = Prepare("INSERT INTO prefs(key, int_value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value");
        _setString = Prepare("INSERT INTO prefs(key, str_value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET str_value = excluded.str_value");
    }

    /// <summary>The full path of the settings file.</summary>
    public string Path { get; }

    // Busy and locked mean another program holds the file: a reason to stop, never to throw the file away.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteCorrupt or SqliteNotADatabase => true,
        // A readable database without our table's columns, or a file that cannot be opened although
        // its folder can be written (no read permission).
        SqliteError or SqliteCantOpen => true,
        SqliteBusy or SqliteLocked => false,
        _ => false,
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static string MoveAside(string path, Func<DateTime> clock, SqliteException cause)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            // The journal files belong to the damaged file; left behind they would be replayed into the new one.
            foreach (var extra in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                $"The settings file {path} is damaged ({OneLine(cause.Message)}) and cannot be moved aside: {e.Message}", e);
        }
        return aside;
    }

    private SqliteConnection OpenAndLoad(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            // Read-only checks first, so a file that turns out not to be ours is moved aside untouched.
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check: {result}", SqliteCorrupt);
            }
            bool hasTable;
            using (var tables = c.CreateCommand())
            {
                tables.CommandText = "SELECT count(*), coalesce(sum(name = 'prefs'), 0) FROM sqlite_schema WHERE type = 'table';";
                using var r = tables.ExecuteReader();
                r.Read();
                long count = r.GetInt64(0);
                hasTable = r.GetInt64(1) > 0;
                if (count > 0 && !hasTable) throw new SqliteException("a database of something else, without settings", SqliteNotADatabase);
            }
            if (hasTable)
            {
                using var read = c.CreateCommand();
                read.CommandText = "SELECT key, int_value, str_value FROM prefs;";
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    if (r.IsDBNull(0)) continue;
                    var key = r.GetString(0);
                    // A hand-edited value too large for an int reads as the nearest int, not as a wrapped one.
                    if (!r.IsDBNull(1)) _ints[key] = (int)Math.Clamp(r.GetInt64(1), int.MinValue, int.MaxValue);
                    if (!r.IsDBNull(2)) _strings[key] = r.GetString(2);
                }
            }
            using (var cmd = c.CreateCommand())
            {
                // WAL with synchronous FULL: every write is on the disk when it returns, so neither a crash of
                // the game nor a power cut straight after takes it back. Writes are rare (menu choices, results),
                // so the flush costs nothing a player feels.
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                                  "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT);";
                cmd.ExecuteNonQuery();
            }
            // A file the system lets us read but not write (its permissions) opens read-only and would
            // lose every write in silence.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new StoreUnavailableException($"The settings file {path} can be read but not written; check its permissions.");
            return c;
        }
        catch
        {
            c.Dispose();
            _ints.Clear();
            _strings.Clear();
            throw;
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.Add("$k", SqliteType.Text);
        cmd.Parameters.Add("$v", SqliteType.Integer);
        cmd.Prepare();
        return cmd;
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Write(_setInt, key, value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _strings[key] = value;
        Write(_setString, key, value);
    }

    private void Write(SqliteCommand cmd, string key, object value)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(SqlitePreferenceStore));
        try
        {
            cmd.Parameters[0].Value = key;
            cmd.Parameters[1].Value = value;
            cmd.Parameters[1].SqliteType = value is string ? SqliteType.Text : SqliteType.Integer;
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays readable for this run; say that it may not last.
            _log.Error($"The setting '{key}' could not be saved: {OneLine(e.Message)}");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _setInt.Dispose();
        _setString.Dispose();
        _connection.Dispose();
    }
}
