/*
 * Checks how DataSaver turns the player's house into JSON under one key and reads it back. The
 * constructor gives each test an empty in-memory store and a log sink, which Dispose takes out
 * again because both belong to static classes. The tests drive a saver through its public calls,
 * then look at the raw stored text or let a second saver load it. Text that cannot be read must
 * survive under a second key, with one error logged, while the house starts empty.
 */
using Gatewalk.Engine.Storage;
using MetaGame;
using MetaGame.SavaData;

namespace Gatewalk.Game.Tests;

public class HouseSaveTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public HouseSaveTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void TheExampleHouseIsStoredAsCompactJsonAndReadBackInOpeningOrder()
    {
        var saver = new DataSaver();
        saver.Load();
        Assert.Empty(saver.GetUnlockedTypes());
        // Loading with nothing stored must not write: the key appears only with the first saved
        // prop.
        Assert.False(KeyValueStore.HasKey(DataSaver.DATA_KEY));

        saver.SaveUnlockedProp(HousePropType.Hall, 1);
        saver.SaveUnlockedProp(HousePropType.Hall, 3);
        saver.SaveUnlockedProp(HousePropType.Kitchen, 5);
        // Keys and values are parallel lists: the key at index 0 (Hall, stored as 0) belongs to
        // the value at index 0. Each unlock also makes its prop the current one, so Hall, given 1
        // and then 3, ends with CurrentPropId 3.
        Assert.Equal("""{"PropTypes":{"keys":[0,1],"values":[{"CurrentPropId":3,"UnlockedProps":[1,3]},{"CurrentPropId":5,"UnlockedProps":[5]}]}}""",
            KeyValueStore.GetString(DataSaver.DATA_KEY));

        // Opened out of the enumeration's order: the stored order is the opening order, and so is the one read back.
        saver.SaveUnlockedProp(HousePropType.Backyard, 2);
        saver.SaveUnlockedProp(HousePropType.Bedroom, 4);
        // Choosing an owned prop moves only the current id, here from 3 back to 1; the unlocked
        // list stays 1, 3.
        saver.SaveCurrentProp(HousePropType.Hall, 1);
        var again = new DataSaver();
        again.Load();
        Assert.Equal([HousePropType.Hall, HousePropType.Kitchen, HousePropType.Backyard, HousePropType.Bedroom], again.GetUnlockedTypes());
        Assert.Equal([1, 3], again.GetUnlockedProps(HousePropType.Hall));
        Assert.Equal(1, again.GetCurrentProp(HousePropType.Hall));
        Assert.Equal([HousePropType.Hall, HousePropType.Kitchen, HousePropType.Backyard, HousePropType.Bedroom], again.GetAllCurrentProps().Keys);
        Assert.Equal([1, 5, 2, 4], again.GetAllCurrentProps().Values);
        // The first argument is read before Save writes, so this compares the text before and
        // after a load and save: a round trip must not alter it.
        Assert.Equal(KeyValueStore.GetString(DataSaver.DATA_KEY), Save(again));
    }

    private static string Save(DataSaver saver)
    {
        saver.Save();
        return KeyValueStore.GetString(DataSaver.DATA_KEY);
    }

    [Fact]
    public void AnIdObtainedAgainIsAppendedAgainAndPlaced()
    {
        var saver = new DataSaver();
        saver.Load();
        saver.SaveUnlockedProp(HousePropType.Pet, 2);
        saver.SaveUnlockedProp(HousePropType.Pet, 1);
        saver.SaveUnlockedProp(HousePropType.Pet, 2);
        // The list records each unlock, duplicates included, so its length is not the number of
        // different props.
        Assert.Equal([2, 1, 2], saver.GetUnlockedProps(HousePropType.Pet));
        Assert.Equal(2, saver.GetCurrentProp(HousePropType.Pet));
    }

    [Theory]
    [InlineData("not json at all", "")]
    [InlineData("""{"PropTypes":{"keys":[0,0],"values":[{"CurrentPropId":1,"UnlockedProps":[1]},{"CurrentPropId":2,"UnlockedProps":[2]}]}}""", "listed twice")]
    [InlineData("""{"PropTypes":{"keys":[0,1],"values":[{"CurrentPropId":1,"UnlockedProps":[1]}]}}""", "2 keys but 1 values")]
    [InlineData("""{"PropTypes":{"keys":[0],"values":[null]}}""", "null")]
    [InlineData("""{"PropTypes":{"keys":[0],"values":[{"CurrentPropId":1}],"keys":[1]}}""", "")]
    [InlineData("""{"PropTypes":null}""", "PropTypes")]
    [InlineData("""{"PropTypes":{"keys":[0],"values":[{"CurrentPropId":1,"UnlockedProps":null}]}}""", "UnlockedProps")]
    [InlineData("null", "")]
    public void AnUnreadableSaveIsLoggedKeptAsideUnchangedAndTheHouseStartsEmpty(string stored, string reason)
    {
        // The text goes in before Load, past the saver, so each row reaches the parser exactly as
        // written.
        KeyValueStore.SetString(DataSaver.DATA_KEY, stored);
        var saver = new DataSaver();
        saver.Load();

        Assert.Empty(saver.GetUnlockedTypes());
        Assert.Equal(stored, KeyValueStore.GetString(DataSaver.UNREADABLE_KEY));
        // Load only copies the bad text aside; the main key keeps it until something is saved.
        Assert.Equal(stored, KeyValueStore.GetString(DataSaver.DATA_KEY));
        var error = Assert.Single(_log.Lines, e => e.Level == LogLevel.Error);
        Assert.Contains(DataSaver.UNREADABLE_KEY, error.Message);
        Assert.Contains(reason, error.Message);

        // A second visit finds the same text already kept; the first prop then replaces the main key only.
        new DataSaver().Load();
        // This saver still holds the empty house from its failed load, so the save contains Hall
        // alone and nothing salvaged from the bad text.
        saver.SaveUnlockedProp(HousePropType.Hall, 1);
        Assert.Equal(stored, KeyValueStore.GetString(DataSaver.UNREADABLE_KEY));
        Assert.Equal("""{"PropTypes":{"keys":[0],"values":[{"CurrentPropId":1,"UnlockedProps":[1]}]}}""", KeyValueStore.GetString(DataSaver.DATA_KEY));
    }

    [Fact]
    public void ANewUnreadableTextDoesNotOverwriteAnEarlierKeptOne()
    {
        KeyValueStore.SetString(DataSaver.UNREADABLE_KEY, "older");
        KeyValueStore.SetString(DataSaver.DATA_KEY, "{broken");
        var saver = new DataSaver();
        saver.Load();
        Assert.Empty(saver.GetUnlockedTypes());
        Assert.Equal("older", KeyValueStore.GetString(DataSaver.UNREADABLE_KEY));
        // The second key is already taken by the older text, so the log message is where the new
        // text is preserved.
        Assert.Contains("{broken", Assert.Single(_log.Lines, e => e.Level == LogLevel.Error).Message);
    }
}
