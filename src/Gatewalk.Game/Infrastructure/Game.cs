using AssetManagement;
using Services.Updater;
using Services.WindowsService;
using StateMachine.GameStates;

namespace Infrastructure;

/// <summary>One load of the game scene: owns the game state machine, built on the process-wide service registry.</summary>
public class Game
{
    public GameStateMachine StateMachine { get; }

    public Game(UpdateService updateService, AssetProvider assetProvider, ScreensProvider screensProvider,
        ICoroutineRunner coroutineRunner, GameConfiguration configuration)
    {
        StateMachine = new GameStateMachine(AllServices.Container, updateService, assetProvider, screensProvider,
            coroutineRunner, configuration);
    }
}
