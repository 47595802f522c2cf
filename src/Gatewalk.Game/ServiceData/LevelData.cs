using Gatewalk.Engine.Storage;

namespace ServiceData;

/// <summary>Level progress, read from the store at each use and written at once.</summary>
public static class LevelData
{
    /// <summary>The highest level index; after it play wraps to index 1, so index 0 is only a new player's first level.</summary>
    public const int LastLevelId = 9;

    /// <summary>The level index, 0 to <see cref="LastLevelId"/>; a stored index outside that is repaired when read.</summary>
    public static int CurrentLevelId
    {
        // A bad index becomes index 1, or index 0 for a player still on the first level, which is played only once.
        get => StoredNumber.GetInt(GameKeys.CURRENT_LEVEL_ID, 0, 0, LastLevelId, static () => LevelsIterator > 1 ? 1 : 0);
        set => KeyValueStore.SetInt(GameKeys.CURRENT_LEVEL_ID, value);
    }

    /// <summary>The level number shown to the player, from 1, never wrapped.</summary>
    public static int LevelsIterator
    {
        get => StoredNumber.GetInt(GameKeys.LEVELS_ITERATOR, 1, 1, int.MaxValue);
        set => KeyValueStore.SetInt(GameKeys.LEVELS_ITERATOR, value);
    }

    public static int GetNextLevel()
    {
        int current = CurrentLevelId;
        return current == LastLevelId ? 1 : current + 1;
    }

    /// <summary>Advances the number and the index together.</summary>
    public static void SetNextLevel()
    {
        using var batch = KeyValueStore.Batch();
        // The number stops at the 32-bit limit rather than wrapping negative.
        int number = LevelsIterator;
        if (number < int.MaxValue) LevelsIterator = number + 1;
        CurrentLevelId = GetNextLevel();
        batch.Commit();
    }
}
