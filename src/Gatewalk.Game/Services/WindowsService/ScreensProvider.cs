using Gatewalk.Engine;
using UI.Screens;

namespace Services.WindowsService;

/// <summary>The scene's screen templates and the parent under which their copies are made.</summary>
public class ScreensProvider : Component, IScreensProvider
{
    public Transform? root;
    public GuiScreen?[] guiScreens = [];

    public T? GetScreen<T>() where T : GuiScreen
    {
        for (int i = 0; i < guiScreens.Length; i++)
        {
            var template = guiScreens[i];
            if (template == null || template.IsDestroyed) continue;
            if (template.GameObject.GetComponent<T>() == null) continue;
            var copy = GameObject.Instantiate(template.GameObject, root);
            return copy.GetComponent<T>();
        }
        return null;
    }
}
