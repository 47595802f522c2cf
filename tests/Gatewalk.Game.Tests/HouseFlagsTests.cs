/*
 * Checks the stored flags behind HouseController's static methods, without loading the house. The
 * constructor runs before each case and supplies a reset engine loop, an empty scene and a new
 * in-memory store, so no flag carries over.
 */
using Gatewalk.Content.Config;
using Gatewalk.Content.House;
using Gatewalk.Engine.Storage;
using MetaGame;

namespace Gatewalk.Game.Tests;

public class HouseFlagsTests
{
    public HouseFlagsTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    [Fact]
    public void FlagsStartClearAndEachGiftRaisesTheMetaLevelAndWaits()
    {
        Assert.Equal(0, HouseController.CurrentLevel);
        Assert.False(HouseController.UnreceivedGiftExist());
        Assert.False(HouseController.MetaGameCompleted());

        HouseController.AddUnreceivedGift();
        HouseController.AddUnreceivedGift();
        Assert.Equal(2, KeyValueStore.GetInt("meta_level"));
        // Two gifts still store 1: this is a flag, while meta_level does the counting.
        Assert.Equal(1, KeyValueStore.GetInt("unreceived_gift"));
        Assert.Equal(2, HouseController.CurrentLevel);
        Assert.True(HouseController.UnreceivedGiftExist());
    }

    /// <summary>
    /// Just the value 1 means on; 2 and -1 read as off, so a non-zero check would fail.
    /// </summary>
    [Theory]
    [InlineData("unreceived_gift", 2, false)]
    [InlineData("unreceived_gift", 1, true)]
    [InlineData("house_game_ended", -1, false)]
    [InlineData("house_game_ended", 1, true)]
    public void FlagsAreOnOnlyWhenOne(string key, int stored, bool on)
    {
        KeyValueStore.SetInt(key, stored);
        bool read = key == "unreceived_gift" ? HouseController.UnreceivedGiftExist() : HouseController.MetaGameCompleted();
        Assert.Equal(on, read);
    }
}
