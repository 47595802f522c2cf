namespace ServiceData;

/// <summary>Names of the stored values of the core and the shop, and the result title's text key.</summary>
public static class GameKeys
{
    public const string FIRST_LOAD = "first_load";
    public const string CURRENT_LEVEL_ID = "current_level_id";
    public const string LEVELS_ITERATOR = "levels_iterator";
    public const string COINS = "coins";
    public const string SCORE = "score";
    public const string UNLOCKED_SKINS = "unlocked_skins";
    public const string UNLOCKED_SKINS_ORDER = "unlocked_skins_order";
    public const string NEXT_LEVEL_FOR_UNLOCK_SKIN = "next_level_for_skin";
    public const string CURRENT_SKIN = "current_skin";
    public const string SOUND_SETTINGS = "sounds";
    public const string MUSIC_SETTINGS = "music";
    public const string VIBRATION = "vibration";
    /// <summary>Float: the finished level's reward until the result screen pays it (0 when none is owed).</summary>
    public const string UNPAID_REWARD = "unpaid_reward";

    /// <summary>Flag: a gate was passed after steering, so the first-gate lesson shows no more.</summary>
    public const string STEER_LESSON_PASSED = "steer_lesson_passed";

    public const string TARGET_KEY = "result_title";
}
