namespace Gatewalk.Desktop;

/// <summary>
/// Whether a Linux machine has anything to play sound on, asked before the audio library starts: on a machine with
/// no sound card and no sound server the library tries every backend and the system's sound library prints a few dozen
/// lines of errors to the terminal. Elsewhere, and whenever a server or a card is there, the library is asked as usual.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>What the probe reads: whether a path exists, the files of a folder, an environment variable.</summary>
    public interface ISystemView
    {
        bool IsLinux { get; }
        bool Exists(string path);
        IEnumerable<string> Files(string folder);
        string? Environment(string name);
    }

    /// <summary>Null when a device may be there; otherwise why there is none, for the log.</summary>
    public static string? WhyNone(ISystemView system)
    {
        if (!system.IsLinux) return null;
        if (!string.IsNullOrEmpty(system.Environment("PULSE_SERVER"))) return null;
        var runtime = system.Environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (system.Exists(Path.Combine(runtime, "pulse", "native")) || system.Exists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        foreach (var file in system.Files("/dev/snd"))
        {
            var name = Path.GetFileName(file);
            // ALSA playback devices: pcmC<card>D<device>p.
            if (name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p')) return null;
        }
        return "no sound card and no sound server";
    }

    /// <summary>The running machine.</summary>
    public sealed class RealSystem : ISystemView
    {
        public bool IsLinux => OperatingSystem.IsLinux();
        public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

        public IEnumerable<string> Files(string folder)
        {
            try { return Directory.Exists(folder) ? Directory.GetFiles(folder) : []; }
            catch (IOException) { return []; }
            catch (UnauthorizedAccessException) { return []; }
        }

        public string? Environment(string name) => System.Environment.GetEnvironmentVariable(name);
    }
}
