using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;

namespace Gatewalk.Content;

/// <summary>
/// The game as shipped: its text resource, its build list of scenes and its designers' assets. The host calls
/// <see cref="Install"/> once at start and loads the scene it names.
/// </summary>
public static class GameContent
{
    /// <summary>The build list in order; every later scene change goes through the loading scene.</summary>
    public static readonly string[] BuildOrder = [LoadingScene.Name, GameScene.Name];

    /// <summary>
    /// Registers the resources and scenes and reads every configuration file now, so that a broken file stops the
    /// start with its name and field instead of failing in the middle of a level. Returns the first scene.
    /// </summary>
    public static string Install()
    {
        LocalizationResource.Register();
        SceneManager.SetBuildList(
        [
            (LoadingScene.Name, LoadingScene.Build),
            (GameScene.Name, GameScene.Build),
        ]);
        _ = GameScene.Assets;
        return LoadingScene.Name;
    }
}
