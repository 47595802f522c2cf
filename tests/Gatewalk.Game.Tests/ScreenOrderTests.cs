using Gatewalk.Content.Scenes;
using Infrastructure;
using Services.WindowsService;
using UI;
using UI.Screens;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.Shop;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

/// <summary>The game scene's screens come from one ordered template list; that order is also the order they draw in.</summary>
public sealed class ScreenOrderTests : IDisposable
{
    private static readonly Type[] Order =
        [typeof(MainMenuScreen), typeof(ResultScreen), typeof(SettingsPopup), typeof(ShopScreen), typeof(UnlockSkinPopup)];

    private readonly WalkSession _session = new(0);

    public void Dispose() => _session.Dispose();

    [Fact]
    public void EveryScreenIsMadeOnceInTheTemplateOrderAndDrawsOverTheOnesBeforeIt()
    {
        Assert.Equal(Order, GameScene.Assets.Screens.Select(s => s.GetType()));

        var windows = Assert.IsType<WindowsService>(AllServices.Container.Single<IWindowsService>());
        Assert.Equal(Order, windows.Screens.Select(s => s.GetType()));

        // Siblings under one root: a later one is drawn over, and hit before, every one made before it.
        var root = windows.Screens[0].Transform.Parent!;
        var drawn = new List<Type>();
        foreach (var child in root.Children)
            if (child.GameObject.GetComponent<GuiScreen>() is { } screen) drawn.Add(screen.GetType());
        Assert.Equal(Order, drawn);
    }
}
