namespace Gatewalk.Engine.Storage;

/// <summary>
/// The app's persisted values: 32-bit integers, floats and strings by name. Nothing deletes a key.
/// Until the host chooses a backend, values live in memory only, so tests and headless runs need no files.
/// <para>
/// An operation that changes several keys writes them in one <see cref="Batch"/>, so that a crash or a failed save
/// leaves all of them or none:
/// <code>
/// using (var batch = KeyValueStore.Batch())
/// {
///     KeyValueStore.SetFloat("coins", coins - price);
///     KeyValueStore.SetString("unlocked_skins", skins);
///     batch.Commit();
/// }
/// </code>
/// Reads inside the batch see its writes. A batch opened inside another joins it: its commit only agrees, and the
/// outermost one saves. A batch that ends without its commit (an exception left the block) puts back every value the
/// whole batch changed.
/// </para>
/// </summary>
public static class KeyValueStore
{
    // Bits of _agreed: one per open level, so the depth of nesting is bounded by its width.
    private const int MaxDepth = 64;

    private static IKeyValueBackend _backend = new MemoryKeyValueBackend();
    private static int _depth;
    private static int _generation;
    private static ulong _agreed;
    private static bool _doomed;

    public static IKeyValueBackend Backend => _backend;

    /// <summary>Whether a batch is open: its writes stand only once the outermost batch commits.</summary>
    public static bool InBatch => _depth > 0;

    /// <summary>
    /// Raised when a write could not be saved to the file (a full disk, a file that drops it): the value lives on for
    /// this run only, or a batch's values are back as they were. The text says what failed; the log has it too.
    /// </summary>
    public static event Action<string>? SaveFailed;

    /// <summary>Chooses the backend; the caller keeps ownership (and disposes a file-backed one at quit).</summary>
    public static void Use(IKeyValueBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (_depth > 0) throw new InvalidOperationException("The store's backend cannot change while a batch of writes is open.");
        _backend = backend;
    }

    /// <summary>
    /// A fresh memory backend, as at the start of the process; part of the engine reset. A file-backed backend that was
    /// in use stays open: its owner disposes it.
    /// </summary>
    internal static void Reset()
    {
        _backend = new MemoryKeyValueBackend();
        _depth = 0;
        _agreed = 0;
        _doomed = false;
        SaveFailed = null;
    }

    internal static void ReportSaveFailure(string message) => SaveFailed?.Invoke(message);

    /// <summary>Opens a batch (or joins the one open); end it with <see cref="StoreBatch.Commit"/> inside a using block.</summary>
    public static StoreBatch Batch()
    {
        if (_depth == MaxDepth) throw new InvalidOperationException($"Batches of writes nest more than {MaxDepth} deep.");
        if (_depth == 0)
        {
            _generation++;
            _agreed = 0;
            _doomed = false;
            _backend.BeginBatch();
        }
        _depth++;
        return new StoreBatch(_depth, _generation);
    }

    internal static bool Commit(int depth, int generation)
    {
        if (generation != _generation || depth != _depth)
            throw new InvalidOperationException("Only the innermost open batch of writes can commit, and only once.");
        ulong bit = 1UL << (depth - 1);
        if ((_agreed & bit) != 0) throw new InvalidOperationException("This batch of writes has committed already.");
        if (depth > 1)
        {
            _agreed |= bit;
            return !_doomed;
        }
        // The outermost commit ends the batch; its dispose then has nothing left to do.
        _depth = 0;
        if (_doomed)
        {
            _backend.UndoBatch();
            Log.Error("A batch of writes was committed after a part of it had ended without its commit; every value it changed is back as it was.");
            return false;
        }
        return _backend.CommitBatch();
    }

    internal static void End(int depth, int generation)
    {
        // Committed as a whole already, or a batch of an earlier generation.
        if (generation != _generation || depth > _depth) return;
        if (depth != _depth)
        {
            // Thrown from a dispose this would hide the exception that is leaving the block; the batch is undone instead.
            Log.Error("A batch of writes ended while a batch inside it was still open; every value it changed is back as it was.");
            _depth = depth;
            _agreed &= ~(1UL << (depth - 1));
        }
        ulong bit = 1UL << (depth - 1);
        bool agreed = (_agreed & bit) != 0;
        _agreed &= ~bit;
        _depth--;
        if (agreed) return;
        if (_depth > 0)
        {
            _doomed = true;
            return;
        }
        _backend.UndoBatch();
        Log.Warning("A batch of writes ended without its commit; every value it changed is back as it was.");
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _backend.TryGetInt(key, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _backend.TryGetFloat(key, out var v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _backend.TryGetString(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _backend.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _backend.SetFloat(key, value);
    }

    /// <summary>A null text is stored as the empty string, which is also what an absent key reads as.</summary>
    public static void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _backend.SetString(key, value ?? "");
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _backend.HasKey(key);
    }
}

/// <summary>
/// An open batch of writes (see <see cref="KeyValueStore.Batch"/>). A value type, so opening one allocates nothing; the
/// state lives in the store, which is why a copy commits the same batch.
/// </summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly int _depth;
    private readonly int _generation;

    internal StoreBatch(int depth, int generation)
    {
        _depth = depth;
        _generation = generation;
    }

    /// <summary>
    /// The outermost batch saves its writes and returns whether they stand: false when they could not be saved, and every
    /// value is then as it was before the batch. A joined batch only agrees, and returns false when the whole can no
    /// longer stand.
    /// </summary>
    public bool Commit() => KeyValueStore.Commit(_depth, _generation);

    /// <summary>Without <see cref="Commit"/> first, the batch's writes are undone.</summary>
    public void Dispose()
    {
        if (_depth > 0) KeyValueStore.End(_depth, _generation);
    }
}
