using Gatewalk.Engine.Storage;

namespace ServiceData;

/// <summary>Level progress, read from the store at each use and written at once.</summary>
public static class LevelData
{
    /// <summary>The highest level index; after it play wraps to index 1, so index 0 is only a new player's first level.</summary>
    public const int LastLevelId = 9;

    public static int CurrentLevelId
    {
        get => KeyValueStore.GetInt(GameKeys.CURRENT_LEVEL_ID, 0);
        set => KeyValueStore.SetInt(GameKeys.CURRENT_LEVEL_ID, value);
    }

    /// <summary>The level number shown to the player, from 1, never wrapped.</summary>
    public static int LevelsIterator
    {
        get => KeyValueStore.GetInt(GameKeys.LEVELS_ITERATOR, 1);
        set => KeyValueStore.SetInt(GameKeys.LEVELS_ITERATOR, value);
    }

    public static int GetNextLevel()
    {
        int current = CurrentLevelId;
        return current == LastLevelId ? 1 : current + 1;
    }

    public static void SetNextLevel()
    {
        LevelsIterator += 1;
        CurrentLevelId = GetNextLevel();
    }
}
