
namespace Gatewalk.Content.Scenes.Development;

/// <summary>
/// Scenes for looking at the engine and the content in a window, outside the game's build list: the host's
/// "--scene NAME" picks one, and it then stands alone in the build list.
/// </summary>
public static class DevelopmentScenes
{
    public static readonly (string Name, Action<Scene> Build)[] All =
    [
        (DemoScene.Name, DemoScene.Build),
        (LineupScene.Name, LineupScene.Build),
    ];

    /// <summary>The builder of the development scene called <paramref name="name"/>, or null when there is none.</summary>
    public static Action<Scene>? Find(string name)
    {
        foreach (var (n, build) in All)
            if (string.Equals(n, name, StringComparison.Ordinal)) return build;
        return null;
    }
}
