/*
 * Plays the house scene through a headless host: real scenes are loaded, frames stepped, and
 * buttons tapped or the back key pressed. The test records a gift, opens the house, takes one prop
 * and then leaves step by step. After each action it compares the controller's state, the visible
 * buttons, the props switched on and the saved JSON.
 */
using System.Numerics;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Loading;
using MetaGame;
using MetaGame.SavaData;

namespace Gatewalk.Game.Tests;

/// <summary>The house scene as a player meets it, pressed through its buttons on a 540 × 960 window.</summary>
public class HouseSceneTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        BuildList = [(LoadingScene.Name, LoadingScene.Build), (GameScene.Name, GameScene.Build), (FlatScene.Name, FlatScene.Build)],
        Setup = LocalizationResource.Register,
        Width = 540,
        Height = 960,
    });

    public HouseSceneTests() => Log.AddSink(_log);

    /// <summary>
    /// The sink leaves the static Log first, then the host is shut down.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Dispose();
    }

    /// <summary>
    /// Loads the house directly, without the loading scene, and steps two frames before handing out
    /// the controller, so callers see a scene that has already run.
    /// </summary>
    private HouseController Open()
    {
        SceneManager.LoadSceneNow(FlatScene.Name);
        _host.StepFrames(2);
        return GameObject.FindObjectOfType<HouseController>()!;
    }

    /// <summary>
    /// Counts a missing component as not visible, and a button under a switched-off parent too,
    /// even if its own flag is on.
    /// </summary>
    private static bool Visible(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Lists the props whose own flag is on, in the order of the props array, as texts such as
    /// "Hall 2".
    /// </summary>
    private static string[] Shown(HouseController house) => house.house!.props.Where(p => p.GameObject.ActiveSelf)
        .Select(p => $"{p.Category} {p.Id}").ToArray();

    /// <summary>
    /// Hidden buttons are passed over whatever id they hold; Single throws unless exactly one
    /// visible button has the id.
    /// </summary>
    private static SelectPropButton PropButton(HouseController house, int id) => house.selectPropButtons.Single(b => Visible(b) && b.ID == id);

    [Fact]
    public void TheFirstGiftOffersTheHallsPropsFreeFirstAndHoldsThePlayerUntilOneIsTaken()
    {
        // The gift must be recorded before the scene opens, since the test expects the house to
        // start on the gift's props instead of the rooms.
        HouseController.AddUnreceivedGift();
        var house = Open();

        Assert.Equal(HousePropType.Hall, house.CurrentPropType);
        Assert.Equal(HouseController.States.Props, house.CurrentState);
        Assert.False(Visible(house.applyButton));
        Assert.False(Visible(house.backButton));
        Assert.All(house.selectTypeButtons, b => Assert.False(Visible(b)));
        Assert.True(house.giftBanner!.ActiveInHierarchy);
        // Free props in their order, then the coin prop, then the video prop; the spare buttons are hidden.
        var offered = house.selectPropButtons.Where(Visible).Select(b => b.ID).ToArray();
        Assert.Equal([1, 2, 3, 4, 5], offered);
        Assert.Empty(Shown(house));

        // The back key cannot leave a gift either.
        _host.PressBack();
        Assert.Equal(HouseController.States.Props, house.CurrentState);
        Assert.Equal(FlatScene.Name, SceneManager.ActiveScene.Name);

        _host.Tap(PropButton(house, 2));
        // One tap does everything: it saves the prop as unlocked and current, uses up the gift,
        // shows the prop and brings back the two buttons that lead out.
        Assert.Equal("""{"PropTypes":{"keys":[0],"values":[{"CurrentPropId":2,"UnlockedProps":[2]}]}}""", KeyValueStore.GetString(DataSaver.DATA_KEY));
        Assert.False(HouseController.UnreceivedGiftExist());
        Assert.Equal(["Hall 2"], Shown(house));
        Assert.True(Visible(house.applyButton));
        Assert.True(Visible(house.backButton));
        Assert.False(house.giftBanner.ActiveInHierarchy);

        // Back (the key, like the button): first to the rooms, with the continue button gone; then to the game.
        _host.PressBack();
        Assert.Equal(HouseController.States.Types, house.CurrentState);
        Assert.False(Visible(house.applyButton));
        // With a single Hall prop owned, the first room button is open and the second still
        // locked.
        Assert.False(house.selectTypeButtons[0].IsLocked);
        Assert.True(house.selectTypeButtons[1].IsLocked);
        _host.Tap(house.backButton!);
        // Leaving passes through the loading scene, so the game is only the requested scene at
        // this point, not yet the active one.
        Assert.Equal(SceneLoader.LoadingSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(GameScene.Name, SceneLoader.RequestedScene);
    }
}
