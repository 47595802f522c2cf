using Gatewalk.Engine.Storage;
using Extensions;

namespace MetaGame.SavaData;

/// <summary>
/// The house save: per opened category, the owned props and the one that stands in the house. Loaded when the house
/// scene starts and written under <see cref="DATA_KEY"/> on every change, before the change returns.
/// </summary>
public class DataSaver
{
    public const string DATA_KEY = "house_game_data";
    /// <summary>Where a stored text that cannot be read is kept as it was, so that starting afresh loses nothing.</summary>
    public const string UNREADABLE_KEY = "house_game_data_unreadable";

    private const int LoggedTextLimit = 2000;

    private PropTypesData _propTypesData = new();

    private OrderedDictionary<HousePropType, PropTypeData> Map => _propTypesData.PropTypes.Dictionary;

    /// <summary>Reads the stored text; without one, or with one that cannot be read back, the house starts empty.</summary>
    public void Load()
    {
        if (!KeyValueStore.HasKey(DATA_KEY))
        {
            NewData();
            return;
        }
        string text = KeyValueStore.GetString(DATA_KEY);
        if (TryRead(text, out var data, out var error))
        {
            _propTypesData = data;
            return;
        }
        // A gift sends every scene change here, so a save that cannot be read must never stop the house: keep the text
        // aside untouched, say what was wrong, and start empty. The main key is rewritten only when a prop is obtained.
        string shown = text.Length > LoggedTextLimit ? text[..LoggedTextLimit] + "…" : text;
        if (!KeyValueStore.HasKey(UNREADABLE_KEY))
        {
            KeyValueStore.SetString(UNREADABLE_KEY, text);
            Log.Error($"House save under \"{DATA_KEY}\" cannot be read ({error}); it is kept under \"{UNREADABLE_KEY}\" and the house starts empty. Text: {shown}");
        }
        else if (KeyValueStore.GetString(UNREADABLE_KEY) == text)
            Log.Error($"House save under \"{DATA_KEY}\" cannot be read ({error}); it is kept under \"{UNREADABLE_KEY}\" already and the house starts empty.");
        else
            // An older unreadable text is already kept there: this one stays where it is, in its own key.
            Log.Error($"House save under \"{DATA_KEY}\" cannot be read ({error}); \"{UNREADABLE_KEY}\" holds an earlier one, so this text stays in place until a prop is obtained. Text: {shown}");
        NewData();
    }

    public void NewData() => _propTypesData = new PropTypesData();

    public void Save()
    {
        _propTypesData.PropTypes.OnBeforeSerialize();
        KeyValueStore.SetString(DATA_KEY, _propTypesData.ToJson());
    }

    /// <summary>Records a newly obtained prop and places it; a category without an entry is added last.</summary>
    public void SaveUnlockedProp(HousePropType propType, int id)
    {
        if (Map.TryGetValue(propType, out var entry))
        {
            entry.UnlockedProps.Add(id);
            entry.CurrentPropId = id;
        }
        else
            Map.Add(propType, new PropTypeData { CurrentPropId = id, UnlockedProps = [id] });
        Save();
    }

    /// <summary>Places an owned prop of an opened category.</summary>
    public void SaveCurrentProp(HousePropType propType, int id)
    {
        Map[propType].CurrentPropId = id;
        Save();
    }

    public bool IsOpened(HousePropType propType) => Map.ContainsKey(propType);

    public int[] GetUnlockedProps(HousePropType propType) => Map[propType].UnlockedProps.ToArray();

    public int GetCurrentProp(HousePropType currentPropType) => Map[currentPropType].CurrentPropId;

    public OrderedDictionary<HousePropType, int> GetAllCurrentProps()
    {
        var all = new OrderedDictionary<HousePropType, int>();
        foreach (var pair in Map) all.Add(pair.Key, pair.Value.CurrentPropId);
        return all;
    }

    public List<HousePropType> GetUnlockedTypes() => [.. Map.Keys];

    /// <summary>Reads a stored text back, checking that it is the complete record the game writes.</summary>
    public static bool TryRead(string text, out PropTypesData data, out string error)
    {
        data = new PropTypesData();
        if (!DataExtensions.TryToDeserialized<PropTypesData>(text, out var read, out error)) return false;
        if (read.PropTypes == null) { error = "\"PropTypes\" is missing"; return false; }
        if (!read.PropTypes.TryRebuild(out error)) return false;
        foreach (var pair in read.PropTypes.Dictionary)
            if (pair.Value.UnlockedProps == null) { error = $"category {pair.Key} has no \"UnlockedProps\""; return false; }
        data = read;
        return true;
    }
}
