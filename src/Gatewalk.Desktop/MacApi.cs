/*
 * Asks Core Foundation for an array of language names that the caller then owns, copies each name
 * through a stack buffer into a managed string, and releases the array even when a step throws.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Gatewalk.Desktop;

/// <summary>The user's preferred languages on macOS, from Core Foundation (as System Settings orders them).</summary>
[SupportedOSPlatform("macos")]
internal static partial class MacApi
{
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    /// <summary>"de-DE", "en-GB", "zh-Hant-TW"…, most preferred first; empty when the system gives none.</summary>
    public static unsafe List<string> PreferredLanguages()
    {
        var names = new List<string>();
        nint array = CFLocaleCopyPreferredLanguages();
        if (array == 0) return names;
        try
        {
            long count = CFArrayGetCount(array);
            // Taken once, outside the loop, because stack memory is given back only when the
            // method returns.
            var buffer = stackalloc byte[256];
            for (long i = 0; i < count; i++)
            {
                // Borrowed from the array under Core Foundation's Get rule, so it is not released
                // here.
                nint name = CFArrayGetValueAtIndex(array, i);
                // A zero result, as for a name over 255 bytes plus its terminator, skips that name
                // and keeps the others in order.
                if (name != 0 && CFStringGetCString(name, buffer, 256, Utf8) != 0)
                    names.Add(Marshal.PtrToStringUTF8((nint)buffer) ?? "");
            }
        }
        finally { CFRelease(array); }
        return names;
    }

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial long CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, long index);

    [LibraryImport(CoreFoundation)]
    private static unsafe partial byte CFStringGetCString(nint text, byte* buffer, long size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
