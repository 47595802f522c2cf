using Gatewalk.Content.Ads;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;

namespace Gatewalk.Content;

/// <summary>
/// The game as shipped: its text resource, its build list of scenes and its designers' assets. The host calls
/// <see cref="Install"/> once at start and loads the scene it names; a headless host takes <see cref="BuildList"/>
/// and <see cref="Register"/>.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// The one build list, in order: the consent scene first, handing over to the next index; every later scene change
    /// goes through the loading scene.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> BuildList =
    [
        (ConsentScene.Name, ConsentScene.Build),
        (LoadingScene.Name, LoadingScene.Build),
        (GameScene.Name, GameScene.Build),
        (FlatScene.Name, FlatScene.Build),
    ];

    /// <summary>Pages shipped in the game's folder that the browser may be sent to, by their path there.</summary>
    public static readonly string[] ShippedPages = ["Data/privacy-policy.html"];

    /// <summary>Registers the content's resources (the texts, the buttons' click); the build list is the caller's to set.</summary>
    public static void Register()
    {
        LocalizationResource.Register();
        Gatewalk.Engine.UI.Button.ClickSound = Audio.GameSounds.Click;
    }

    /// <summary>
    /// Registers the resources and scenes and reads every configuration file now, so that a broken file stops the
    /// start with its name and field instead of failing in the middle of a level. Returns the first scene.
    /// </summary>
    public static string Install()
    {
        var first = InstallScenes();
        ReadConfiguration();
        return first;
    }

    /// <summary>
    /// Registers the resources and sets the build list; returns the first scene. The sounds' workers begin at once, or
    /// once <paramref name="soundsAfter"/> is done.
    /// </summary>
    public static string InstallScenes(Task? soundsAfter = null)
    {
        Register();
        // The sounds are synthesised while the first scenes load, not by the scenes that first play them.
        _ = Audio.GameSounds.Prepare(soundsAfter);
        // Parsed with the install rather than at the first look-up, which is the first frame's: a window installs the
        // scenes on a worker while it opens.
        KTools.KTextSource.Preload(LocalizationResource.Name);
        SceneManager.SetBuildList(BuildList);
        return BuildList[0].Name;
    }

    /// <summary>
    /// Whether <see cref="ReadConfiguration"/> would run without waiting: the templates hold the game's sounds, which
    /// workers make from the start (<see cref="InstallScenes"/>).
    /// </summary>
    public static bool ConfigurationWaitsOnNothing => Audio.GameSounds.HeldClipsMade;

    /// <summary>
    /// Reads and checks every configuration file and builds the templates from them. A window calls this soon after
    /// its first frame is on screen (see <see cref="ConfigurationWaitsOnNothing"/>): a broken file still stops the start,
    /// by name and field, before any level runs.
    /// </summary>
    public static void ReadConfiguration()
    {
        _ = GameScene.Assets;
        AdsTemplates.ConfigureNetwork();
        _ = ConsentScene.Config;
    }
}
