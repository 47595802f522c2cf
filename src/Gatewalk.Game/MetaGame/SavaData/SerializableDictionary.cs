using System.Text.Json.Serialization;

namespace MetaGame.SavaData;

/// <summary>
/// A map that the JSON writer can store as two parallel arrays, "keys" and "values", in the map's order. The live map
/// keeps its entries in the order they were added and is never written itself.
/// </summary>
public class SerializableDictionary<TKey, TValue> where TKey : notnull
{
    [JsonIgnore]
    public OrderedDictionary<TKey, TValue> Dictionary = new();

    public List<TKey> keys = [];
    public List<TValue> values = [];

    /// <summary>Fills the two arrays from the map, just before it is written.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in Dictionary)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the map from the two arrays just read. Arrays that do not pair up (missing, of different lengths, a
    /// key twice, a value missing) leave the map empty and answer what was wrong, so that nothing half-read is used.
    /// </summary>
    public bool TryRebuild(out string error)
    {
        Dictionary = new OrderedDictionary<TKey, TValue>();
        if (keys == null || values == null) { error = "\"keys\" or \"values\" is missing"; return false; }
        if (keys.Count != values.Count) { error = $"{keys.Count} keys but {values.Count} values"; return false; }
        var map = new OrderedDictionary<TKey, TValue>();
        for (int i = 0; i < keys.Count; i++)
        {
            if (values[i] == null) { error = $"the value of key {keys[i]} is null"; return false; }
            if (!map.TryAdd(keys[i], values[i])) { error = $"key {keys[i]} is listed twice"; return false; }
        }
        Dictionary = map;
        error = "";
        return true;
    }
}
