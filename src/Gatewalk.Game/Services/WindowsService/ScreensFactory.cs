/*
 * Passes screen creation straight to the provider and remembers no screen, so repeated calls make
 * further copies.
 */
using UI.Screens;

namespace Services.WindowsService;

public class ScreensFactory : IScreensFactory
{
    private readonly IScreensProvider _screensProvider;

    public ScreensFactory(IScreensProvider screensProvider)
    {
        _screensProvider = screensProvider;
    }

    public T? CreateScreen<T>() where T : GuiScreen => _screensProvider.GetScreen<T>();

    /// <summary>
    /// Appends to the caller's list without clearing it first.
    /// </summary>
    public void CreateScreens(List<GuiScreen> into) => _screensProvider.GetScreens(into);
}
