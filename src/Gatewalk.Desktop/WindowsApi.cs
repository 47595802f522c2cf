using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Gatewalk.Desktop;

/// <summary>The few Windows calls the host makes: the parent's console, the user's interface languages, a message box.</summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsApi
{
    private const int AttachParentProcess = -1, StdOutputHandle = -11;
    private const uint MuiLanguageName = 0x8;
    private const uint MbOk = 0x0, MbOkCancel = 0x1, MbIconWarning = 0x30, MbIconError = 0x10, IdOk = 1;

    /// <summary>
    /// The game is a windowed program, so Windows gives it no console; started from one (gatewalk --version), it writes
    /// to that one. A start whose output goes to a file or a pipe already has somewhere to write and is left as it is.
    /// </summary>
    public static void UseParentConsole()
    {
        if (GetStdHandle(StdOutputHandle) == 0) AttachConsole(AttachParentProcess);
    }

    /// <summary>The user's interface languages, most preferred first ("de-DE", "en-US"); empty when the system gives none.</summary>
    public static unsafe List<string> PreferredUiLanguages()
    {
        uint count = 0, length = 0;
        if (!GetUserPreferredUILanguages(MuiLanguageName, &count, null, &length) || length == 0) return [];
        var buffer = new char[length];
        fixed (char* p = buffer)
            if (!GetUserPreferredUILanguages(MuiLanguageName, &count, p, &length)) return [];
        // A list of names each ended by a NUL, the whole ended by another.
        return new string(buffer, 0, (int)length).Split('\0', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>Shows <paramref name="message"/> in the system's message box; true when the player chose OK where there was a choice.</summary>
    public static bool MessageBox(string message, string title, bool canGoOn)
    {
        uint type = canGoOn ? MbOkCancel | MbIconWarning : MbOk | MbIconError;
        return MessageBoxW(0, message, title, type) == IdOk && canGoOn;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, uint* count, char* buffer, uint* length);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
