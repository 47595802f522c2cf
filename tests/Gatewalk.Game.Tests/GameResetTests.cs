/*
 * Changes static state across the game and its services, calls EngineLoop.Reset once and checks
 * that each piece is back at its starting value. The state covers the service registry, money
 * listeners, settings, scene loader, start flag, analytics folder, local game service and a lazy
 * singleton. A static left out of the reset would carry over into the next run in the same
 * process.
 */
using GameServices;
using Gatewalk.Sdk.Analytics;
using Gatewalk.Sdk.GameService;
using Infrastructure;
using Loading;
using Money;
using ServiceData;
using Services.Analytics;
using UI.Screens;

namespace Gatewalk.Game.Tests;

/// <summary>The game's and the services' statics join the engine reset, so that one call starts a run afresh.</summary>
public sealed class GameResetTests : IDisposable
{
    private sealed class Listener : IChangeMoneyListener
    {
        public int Heard;
        public void OnMoneyChange(float newValue) => Heard++;
    }

    public GameResetTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void OneResetClearsTheRegistrySingletonsListenersSettingsLoaderStartersAndServices()
    {
        var analytics = new RecordingAnalytics();
        AllServices.Container.RegisterSingle<IAnalyticsService>(analytics);
        var listener = new Listener();
        MoneyData.AddChangeMoneyListener(listener);
        Settings.SetMusic(false);
        // The build functions do nothing, because only the loader's own state matters here.
        SceneManager.SetBuildList([(SceneLoader.LoadingSceneName, _ => { }), ("Game", _ => { })]);
        SceneLoader.LoadScene("Game");
        ManagersCreator.StartedThisRun = true;
        AnalyticsSink.Folder = "/nowhere";
        LocalGameService.ReportsFail = true;
        LocalGameService.Activate();
        var lone = SingletonTests.Lone.Instance;

        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();

        Assert.Null(AllServices.Container.Single<IAnalyticsService>());
        // Money is added after the reset: a listener that was still registered would hear the
        // change and raise the count above 0.
        MoneyData.AddMoney(1f);
        Assert.Equal(0, listener.Heard);
        Assert.True(Settings.MusicEnabled);
        Assert.Null(SceneLoader.RequestedScene);
        Assert.True(SceneLoader.IsFirstLoad);
        Assert.False(ManagersCreator.StartedThisRun);
        Assert.Null(AnalyticsSink.Folder);
        Assert.False(LocalGameService.ReportsFail || LocalGameService.IsActivated);
        // Read before Instance on the next line, since asking for the instance brings a new
        // singleton to life.
        Assert.False(SingletonTests.Lone.IsAwake);
        Assert.NotSame(lone, SingletonTests.Lone.Instance);
    }
}
