namespace Gatewalk.Engine.Storage;

/// <summary>
/// The app's persisted values: 32-bit integers, floats and strings by name. Nothing deletes a key.
/// Until the host chooses a backend, values live in memory only, so tests and headless runs need no files.
/// </summary>
public static class KeyValueStore
{
    private static IKeyValueBackend _backend = new MemoryKeyValueBackend();

    public static IKeyValueBackend Backend => _backend;

    /// <summary>Chooses the backend; the caller keeps ownership (and disposes a file-backed one at quit).</summary>
    public static void Use(IKeyValueBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
    }

    /// <summary>
    /// A fresh memory backend, as at the start of the process; part of the engine reset. A file-backed backend that was
    /// in use stays open: its owner disposes it.
    /// </summary>
    internal static void Reset() => _backend = new MemoryKeyValueBackend();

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
