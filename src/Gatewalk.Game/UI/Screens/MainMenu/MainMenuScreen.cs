using GameServices;
using Gatewalk.Engine.UI;
using Loading;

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

    /// <summary>Raised once per menu, on the first touch of the start area.</summary>
    public event Action? OnStartButtonClicked;

    protected override void Start()
    {
        if (startButton != null) startButton.Clicked += StartRound;
        else Log.Error($"Main menu '{Name}' has no start area; the round cannot be started from it.");
        singInServiceButton?.onClick.AddListener(SignIn);
        showLeaderBoardButton?.onClick.AddListener(GameServiceManager.ShowLeaderboard);
        metaGame?.onClick.AddListener(OpenHouse);
        CheckSingIn(GameServiceManager.Instance.IsAutheticated);
    }

    private void SignIn() => _ = new GameServicesConnecter(CheckSingIn);

    /// <summary>Shows the sign-in button while not signed in and the leaderboard button once signed in.</summary>
    public void CheckSingIn(bool isAutheticated)
    {
        singInServiceButton?.GameObject.SetActive(!isAutheticated);
        showLeaderBoardButton?.GameObject.SetActive(isAutheticated);
    }

    private void StartRound()
    {
        OnStartButtonClicked?.Invoke();
        if (startButton != null) startButton.Clicked -= StartRound;
    }

    private static void OpenHouse() => SceneLoader.LoadScene(SceneLoader.MetaGameSceneName);
}
