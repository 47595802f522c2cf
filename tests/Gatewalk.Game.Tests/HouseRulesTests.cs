/*
 * Checks the house rules against an in-memory key-value store and a small two-room config, with no
 * house scene loaded. The constructor gives every test case an empty store, because the gift,
 * completion and level flags are static and read from there. Rules builds the config and the save;
 * a test then calls Begin to learn which room the visit starts in, and Take to spend the gift on a
 * prop.
 */
using Gatewalk.Content.House;
using Gatewalk.Engine.Storage;
using MetaGame;
using MetaGame.SavaData;

namespace Gatewalk.Game.Tests;

/// <summary>The house's flags and what a visit's rules make of the save, without the house scene.</summary>
public class HouseRulesTests
{
    private readonly MemoryLogSink _log = new();

    public HouseRulesTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    /// <summary>A hall of three props listed video, coin, free, free; then a kitchen with one free prop.</summary>
    private static HouseRules Rules(params (HousePropType type, int[] owned)[] saved)
    {
        // The listing order, ids 5, 4, 2, 1, differs from the order a visit offers, so a test can
        // tell sorting from plain copying. Both rooms use id 1, which shows whether ownership is
        // kept per room.
        var config = HousePropsConfigLoader.Parse("""
            { "firstMetaGameLevel": 2, "everyXLevel": 2, "iconSize": 16, "propsCategoryProperties": [
              { "propType": "Hall", "propsProperties": [
                { "id": 5, "model": "Piano", "unlockType": "Reward" }, { "id": 4, "model": "CornerSofa", "unlockType": "Money", "price": 10 },
                { "id": 2, "model": "Sofa", "unlockType": "Free" }, { "id": 1, "model": "Sofa", "unlockType": "Free" } ] },
              { "propType": "Kitchen", "propsProperties": [ { "id": 1, "model": "Stove", "unlockType": "Free" } ] } ] }
            """);
        var data = new DataSaver();
        data.Load();
        foreach (var (type, owned) in saved)
            foreach (var id in owned) data.SaveUnlockedProp(type, id);
        // Built last, so the rules start from a saver that already holds the owned props.
        return new HouseRules(config, data);
    }

    [Fact]
    public void FlagsStartClearAndEachGiftRaisesTheMetaLevelAndWaits()
    {
        Assert.Equal(0, HouseRules.CurrentLevel);
        Assert.False(HouseRules.GiftWaiting);
        Assert.False(HouseRules.Completed);

        HouseRules.AddGift();
        HouseController.AddUnreceivedGift();
        // Two gifts through the two classes reach level 2 under one shared key, while the waiting
        // mark stays 1: it is a flag, not a count.
        Assert.Equal(2, KeyValueStore.GetInt("meta_level"));
        Assert.Equal(1, KeyValueStore.GetInt("unreceived_gift"));
        Assert.Equal(2, HouseController.CurrentLevel);
        Assert.True(HouseController.UnreceivedGiftExist());
    }

    /// <summary>
    /// Only a stored 1 reads as on; 2 and -1 are nonzero yet read as off.
    /// </summary>
    [Theory]
    [InlineData("unreceived_gift", 2, false)]
    [InlineData("unreceived_gift", 1, true)]
    [InlineData("house_game_ended", -1, false)]
    [InlineData("house_game_ended", 1, true)]
    public void FlagsAreOnOnlyWhenOne(string key, int stored, bool on)
    {
        KeyValueStore.SetInt(key, stored);
        bool read = key == "unreceived_gift" ? HouseRules.GiftWaiting : HouseRules.Completed;
        Assert.Equal(on, read);
    }

    [Fact]
    public void AGiftOpensTheFirstRoomOnOfferFreePropsFirstAndIsTakenByOneOfThem()
    {
        HouseRules.AddGift();
        var rules = Rules();
        Assert.Equal(HousePropType.Hall, rules.Begin());
        // Free comes first, then coin, then video. The two free props keep their configured order,
        // 2 before 1, so ids do not decide it.
        Assert.Equal([2, 1, 4, 5], rules.Offered(HousePropType.Hall).Select(p => p.id));
        Assert.False(rules.IsOwned(HousePropType.Hall, 2));

        rules.Take(HousePropType.Hall, 1);
        Assert.False(HouseRules.GiftWaiting);
        Assert.False(HouseRules.Completed);
        Assert.True(rules.IsOwned(HousePropType.Hall, 1) && rules.IsPlaced(HousePropType.Hall, 1));
        Assert.False(rules.IsOwned(HousePropType.Kitchen, 1));
        Assert.Equal(1, HouseRules.CurrentLevel);
    }

    [Fact]
    public void TheLastRoomEndsTheGameAndAGiftWithNothingToOpenIsClearedAtTheStart()
    {
        var rules = Rules((HousePropType.Hall, [1]));
        Assert.Equal(HousePropType.Kitchen, rules.Begin());
        rules.Take(HousePropType.Kitchen, 1);
        Assert.True(HouseRules.Completed);

        // Clearing the flag proves that the next Begin sets it again by itself.
        KeyValueStore.SetInt(HouseRules.GAME_ENDED_FLAG, 0);
        HouseRules.AddGift();
        Log.AddSink(_log);
        try { Assert.Equal(HousePropType.Hall, Rules((HousePropType.Hall, [1]), (HousePropType.Kitchen, [1])).Begin()); }
        finally { Log.RemoveSink(_log); }
        // With both rooms owned, Begin falls back to the first room, drops the gift and marks the
        // game completed.
        Assert.False(HouseRules.GiftWaiting);
        Assert.True(HouseRules.Completed);
        Assert.True(_log.Contains(LogLevel.Warning, "every room of the house is open"));
    }
}
