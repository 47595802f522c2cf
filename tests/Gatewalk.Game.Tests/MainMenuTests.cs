/*
 * Drives a main menu built from its template in a headless 1080 by 1920 host, using simulated
 * touches, and checks what it raises, shows and reports. xUnit constructs the class anew for each
 * test, so each one starts with its own host and empty scene. A test calls Menu() to get a live
 * screen, then touches it or steps the host, and reads the menu's event, its buttons or static
 * state such as Application and SceneManager.
 */
using System.Numerics;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Loading;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

public class MainMenuTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// empty scene is created.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Setup = LocalizationResource.Register, Width = 1080, Height = 1920 });

    public MainMenuTests() => SceneManager.CreateEmptyScene();

    public void Dispose() => _host.Dispose();

    private MainMenuScreen Menu()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The screen is a copy of the template placed under the canvas. The step gives it one
        // frame before a test touches it.
        var menu = GameObject.Instantiate(MainMenuTemplate.Build(), canvas.Transform).GetComponent<MainMenuScreen>()!;
        _host.Step();
        return menu;
    }

    [Fact]
    public void TheFirstTouchStartsAtOnceAndLaterTouchesStartNothing()
    {
        var menu = Menu();
        int started = 0;
        menu.OnStartButtonClicked += () => started++;

        _host.HoldAt(new Vector2(540f, 1200f));
        // Checked while the finger is still down: the press itself starts the round, not the
        // release.
        Assert.Equal(1, started);
        _host.Release();

        menu.Hide();
        _host.TapAt(new Vector2(300f, 900f));
        Assert.Equal(1, started);
    }

    [Fact]
    public void TheMenuSaysOnlyIdleLoopsMoveWhileItWaitsOnTopAndNotOnceCoveredOrStarted()
    {
        var menu = Menu();
        _host.StepSeconds(1f);
        Assert.True(Application.OnlyIdleLoopsMove);

        // An overlay over the start area: what moves is no longer the menu's.
        var cover = new GameObject("Cover");
        // Added after the menu under the same parent, so it lies above it, and as a raycast target
        // it takes the touches.
        cover.Transform.SetParent(menu.Transform.Parent, false);
        cover.AddComponent<RectTransform>().StretchToParent();
        cover.AddComponent<Image>().raycastTarget = true;
        _host.Step();
        Assert.False(Application.OnlyIdleLoopsMove);
        // Removed at once rather than queued, so the next step already sees the menu uncovered.
        GameObject.DestroyImmediate(cover);
        _host.Step();
        Assert.True(Application.OnlyIdleLoopsMove);

        _host.HoldAt(new Vector2(540f, 1200f));
        Assert.False(Application.OnlyIdleLoopsMove);
        _host.Release();
        _host.Step();
        // Still false with the finger lifted, so it is the start that ends the idle state, not
        // just the held touch.
        Assert.False(Application.OnlyIdleLoopsMove);
    }

    [Fact]
    public void ButtonsLieAboveTheStartArea()
    {
        var menu = Menu();
        int started = 0;
        menu.OnStartButtonClicked += () => started++;
        int clicked = 0;
        menu.settings!.onClick.AddListener(() => clicked++);

        // The tap point belongs to both the button and the start area beneath it. Both counters
        // are needed to show that only the button took it.
        _host.Tap(menu.settings);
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
        // Going back to signed out proves that the pair swaps both ways and does not stick after
        // the first sign-in.
        menu.CheckSingIn(false);
        Assert.True(menu.singInServiceButton.GameObject.ActiveSelf);
        Assert.False(menu.showLeaderBoardButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void TappingSignInSwapsInTheLeaderboardButtonOnTheOpenMenu()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gatewalk-menu-" + Guid.NewGuid().ToString("N"));
        // The service is static, so it is reset before the test and again in the finally block. A
        // failed assertion then passes no state on to the next test.
        Gatewalk.Sdk.GameService.LocalGameService.Reset();
        Gatewalk.Sdk.GameService.LocalGameService.Folder = folder;
        try
        {
            var menu = Menu();
            Assert.True(menu.singInServiceButton!.GameObject.ActiveSelf);
            _host.Tap(menu.singInServiceButton);
            _host.StepSeconds(0.2f);
            Assert.False(menu.singInServiceButton.GameObject.ActiveSelf);
            Assert.True(menu.showLeaderBoardButton!.GameObject.ActiveSelf);
        }
        finally
        {
            Gatewalk.Sdk.GameService.LocalGameService.Reset();
            // Directory.Delete throws on a missing folder, and the folder exists only if something
            // created it.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void HouseButtonOpensTheHouseWithoutAGift()
    {
        // Both scenes get empty builders, so nothing in Loading moves on to the next scene and the
        // test can still find it active.
        SceneManager.SetBuildList([("Loading", _ => { }), ("Game", _ => { })]);
        var menu = Menu();
        _host.Tap(menu.metaGame!);
        // The house is only the requested destination at this point; the active scene is the
        // loading scene on the way there.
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
        _host.StepSeconds(MainMenuTutor.SweepDuration);
        // With a start of -200, for example, one sweep must end between 190 and 200.01. The ten
        // units of slack allow for the sweep's end falling between two frames.
        Assert.InRange(pointer.LocalPosition.X, -start - 10f, -start + 0.01f);
        _host.StepSeconds(MainMenuTutor.SweepDuration);
        Assert.InRange(pointer.LocalPosition.X, start - 0.01f, start + 10f);
    }
}
