/*
 * Checks how saved progress, flags and number lists pass through LevelData, GlobalData and
 * StoredList to the key-value store. The constructor gives each test an in-memory backend, so a
 * test starts with no saved keys and touches no real save. Tests write through the properties and
 * read the raw keys back, or do the reverse, which pins both the key names and the stored form.
 * Renaming a key or changing its encoding therefore fails here.
 */
using Gatewalk.Engine.Storage;
using Money;
using ServiceData;

namespace Gatewalk.Game.Tests;

public class KeysTests
{
    public KeysTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    [Fact]
    public void NewInstallationReadsTheDefaults()
    {
        Assert.Equal(0, LevelData.CurrentLevelId);
        Assert.Equal(1, LevelData.LevelsIterator);
        Assert.True(GlobalData.FirstLoad);
        Assert.Equal(0f, MoneyData.Money);
        // Reading a default must not write it: the key is still absent after the reads above.
        Assert.False(KeyValueStore.HasKey(GameKeys.CURRENT_LEVEL_ID));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(2)]
    public void ProgressRunsThroughTheConfiguredLevelsAndWrapsToIndexOne(int levels)
    {
        LevelData.LevelCount = levels;
        var indices = new List<int>();
        var numbers = new List<int>();
        int plays = levels + 3;
        for (int i = 0; i < plays; i++)
        {
            indices.Add(LevelData.CurrentLevelId);
            numbers.Add(LevelData.LevelsIterator);
            LevelData.SetNextLevel();
        }
        // Index 0 is played only once. With 10 levels the indices run 0 to 9, then 1, 2, 3; with 2
        // levels k % 1 is 0, so they run 0, 1, 1, 1, 1. The iterator never wraps.
        var expected = Enumerable.Range(0, levels).Concat(Enumerable.Range(0, 3).Select(k => 1 + k % (levels - 1)));
        Assert.Equal(expected, indices);
        Assert.Equal(Enumerable.Range(1, plays), numbers);
        Assert.Equal(plays + 1, KeyValueStore.GetInt("levels_iterator"));
    }

    [Fact]
    public void BeforeTheLevelCountIsKnownNoProgressIsRepairedAwayNorAdvanced()
    {
        // A save of a longer build than the one running, read before any levels configuration: kept as it is.
        KeyValueStore.SetInt("current_level_id", 25);
        KeyValueStore.SetInt("levels_iterator", 40);
        Assert.Equal(25, LevelData.CurrentLevelId);
        Assert.Throws<InvalidOperationException>(LevelData.SetNextLevel);
        Assert.Equal(25, KeyValueStore.GetInt("current_level_id"));
        Assert.Equal(40, KeyValueStore.GetInt("levels_iterator"));

        // With the count known, the same index past the last level is repaired to index 1.
        LevelData.LevelCount = 10;
        Assert.Equal(1, LevelData.CurrentLevelId);
    }

    [Fact]
    public void FlagsAreStoredAsOneOrZeroAndOnlyOneReadsAsTrue()
    {
        GlobalData.FirstLoad = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, KeyValueStore.GetInt("first_load", -1));
        Assert.False(GlobalData.FirstLoad);
        GlobalData.FirstLoad = true;
        Assert.Equal(1, KeyValueStore.GetInt("first_load", -1));
        KeyValueStore.SetInt("first_load", 2);
        Assert.False(GlobalData.FirstLoad);
    }

    /// <summary>
    /// In the last case x and 4.5 are no whole numbers, while 99 and -1 fail the 0 to 32 predicate,
    /// which makes 4 skipped. An empty part, as in "0__5", is dropped without being counted.
    /// </summary>
    [Theory]
    [InlineData("0", new[] { 0 }, 0)]
    [InlineData("0_3_12", new[] { 0, 3, 12 }, 0)]
    [InlineData("", new int[0], 0)]
    [InlineData("0__5", new[] { 0, 5 }, 0)]
    [InlineData("0_x_5_99_-1_4.5", new[] { 0, 5 }, 4)]
    public void StoredListsKeepTheKnownNumbersAndReportTheRest(string stored, int[] expected, int skipped)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var into = new List<int>();
            Assert.Equal(skipped, StoredList.Parse(stored, n => n >= 0 && n <= 32, into, GameKeys.UNLOCKED_SKINS));
            Assert.Equal(expected, into);
            // One line for the whole list, however many parts are bad.
            Assert.Equal(skipped > 0 ? 1 : 0, sink.Count(LogLevel.Warning));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void StoredListsJoinWithoutSeparatorsAtTheEnds()
    {
        Assert.Equal("", StoredList.Join(Array.Empty<int>()));
        Assert.Equal("7", StoredList.Join(new[] { 7 }));
        Assert.Equal("0_3_12", StoredList.Join(new[] { 0, 3, 12 }));
    }
}
