/*
 * Runs the app headless from the loading scene through the menu into the house, then compares
 * screen rectangles there. Screen y grows downwards, so YMax is a lower edge and YMin an upper
 * one; touching edges are allowed. The AppRun is shared by the class's helpers and disposed after
 * the test.
 */
using Gatewalk.Content.Scenes;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;
using Loading;
using MetaGame;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

/// <summary>The house scene leaves the banner its zone, as the game scene does: no button of its panel lies under the banner.</summary>
public sealed class HouseBannerTests : IDisposable
{
    private readonly AppRun _run = new("house-banner");

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    private static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect();

    [Fact]
    public void TheHousePanelEndsAboveTheBanner()
    {
        KeyValueStore.SetInt(PolicyPopup.PolicyManager.PREFS_KEY, 1);
        _host.Start(LoadingScene.Name);
        _host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null, 10f, "the menu");
        _host.Step();
        // Closed before the tap so that an interstitial cannot take the press; the house repeats
        // this before it is measured.
        AdsTestKit.CloseInterstitial(_host);
        _host.Tap(MainMenuTemplate.HouseName);
        _host.RunUntil(() => SceneManager.ActiveScene.Name == FlatScene.Name && GameObject.FindObjectOfType<HouseController>() != null, 10f, "the house");
        _host.Step();
        AdsTestKit.CloseInterstitial(_host);
        _host.StepFrames(2);

        var strip = GameObject.Find(BannerStrip.ObjectName)!.Transform.Find("Strip")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // A strip without height would let the comparison below pass while proving nothing.
        Assert.True(strip.Height > 20f, $"the banner is {strip.Height} px high");
        var house = GameObject.FindObjectOfType<HouseController>()!;
        var panel = house.panel!.GetScreenRect();
        Assert.True(panel.YMax <= strip.YMin, $"the panel ends at {panel.YMax} px, the banner starts at {strip.YMin} px");
        // The back button, the panel's lowest, is pressed where it is drawn, not on the banner.
        Assert.True(ScreenRect(house.backButton!).YMax <= strip.YMin);
        // The tap must start the scene change at once, as no step comes before the check.
        _host.Tap(house.backButton!);
        Assert.Equal(SceneLoader.LoadingSceneName, SceneManager.ActiveScene.Name);
    }
}
