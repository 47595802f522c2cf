using AssetManagement;
using Services.Updater;
using Services.WindowsService;
using StateMachine.GameStates;

namespace Infrastructure;

/// <summary>
/// Entry point of the game scene. When the engine creates it, it builds the game and enters the bootstrap state,
/// so the whole start of the level runs before the first frame is shown.
/// </summary>
public class GameBootstrapper : Component, ICoroutineRunner
{
    public UpdateService? updateService;
    public AssetProvider? assetProvider;
    public ScreensProvider? screensProvider;
    public GameConfiguration? configuration;

    private Game? _game;

    public Game? Game => _game;

    protected override void Awake()
    {
        _game = new Game(Required(updateService, nameof(updateService)), Required(assetProvider, nameof(assetProvider)),
            Required(screensProvider, nameof(screensProvider)), this, Required(configuration, nameof(configuration)));
        _game.StateMachine.Enter<BootstrapState>();
    }

    // A reference left empty in the scene is a layout fault: name it instead of failing later on a null.
    private T Required<T>(T? value, string field) where T : class
        => value ?? throw new InvalidOperationException($"GameBootstrapper on '{Name}': {field} is not set in the scene.");
}
