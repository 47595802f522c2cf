using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Gatewalk.Engine.Storage;

/// <summary>
/// The key-value store in one SQLite file. Reads come from a copy loaded at open; every write is committed
/// before it returns (WAL journal, synchronous=NORMAL: a crash of the process loses nothing that returned), and a
/// batch's writes are one transaction, committed by <see cref="CommitBatch"/>. A write that the file does not take
/// (an error, or no row changed) is reported as not saved, never passed for saved.
/// Checkpoints that fold the WAL back into the file run on a background thread with its own connection,
/// because one on the game thread costs a whole frame. At open, only a file that SQLite reports as damaged is moved
/// aside (untouched, never deleted) for a fresh store; a file held by another process is waited for and then
/// refused with <see cref="StoreBusyException"/>; a file that cannot be written is loaded read-only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueBackend, IDisposable
{
    private const string UpsertSql =
        "INSERT INTO kv(key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    private readonly ValueTable _table = new();
    private readonly AutoResetEvent _wake = new(false);
    private SqliteConnection? _connection;
    // The write goes straight to SQLite's prepared statement: a command would box the value, encode the text and
    // make a reader on every write, and a coin pick-up writes the balance mid-level.
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _begin, _commit, _rollback;
    // The open batch: whether one is open, and the first fault of its writes (it then cannot stand).
    private bool _inBatch;
    private string? _batchFault;
    private int _batchWrites;
    private int _keyIndex, _typeIndex, _valueIndex;
    private SqliteConnection? _checkpointConnection;
    private Thread? _checkpointThread;
    private volatile bool _stopping;
    private int _uncheckpointedWrites;
    private int _checkpointsRun;
    private bool _disposed;
    private readonly int _busySeconds;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>.</summary>
    /// <param name="checkpointInterval">How often the background thread folds pending writes into the file; one second when omitted.</param>
    /// <param name="busyWait">How long a file locked by another process is waited for; whole seconds, 3 when omitted.</param>
    /// <exception cref="StoreBusyException">Another process kept the file locked for all of <paramref name="busyWait"/>.</exception>
    public SqliteKeyValueStore(string path, TimeSpan? checkpointInterval = null, TimeSpan? busyWait = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        CheckpointInterval = checkpointInterval ?? TimeSpan.FromSeconds(1);
        _busySeconds = Math.Max(1, (int)Math.Ceiling((busyWait ?? TimeSpan.FromSeconds(3)).TotalSeconds));
        Open();
    }

    /// <summary>The store in the user's data folder (see <see cref="DataDirectory"/>).</summary>
    public static SqliteKeyValueStore OpenDefault() => new(DataDirectory.StorePath());

    public string FilePath { get; }
    public TimeSpan CheckpointInterval { get; }

    /// <summary>Where an unreadable store file was moved at open; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when no file can be written; the values then live in memory for this run only.</summary>
    public bool IsPersistent => _upsert != null;

    /// <summary>The file could be read but not written: its values are loaded, this run's changes are not kept.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Number of background checkpoints run so far (for diagnostics and tests).</summary>
    public int CheckpointsRun => Volatile.Read(ref _checkpointsRun);

    public int Count => _table.Count;

    public bool TryGetInt(string key, out int value) => _table.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => _table.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => _table.TryGetString(key, out value);
    public bool HasKey(string key) => _table.Has(key);

    public void SetInt(string key, int value)
    {
        _table.SetInt(key, value);
        Persist(key, StoredType.Int, value, null);
    }

    public void SetFloat(string key, float value)
    {
        _table.SetFloat(key, value);
        // Stored as the float's bits: a REAL column would turn NaN into NULL and widen through double.
        Persist(key, StoredType.Float, BitConverter.SingleToInt32Bits(value), null);
    }

    public void SetString(string key, string value)
    {
        _table.SetString(key, value);
        Persist(key, StoredType.String, 0, value);
    }

    /// <summary>Commits one value (or adds it to the open batch): a number, or <paramref name="text"/> when that is not null.</summary>
    private void Persist(string key, StoredType type, long number, string? text)
    {
        var upsert = _upsert;
        if (upsert == null)
        {
            if (_disposed) Log.Warning($"Store {FilePath} is closed; '{key}' is kept in memory only.");
            return;
        }
        if (_inBatch && _batchFault != null)
        {
            // The batch cannot stand, and after some faults SQLite has ended its transaction: a write now would commit alone.
            _batchWrites++;
            return;
        }
        string? fault = null;
        try
        {
            Check(BindText(upsert, _keyIndex, key));
            Check(raw.sqlite3_bind_int64(upsert, _typeIndex, (long)type));
            Check(text != null ? BindText(upsert, _valueIndex, text) : raw.sqlite3_bind_int64(upsert, _valueIndex, number));
            int rc = raw.sqlite3_step(upsert);
            if (rc != raw.SQLITE_DONE) Check(rc);
            // A trigger or a view in the file may swallow the write without an error: no row changed is no save.
            if (raw.sqlite3_changes(_connection!.Handle) != 1) fault = "the file took the write but changed no row";
        }
        catch (SqliteException ex)
        {
            fault = ex.Message;
        }
        finally
        {
            raw.sqlite3_reset(upsert);
        }
        if (_inBatch)
        {
            // The batch reports its faults once, at its commit.
            if (fault != null) _batchFault ??= $"'{key}': {fault}";
            _batchWrites++;
            return;
        }
        if (fault == null)
        {
            Interlocked.Increment(ref _uncheckpointedWrites);
            return;
        }
        // The value stays in memory for this run; the failure must not pass for a saved value.
        var message = $"Store {FilePath} could not save '{key}': {fault}";
        Log.Error(message);
        KeyValueStore.ReportSaveFailure(message);
    }

    public void BeginBatch()
    {
        _table.BeginJournal();
        _inBatch = true;
        _batchFault = null;
        _batchWrites = 0;
        if (_begin == null) return;
        int rc = raw.sqlite3_step(_begin);
        raw.sqlite3_reset(_begin);
        if (rc != raw.SQLITE_DONE) _batchFault = "the transaction did not begin: " + raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string();
    }

    public bool CommitBatch()
    {
        _inBatch = false;
        if (_commit == null)
        {
            // No file: the values live in memory for this run, as single writes do.
            _table.Keep();
            return true;
        }
        string? fault = _batchFault;
        if (fault == null)
        {
            int rc = raw.sqlite3_step(_commit);
            raw.sqlite3_reset(_commit);
            if (rc == raw.SQLITE_DONE)
            {
                _table.Keep();
                if (_batchWrites > 0) Interlocked.Add(ref _uncheckpointedWrites, _batchWrites);
                return true;
            }
            fault = "the commit failed: " + raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string();
        }
        var keys = _table.JournalKeys();
        RollBack();
        var message = $"Store {FilePath} could not save {keys} together ({fault}); every one of them keeps its earlier value.";
        Log.Error(message);
        KeyValueStore.ReportSaveFailure(message);
        return false;
    }

    public void UndoBatch()
    {
        _inBatch = false;
        RollBack();
    }

    private void RollBack()
    {
        _table.Undo();
        if (_rollback == null) return;
        // After some faults (a full disk, an I/O error) SQLite has rolled the transaction back itself; then this says so, harmlessly.
        raw.sqlite3_step(_rollback);
        raw.sqlite3_reset(_rollback);
    }

    private static readonly byte[] EmptyText = [0];

    /// <summary>
    /// Binds UTF-16 text as it is, copied by SQLite. An empty span would pin to a null pointer, which SQLite takes for
    /// NULL; the empty string binds as an empty zero-terminated text instead.
    /// </summary>
    private static int BindText(sqlite3_stmt statement, int index, string text) => text.Length == 0
        ? raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(EmptyText))
        : raw.sqlite3_bind_text16(statement, index, text.AsSpan());

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _connection!.Handle);
    }

    private enum OpenFault { Damaged, Busy, ReadOnly, Other }

    private void Open()
    {
        try
        {
            OpenFile();
            return;
        }
        catch (Exception ex) when (IsStoreFault(ex))
        {
            CloseFile();
            switch (Classify(ex))
            {
                case OpenFault.Busy:
                    throw new StoreBusyException(FilePath, ex);
                case OpenFault.ReadOnly when File.Exists(FilePath):
                    OpenReadOnly(ex);
                    return;
                case OpenFault.Damaged when File.Exists(FilePath):
                    break;
                default:
                    // Not damage: the file stays exactly as it is for the next run.
                    Log.Error(File.Exists(FilePath)
                        ? $"Store {FilePath} cannot be opened ({ex.Message}); it is left as it is and values are kept in memory for this run only."
                        : $"Store {FilePath} cannot be created ({ex.Message}); values are kept in memory for this run only.");
                    return;
            }
            string moved;
            try
            {
                moved = MoveAside();
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Store {FilePath} cannot be read ({ex.Message}) nor moved aside ({moveEx.Message}); values are kept in memory for this run only.");
                return;
            }
            MovedAsidePath = moved;
            Log.Error($"Store {FilePath} cannot be read ({ex.Message}); it was moved aside to {moved} and a fresh store is used.");
        }

        try
        {
            OpenFile();
        }
        catch (Exception ex) when (IsStoreFault(ex))
        {
            CloseFile();
            if (Classify(ex) == OpenFault.Busy) throw new StoreBusyException(FilePath, ex);
            Log.Error($"Store {FilePath} cannot be created ({ex.Message}); values are kept in memory for this run only.");
        }
    }

    private static bool IsStoreFault(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or ReadOnlyFileException;

    // SQLite's primary result codes, as its documentation numbers them.
    private const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11,
        SqliteCantOpen = 14, SqliteNotADatabase = 26;

    /// <summary>Only what SQLite itself calls damage is damage; a lock or a write protection says nothing about the data.</summary>
    private static OpenFault Classify(Exception ex) => ex switch
    {
        InvalidDataException => OpenFault.Damaged,
        ReadOnlyFileException or UnauthorizedAccessException => OpenFault.ReadOnly,
        SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase } => OpenFault.Damaged,
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => OpenFault.Busy,
        SqliteException { SqliteErrorCode: SqliteReadOnly or SqliteCantOpen or SqlitePerm } => OpenFault.ReadOnly,
        _ => OpenFault.Other,
    };

    /// <summary>Thrown inside the open when SQLite had to open the file for reading only.</summary>
    private sealed class ReadOnlyFileException() : Exception("the file cannot be written");

    private string ConnectionString(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, closing really releases the file, so it can be moved aside or reopened.
        Pooling = false,
        DefaultTimeout = _busySeconds,
    }.ToString();

    private void OpenFile()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        _connection = new SqliteConnection(ConnectionString(FilePath));
        _connection.Open();
        // SQLite quietly falls back to reading when the file is write-protected; that is not a store to write to.
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1) throw new ReadOnlyFileException();

        // Checked before anything is written, so that a damaged file is moved aside exactly as it was found.
        var check = Scalar(_connection, "PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check says '{check}'");

        var mode = Scalar(_connection, "PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"journal mode stays '{mode}'");
        Execute(_connection, "PRAGMA synchronous=NORMAL");
        Execute(_connection, "PRAGMA wal_autocheckpoint=0");

        Execute(_connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID");
        Load(_connection);

        // Past the open, a write waits for a lock as long as the open would have.
        raw.sqlite3_busy_timeout(_connection.Handle, _busySeconds * 1000);
        Check(raw.sqlite3_prepare_v2(_connection.Handle, UpsertSql, out var upsert));
        _upsert = upsert;
        _keyIndex = raw.sqlite3_bind_parameter_index(upsert, "$key");
        _typeIndex = raw.sqlite3_bind_parameter_index(upsert, "$type");
        _valueIndex = raw.sqlite3_bind_parameter_index(upsert, "$value");
        Check(raw.sqlite3_prepare_v2(_connection.Handle, "BEGIN IMMEDIATE", out var begin));
        _begin = begin;
        Check(raw.sqlite3_prepare_v2(_connection.Handle, "COMMIT", out var commit));
        _commit = commit;
        Check(raw.sqlite3_prepare_v2(_connection.Handle, "ROLLBACK", out var rollback));
        _rollback = rollback;

        _checkpointConnection = new SqliteConnection(ConnectionString(FilePath));
        _checkpointConnection.Open();
        _stopping = false;
        _checkpointThread = new Thread(CheckpointLoop) { IsBackground = true, Name = "Store checkpoints" };
        _checkpointThread.Start();
    }

    /// <summary>
    /// Loads a file that cannot be written. Reading a WAL file needs its shared-memory file, which a write-protected
    /// folder cannot hold; the file is then read as it stands on disk.
    /// </summary>
    private void OpenReadOnly(Exception why)
    {
        foreach (var source in new[] { FilePath, new Uri(FilePath).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                _connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
                _connection.Open();
                var check = Scalar(_connection, "PRAGMA quick_check");
                if (!string.Equals(check, "ok", StringComparison.Ordinal))
                    throw new InvalidDataException($"integrity check says '{check}'");
                if (HasTable(_connection)) Load(_connection);
                _connection.Dispose();
                _connection = null;
                IsReadOnly = true;
                Log.Warning($"Store {FilePath} cannot be written ({why.Message}); the save is loaded read-only and this run's changes are not kept.");
                return;
            }
            catch (Exception ex) when (IsStoreFault(ex))
            {
                _connection?.Dispose();
                _connection = null;
                why = ex;
            }
        }
        Log.Error($"Store {FilePath} can neither be written nor read ({why.Message}); it is left as it is and values are kept in memory for this run only.");
    }

    private static bool HasTable(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'") != "0";

    private void Load(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, typeof(value), value FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // A file written by another tool may hold NULLs that the table's own rules would refuse.
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
            {
                Log.Warning($"Store {FilePath}: a row with {(reader.IsDBNull(0) ? "no key" : $"key '{reader.GetString(0)}' and no type tag")} cannot be read; it is skipped.");
                continue;
            }
            var key = reader.GetString(0);
            var type = reader.GetInt64(1);
            var storage = reader.GetString(2);
            if (type == (long)StoredType.Int && storage == "integer" && reader.GetInt64(3) is var l && l >= int.MinValue && l <= int.MaxValue)
                _table.SetInt(key, (int)l);
            else if (type == (long)StoredType.Float && storage == "integer" && reader.GetInt64(3) is var bits && bits >= int.MinValue && bits <= int.MaxValue)
                _table.SetFloat(key, BitConverter.Int32BitsToSingle((int)bits));
            else if (type == (long)StoredType.String && storage == "text")
                _table.SetString(key, reader.GetString(3));
            else
                Log.Warning($"Store {FilePath}: value '{key}' has type tag {type} with a {storage} value, which is not a stored form; it reads as absent.");
        }
    }

    private void CheckpointLoop()
    {
        var connection = _checkpointConnection!;
        while (true)
        {
            _wake.WaitOne(CheckpointInterval);
            bool stopping = _stopping;
            if (Interlocked.Exchange(ref _uncheckpointedWrites, 0) > 0 || stopping)
            {
                try
                {
                    // PASSIVE never waits for the game connection, so it cannot stall a write.
                    Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
                    Interlocked.Increment(ref _checkpointsRun);
                }
                catch (SqliteException ex)
                {
                    Log.Warning($"Store {FilePath}: background checkpoint failed ({ex.Message}); it is retried later.");
                    Interlocked.Increment(ref _uncheckpointedWrites);
                }
            }
            if (stopping) return;
        }
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        File.Move(FilePath, target);
        // The journal files belong to the old file; they go along with it so the fresh store starts clean.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        return target;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void StopCheckpoints()
    {
        if (_checkpointThread != null)
        {
            _stopping = true;
            _wake.Set();
            _checkpointThread.Join();
            _checkpointThread = null;
        }
        _checkpointConnection?.Dispose();
        _checkpointConnection = null;
    }

    private void CloseFile()
    {
        StopCheckpoints();
        // Finalized before its connection closes, which would otherwise stay open behind it.
        _upsert?.Dispose();
        _upsert = null;
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _begin = _commit = _rollback = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Stops the checkpoint thread (after one last checkpoint) and closes the file. Values stay readable.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseFile();
        _wake.Dispose();
    }
}
