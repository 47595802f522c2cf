using System.Runtime.InteropServices;

namespace Gatewalk.Desktop;

/// <summary>
/// The GL renderer's own name, read from the system's GL library once a window (and so a context) exists, and whether
/// it names a software rasteriser, on which anti-aliasing multiplies the cost of every pixel.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01, GlSamples = 0x80A9;

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic", "apple software renderer"];

    /// <summary>"llvmpipe (LLVM 19.1.7, 256 bits)", say; null when the library or the context cannot be asked.</summary>
    public static string? Describe()
    {
        if (!NativeLibrary.TryLoad(Library, out var handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var name = getString(GlRendererName);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>Samples a pixel of the window's drawing has: 0 without multisampling, null when the library cannot be asked.</summary>
    public static int? Samples()
    {
        if (!NativeLibrary.TryLoad(Library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetIntegerv", out var export)) return null;
        int samples = 0;
        ((delegate* unmanaged<uint, int*, void>)export)(GlSamples, &samples);
        return samples;
    }

    private static string Library => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var s in SoftwareNames)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
