namespace Gatewalk.Engine.Storage;

/// <summary>The user's data folder for the game: $XDG_DATA_HOME/gatewalk, else ~/.local/share/gatewalk.</summary>
public static class DataDirectory
{
    public const string AppFolderName = "gatewalk";
    public const string StoreFileName = "store.db";

    /// <summary>Returns the folder, creating it when it does not exist yet.</summary>
    /// <exception cref="IOException">The folder cannot be created (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static string Resolve()
    {
        var folder = FolderPath();
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Where the folder is, without creating it.</summary>
    public static string FolderPath() => Path.Combine(BaseFolder(), AppFolderName);

    /// <summary>The store file inside <see cref="Resolve"/>.</summary>
    public static string StorePath() => Path.Combine(Resolve(), StoreFileName);

    private static string BaseFolder()
    {
        // A relative XDG_DATA_HOME is invalid by the convention that defines it and is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;

        // DoNotVerify: the plain look-up answers "" while the folder does not exist yet.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(local)) return local;

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }
}
