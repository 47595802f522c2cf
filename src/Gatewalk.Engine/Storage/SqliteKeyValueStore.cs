using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Storage;

/// <summary>
/// The key-value store in one SQLite file. Reads come from a copy loaded at open; every write is committed
/// before it returns (WAL journal, synchronous=NORMAL: a crash of the process loses nothing that returned).
/// Checkpoints that fold the WAL back into the file run on a background thread with its own connection,
/// because one on the game thread costs a whole frame. A file that cannot be read at open is moved aside,
/// never deleted, and a fresh store takes its place.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueBackend, IDisposable
{
    private const string UpsertSql =
        "INSERT INTO kv(key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    // Boxed once so that binding the type tag does not allocate on every write.
    private static readonly object IntTag = (long)StoredType.Int;
    private static readonly object FloatTag = (long)StoredType.Float;
    private static readonly object StringTag = (long)StoredType.String;

    private readonly ValueTable _table = new();
    private readonly AutoResetEvent _wake = new(false);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParam, _typeParam, _valueParam;
    private SqliteConnection? _checkpointConnection;
    private Thread? _checkpointThread;
    private volatile bool _stopping;
    private int _uncheckpointedWrites;
    private int _checkpointsRun;
    private bool _disposed;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>.</summary>
    /// <param name="checkpointInterval">How often the background thread folds pending writes into the file; one second when omitted.</param>
    public SqliteKeyValueStore(string path, TimeSpan? checkpointInterval = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        CheckpointInterval = checkpointInterval ?? TimeSpan.FromSeconds(1);
        Open();
    }

    /// <summary>The store in the user's data folder (see <see cref="DataDirectory"/>).</summary>
    public static SqliteKeyValueStore OpenDefault() => new(DataDirectory.StorePath());

    public string FilePath { get; }
    public TimeSpan CheckpointInterval { get; }

    /// <summary>Where an unreadable store file was moved at open; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when no file could be used at all; the values then live in memory for this run only.</summary>
    public bool IsPersistent => _upsert != null;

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
        Persist(key, IntTag, value);
    }

    public void SetFloat(string key, float value)
    {
        _table.SetFloat(key, value);
        // Stored as the float's bits: a REAL column would turn NaN into NULL and widen through double.
        Persist(key, FloatTag, BitConverter.SingleToInt32Bits(value));
    }

    public void SetString(string key, string value)
    {
        _table.SetString(key, value);
        Persist(key, StringTag, value);
    }

    private void Persist(string key, object typeTag, object value)
    {
        if (_upsert == null)
        {
            if (_disposed) Log.Warning($"Store {FilePath} is closed; '{key}' is kept in memory only.");
            return;
        }
        try
        {
            _keyParam!.Value = key;
            _typeParam!.Value = typeTag;
            _valueParam!.Value = value;
            _upsert.ExecuteNonQuery();
            Interlocked.Increment(ref _uncheckpointedWrites);
        }
        catch (SqliteException ex)
        {
            // The value stays in memory for this run; the failure must not pass for a saved value.
            Log.Error($"Store {FilePath} could not save '{key}': {ex.Message}");
        }
    }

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
            if (!File.Exists(FilePath))
            {
                Log.Error($"Store {FilePath} cannot be created ({ex.Message}); values are kept in memory for this run only.");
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
            Log.Error($"Store {FilePath} cannot be created ({ex.Message}); values are kept in memory for this run only.");
        }
    }

    private static bool IsStoreFault(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Without pooling, closing really releases the file, so it can be moved aside or reopened.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    private void OpenFile()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        _connection = new SqliteConnection(ConnectionString(FilePath));
        _connection.Open();

        var mode = Scalar(_connection, "PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"journal mode stays '{mode}'");
        Execute(_connection, "PRAGMA synchronous=NORMAL");
        Execute(_connection, "PRAGMA wal_autocheckpoint=0");

        var check = Scalar(_connection, "PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check says '{check}'");

        Execute(_connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID");
        Load(_connection);

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _typeParam = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // The value column has no declared type; each value binds by its own runtime type.
        _valueParam = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _checkpointConnection = new SqliteConnection(ConnectionString(FilePath));
        _checkpointConnection.Open();
        _stopping = false;
        _checkpointThread = new Thread(CheckpointLoop) { IsBackground = true, Name = "Store checkpoints" };
        _checkpointThread.Start();
    }

    private void Load(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, typeof(value), value FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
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
        _upsert?.Dispose();
        _upsert = null;
        _keyParam = _typeParam = _valueParam = null;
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
