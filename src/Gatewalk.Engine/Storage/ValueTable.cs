namespace Gatewalk.Engine.Storage;

/// <summary>Type tag of a stored value; the numbers are written to the store file, so they never change.</summary>
public enum StoredType : byte { Int = 1, Float = 2, String = 3 }

/// <summary>The in-memory copy of the stored values, shared by the backends. Reads allocate nothing.</summary>
internal sealed class ValueTable
{
    private struct Entry
    {
        public StoredType Type;
        public int Int;
        public float Float;
        public string? Text;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public bool Has(string key) => _entries.ContainsKey(key);

    public bool TryGetInt(string key, out int value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Type == StoredType.Int) { value = e.Int; return true; }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Type == StoredType.Float) { value = e.Float; return true; }
        value = 0f;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Type == StoredType.String) { value = e.Text!; return true; }
        value = "";
        return false;
    }

    public void SetInt(string key, int value) => _entries[key] = new Entry { Type = StoredType.Int, Int = value };
    public void SetFloat(string key, float value) => _entries[key] = new Entry { Type = StoredType.Float, Float = value };
    public void SetString(string key, string value) => _entries[key] = new Entry { Type = StoredType.String, Text = value };
}
