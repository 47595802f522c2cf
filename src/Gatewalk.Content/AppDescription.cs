using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Content;

/// <summary>
/// The game as the engine needs to know it: its name, for the data folder, temporary files and input recordings, and
/// the portrait screen every interface of it is laid out on (landscape windows use it turned).
/// </summary>
public static class AppDescription
{
    public const string Name = "gatewalk";
    public static readonly Vector2 ReferenceScreen = new(1080f, 1920f);

    /// <summary>Gives the engine the game's name and reference screen. The host calls it first thing, before it touches the data folder.</summary>
    public static void Apply()
    {
        AppProfile.Name = Name;
        AppProfile.ReferenceScreen = ReferenceScreen;
    }

    // Anything that loads the content (a headless run, a test, a tool) gets the game's description with it, so that a
    // scene built from it never lays out on another screen.
#pragma warning disable CA2255 // a module initializer in a library: here the library is the app's description
    [ModuleInitializer]
    internal static void ApplyOnLoad() => Apply();
#pragma warning restore CA2255
}
