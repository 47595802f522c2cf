using Gatewalk.Engine.Storage;

namespace ServiceData;

/// <summary>Level progress, read from the store at each use and written at once.</summary>
public static class LevelData
{
    private static int _levelCount;
    private static readonly bool Registered = ResetHooks.Register(static () => _levelCount = 0);

    /// <summary>
    /// How many levels the levels configuration holds: the levels service sets it when a game scene starts. The last
    /// of them is followed by index 1, so index 0 is only a new player's first level. 0 while no configuration is in use.
    /// </summary>
    public static int LevelCount
    {
        get => _levelCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A levels configuration holds at least one level.");
            _levelCount = value;
        }
    }

    /// <summary>The highest level index; after it play wraps to index 1 (to index 0 when it is the only level).</summary>
    public static int LastLevelId => RequireCount() - 1;

    /// <summary>
    /// The level index, 0 to <see cref="LastLevelId"/>; a stored index outside that is repaired when read. Before the
    /// level count is known only a negative or unreadable index is repaired, so no stored progress is lost to a guess.
    /// </summary>
    public static int CurrentLevelId
    {
        // A bad index becomes index 1, or index 0 for a player still on the first level, which is played only once.
        get => StoredNumber.GetInt(GameKeys.CURRENT_LEVEL_ID, 0, 0, _levelCount > 0 ? _levelCount - 1 : int.MaxValue,
            static () => LevelsIterator > 1 ? 1 : 0);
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
        int last = LastLevelId;
        int current = CurrentLevelId;
        return current >= last ? Math.Min(1, last) : current + 1;
    }

    /// <summary>Advances the number and the index together.</summary>
    public static void SetNextLevel()
    {
        // Nothing is written while the count, and with it the next index, is not known.
        RequireCount();
        using var batch = KeyValueStore.Batch();
        // The number stops at the 32-bit limit rather than wrapping negative.
        int number = LevelsIterator;
        if (number < int.MaxValue) LevelsIterator = number + 1;
        CurrentLevelId = GetNextLevel();
        batch.Commit();
    }

    private static int RequireCount() => _levelCount > 0 ? _levelCount
        : throw new InvalidOperationException("The level count is not known: no levels configuration is in use yet.");
}
