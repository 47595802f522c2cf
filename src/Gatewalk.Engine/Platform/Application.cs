using System.Reflection;

namespace Gatewalk.Engine.Platform;

public enum SystemLanguage { English, Russian, Chinese, ChineseSimplified, ChineseTraditional, Japanese, German, Portuguese, French, Spanish, Italian, Korean, Unknown }

/// <summary>What the app knows of its device and how it leaves or opens an address; the host fills in the actions.</summary>
public static class Application
{
    public static SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    /// <summary>The build's version as the build stamped it (with the source revision when it knew one).</summary>
    public static string Version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The version as a player is shown it: "1.2.0", with the first 7 digits of the source revision when there is one.</summary>
    public static string ShortVersion { get; } = Shorten(Version);

    /// <summary>"1.2.0+9e46281c5ca0..." → "1.2.0 (9e46281)"; a version without a revision stays as it is.</summary>
    public static string Shorten(string version)
    {
        int plus = version.IndexOf('+');
        if (plus < 0) return version;
        var revision = version[(plus + 1)..];
        if (revision.Length == 0) return version[..plus];
        return $"{version[..plus]} ({(revision.Length > 7 ? revision[..7] : revision)})";
    }
    public static bool IsFocused { get; set; } = true;

    /// <summary>
    /// Raised by the host when its window comes back from the background (minimized or without the focus), before the
    /// next step: a game in the middle of something holds it for its player instead of going on at once.
    /// </summary>
    public static event Action? ReturnedFromBackground;

    /// <summary>The host tells that the window is in front again.</summary>
    public static void ReturnFromBackground() => ReturnedFromBackground?.Invoke();

    /// <summary>
    /// Set by the game while nothing on screen moves but idle loops (a menu waiting for its player): the host may then
    /// draw less often once no input has come for a while, and draws every frame again as soon as one does.
    /// </summary>
    public static bool OnlyIdleLoopsMove { get; set; }

    /// <summary>Folder where the app keeps its files (the store, the event log, the game service's scores).</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath;

    private static string DefaultDataPath => Path.Combine(Path.GetTempPath(), AppProfile.Name + "-data");

    /// <summary>
    /// Set by the host: hands an address to the system browser. When no browser takes it, the host calls the action
    /// given with it (if any) with the address as the browser would have got it, on the main thread, at once or once the
    /// system's launcher has given up.
    /// </summary>
    public static Action<string, Action<string>?>? UrlOpener { get; set; }
    /// <summary>Set by the host; ends the process after the quit calls.</summary>
    public static Action? QuitHandler { get; set; }

    /// <summary>Back to the device state of a fresh start, with no host actions; part of the engine reset.</summary>
    internal static void Reset()
    {
        SystemLanguage = SystemLanguage.English;
        IsFocused = true;
        OnlyIdleLoopsMove = false;
        PersistentDataPath = DefaultDataPath;
        UrlOpener = null;
        QuitHandler = null;
        ReturnedFromBackground = null;
    }

    public static void OpenURL(string url) => OpenURL(url, null);

    /// <summary>Opens <paramref name="url"/> in the system browser; <paramref name="notOpened"/> hears when no browser took it.</summary>
    public static void OpenURL(string url, Action<string>? notOpened)
    {
        if (UrlOpener == null)
        {
            Log.Warning($"No browser to open {url}");
            notOpened?.Invoke(url);
            return;
        }
        UrlOpener(url, notOpened);
    }

    public static void Quit()
    {
        EngineLoop.Quit();
        QuitHandler?.Invoke();
    }
}
