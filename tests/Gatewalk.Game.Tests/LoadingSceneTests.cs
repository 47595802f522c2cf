using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;
using Loading;
using MetaGame;
using ServiceData;

namespace Gatewalk.Game.Tests;

public class LoadingSceneTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        BuildList = [(LoadingScene.Name, LoadingScene.Build), ("Game", _ => { })],
        Setup = LocalizationResource.Register,
        Width = 1080,
        Height = 1920,
    });

    public LoadingSceneTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Dispose();
    }

    /// <summary>Steps until the loading scene hands over; answers the seconds it stayed up.</summary>
    private float TimeToHandOver() => _host.RunUntil(() => SceneManager.ActiveScene.Name != LoadingScene.Name, 10f, "the loading scene to hand over");

    private static SceneLoader Loader() => GameObject.FindObjectOfType<SceneLoader>()!;

    [Fact]
    public void BarDurationIsChosenByLaunchAndByScreen()
    {
        // The very first launch of the app.
        SceneManager.LoadSceneNow(LoadingScene.Name);
        var indicator = GameObject.FindObjectOfType<SceneLoadingIndicator>()!;
        Assert.Equal(LoadingScene.FirstLoadAppTime, indicator.Duration);
        _host.StepSeconds(LoadingScene.FirstLoadAppTime * 0.5f);
        Assert.InRange(indicator.loadProgressImage!.fillAmount, 0.45f, 0.55f);
        Assert.InRange(indicator.animatedCharacters!.LocalPosition.X, -20f, 20f);
        float first = LoadingScene.FirstLoadAppTime * 0.5f + TimeToHandOver();
        Assert.InRange(first, LoadingScene.FirstLoadAppTime, LoadingScene.FirstLoadAppTime + 0.1f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);

        // The first launch is over; the next screens of this run are the short ones.
        GlobalData.FirstLoad = false;
        SceneLoader.LoadScene("Game");
        _host.Step();
        Assert.Equal(LoadingScene.InterstitialLoadTime, GameObject.FindObjectOfType<SceneLoadingIndicator>()!.Duration);
        Assert.InRange(TimeToHandOver(), LoadingScene.InterstitialLoadTime, LoadingScene.InterstitialLoadTime + 0.1f);

        // A later launch: its first screen takes the launch duration.
        _host.Relaunch(); // the save and the log kept
        SceneManager.LoadSceneNow(LoadingScene.Name);
        Assert.Equal(LoadingScene.LoadAppTime, GameObject.FindObjectOfType<SceneLoadingIndicator>()!.Duration);
        Assert.InRange(TimeToHandOver(), LoadingScene.LoadAppTime, LoadingScene.LoadAppTime + 0.1f);
    }

    [Fact]
    public void AShortBarStillWaitsForTheSecondAndTheLoad()
    {
        GlobalData.FirstLoad = false;
        SceneLoader.LoadScene("Game");
        SceneManager.SetBuildList([(LoadingScene.Name, ShortLoadingScene), ("Game", _ => { })]);
        _host.Step();
        float up = TimeToHandOver();
        // One second of wait, then the background load's frames up to 0.9, then the switch.
        Assert.InRange(up, 1f + SceneManager.BackgroundLoadFrames * _host.Delta, 1.2f);
    }

    private static void ShortLoadingScene(Scene scene)
    {
        LoadingScene.Build(scene);
        var loader = GameObject.FindObjectOfType<SceneLoader>()!;
        loader.sceneLoadingIndicator!.SetDuration(0.5f);
        Tweens.KillAll();
        loader.sceneLoadingIndicator.PlayLoadingAnimation();
    }

    [Fact]
    public void AWaitingGiftSendsEveryRequestToTheHouseAndAMissingHouseFallsBackToTheGame()
    {
        HouseController.AddUnreceivedGift();
        SceneLoader.LoadScene("Game");
        Assert.Equal(SceneLoader.MetaGameSceneName, SceneLoader.RequestedScene);
        _host.Step();
        TimeToHandOver();
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.True(_log.Contains(LogLevel.Error, "'Flat' is not in the build"));

        _host.Relaunch(); // the save and the log kept
        SceneManager.SetBuildList([(LoadingScene.Name, LoadingScene.Build), ("Game", _ => { }), ("Flat", _ => { })]);
        // Opened without any request, as at the start of the app.
        SceneManager.LoadSceneNow(LoadingScene.Name);
        TimeToHandOver();
        Assert.Equal("Flat", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void CaptionRunsItsDotsAndTheWalkerSwapsFramesAndCrosses()
    {
        SceneManager.LoadSceneNow(LoadingScene.Name);
        var indicator = GameObject.FindObjectOfType<SceneLoadingIndicator>()!;
        var walker = GameObject.FindObjectOfType<AnimatedCharacter>()!;
        float startX = indicator.animatedCharacters!.LocalPosition.X;
        Assert.Equal(-LoadingScene.WalkHalfWidth, startX);

        var captions = new List<string>();
        var firstFrame = new List<bool>();
        // Without its bar tween the bar never fills, so the screen stays up for the whole cycle.
        Tweens.Kill(indicator.loadProgressImage!);
        // Looked at between the changes, which come on every half and whole second.
        _host.StepSeconds(0.25f);
        for (int second = 0; second < 5; second++)
        {
            captions.Add(indicator.title!.text);
            firstFrame.Add(walker.frames[0]!.Enabled);
            _host.StepSeconds(0.5f);
            firstFrame.Add(walker.frames[0]!.Enabled);
            Assert.NotEqual(walker.frames[0]!.Enabled, walker.frames[1]!.Enabled);
            _host.StepSeconds(0.5f);
        }
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], captions);
        Assert.Equal([true, false, true, false, true, false], firstFrame.GetRange(0, 6));
    }

    [Fact]
    public void LeavingTheLoadingSceneStopsItsAnimations()
    {
        SceneManager.LoadSceneNow(LoadingScene.Name);
        var persistent = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(persistent);
        var kept = Tweens.To(() => 0f, _ => { }, 1f, 100f);
        Assert.True(Tweens.ActiveCount > 1);
        TimeToHandOver();
        Assert.False(kept.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
