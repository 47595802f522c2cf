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
            if (!IsPresent(template)) continue;
            var screen = template!.GameObject.GetComponent<T>();
            if (screen == null) continue;
            return GameObject.Instantiate(template.GameObject, root).GetComponent<T>();
        }
        return null;
    }

    public void GetScreens(List<GuiScreen> into)
    {
        var made = new HashSet<Type>();
        for (int i = 0; i < guiScreens.Length; i++)
        {
            var template = guiScreens[i];
            if (!IsPresent(template)) continue;
            // A second template of a class would never be found by class: the first one wins, as in GetScreen.
            if (!made.Add(template!.GetType())) continue;
            var copy = GameObject.Instantiate(template.GameObject, root);
            foreach (var screen in copy.GetComponents<GuiScreen>())
                if (screen.GetType() == template.GetType()) { into.Add(screen); break; }
        }
    }

    private static bool IsPresent(GuiScreen? template) => template != null && !template.IsDestroyed;
}
