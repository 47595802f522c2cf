namespace Gatewalk.Engine.Platform;

/// <summary>The desktop systems the game is built for; their conventions (data folder, language, browser) differ.</summary>
public enum OsFamily { Linux, Windows, MacOS }

public static class HostOs
{
    /// <summary>The system this process runs on; the BSDs and other Unix systems follow Linux's conventions.</summary>
    public static OsFamily Current { get; } =
        OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Linux;
}
