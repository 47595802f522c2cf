using Gatewalk.Engine.Storage;
using ServiceData;

namespace MetaGame;

/// <summary>
/// Runs the house scene. Its static part keeps the three house flags in the store that the rest of the game reads:
/// whether a gift is waiting, how many gifts were granted (the meta level) and whether the house game has ended.
/// </summary>
public partial class HouseController : Component
{
    public const string UNRECEIVED_GIFT = "unreceived_gift";
    public const string META_LEVEL = "meta_level";
    public const string GAME_ENDED_FLAG = "house_game_ended";

    /// <summary>Gifts granted so far.</summary>
    public static int CurrentLevel => StoredNumber.GetInt(META_LEVEL, 0, 0, int.MaxValue);

    public static bool UnreceivedGiftExist() => KeyValueStore.GetInt(UNRECEIVED_GIFT, 0) == 1;

    public static bool MetaGameCompleted() => KeyValueStore.GetInt(GAME_ENDED_FLAG, 0) == 1;

    /// <summary>Grants one gift: the meta level grows first, so a crash in between never leaves a gift without its level.</summary>
    public static void AddUnreceivedGift()
    {
        int level = CurrentLevel;
        if (level < int.MaxValue) KeyValueStore.SetInt(META_LEVEL, level + 1);
        KeyValueStore.SetInt(UNRECEIVED_GIFT, 1);
    }
}
