using Ads;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Sdk.Ads;
using Loading;
using ServiceData;

namespace Gatewalk.Game.Tests;

/// <summary>The start ad of the game scene and the first-launch flag it clears, across two runs of the app.</summary>
public sealed class StartAdTests : IDisposable
{
    private readonly AppRun _run = new("startad");

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    private static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name;

    /// <summary>The loading bar's duration and the time from the loading scene to the game.</summary>
    private float LoadingScreen()
    {
        _host.RunUntil(() => SceneManager.ActiveScene.Name == LoadingScene.Name, 2f, "the loading scene");
        float bar = GameObject.FindObjectOfType<SceneLoadingIndicator>()!.Duration;
        float shown = _host.RunUntil(InGame, 10f, "the game scene");
        Assert.InRange(shown, bar - 0.05f, bar + 0.2f);
        return bar;
    }

    [Fact]
    public void TheFirstLaunchShowsTheLongBarOnceAndNoStartAd()
    {
        _host.Start();
        _host.Step();
        _host.Tap(ConsentScene.OkButtonName);
        Assert.Equal(LoadingScene.FirstLoadAppTime, LoadingScreen());
        // The first game scene of the first launch clears the flag instead of showing an ad.
        Assert.False(GlobalData.FirstLoad);
        Assert.True(StartAdLauncher.StartAdsShown);
        _host.StepFrames(3);
        Assert.False(AdView.IsOpen);

        SceneLoader.LoadScene(GameScene.Name);
        Assert.Equal(LoadingScene.InterstitialLoadTime, LoadingScreen());
        // The next game scene of the run asks for the regular interstitial, and it shows.
        _host.StepFrames(2);
        Assert.True(AdView.IsOpen);
        Assert.Equal(AdFormat.Interstitial, AdView.Current!.Ad!.Format);
        Assert.True(AdsTestKit.CloseInterstitial(_host));

        // A later launch: the middle bar first, the start interstitial at the first game scene.
        _host.Relaunch();
        _host.Start();
        Assert.Equal(LoadingScene.LoadAppTime, LoadingScreen());
        _host.StepFrames(2);
        Assert.True(AdView.IsOpen);
        Assert.Equal(AdmobController.Instance!.Ids.StartId, AdView.Current!.Ad!.UnitId);
        Assert.True(AdsTestKit.CloseInterstitial(_host));
        SceneLoader.LoadScene(GameScene.Name);
        Assert.Equal(LoadingScene.InterstitialLoadTime, LoadingScreen());
    }

    [Fact]
    public void TheRewardVideoSkipsTheNextStartAdOnly()
    {
        _host.Start();
        _host.Step();
        _host.Tap(ConsentScene.OkButtonName);
        LoadingScreen();
        StartAdLauncher.SkipAd = true;
        SceneLoader.LoadScene(GameScene.Name);
        LoadingScreen();
        _host.StepFrames(2);
        Assert.False(AdView.IsOpen);
        Assert.False(StartAdLauncher.SkipAd);
        // The one after is asked for again.
        SceneLoader.LoadScene(GameScene.Name);
        LoadingScreen();
        Assert.True(AdsTestKit.CloseInterstitial(_host));
    }
}
