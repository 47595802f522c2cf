using Infrastructure;
using UI.Screens;

namespace Services.WindowsService;

public interface IScreensFactory : IService
{
    T? CreateScreen<T>() where T : GuiScreen;

    /// <summary>Every screen the scene has templates for, once each, in the templates' order.</summary>
    void CreateScreens(List<GuiScreen> into);
}
