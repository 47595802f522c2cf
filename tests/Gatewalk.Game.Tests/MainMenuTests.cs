using System.Numerics;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Loading;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

public class MainMenuTests
{
    public MainMenuTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
        LocalizationResource.Register();
    }

    private static MainMenuScreen Menu()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var menu = GameObject.Instantiate(MainMenuTemplate.Build(), canvas.Transform).GetComponent<MainMenuScreen>()!;
        EngineLoop.Step(Frames.Dt);
        return menu;
    }

    private static void Press(Vector2 point)
    {
        Input.Feed(true, point);
        EngineLoop.Step(Frames.Dt);
    }

    private static void Release(Vector2 point)
    {
        Input.Feed(false, point);
        EngineLoop.Step(Frames.Dt);
    }

    private static Vector2 CentreOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    [Fact]
    public void TheFirstTouchStartsAtOnceAndLaterTouchesStartNothing()
    {
        var menu = Menu();
        int started = 0;
        menu.OnStartButtonClicked += () => started++;

        Press(new Vector2(540f, 1200f));
        Assert.Equal(1, started);
        Release(new Vector2(540f, 1200f));

        menu.Hide();
        Press(new Vector2(300f, 900f));
        Release(new Vector2(300f, 900f));
        Assert.Equal(1, started);
    }

    [Fact]
    public void ButtonsLieAboveTheStartArea()
    {
        var menu = Menu();
        int started = 0;
        menu.OnStartButtonClicked += () => started++;
        int clicked = 0;
        menu.settings!.onClick.AddListener(() => clicked++);

        var settings = CentreOf(menu.settings);
        Press(settings);
        Release(settings);
        Assert.Equal(1, clicked);
        Assert.Equal(0, started);
    }

    [Fact]
    public void SignInAndLeaderboardButtonsFollowTheSignInState()
    {
        var menu = Menu();
        Assert.True(menu.singInServiceButton!.GameObject.ActiveSelf);
        Assert.False(menu.showLeaderBoardButton!.GameObject.ActiveSelf);
        menu.CheckSingIn(true);
        Assert.False(menu.singInServiceButton.GameObject.ActiveSelf);
        Assert.True(menu.showLeaderBoardButton.GameObject.ActiveSelf);
        menu.CheckSingIn(false);
        Assert.True(menu.singInServiceButton.GameObject.ActiveSelf);
        Assert.False(menu.showLeaderBoardButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void TappingSignInSwapsInTheLeaderboardButtonOnTheOpenMenu()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gatewalk-menu-" + Guid.NewGuid().ToString("N"));
        Gatewalk.Sdk.GameService.LocalGameService.Reset();
        Gatewalk.Sdk.GameService.LocalGameService.Folder = folder;
        try
        {
            var menu = Menu();
            Assert.True(menu.singInServiceButton!.GameObject.ActiveSelf);
            var signIn = CentreOf(menu.singInServiceButton);
            Press(signIn);
            Release(signIn);
            Frames.Run(0.2f);
            Assert.False(menu.singInServiceButton.GameObject.ActiveSelf);
            Assert.True(menu.showLeaderBoardButton!.GameObject.ActiveSelf);
        }
        finally
        {
            Gatewalk.Sdk.GameService.LocalGameService.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void HouseButtonOpensTheHouseWithoutAGift()
    {
        SceneManager.SetBuildList([("Loading", _ => { }), ("Game", _ => { })]);
        var menu = Menu();
        var house = CentreOf(menu.metaGame!);
        Press(house);
        Release(house);
        Assert.Equal(SceneLoader.MetaGameSceneName, SceneLoader.RequestedScene);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void HintSweepsSymmetricallyAroundTheCentre()
    {
        var menu = Menu();
        var pointer = menu.GetComponentInChildren<MainMenuTutor>()!.pointer!;
        float start = pointer.LocalPosition.X;
        Assert.True(start < -100f);
        Frames.Run(MainMenuTutor.SweepDuration);
        Assert.InRange(pointer.LocalPosition.X, -start - 10f, -start + 0.01f);
        Frames.Run(MainMenuTutor.SweepDuration);
        Assert.InRange(pointer.LocalPosition.X, start - 0.01f, start + 10f);
    }
}
