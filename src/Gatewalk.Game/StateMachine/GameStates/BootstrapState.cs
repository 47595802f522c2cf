/*
 * Wires the services when the state is constructed, not when it is entered. GameStateMachine
 * relies on this: it builds this state first and reads the registry for the constructor arguments
 * of the states after it. Enter runs later, once the machine holds all its states, and only
 * settles the leftover reward and moves on to LoadLevelState.
 */
using AssetManagement;
using CharacterPoints;
using Infrastructure;
using Level;
using Money;
using Services.Analytics;
using Services.GameFactory;
using Services.InputService;
using Services.LevelLoad;
using Services.RoundStart;
using Services.Skins;
using Services.Updater;
using Services.WindowsService;

namespace StateMachine.GameStates;

/// <summary>
/// Registers the game scene's fourteen services in a fixed order (later ones are built from earlier ones read back
/// from the registry), then hands over to the level loading.
/// </summary>
public class BootstrapState : IState
{
    private readonly AllServices _services;
    private readonly IStateMachine _stateMachine;
    private readonly UpdateService _updateService;
    private readonly AssetProvider _assetProvider;
    private readonly ScreensProvider _screensProvider;
    private readonly GameConfiguration _configuration;
    private readonly ICoroutineRunner _coroutineRunner;

    public BootstrapState(IStateMachine stateMachine, AllServices services, UpdateService updateService, AssetProvider assetProvider,
        ScreensProvider screensProvider, GameConfiguration configuration, ICoroutineRunner coroutineRunner)
    {
        _stateMachine = stateMachine;
        _services = services;
        _updateService = updateService;
        _assetProvider = assetProvider;
        _screensProvider = screensProvider;
        _configuration = configuration;
        _coroutineRunner = coroutineRunner;
        // Must stay last: the registrations read the fields assigned above, and an earlier call
        // would register or pass on nulls.
        RegisterServices();
    }

    public void Enter()
    {
        UnpaidReward.PayLeftover();
        // The machine switches state inside this call, so anything placed after it would run after
        // LoadLevelState's Enter.
        _stateMachine.Enter<LoadLevelState>();
    }

    public void Exit() { }

    private void RegisterServices()
    {
        var s = _services;
        s.RegisterSingle<IAnalyticsService>(new AnalyticsService());
        s.RegisterSingle<IInputService>(new InputService());
        s.RegisterSingle<IUpdateService>(_updateService);
        s.RegisterSingle<IAssetProvider>(_assetProvider);
        s.RegisterSingle<IMoneyCounter>(new MoneyCounter());
        // The "!" only quiets the compiler and checks nothing at run time. If a registration moved
        // above one it reads, a missing service would not be caught here.
        s.RegisterSingle<IGameFactory>(new GameFactory(s.Single<IAssetProvider>()!));
        s.RegisterSingle<IRoundStartEventSender>(new RoundStartEventSender());
        s.RegisterSingle<IScreensProvider>(_screensProvider);
        s.RegisterSingle<IScreensFactory>(new ScreensFactory(s.Single<IScreensProvider>()!));
        s.RegisterSingle<IWindowsService>(new WindowsService(s.Single<IScreensFactory>()!));
        // Needs the game factory and the windows service, and the levels provider below needs it
        // in turn, so it has to stay between them.
        s.RegisterSingle<ISkinsService>(new SkinsService(_configuration.Skins, s.Single<IGameFactory>()!, s.Single<IWindowsService>()!,
            _coroutineRunner));
        s.RegisterSingle<ILevelsProvider>(new LevelsProvider(_configuration.Levels, s.Single<ISkinsService>()!));
        s.RegisterSingle<ILevelsFactory>(new LevelsFactory(s.Single<ILevelsProvider>()!));
        var levels = s.Single<ILevelsProvider>()!;
        // The start setup and the current level's property are read once, at this moment, and
        // handed over as arguments. The levels provider must therefore be registered by now, and
        // with it the skins service it is built from.
        s.RegisterSingle<ICharacterPointsCounter>(new CharacterPointsCounter(s.Single<IRoundStartEventSender>()!,
            s.Single<IGameFactory>()!, levels.GetStartPlayerSetup(), levels.GetCurrentLevelProperty()));
    }
}
