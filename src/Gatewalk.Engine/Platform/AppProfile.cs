using System.Numerics;
using System.Reflection;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// What the engine is told of the app it runs: the name its data folder, temporary files and input recordings go by,
/// and the screen its interface is laid out on. The app fills it in before the engine starts; it outlives the engine's
/// reset, since it describes the app rather than a run.
/// </summary>
public static class AppProfile
{
    /// <summary>Lower-case name for folders and file tags; until the app gives one, that of the process's entry assembly.</summary>
    public static string Name { get; set; } = (Assembly.GetEntryAssembly()?.GetName().Name ?? "app").ToLowerInvariant();

    /// <summary>
    /// The screen the interface is designed on: the reference of a new canvas, the pixel that pointer axes count in
    /// and the screen's size until a host gives one. Zero until the app gives one: a canvas's units are then pixels.
    /// </summary>
    public static Vector2 ReferenceScreen { get; set; }

    /// <summary>The reference of a canvas laid out for landscape windows too: the reference screen turned.</summary>
    public static Vector2 WideReferenceScreen => new(ReferenceScreen.Y, ReferenceScreen.X);
}
