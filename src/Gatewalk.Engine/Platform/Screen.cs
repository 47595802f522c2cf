namespace Gatewalk.Engine.Platform;

/// <summary>Size and density of the screen (the window on the desktop), set by the host.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width { get; set; } = 1080;
    public static int Height { get; set; } = 1920;
    public static float Dpi { get; set; } = 96f;
    public static int SleepTimeout { get; set; } = -2;

    /// <summary>Back to the size and density of a fresh start; part of the engine reset.</summary>
    internal static void Reset()
    {
        Width = 1080;
        Height = 1920;
        Dpi = 96f;
        SleepTimeout = -2;
    }
}
