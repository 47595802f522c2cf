namespace Gatewalk.Engine.Storage;

/// <summary>A store that forgets everything when the process ends: the default, and the fallback when no file can be used.</summary>
public sealed class MemoryKeyValueBackend : IKeyValueBackend
{
    private readonly ValueTable _table = new();

    public bool TryGetInt(string key, out int value) => _table.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => _table.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => _table.TryGetString(key, out value);
    public void SetInt(string key, int value) => _table.SetInt(key, value);
    public void SetFloat(string key, float value) => _table.SetFloat(key, value);
    public void SetString(string key, string value) => _table.SetString(key, value);
    public bool HasKey(string key) => _table.Has(key);
    public void BeginBatch() => _table.BeginJournal();
    public bool CommitBatch() { _table.Keep(); return true; }
    public void UndoBatch() => _table.Undo();
}
