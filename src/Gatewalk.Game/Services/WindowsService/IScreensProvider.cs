using Infrastructure;
using UI.Screens;

namespace Services.WindowsService;

/// <summary>Creates screens from the scene's screen templates.</summary>
public interface IScreensProvider : IService
{
    /// <summary>A new screen from the first template that carries a <typeparamref name="T"/>, or null when there is none.</summary>
    T? GetScreen<T>() where T : GuiScreen;

    /// <summary>
    /// One new screen per screen class, from the first template of each class, in the order of the templates,
    /// appended to <paramref name="into"/>.
    /// </summary>
    void GetScreens(List<GuiScreen> into);
}
