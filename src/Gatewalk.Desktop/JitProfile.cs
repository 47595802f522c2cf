using System.Runtime;
using Gatewalk.Engine.Storage;

namespace Gatewalk.Desktop;

/// <summary>
/// The runtime notes which methods a start compiles, in the data folder's cache, and a later start compiles them
/// again on spare cores ahead of the main thread: building the first scene and drawing its first frame then wait on
/// almost no compiling. A published build ships the profile of a first start beside the game (<see cref="ShippedFile"/>,
/// recorded when it was published), which a new installation starts from. A start that cannot write the folder runs
/// without it (the data folder check reports why).
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static string Folder => Path.Combine(DataDirectory.FolderPath(), "cache");

    /// <summary>The profile the build recorded, beside the game's files; absent from builds that could not record one.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>First thing in Main: the profile covers everything from here to the end of the run.</summary>
    public static void Start()
    {
        try
        {
            var folder = Folder;
            Directory.CreateDirectory(folder);
            SeedFrom(ShippedFile, folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only slower: every method compiles on first call, as without a profile.
        }
    }

    /// <summary>
    /// A folder without a profile of its own starts from <paramref name="shipped"/>: the runtime reads the profile and
    /// writes this run's over it, so it is copied, never used in place. Returns whether it was.
    /// </summary>
    public static bool SeedFrom(string shipped, string folder)
    {
        var own = Path.Combine(folder, FileName);
        if (File.Exists(own) || !File.Exists(shipped)) return false;
        File.Copy(shipped, own);
        return true;
    }
}
