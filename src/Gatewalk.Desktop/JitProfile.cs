using System.Runtime;
using Gatewalk.Engine.Storage;

namespace Gatewalk.Desktop;

/// <summary>
/// The runtime notes which methods a start compiles, in the data folder's cache, and a later start compiles them
/// again on spare cores ahead of the main thread: building the first scene and drawing its first frame then wait on
/// almost no compiling. A start that cannot write the folder runs without it (the data folder check reports why).
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static string Folder => Path.Combine(DataDirectory.FolderPath(), "cache");

    /// <summary>First thing in Main: the profile covers everything from here to the end of the run.</summary>
    public static void Start()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            ProfileOptimization.SetProfileRoot(Folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only slower: every method compiles on first call, as without a profile.
        }
    }
}
