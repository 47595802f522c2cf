using GameServices;
using Gatewalk.Engine.UI;
using Infrastructure;
using Loading;
using Services.WindowsService;
using UI.Screens.Shop;

namespace UI.Screens.MainMenu;

/// <summary>
/// The screen over the level before the round starts: the start area, and the ways to the shop, the settings,
/// the house and the leaderboard.
/// </summary>
public class MainMenuScreen : GuiScreen
{
    public StartRoundButton? startButton;
    public Button? singInServiceButton;
    public Button? showLeaderBoardButton;
    public Button? metaGame;
    public Button? skins;
    public Button? settings;

    /// <summary>Keys that start the round like a touch of the start area.</summary>
    public const Keys StartKeys = Keys.Space | Keys.Enter | Keys.GamepadConfirm | Keys.GamepadStart;

    private bool _started;

    /// <summary>Raised once per menu, on the first touch of the start area or the first start key.</summary>
    public event Action? OnStartButtonClicked;

    protected override void Start()
    {
        if (startButton != null) startButton.Clicked += StartRound;
        else Log.Error($"Main menu '{Name}' has no start area; the round cannot be started from it.");
        singInServiceButton?.onClick.AddListener(SignIn);
        showLeaderBoardButton?.onClick.AddListener(GameServiceManager.ShowLeaderboard);
        metaGame?.onClick.AddListener(OpenHouse);
        settings?.onClick.AddListener(OpenSettings);
        skins?.onClick.AddListener(OpenShop);
        CheckSingIn(GameServiceManager.Instance.IsAutheticated);
    }

    private void SignIn() => _ = new GameServicesConnecter(CheckSingIn);

    /// <summary>Shows the sign-in button while not signed in and the leaderboard button once signed in.</summary>
    public void CheckSingIn(bool isAutheticated)
    {
        singInServiceButton?.GameObject.SetActive(!isAutheticated);
        showLeaderBoardButton?.GameObject.SetActive(isAutheticated);
    }

    protected override void Update()
    {
        bool waiting = !_started && StartAreaOnTop();
        if (waiting && Input.GetKeyDown(StartKeys)) StartRound();
        // The menu on top, faded in and waiting: the character's idle and the hint are all that moves.
        Application.OnlyIdleLoopsMove = waiting && canvasGroup is not { alpha: < 1f } && !_started;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Application.OnlyIdleLoopsMove = false;
    }

    /// <summary>A key starts the round only where a touch would: while no open overlay covers the start area.</summary>
    private bool StartAreaOnTop()
    {
        if (startButton == null || canvasGroup is { interactable: false }) return false;
        var area = startButton.GetComponent<RectTransform>();
        if (area == null) return false;
        var hit = EventSystem.RaycastTopmost(area.GetScreenRect().Center);
        return hit != null && hit.GameObject == startButton.GameObject;
    }

    private void StartRound()
    {
        if (_started) return;
        _started = true;
        OnStartButtonClicked?.Invoke();
        if (startButton != null) startButton.Clicked -= StartRound;
    }

    private static void OpenShop() => AllServices.Container.Single<IWindowsService>()?.ShowScreen<ShopScreen>();

    private static void OpenHouse() => SceneLoader.LoadScene(SceneLoader.MetaGameSceneName);

    private static void OpenSettings() => AllServices.Container.Single<IWindowsService>()?.ShowScreen<SettingsPopup>();
}
