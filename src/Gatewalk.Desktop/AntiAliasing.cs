namespace Gatewalk.Desktop;

public enum MsaaMode { Auto, On, Off }

/// <summary>
/// Whether the window asks for 4x multisampling. "on" and "off" (the host's --msaa switch, kept in the store for
/// later runs) decide alone; "auto", the default, turns it on for a hardware renderer and off for a software
/// rasteriser, which would pay for every sample on the processor. The renderer is known only once a window is open,
/// and the store only a moment later (it opens beside the window), so the window opens as the last one did (a file in
/// the data folder's cache remembers) and is opened again when that guess was wrong.
/// </summary>
public static class AntiAliasing
{
    public const string ModeKey = "host_msaa";
    /// <summary>In the data folder's cache: "on" or "off", as the last window was opened.</summary>
    public const string LastFile = "msaa";

    public static bool TryParse(string? text, out MsaaMode mode)
    {
        switch (text)
        {
            case "auto": mode = MsaaMode.Auto; return true;
            case "on": mode = MsaaMode.On; return true;
            case "off": mode = MsaaMode.Off; return true;
            default: mode = MsaaMode.Auto; return false;
        }
    }

    public static string Name(MsaaMode mode) => mode switch { MsaaMode.On => "on", MsaaMode.Off => "off", _ => "auto" };

    /// <summary>
    /// The choice before a window exists: what the command line asks for, else what the last window had
    /// (<paramref name="last"/>), else off, since a window can be opened again to gain multisampling but not to lose it
    /// (see <see cref="OpenAgain"/>).
    /// </summary>
    public static bool Guess(MsaaMode? asked, bool? last) => asked switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => last ?? false,
    };

    /// <summary>
    /// Whether a window opened with <paramref name="opened"/> is opened again for <paramref name="wanted"/>. raylib only
    /// ever adds window flags, so a window opened again without the multisampling hint would still multisample: only
    /// a window without it is opened again, to gain it. One opened with it keeps it for this run.
    /// </summary>
    public static bool OpenAgain(bool opened, bool wanted) => wanted && !opened;

    /// <summary>How the last window was opened, from <paramref name="cacheFolder"/>; null when unknown or unreadable.</summary>
    public static bool? ReadLast(string? cacheFolder)
    {
        if (cacheFolder == null) return null;
        var file = Path.Combine(cacheFolder, LastFile);
        // A new installation has none: asked first, since the exception a missing file throws costs the first start
        // some milliseconds before its window opens.
        if (!File.Exists(file)) return null;
        try
        {
            var text = File.ReadAllText(file).Trim();
            return text == "on" ? true : text == "off" ? false : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Remembers the window's choice for the next start's guess; a cache that cannot be written costs a second open then.</summary>
    public static void WriteLast(string? cacheFolder, bool on)
    {
        if (cacheFolder == null) return;
        try
        {
            Directory.CreateDirectory(cacheFolder);
            File.WriteAllText(Path.Combine(cacheFolder, LastFile), on ? "on" : "off");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not note the window's anti-aliasing in {cacheFolder} ({e.Message}); the next start may open its window twice.");
        }
    }

    /// <summary>The choice once the renderer is known, and why, for the log.</summary>
    public static (bool On, string Reason) Decide(MsaaMode mode, bool software, string? renderer)
    {
        string gl = renderer ?? "unknown renderer";
        return mode switch
        {
            MsaaMode.On => (true, $"asked for ({gl})"),
            MsaaMode.Off => (false, $"switched off ({gl})"),
            _ when software => (false, $"the GL renderer is a software rasteriser ({gl})"),
            _ => (true, $"hardware GL renderer ({gl})"),
        };
    }
}
