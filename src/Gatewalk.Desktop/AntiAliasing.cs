namespace Gatewalk.Desktop;

public enum MsaaMode { Auto, On, Off }

/// <summary>
/// Whether the window asks for 4x multisampling. "on" and "off" (the host's --msaa switch, kept in the store for
/// later runs) decide alone; "auto", the default, turns it on for a hardware renderer and off for a software
/// rasteriser, which would pay for every sample on the processor. The renderer is known only once a window is open,
/// so the window opens as the last run's renderer suggests and is opened again when that guess was wrong.
/// </summary>
public static class AntiAliasing
{
    public const string ModeKey = "host_msaa";
    public const string SoftwareKey = "host_gl_software";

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

    /// <summary>The choice before a window exists: <paramref name="lastSoftware"/> is 1 or 0 from the last run, else unknown.</summary>
    public static bool Guess(MsaaMode mode, int lastSoftware) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => lastSoftware != 1,
    };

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
