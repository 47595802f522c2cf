namespace Gatewalk.Engine.Storage;

/// <summary>Type tag of a stored value; the numbers are written to the store file, so they never change.</summary>
public enum StoredType : byte { Int = 1, Float = 2, String = 3 }

/// <summary>
/// The in-memory copy of the stored values, shared by the backends. Reads allocate nothing. While a batch is open the
/// table keeps each changed key's earlier value, so that a batch that does not stand can put every one of them back.
/// </summary>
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
    // Key -> its value before the batch, or absent (Had false). Cleared, not dropped, so batches allocate nothing once warm.
    private readonly Dictionary<string, (bool Had, Entry Was)> _journal = new(StringComparer.Ordinal);
    private bool _journaling;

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

    public void SetInt(string key, int value) => Put(key, new Entry { Type = StoredType.Int, Int = value });
    public void SetFloat(string key, float value) => Put(key, new Entry { Type = StoredType.Float, Float = value });
    public void SetString(string key, string value) => Put(key, new Entry { Type = StoredType.String, Text = value });

    private void Put(string key, Entry entry)
    {
        if (_journaling && !_journal.ContainsKey(key))
            _journal[key] = _entries.TryGetValue(key, out var was) ? (true, was) : (false, default);
        _entries[key] = entry;
    }

    /// <summary>From now on every changed key keeps its earlier value until <see cref="Keep"/> or <see cref="Undo"/>.</summary>
    public void BeginJournal()
    {
        _journal.Clear();
        _journaling = true;
    }

    /// <summary>Keys changed since <see cref="BeginJournal"/>.</summary>
    public int JournalCount => _journal.Count;

    /// <summary>The changed keys, for a message.</summary>
    public string JournalKeys() => string.Join(", ", _journal.Keys);

    /// <summary>The batch's values stand.</summary>
    public void Keep()
    {
        _journal.Clear();
        _journaling = false;
    }

    /// <summary>Every key changed since <see cref="BeginJournal"/> is as it was; a key that did not exist is gone again.</summary>
    public void Undo()
    {
        foreach (var pair in _journal)
        {
            if (pair.Value.Had) _entries[pair.Key] = pair.Value.Was;
            else _entries.Remove(pair.Key);
        }
        Keep();
    }
}
