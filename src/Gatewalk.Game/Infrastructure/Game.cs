using AssetManagement;
using Level.Config;
using MetaGame;
using Services.Updater;
using Services.WindowsService;
using Skins;
using StateMachine.GameStates;

namespace Infrastructure;

/// <summary>One load of the game scene: owns the game state machine, built on the process-wide service registry.</summary>
public class Game
{
    public GameStateMachine StateMachine { get; }

    public Game(UpdateService updateService, AssetProvider assetProvider, LevelsConfig levelsConfig, SkinsConfig skinsConfig,
        ScreensProvider screensProvider, ICoroutineRunner coroutineRunner, HousePropsConfig metaGameConfig)
    {
        StateMachine = new GameStateMachine(AllServices.Container, updateService, assetProvider, levelsConfig, skinsConfig,
            screensProvider, coroutineRunner, metaGameConfig);
    }
}
