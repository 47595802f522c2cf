using System.Runtime.InteropServices;

namespace Gatewalk.Bench.Window;

/// <summary>
/// Waits until the GL has drawn everything it was given, so that a frame's time holds all of its own drawing and
/// none of the next one's. Without the library (not Linux) the frames are timed up to the swap alone.
/// </summary>
internal static partial class GlFinish
{
    private static bool _missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    public static void Wait()
    {
        if (_missing) return;
        try { Finish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
