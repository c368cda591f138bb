using Microsoft.Data.Sqlite;

namespace Skycut.Platform;

/// <summary>
/// The preference store on disk: one SQLite file with a table of (key, int value, string value). Every write
/// is its own committed transaction, so it survives a crash straight after. A damaged or unreadable file is
/// moved aside as "&lt;name&gt;.damaged-&lt;stamp&gt;" with one log line, and the game starts fresh. Reads are
/// served from memory (the whole table is read once at open); writes go to memory and to the file.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _setInt;
    private readonly SqliteCommand _setString;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public SqlitePreferenceStore(string path, ILog log, Func<DateTime>? clock = null)
    {
        _log = log;
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"The data folder {dir} cannot be created: {e.Message}", e);
        }
        SqliteConnection? connection = null;
        try
        {
            connection = OpenAndLoad(path);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            string stamp = (clock ?? (() => DateTime.Now))().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string aside = $"{path}.damaged-{stamp}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(path, aside);
                foreach (var extra in new[] { "-wal", "-shm", "-journal" })
                    if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                throw new StoreUnavailableException($"The settings file {path} is damaged and cannot be moved aside: {moveError.Message}", moveError);
            }
            _log.Error($"The settings file was damaged ({e.Message}); it was moved to {aside} and the game starts fresh.");
            _ints.Clear();
            _strings.Clear();
            connection = OpenAndLoad(path);
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The settings file {path} cannot be opened: {e.Message}", e);
        }
        _connection = connection;
        _setInt = Prepare("INSERT INTO prefs(key, int_value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value");
        _setString = Prepare("INSERT INTO prefs(key, str_value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET str_value = excluded.str_value");
    }

    public string Path { get; }

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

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
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                                  "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT);";
                cmd.ExecuteNonQuery();
            }
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check: {result}", 11);
            }
            using var read = c.CreateCommand();
            read.CommandText = "SELECT key, int_value, str_value FROM prefs;";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                if (!r.IsDBNull(1)) _ints[key] = (int)r.GetInt64(1);
                if (!r.IsDBNull(2)) _strings[key] = r.GetString(2);
            }
            return c;
        }
        catch
        {
            c.Dispose();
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
        try
        {
            cmd.Parameters[0].Value = key;
            cmd.Parameters[1].Value = value;
            cmd.Parameters[1].SqliteType = value is string ? SqliteType.Text : SqliteType.Integer;
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays readable for this run; say once per failure that it may not last.
            _log.Error($"The setting '{key}' could not be saved: {e.Message}");
        }
    }

    public void Dispose()
    {
        _setInt.Dispose();
        _setString.Dispose();
        _connection.Dispose();
    }
}
