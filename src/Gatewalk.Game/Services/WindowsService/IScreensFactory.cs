using Infrastructure;
using UI.Screens;

namespace Services.WindowsService;

public interface IScreensFactory : IService
{
    T? CreateScreen<T>() where T : GuiScreen;
}
