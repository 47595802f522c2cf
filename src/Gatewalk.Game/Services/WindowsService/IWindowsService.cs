using Infrastructure;
using UI.Screens;

namespace Services.WindowsService;

/// <summary>The game scene's screens, found, shown and hidden by their class; and the start-round event.</summary>
public interface IWindowsService : IService
{
    /// <summary>Raised when the main menu reports a press of its start control.</summary>
    event Action? OnStarRoundInput;

    T? GetScreen<T>() where T : GuiScreen;
    void ShowScreen<T>() where T : GuiScreen;
    void HideScreen<T>() where T : GuiScreen;
}
