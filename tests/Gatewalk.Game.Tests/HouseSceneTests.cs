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
    private const float Dt = 1f / 60f;
    private readonly MemoryLogSink _log = new();

    public HouseSceneTests()
    {
        EngineLoop.Reset();
        Screen.Width = 540;
        Screen.Height = 960;
        KeyValueStore.Use(new MemoryKeyValueBackend());
        LocalizationResource.Register();
        Log.AddSink(_log);
        SceneManager.SetBuildList([(LoadingScene.Name, LoadingScene.Build), (GameScene.Name, GameScene.Build), (FlatScene.Name, FlatScene.Build)]);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        EngineLoop.Reset();
        Screen.Width = 1080;
        Screen.Height = 1920;
    }

    private HouseController Open()
    {
        SceneManager.LoadSceneNow(FlatScene.Name);
        Step(2);
        return GameObject.FindObjectOfType<HouseController>()!;
    }

    private static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.Feed(false, Input.PointerPosition);
            EngineLoop.Step(Dt);
        }
    }

    private static void Tap(Component widget)
    {
        var at = widget.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.Feed(true, at);
        EngineLoop.Step(Dt);
        Input.Feed(false, at);
        EngineLoop.Step(Dt);
    }

    private static void PressBack()
    {
        Input.Feed(false, Input.PointerPosition, backKeyHeld: true);
        EngineLoop.Step(Dt);
        Input.Feed(false, Input.PointerPosition);
        EngineLoop.Step(Dt);
    }

    private static bool Visible(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    private static string[] Shown(HouseController house) => house.house!.props.Where(p => p.GameObject.ActiveSelf)
        .Select(p => $"{p.Category} {p.Id}").ToArray();

    private static SelectPropButton PropButton(HouseController house, int id) => house.selectPropButtons.Single(b => Visible(b) && b.ID == id);

    [Fact]
    public void TheFirstGiftOffersTheHallsPropsFreeFirstAndHoldsThePlayerUntilOneIsTaken()
    {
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
        PressBack();
        Assert.Equal(HouseController.States.Props, house.CurrentState);
        Assert.Equal(FlatScene.Name, SceneManager.ActiveScene.Name);

        Tap(PropButton(house, 2));
        Assert.Equal("""{"PropTypes":{"keys":[0],"values":[{"CurrentPropId":2,"UnlockedProps":[2]}]}}""", KeyValueStore.GetString(DataSaver.DATA_KEY));
        Assert.False(HouseController.UnreceivedGiftExist());
        Assert.Equal(["Hall 2"], Shown(house));
        Assert.True(Visible(house.applyButton));
        Assert.True(Visible(house.backButton));
        Assert.False(house.giftBanner.ActiveInHierarchy);

        // Back (the key, like the button): first to the rooms, with the continue button gone; then to the game.
        PressBack();
        Assert.Equal(HouseController.States.Types, house.CurrentState);
        Assert.False(Visible(house.applyButton));
        Assert.False(house.selectTypeButtons[0].IsLocked);
        Assert.True(house.selectTypeButtons[1].IsLocked);
        Tap(house.backButton!);
        Assert.Equal(SceneLoader.LoadingSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(GameScene.Name, SceneLoader.RequestedScene);
    }
}
