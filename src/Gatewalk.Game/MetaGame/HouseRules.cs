using Gatewalk.Engine.Storage;
using MetaGame.SavaData;
using Money;
using ServiceData;

namespace MetaGame;

/// <summary>
/// The house's rules apart from its screen. Its static part keeps the three flags in the store: whether a gift is
/// waiting, how many gifts were granted (the meta level) and whether the house game has ended. An instance judges one
/// visit against the configuration and the house save: which room a gift opens, which props are owned and placed,
/// and what taking a prop writes.
/// </summary>
public sealed class HouseRules
{
    public const string UNRECEIVED_GIFT = "unreceived_gift";
    public const string META_LEVEL = "meta_level";
    public const string GAME_ENDED_FLAG = "house_game_ended";

    private readonly HousePropsConfig _config;

    public HouseRules(HousePropsConfig config, DataSaver data)
    {
        _config = config;
        Data = data;
    }

    /// <summary>Gifts granted so far.</summary>
    public static int CurrentLevel => StoredNumber.GetInt(META_LEVEL, 0, 0, int.MaxValue);

    public static bool GiftWaiting => KeyValueStore.GetInt(UNRECEIVED_GIFT, 0) == 1;

    public static bool Completed => KeyValueStore.GetInt(GAME_ENDED_FLAG, 0) == 1;

    /// <summary>Grants one gift: the meta level and the waiting gift stand together.</summary>
    public static void AddGift()
    {
        using var batch = KeyValueStore.Batch();
        int level = CurrentLevel;
        if (level < int.MaxValue) KeyValueStore.SetInt(META_LEVEL, level + 1);
        KeyValueStore.SetInt(UNRECEIVED_GIFT, 1);
        batch.Commit();
    }

    public DataSaver Data { get; }

    /// <summary>
    /// The room a visit starts on: the first one not opened yet, else the hall. A gift waiting with every room open has
    /// nothing to open: it is cleared and the game ended, since holding the player for it would keep them here for good.
    /// </summary>
    public HousePropType Begin()
    {
        bool allOpened = !TryFirstUnopened(out var next);
        if (GiftWaiting && allOpened)
        {
            Log.Warning("House gift cleared: every room of the house is open already, so the gift has nothing to open.");
            using var batch = KeyValueStore.Batch();
            KeyValueStore.SetInt(UNRECEIVED_GIFT, 0);
            if (!Completed) KeyValueStore.SetInt(GAME_ENDED_FLAG, 1);
            batch.Commit();
        }
        return allOpened ? HousePropType.Hall : next;
    }

    private bool TryFirstUnopened(out HousePropType type)
    {
        foreach (var category in _config.PropsCategoryProperties)
            if (!Data.IsOpened(category.propType))
            {
                type = category.propType;
                return true;
            }
        type = HousePropType.Hall;
        return false;
    }

    public bool IsOpened(HousePropType type) => Data.IsOpened(type);

    public bool AnyOpened()
    {
        foreach (var category in _config.PropsCategoryProperties)
            if (Data.IsOpened(category.propType)) return true;
        return false;
    }

    public bool IsOwned(HousePropType type, int id) => Data.IsOpened(type) && Array.IndexOf(Data.GetUnlockedProps(type), id) >= 0;

    public bool IsPlaced(HousePropType type, int id) => Data.IsOpened(type) && Data.GetCurrentProp(type) == id;

    /// <summary>Taking a prop of the last room, the gift's or a later purchase, ends the house game.</summary>
    public bool IsLastRoom(HousePropType type)
    {
        var categories = _config.PropsCategoryProperties;
        return categories.Length > 0 && categories[^1].propType == type;
    }

    /// <summary>A room's props as offered: the free ones first in their configured order, then the coin prop, then the video prop.</summary>
    public HousePropProperty[] Offered(HousePropType type) => _config.GetProps(type).OrderBy(p => p.unlockType).ToArray();

    /// <summary>A coin prop is bought with coins of at least its price.</summary>
    public static bool CanAfford(HousePropProperty prop) => MoneyData.Money >= prop.price;

    /// <summary>Stands an owned prop in its room.</summary>
    public void Place(HousePropType type, int id) => Data.SaveCurrentProp(type, id);

    /// <summary>
    /// Records a prop obtained for <paramref name="price"/> coins (0 for a free or video prop) and places it: any gift
    /// waiting is taken by it, and a prop of the last room ends the house game. The price, the gift, the save and the
    /// end stand together, so no coins go without the prop and no gift without its room. False when that could not be
    /// saved: the house save and the balance are then again as stored, and the prop stays locked.
    /// </summary>
    public bool Take(HousePropType type, int id, int price = 0)
    {
        using (var batch = KeyValueStore.Batch())
        {
            if (price > 0) MoneyData.AddMoney(-price);
            KeyValueStore.SetInt(UNRECEIVED_GIFT, 0);
            Data.SaveUnlockedProp(type, id);
            if (IsLastRoom(type)) KeyValueStore.SetInt(GAME_ENDED_FLAG, 1);
            if (batch.Commit()) return true;
        }
        Data.Load();
        MoneyData.Refresh();
        return false;
    }
}
