using System.Globalization;

namespace Gatewalk.Desktop;

/// <summary>
/// Command line of the host. These switches drive test runs (scripted input, fixed frame count, screenshots);
/// the game itself takes no configuration from the command line.
/// </summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    /// <summary>Scripted pointer input and a fixed 1/60 s step instead of the mouse and the wall clock.</summary>
    public bool Smoke { get; private set; }
    /// <summary>Frames to run before leaving; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>Language code (en, ru, zh, ja, de, pt) that replaces the one of the environment.</summary>
    public string? Language { get; private set; }
    /// <summary>Prints the game's version and leaves (--version).</summary>
    public bool PrintVersion { get; private set; }
    /// <summary>Prints the usage and leaves (--help, -h): asked for, it is an answer, not a complaint.</summary>
    public bool PrintHelp { get; private set; }

    /// <summary>`--make-font-atlases DIR`: makes the shipped fonts' glyph atlases there and exits (the build runs it).</summary>
    public string? MakeFontAtlases { get; private set; }
    /// <summary>Shows the ads debug panel in the game scene.</summary>
    public bool AdsDebug { get; private set; }
    /// <summary>Screenshots by frame number, absolute paths. The final one (--screenshot) uses frame -1.</summary>
    public List<(int Frame, string Path)> Shots { get; } = new();
    /// <summary>Scripted taps by frame number at a window pixel; a tap takes the pointer over from the smoke gesture (see <see cref="ScriptedRun"/>).</summary>
    public List<(int Frame, System.Numerics.Vector2 Position)> Taps { get; } = new();
    /// <summary>Frames at which the scripted run presses the back key (Escape) for one frame.</summary>
    public List<int> Backs { get; } = new();

    /// <summary>Anti-aliasing asked for on the command line (kept for later runs), or null for the stored choice.</summary>
    public MsaaMode? Msaa { get; private set; }

    /// <summary>The music switch asked for on the command line (kept in the save, as the settings pop-up keeps it), or null.</summary>
    public bool? Music { get; private set; }

    /// <summary>A scripted run held to 60 frames a second, so its game time keeps pace with the clock (for recording what it plays).</summary>
    public bool RealTime { get; private set; }

    /// <summary>Scripted input of either kind runs on fixed 1/60 s steps, so a frame number always means the same moment.</summary>
    public bool Scripted => Smoke || Taps.Count > 0 || Backs.Count > 0 || Replay != null;

    /// <summary>A file to write the run's inputs to when the run ends (--record).</summary>
    public string? Record { get; private set; }
    /// <summary>A recording to play instead of the devices (--replay); its size, language and seed replace the others.</summary>
    public string? Replay { get; private set; }

    /// <summary>A replay opens the window at the size it was recorded at.</summary>
    public void UseRecordedSize(int width, int height)
    {
        Width = Math.Clamp(width, 160, 8192);
        Height = Math.Clamp(height, 160, 8192);
    }

    public const string Usage =
        "Usage: Gatewalk [--help] [--version] [--smoke] [--frames N] [--screenshot PATH] [--shot-at FRAME:PATH]... [--tap-at FRAME:X,Y]... [--back-at FRAME]... [--scene NAME] [--size WxH] [--language CODE] [--msaa auto|on|off] [--music on|off] [--real-time] [--record FILE] [--replay FILE] [--ads-debug]";

    /// <exception cref="ArgumentException">An unknown switch or a malformed value; the message says which.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--version": o.PrintVersion = true; break;
                case "--help" or "-h": o.PrintHelp = true; break;
                case "--make-font-atlases": o.MakeFontAtlases = Path.GetFullPath(Value(args, ref i, a)); break;
                case "--smoke": o.Smoke = true; break;
                case "--ads-debug": o.AdsDebug = true; break;
                case "--frames":
                    o.Frames = PositiveInt(Value(args, ref i, a), a);
                    break;
                case "--screenshot":
                    o.Shots.Add((-1, FullPath(Value(args, ref i, a), a)));
                    break;
                case "--shot-at":
                {
                    string v = Value(args, ref i, a);
                    int colon = v.IndexOf(':');
                    if (colon <= 0) throw new ArgumentException($"{a} expects FRAME:PATH, got '{v}'.");
                    o.Shots.Add((PositiveInt(v[..colon], a), FullPath(v[(colon + 1)..], a)));
                    break;
                }
                case "--tap-at":
                {
                    string v = Value(args, ref i, a);
                    int colon = v.IndexOf(':');
                    var xy = colon > 0 ? v[(colon + 1)..].Split(',') : [];
                    if (xy.Length != 2) throw new ArgumentException($"{a} expects FRAME:X,Y, got '{v}'.");
                    o.Taps.Add((PositiveInt(v[..colon], a), new System.Numerics.Vector2(Coordinate(xy[0], a), Coordinate(xy[1], a))));
                    break;
                }
                case "--back-at": o.Backs.Add(PositiveInt(Value(args, ref i, a), a)); break;
                case "--scene": o.Scene = Value(args, ref i, a); break;
                case "--size":
                {
                    string v = Value(args, ref i, a);
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException($"{a} expects WIDTHxHEIGHT, got '{v}'.");
                    o.Width = Math.Clamp(PositiveInt(parts[0], a), 160, 8192);
                    o.Height = Math.Clamp(PositiveInt(parts[1], a), 160, 8192);
                    break;
                }
                case "--language": o.Language = Value(args, ref i, a); break;
                case "--record": o.Record = Path.GetFullPath(Value(args, ref i, a)); break;
                case "--replay": o.Replay = Path.GetFullPath(Value(args, ref i, a)); break;
                case "--msaa":
                {
                    string v = Value(args, ref i, a);
                    if (!AntiAliasing.TryParse(v, out var mode)) throw new ArgumentException($"{a} expects auto, on or off, got '{v}'.");
                    o.Msaa = mode;
                    break;
                }
                case "--music":
                {
                    string v = Value(args, ref i, a);
                    o.Music = v switch { "on" => true, "off" => false, _ => throw new ArgumentException($"{a} expects on or off, got '{v}'.") };
                    break;
                }
                case "--real-time": o.RealTime = true; break;
                default: throw new ArgumentException($"Unknown argument '{a}'.");
            }
        }
        if (o.Replay != null && (o.Smoke || o.Taps.Count > 0 || o.Backs.Count > 0))
            throw new ArgumentException("--replay plays the recorded input; it does not go with --smoke, --tap-at or --back-at.");
        if (o.Record != null && o.Record == o.Replay) throw new ArgumentException("--record would overwrite the file --replay plays.");
        foreach (var (frame, _) in o.Shots)
            if (o.Frames > 0 && frame > o.Frames)
                throw new ArgumentException($"--shot-at frame {frame} is after the last frame {o.Frames}.");
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{name} needs a value.");
        return args[++i];
    }

    private static int PositiveInt(string s, string name)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v <= 0)
            throw new ArgumentException($"{name} expects a positive whole number, got '{s}'.");
        return v;
    }

    private static int Coordinate(string s, string name)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v))
            throw new ArgumentException($"{name} expects whole pixel coordinates, got '{s}'.");
        return v;
    }

    private static string FullPath(string s, string name)
    {
        if (string.IsNullOrWhiteSpace(s)) throw new ArgumentException($"{name} needs a file path.");
        if (!s.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"{name} writes PNG files; '{s}' does not end in .png.");
        return Path.GetFullPath(s);
    }
}
