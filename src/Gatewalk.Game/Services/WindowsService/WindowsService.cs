using UI.Screens;
using UI.Screens.MainMenu;

namespace Services.WindowsService;

/// <summary>
/// Creates the game scene's screens once and then finds, shows and hides them by class. It turns the main
/// menu's start press into the game-wide start-round event.
/// </summary>
public class WindowsService : IWindowsService
{
    private readonly List<GuiScreen> _screens = new();
    private readonly IScreensFactory _screensFactory;

    public event Action? OnStarRoundInput;

    public WindowsService(IScreensFactory screensFactory)
    {
        _screensFactory = screensFactory;
        // The provider's templates come in the order the screens are made and drawn in; the content's list fixes it.
        _screensFactory.CreateScreens(_screens);

        var mainMenu = GetScreen<MainMenuScreen>();
        if (mainMenu != null) mainMenu.OnStartButtonClicked += RaiseStartRound;
        else Log.Error("The screens have no main menu: the round cannot be started.");
    }

    /// <summary>The created screens, in creation order.</summary>
    public IReadOnlyList<GuiScreen> Screens => _screens;

    public T? GetScreen<T>() where T : GuiScreen
    {
        for (int i = 0; i < _screens.Count; i++)
        {
            var screen = _screens[i];
            if (screen == null || screen.IsDestroyed) continue;
            var found = screen.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void ShowScreen<T>() where T : GuiScreen => GetScreen<T>()?.Show();

    public void HideScreen<T>() where T : GuiScreen => GetScreen<T>()?.Hide();

    private void RaiseStartRound() => OnStarRoundInput?.Invoke();
}
