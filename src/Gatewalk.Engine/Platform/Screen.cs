namespace Gatewalk.Engine.Platform;

/// <summary>Size and density of the screen (the window on the desktop), set by the host.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width { get; set; } = DefaultSide(AppProfile.ReferenceScreen.X);
    public static int Height { get; set; } = DefaultSide(AppProfile.ReferenceScreen.Y);
    public static float Dpi { get; set; } = 96f;
    public static int SleepTimeout { get; set; } = -2;

    /// <summary>Back to the size and density of a fresh start; part of the engine reset.</summary>
    internal static void Reset()
    {
        Width = DefaultSide(AppProfile.ReferenceScreen.X);
        Height = DefaultSide(AppProfile.ReferenceScreen.Y);
        Dpi = 96f;
        SleepTimeout = -2;
    }

    /// <summary>Before a host gives the size: the app's reference screen, or a pixel while it has none.</summary>
    private static int DefaultSide(float reference) => reference >= 1f ? (int)reference : 1;
}
