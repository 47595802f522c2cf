using System.Numerics;
using AssetManagement;
using CharacterPoints;
using GameCamera;
using Infrastructure;
using KTools;
using Level;
using Level.CollectableObjects;
using Level.Config;
using Money;
using PlayerComponents;
using Services.GameFactory;
using Services.InputService;
using Services.RoundStart;
using Services.RoundStates;
using Services.Skins;
using Services.Updater;
using Services.WindowsService;
using Skins;
using UI.Hud;
using StateMachine;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Titles;

namespace Services.LevelLoad;

/// <summary>
/// Builds the whole level in one step: the level copy, the character on the first waypoint, the points bar, the camera
/// and finish-effect hook-ups, the floating title and the level's titles on the main menu and the result screen.
/// Then hands over to the round preparation.
/// </summary>
public class LoadLevelState : IState
{
    // The floating title starts this far above the character's feet.
    private const float TitleHeight = 2f;
    /// <summary>Collectables no farther than the character plus this from the finish shot's camera are put away.</summary>
    private const float FinishClearance = 0.5f;

    private readonly IStateMachine _stateMachine;
    private readonly ILevelsFactory _levelsFactory;
    private readonly IGameFactory _gameFactory;
    private readonly IInputService _inputService;
    private readonly IUpdateService _updateService;
    private readonly IMoneyCounter _moneyCounter;
    private readonly ISkinsService _skinsService;
    private readonly ICharacterPointsCounter _characterPointsCounter;
    private readonly IAssetProvider _assets;
    private readonly IRoundStartEventSender _roundStartEventSender;
    private readonly IWindowsService _windowsService;
    private readonly LevelProperty _currentLevelProperty;
    // The stored index as the levels provider reads it: a stored value that names no level is logged there and
    // level 0 is played, so the level built and its configuration always agree.
    private readonly int _currentLevelIndex;
    private GameObject? _player;

    public LoadLevelState(IStateMachine stateMachine, ILevelsFactory levelsFactory, AllServices services)
    {
        _stateMachine = stateMachine;
        _levelsFactory = levelsFactory;
        _gameFactory = Require(services.Single<IGameFactory>());
        _inputService = Require(services.Single<IInputService>());
        _updateService = Require(services.Single<IUpdateService>());
        _moneyCounter = Require(services.Single<IMoneyCounter>());
        _skinsService = Require(services.Single<ISkinsService>());
        _characterPointsCounter = Require(services.Single<ICharacterPointsCounter>());
        _assets = Require(services.Single<IAssetProvider>());
        _roundStartEventSender = Require(services.Single<IRoundStartEventSender>());
        _windowsService = Require(services.Single<IWindowsService>());
        var levels = Require(services.Single<ILevelsProvider>());
        _currentLevelIndex = levels.GetCurrentLevelIndex();
        _currentLevelProperty = levels.GetCurrentLevelProperty();
    }

    /// <summary>The character's root object, once the level is built.</summary>
    public GameObject? PlayerObject => _player;

    public void Enter()
    {
        LoadLevel();
        _stateMachine.Enter<RoundPrepareState>();
    }

    public void Exit() { }

    public static string GetLocalization(string key) => KLocalizationManager.Instance.GetLocalText(key);

    private void LoadLevel()
    {
        var (level, startSetup) = _levelsFactory.CreateLevel(_currentLevelIndex);
        if (level == null) throw new InvalidOperationException($"No level template for level index {_currentLevelIndex}.");
        var waypoints = level.waypoints;
        if (waypoints.Length < 2) throw new InvalidOperationException($"The route of '{level.Name}' has {waypoints.Length} waypoints; it needs at least two.");

        var player = CreatePlayer(waypoints, startSetup);
        _player!.GetComponent<CharacterOutline>()?.FitTo(level.roadColor);
        CreatePointsIndicator(player);
        HookUpCamera(player, waypoints);
        HookUpFinishEffect(player);
        CreatePlayerTitle();
        CreateTitlesPanel();
        PrepareResultScreen();
    }

    private Player CreatePlayer(Waypoint[] waypoints, SkinSetup startSetup)
    {
        _player = _gameFactory.CreatePlayer(waypoints[0].Position, Quaternion.Identity);
        var player = _player.GetComponentInChildren<Player>(true)
            ?? throw new InvalidOperationException($"The character template '{_player.Name}' carries no Player.");
        player.Construct(_inputService, _updateService, _moneyCounter, _characterPointsCounter, waypoints, startSetup);
        _roundStartEventSender.AddListener(player);
        player.Complete += OnPlayerComplete;
        _skinsService.ApplyCurrentSkin();
        return player;
    }

    private void OnPlayerComplete() => _stateMachine.Enter<RoundCompleteState>();

    private void CreatePointsIndicator(Player player)
    {
        var indicator = _gameFactory.CreateCharacterPointsIndicator();
        var view = indicator.GetComponentInChildren<CharacterPointsIndicator>(true)
            ?? throw new InvalidOperationException($"The points indicator template '{indicator.Name}' carries no CharacterPointsIndicator.");
        _characterPointsCounter.SetView(view);
        // The HUD's route and the points rising from the gates follow this character.
        indicator.GetComponentInChildren<RouteProgressBar>(true)?.Follow(player.Navigation);
        GameObject.FindObjectOfType<GatePointsPopups>()?.Attach(player);
    }

    private void HookUpCamera(Player player, Waypoint[] waypoints)
    {
        var cameraFollow = Camera.Main?.GetComponent<CameraFollow>();
        if (cameraFollow == null)
        {
            Log.Error("The main camera has no CameraFollow: the camera keeps its place for the whole level.");
            return;
        }
        cameraFollow.Transform.Parent?.GameObject.GetComponent<CameraRig>()?.FollowRoute(new RouteLine(waypoints));
        _roundStartEventSender.AddListener(cameraFollow);
        player.Complete += () =>
        {
            cameraFollow.ChangeOrientation(CameraOrientationType.Finish);
            // Nothing of the last stretch may stand between the finish shot and the character.
            var eye = cameraFollow.TargetPosition;
            float range = Vector3.Distance(eye, player.Transform.Position) + FinishClearance;
            CollectableObject.HideNear(eye, range);
        };
    }

    private void HookUpFinishEffect(Player player)
    {
        // Made with the level and kept switched off, so that the scene's load reserves its particles and the finish
        // frame only moves it to the character and switches it on.
        var effect = _gameFactory.CreateCompleteEffect(player.Transform.Position, Quaternion.Identity, null);
        effect.SetActive(false);
        player.Complete += () =>
        {
            if (effect.IsDestroyed || _player == null || _player.IsDestroyed) return;
            effect.Transform.Position = _player.Transform.Position;
            effect.SetActive(true);
        };
    }

    private void CreatePlayerTitle()
    {
        var playerObject = _player!;
        var camera = Camera.Main;
        var world = playerObject.Transform.Position + Vector3.UnitY * TitleHeight;
        var screenPoint = camera != null ? PlayerTitle.ToCanvasWorld(camera.WorldToScreenPoint(world)) : Vector3.Zero;

        var titleObject = _gameFactory.CreatePlayerTitle(screenPoint);
        var title = titleObject.GetComponentInChildren<PlayerTitle>(true)
            ?? throw new InvalidOperationException($"The player title template '{titleObject.Name}' carries no PlayerTitle.");
        var skinChanger = playerObject.GetComponentInChildren<SkinChanger>(true);
        if (skinChanger != null)
        {
            title.SetTarget(skinChanger.Transform);
            skinChanger.SetTitle(title);
        }
        else
        {
            Log.Warning($"The character '{playerObject.Name}' has no SkinChanger: its title follows the character's root.");
            title.SetTarget(playerObject.Transform);
        }
        title.SetTitle(GetLocalization(_currentLevelProperty.localizationProperty.baseTitleKey));
        // The main menu's card stands where the title would float: it shows once the round starts.
        title.SetShown(false);
        _roundStartEventSender.AddListener(title);
    }

    private void CreateTitlesPanel()
    {
        var mainMenu = _windowsService.GetScreen<MainMenuScreen>();
        if (mainMenu == null)
        {
            Log.Error("The windows service has no MainMenuScreen: the level's titles panel is not shown.");
            return;
        }
        var panelObject = _gameFactory.CreateTitlePanel(mainMenu.Transform);
        var panel = panelObject.GetComponentInChildren<TitlesPanel>(true);
        if (panel == null)
        {
            Log.Error($"The titles panel template '{panelObject.Name}' carries no TitlesPanel.");
            return;
        }
        var texts = _currentLevelProperty.localizationProperty;
        panel.SetTitles(GetLocalization(texts.negativeTitleLocalizationKey), GetLocalization(texts.positiveTitleLocalizationKey),
            GetLocalization(texts.targetLocalizationKey));
    }

    private void PrepareResultScreen()
    {
        var result = _windowsService.GetScreen<ResultScreen>();
        if (result == null)
        {
            Log.Error("The windows service has no ResultScreen: the result titles are not prepared.");
            return;
        }
        var texts = _currentLevelProperty.localizationProperty;
        result.Construct(GetLocalization(texts.negativeTitleLocalizationKey), GetLocalization(texts.positiveTitleLocalizationKey));
    }

    private static T Require<T>(T? service) where T : class
        => service ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered before the level loading state.");
}
