using AssetManagement;
using Infrastructure;
using Level;
using Services.Analytics;
using Services.LevelLoad;
using Services.RoundStart;
using Services.RoundStates;
using Services.Skins;
using Services.Updater;
using Services.WindowsService;

namespace StateMachine.GameStates;

/// <summary>
/// The game scene's machine. The bootstrap state is built first: its constructor fills the registry, so every later
/// state finds its services there.
/// </summary>
public class GameStateMachine : StateMachine
{
    public GameStateMachine(AllServices services, UpdateService updateService, AssetProvider assetProvider,
        ScreensProvider screensProvider, ICoroutineRunner coroutineRunner, GameConfiguration configuration)
    {
        AddState(new BootstrapState(this, services, updateService, assetProvider, screensProvider, configuration, coroutineRunner));
        AddState(new LoadLevelState(this, services.Single<ILevelsFactory>()!, services));
        AddState(new RoundPrepareState(this, services.Single<IWindowsService>()!, services.Single<IAnalyticsService>()!));
        AddState(new RoundFlowState(this, services.Single<IRoundStartEventSender>()!));
        AddState(new RoundCompleteState(services.Single<IWindowsService>()!, coroutineRunner, services.Single<ISkinsService>()!,
            services.Single<IAnalyticsService>()!, configuration.House));
    }
}
