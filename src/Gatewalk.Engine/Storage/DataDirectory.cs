namespace Gatewalk.Engine.Storage;

/// <summary>
/// The user's data folder for the app, named <see cref="AppProfile.Name"/> in each system's usual place: on Linux
/// $XDG_DATA_HOME, else ~/.local/share; on Windows the local application data folder (%LOCALAPPDATA%); on macOS
/// ~/Library/Application Support.
/// </summary>
public static class DataDirectory
{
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
    public static string FolderPath() => Path.Combine(BaseFolder(HostOs.Current, Environment.GetEnvironmentVariable, FolderOf), AppProfile.Name);

    /// <summary>The store file inside <see cref="Resolve"/>.</summary>
    public static string StorePath() => Path.Combine(Resolve(), StoreFileName);

    /// <summary>
    /// The folder that holds the app's folder on <paramref name="os"/>, from the process's environment and the system's
    /// known folders (<see cref="Environment.GetFolderPath(Environment.SpecialFolder)"/>, "" when unknown).
    /// </summary>
    public static string BaseFolder(OsFamily os, Func<string, string?> environment, Func<Environment.SpecialFolder, string> knownFolder)
    {
        string home = knownFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = environment(os == OsFamily.Windows ? "USERPROFILE" : "HOME") ?? "";
        switch (os)
        {
            case OsFamily.Windows:
            {
                // The known folder is the system's answer (it may be moved, and it follows the user's name in any script);
                // the variable and the profile's usual layout only stand in when it has none.
                var local = knownFolder(Environment.SpecialFolder.LocalApplicationData);
                if (string.IsNullOrEmpty(local)) local = environment("LOCALAPPDATA") ?? "";
                if (string.IsNullOrEmpty(local) && home.Length > 0) local = home.TrimEnd('\\') + @"\AppData\Local";
                return local.Length > 0 ? local : Path.GetTempPath();
            }
            case OsFamily.MacOS:
                return home.Length > 0 ? home.TrimEnd('/') + "/Library/Application Support" : Path.GetTempPath();
            default:
            {
                // A relative XDG_DATA_HOME is invalid by the convention that defines it and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')) return xdg;
                if (home.Length == 0) home = Path.GetTempPath();
                return home.TrimEnd('/') + "/.local/share";
            }
        }
    }

    // DoNotVerify: the plain look-up answers "" while the folder does not exist yet.
    private static string FolderOf(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
