using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Skycut.Platform.Device;
using Skycut.Platform.Files;
using Skycut.Platform.Timing;

namespace Skycut.Platform.Storage;

/// <summary>
/// The preference store on disk: one SQLite file with a table of (key, int value, string value), readable and
/// writable by the player alone. Reads are served from memory (the whole table is read once at open); a write
/// goes to memory, where every later read sees it at once, and then to the file as its own committed
/// transaction, so it is on disk before the call returns and survives the game being killed straight after.
/// <para>
/// A write never holds the game up for another program. When something else (a backup, a database browser)
/// holds the file's write lock, a write waits at most <see cref="WriteWaitMilliseconds"/> for it (and, while
/// earlier writes wait, not at all); if the lock is still held, the value is added to "&lt;name&gt;.pending"
/// beside the file (flushed to disk before the call returns) and written into the store, with everything else
/// that waits, as soon as the lock goes: retried every <see cref="RetryMilliseconds"/> off the main loop, at the
/// next write, and at close. A start after a kill reads what the pending file holds, so a write that returned is
/// never lost.
/// </para>
/// <para>
/// A damaged file (garbage, a cut-off file, a database of something else) does not stop the game: it is moved
/// aside as "&lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;", one error line says so, and the store starts empty.
/// An older settings table whose key is not unique is rebuilt with the values it holds. A file that is intact
/// but cannot be used — the player may not read or write it, it is not a regular file, a folder that cannot
/// be written, another program holding it at start — is a <see cref="StoreUnavailableException"/> with a
/// sentence that names it, and the file is left as it is, since starting fresh would throw the player's
/// progress away.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The longest a write waits for another program's lock before it is kept aside.</summary>
    public const int WriteWaitMilliseconds = 5;

    /// <summary>How often writes kept aside are tried again while the lock is held.</summary>
    public const int RetryMilliseconds = 200;

    /// <summary>How long closing the store waits for a lock to go, so that writes kept aside reach the file.</summary>
    public const int CloseWaitMilliseconds = 2000;

    /// <summary>How long opening waits for another program's lock when the file needs to be set up or rebuilt.</summary>
    public const int OpenWaitMilliseconds = 2000;

    /// <summary>What the name of the file of writes that wait for the lock ends with.</summary>
    public const string PendingSuffix = ".pending";

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _setInt, _setString;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly PendingWrites _pending;
    private readonly object _gate = new();
    private readonly Timer _retry;
    private readonly List<PendingWrite> _batch = new();
    private readonly List<PendingWrite> _newlySafe = new();
    private int _batchDepth;
    private bool _retrying, _reportedWaiting, _reportedError, _lastFailureDiskFull, _disposed;
    private volatile SaveState _state;

    /// <param name="kindOf">What each key holds, as the game knows it: a waiting write of the other kind (a hand-edited
    /// file of waiting writes) is dropped rather than read back. Null keeps every waiting write.</param>
    public SqlitePreferenceStore(string path, ILog log, Func<DateTime>? clock = null, Func<string, StoredKind>? kindOf = null)
    {
        _log = log;
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        DataFolder.Prepare(dir);
        CheckUsable(Path);
        CreatePrivate(Path);

        SqliteConnection connection;
        try
        {
            connection = OpenAndLoad(Path);
        }
        catch (SqliteException e) when (IsDamage(e) && File.Exists(Path))
        {
            string aside = MoveAside(Path, clock ?? (() => WallClock.Now), e);
            // One line, for the player's log: what happened, where the old file went, what happens now.
            _log.Error($"The settings file {Path} could not be read ({OneLine(e.Message)}); it was moved to {aside} and the game starts with fresh settings.");
            _ints.Clear();
            _strings.Clear();
            try
            {
                CreatePrivate(Path);
                connection = OpenAndLoad(Path);
            }
            catch (SqliteException again)
            {
                throw new StoreUnavailableException($"A fresh settings file {Path} cannot be made: {OneLine(again.Message)}", again);
            }
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The settings file {Path} cannot be opened: {OneLine(e.Message)}. It was left as it is.", e);
        }
        _connection = connection;
        _setInt = Prepare("INSERT INTO prefs(key, int_value) VALUES(?1, ?2) ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value");
        _setString = Prepare("INSERT INTO prefs(key, str_value) VALUES(?1, ?2) ON CONFLICT(key) DO UPDATE SET str_value = excluded.str_value");
        _retry = new Timer(_ => RetryPending());

        _pending = new PendingWrites(Path + PendingSuffix, _log, kindOf);
        var waiting = _pending.Load();
        if (waiting.Count > 0)
        {
            // Writes of an earlier run that waited for a lock and never reached the file.
            int count = _pending.Count;
            foreach (var unit in waiting)
            foreach (var w in unit)
                Remember(w);
            lock (_gate)
            {
                if (TryCommit(OpenWaitMilliseconds)) _log.Info($"{count} settings kept in {_pending.Path} by an earlier run were saved");
                else StartRetrying();
                UpdateState();
            }
        }
    }

    /// <summary>The full path of the settings file.</summary>
    public string Path { get; }

    /// <summary>Writes that wait for another program's lock to go.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>
    /// Raised once for each write when it is safe on disk, in the store or in the pending file, with its key and
    /// value (an <see cref="int"/> or a <see cref="string"/>), in the order of the writes; the writes of a batch
    /// together. Raised under the store's lock, on whichever thread made them safe: a handler must not write.
    /// </summary>
    public event Action<string, object>? Saved;

    /// <inheritdoc/>
    public SaveState SaveState => _state;

    // Only a file that SQLite reads and finds is not a settings database is thrown away. Busy, locked, no
    // permission or no room are reasons to stop, never to discard the file.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>A message on one line, without the full stop SQLite ends its own with (the sentence around it has one).</summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    /// <summary>
    /// Whether a failed call on <paramref name="db"/> failed for want of room: SQLite's own "full", or an I/O error
    /// whose system error is a full disk (a write that found no room part way through a page says only "disk I/O error").
    /// </summary>
    private static bool IsDiskFull(int rc, sqlite3? db)
    {
        if ((rc & 0xFF) == raw.SQLITE_FULL) return true;
        if ((rc & 0xFF) != raw.SQLITE_IOERR || db == null || db.IsInvalid) return false;
        try
        {
            return OwnFile.IsDiskFullError(sqlite3_system_errno(db.DangerousGetHandle()));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A SQLite without the call: the error stays the plain I/O error it says it is.
            return false;
        }
    }

    // The system's error code of the connection's last failed read or write; the SQLite wrapper does not pass it on.
    [DllImport("e_sqlite3", CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_system_errno(nint db);

    /// <summary>Files the player may not open, and things that are not files, are refused before SQLite sees them.</summary>
    private static void CheckUsable(string path)
    {
        if (Directory.Exists(path))
            throw new StoreUnavailableException($"The settings file {path} is a folder; move it away and start the game again.");
        // The settings file may be a link of the player's own to a settings file elsewhere; the files the game
        // makes beside it never are, and none of them is written through one.
        if (UnixFiles.Inspect(path, followLinks: false) is { Kind: FileKind.Link } && UnixFiles.Inspect(path, followLinks: true) is { Kind: not FileKind.Regular } target)
            throw new StoreUnavailableException(target.Kind == FileKind.Missing
                ? $"The settings file {path} is a link to a file that does not exist; it was left as it is. Move it away and start the game again."
                : $"The settings file {path} is a link to {NotOwnFileException.Describe(target.Kind)}; it was left as it is. Move it away and start the game again.");
        foreach (var extra in new[] { path + "-wal", path + "-shm", path + PendingSuffix })
            if (UnixFiles.Inspect(extra, followLinks: false) is { Kind: FileKind.Link })
                throw new StoreUnavailableException($"The settings file {extra} is a link to another file; it was left as it is. Move it away and start the game again.");
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + PendingSuffix })
        {
            if (!File.Exists(file)) continue;
            if (UnixFiles.IsRegularFile(file) == false)
                throw new StoreUnavailableException($"The settings file {file} is not a regular file; it was left as it is. Move it away and start the game again.");
            try
            {
                using var probe = File.OpenHandle(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            }
            catch (UnauthorizedAccessException)
            {
                throw new StoreUnavailableException(
                    $"The settings file {file} cannot be opened: permission denied. It was left as it is; give your user read and write access to it and start the game again.");
            }
            catch (IOException e)
            {
                throw new StoreUnavailableException($"The settings file {file} cannot be opened: {OneLine(e.Message)}. It was left as it is.", e);
            }
        }
    }

    /// <summary>A new settings file is the player's alone from the start; an old one is made so.</summary>
    private static void CreatePrivate(string path)
    {
        if (!OperatingSystem.IsWindows() && !File.Exists(path))
        {
            try
            {
                // SQLite gives the journal files the settings file's own permissions.
                using var created = new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = UnixFiles.OwnerOnly,
                });
            }
            catch (IOException)
            {
                // Made meanwhile, or not makeable: SQLite's own open says which.
            }
        }
        // Only a file that is the player's own and not a link: a linked settings file keeps the mode its owner gave it.
        foreach (var file in new[] { path, path + "-wal", path + "-shm" }) OwnFile.KeepPrivate(file);
    }

    private static string MoveAside(string path, Func<DateTime> clock, SqliteException cause)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            // The journal files belong to the damaged file; left behind they would be replayed into the new one.
            // The pending writes stay: they are the player's latest values and go into the fresh file.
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
            DefaultTimeout = OpenWaitMilliseconds / 1000,
        }.ToString());
        try
        {
            c.Open();
            raw.sqlite3_busy_timeout(c.Handle, OpenWaitMilliseconds);
            // Read-only checks first, so a file that turns out not to be ours is moved aside untouched.
            var result = Scalar(c, "PRAGMA quick_check;") as string;
            if (result != "ok") throw new SqliteException($"integrity check: {result}", SqliteCorrupt);
            long tables = (long)Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE type = 'table';")!;
            var shape = tables == 0 ? TableShape.Missing : Shape(c);
            if (shape == TableShape.Foreign) throw new SqliteException("a database of something else, without settings", SqliteNotADatabase);
            if (shape != TableShape.Missing) Load(c);

            // WAL with synchronous FULL: every write is on the disk when it returns, so neither a crash of the game
            // nor a power cut straight after takes it back. Writes are rare (menu choices, results), so the flush
            // costs nothing a player feels. A file already set up needs no write here, so a lock held by another
            // program does not stop the start.
            if (!string.Equals(Scalar(c, "PRAGMA journal_mode;") as string, "wal", StringComparison.OrdinalIgnoreCase))
                Execute(c, "PRAGMA journal_mode=WAL;");
            Execute(c, "PRAGMA synchronous=FULL;");
            if (shape == TableShape.Missing) Execute(c, CreateTable("prefs"));
            else if (shape == TableShape.KeyNotUnique) Rebuild(c);

            // A file the system lets us read but not write (a read-only disk) opens read-only and would lose
            // every write in silence.
            if (raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new StoreUnavailableException($"The settings file {path} can be read but not written; check its permissions.");
            return c;
        }
        catch (SqliteException e) when (IsDiskFull(e.SqliteErrorCode, c.Handle))
        {
            c.Dispose();
            _ints.Clear();
            _strings.Clear();
            throw new StoreUnavailableException(
                $"The settings file {path} cannot be opened: the disk it is on is full. It was left as it is; make room on the disk and start the game again.", e);
        }
        catch
        {
            c.Dispose();
            _ints.Clear();
            _strings.Clear();
            throw;
        }
    }

    private enum TableShape
    {
        Missing,
        Foreign,
        KeyNotUnique,
        Ours,
    }

    private static string CreateTable(string name) => $"CREATE TABLE {name}(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT);";

    /// <summary>Whether the file's "prefs" table is ours, one without a unique key, or something else's.</summary>
    private static TableShape Shape(SqliteConnection c)
    {
        var columns = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var info = c.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs');";
            using var r = info.ExecuteReader();
            while (r.Read()) columns[r.GetString(0)] = r.GetInt64(1);
        }
        if (columns.Count == 0 || !columns.ContainsKey("key") || !columns.ContainsKey("int_value") || !columns.ContainsKey("str_value"))
            return TableShape.Foreign;
        // The key alone is the primary key, or a unique index covers the key alone.
        if (columns["key"] == 1 && columns.Values.Count(pk => pk > 0) == 1) return TableShape.Ours;
        using var unique = c.CreateCommand();
        unique.CommandText = "SELECT count(*) FROM pragma_index_list('prefs') l WHERE l.\"unique\" = 1 AND " +
                             "(SELECT count(*) FROM pragma_index_info(l.name)) = 1 AND " +
                             "(SELECT name FROM pragma_index_info(l.name)) = 'key' COLLATE NOCASE;";
        return (long)unique.ExecuteScalar()! > 0 ? TableShape.Ours : TableShape.KeyNotUnique;
    }

    private void Load(SqliteConnection c)
    {
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, int_value, str_value FROM prefs;";
        using var r = read.ExecuteReader();
        // Row by row, the later row of a key written twice (a table without a unique key) wins.
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            var key = r.GetString(0);
            // A hand-edited value too large for an int reads as the nearest int, not as a wrapped one.
            if (!r.IsDBNull(1)) _ints[key] = (int)Math.Clamp(r.GetInt64(1), int.MinValue, int.MaxValue);
            if (!r.IsDBNull(2)) _strings[key] = r.GetString(2);
        }
    }

    /// <summary>An older table without a unique key: the values read from it go into a proper table that replaces it.</summary>
    private void Rebuild(SqliteConnection c)
    {
        using var t = c.BeginTransaction(deferred: false);
        Execute(c, "DROP TABLE IF EXISTS prefs_rebuilt;", t);
        Execute(c, CreateTable("prefs_rebuilt"), t);
        using (var insert = c.CreateCommand())
        {
            insert.Transaction = t;
            insert.CommandText = "INSERT INTO prefs_rebuilt(key, int_value, str_value) VALUES($k, $i, $s);";
            var k = insert.Parameters.Add("$k", SqliteType.Text);
            var i = insert.Parameters.Add("$i", SqliteType.Integer);
            var s = insert.Parameters.Add("$s", SqliteType.Text);
            foreach (var key in _ints.Keys.Union(_strings.Keys, StringComparer.Ordinal))
            {
                k.Value = key;
                i.Value = _ints.TryGetValue(key, out var n) ? n : DBNull.Value;
                s.Value = _strings.TryGetValue(key, out var text) ? text : DBNull.Value;
                insert.ExecuteNonQuery();
            }
        }
        Execute(c, "DROP TABLE prefs; ALTER TABLE prefs_rebuilt RENAME TO prefs;", t);
        t.Commit();
        _log.Info($"The settings file {Path} had an older table without a unique key; its {_ints.Count + _strings.Count} values were moved into a new one");
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection c, string sql, SqliteTransaction? t = null)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt.Dispose();
            throw new StoreUnavailableException($"The settings file {Path} cannot be used: {raw.sqlite3_errmsg(_connection.Handle).utf8_to_string()}");
        }
        return stmt;
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value) => Write(PendingWrite.Int(key, value));

    public void SetString(string key, string value) => Write(PendingWrite.Text(key, value ?? ""));

    /// <inheritdoc/>
    public void BeginBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        lock (_gate) _batchDepth++;
    }

    /// <inheritdoc/>
    public void EndBatch()
    {
        PendingWrite[] writes;
        lock (_gate)
        {
            if (_batchDepth == 0) throw new InvalidOperationException("There is no batch to end.");
            if (--_batchDepth > 0 || _batch.Count == 0) return;
            writes = _batch.ToArray();
            _batch.Clear();
        }
        Save(writes);
    }

    private void Remember(PendingWrite w)
    {
        if (w.IsText) _strings[w.Key] = w.TextValue!;
        else _ints[w.Key] = w.IntValue;
    }

    private void Write(PendingWrite w)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Remember(w);
        lock (_gate)
        {
            if (_batchDepth > 0)
            {
                _batch.Add(w);
                return;
            }
        }
        Save([w]);
    }

    /// <summary>One write, or a batch, on its way to the file: committed in one transaction with whatever waits, or kept aside whole.</summary>
    private void Save(PendingWrite[] unit)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        lock (_gate)
        {
            // While anything waits, every write joins the pending file before the store is tried, so that reading
            // the file back over the store after a kill always ends on the latest value.
            bool waiting = !_pending.IsEmpty;
            _pending.Hold(unit);
            if (waiting || _pending.KeepsEveryWrite) _pending.Persist();
            // Once writes wait for a lock, a new one only looks whether it has gone: the retries do the waiting.
            if (!TryCommit(waiting ? 0 : WriteWaitMilliseconds))
            {
                _pending.Persist();
                StartRetrying();
            }
            Announce();
        }
    }

    /// <summary>Tell the listeners of the writes that became safe; then say where the writes are.</summary>
    private void Announce()
    {
        _pending.TakeNewlySafe(_newlySafe, committed: false);
        foreach (var w in _newlySafe) Saved?.Invoke(w.Key, w.IsText ? w.TextValue! : w.IntValue);
        _newlySafe.Clear();
        UpdateState();
    }

    private void UpdateState() =>
        _state = _pending.IsEmpty ? SaveState.Saved
            : _pending.IsOnDisk ? SaveState.Kept
            : _lastFailureDiskFull || _pending.LastFailureWasDiskFull ? SaveState.DiskFull
            : SaveState.Unsaved;

    /// <summary>Write everything that waits in one transaction; false when the lock or the disk says not now.</summary>
    private bool TryCommit(int waitMilliseconds)
    {
        if (_pending.Count == 0) return true;
        var db = _connection.Handle;
        raw.sqlite3_busy_timeout(db, waitMilliseconds);
        int rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;");
        if (rc == raw.SQLITE_OK)
        {
            foreach (var w in _pending.Writes)
            {
                rc = Step(w);
                if (rc != raw.SQLITE_DONE) break;
            }
            if (rc == raw.SQLITE_DONE) rc = raw.sqlite3_exec(db, "COMMIT;");
            if (rc != raw.SQLITE_OK && raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK;");
        }
        if (rc == raw.SQLITE_OK)
        {
            int saved = _pending.Count;
            bool waited = _reportedWaiting || _reportedError;
            _pending.TakeNewlySafe(_newlySafe, committed: true);
            _pending.Clear();
            _lastFailureDiskFull = false;
            if (waited)
            {
                _log.Info($"The settings file {Path} could be written again; {saved} settings that waited were saved");
                _reportedWaiting = _reportedError = false;
            }
            return true;
        }
        int primary = rc & 0xFF;
        _lastFailureDiskFull = IsDiskFull(rc, db);
        string why = _lastFailureDiskFull ? "the disk is full" : raw.sqlite3_errstr(rc).utf8_to_string();
        if (primary is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            if (!_reportedWaiting)
                _log.Info($"The settings file {Path} is locked by another program; settings are kept and saved when it lets go");
            _reportedWaiting = true;
        }
        else
        {
            if (!_reportedError)
                _log.Error($"The settings file {Path} cannot be written ({why}); settings are kept and saved when it can be");
            _reportedError = true;
        }
        return false;
    }

    private int Step(PendingWrite w)
    {
        var stmt = w.IsText ? _setString : _setInt;
        raw.sqlite3_reset(stmt);
        raw.sqlite3_bind_text(stmt, 1, w.Key);
        if (w.IsText) raw.sqlite3_bind_text(stmt, 2, w.TextValue);
        else raw.sqlite3_bind_int64(stmt, 2, w.IntValue);
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        return rc;
    }

    private void StartRetrying()
    {
        if (_retrying || _disposed) return;
        _retrying = true;
        _retry.Change(RetryMilliseconds, RetryMilliseconds);
    }

    private void RetryPending()
    {
        // A write on the main loop has the store: it commits what waits itself.
        if (!Monitor.TryEnter(_gate)) return;
        try
        {
            if (_disposed) return;
            if (TryCommit(WriteWaitMilliseconds))
            {
                _retrying = false;
                _retry.Change(Timeout.Infinite, Timeout.Infinite);
            }
            else
            {
                // The disk may have room again while the lock is still held: what waits in memory only goes beside it.
                _pending.Persist();
            }
            Announce();
        }
        catch (Exception e)
        {
            // A timer thread that throws ends the game; a failed retry only waits for the next one.
            if (!_reportedError) _log.Error($"The settings file {Path} could not be written: {e.GetType().Name}: {e.Message}");
            _reportedError = true;
        }
        finally
        {
            Monitor.Exit(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _retry.Dispose();
            if (_batch.Count > 0)
            {
                // A batch left open when the game closes is saved as the unit it is.
                _pending.Hold(_batch.ToArray());
                _batch.Clear();
            }
            bool committed = TryCommit(CloseWaitMilliseconds);
            if (!committed) _pending.Persist();
            Announce();
            if (!committed)
            {
                _log.Error(_pending.IsOnDisk
                    ? $"{_pending.Count} settings could not be written to {Path} before the game closed; they are kept in {_pending.Path} and saved at the next start"
                    : $"{_pending.Count} settings could not be written to {Path} before the game closed and are lost");
            }
            _pending.Dispose();
            _setInt.Dispose();
            _setString.Dispose();
            _connection.Dispose();
        }
    }
}
