using System.Globalization;
using System.Numerics;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// A run's inputs, frame by frame, with what is needed to play it again the same way: the build's version, the random
/// seed, the window's size and the language. Written as text: a header line, then one line a frame,
/// "held x y keysHeld keysPressed stick pressed outside seconds" (pressed: the pointer went down since the frame before;
/// outside: it was off the window; seconds: the step's length in real time, so a replay takes the same steps).
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first word of a recording: the app's name and this suffix. A recording of any app's name is read.</summary>
    public const string MagicSuffix = "-input";

    public static string Magic => AppProfile.Name + MagicSuffix;
    public const int FormatVersion = 2;

    private readonly List<(InputSample Sample, float Seconds)> _frames = new();

    public InputRecording(string buildVersion, int seed, int width, int height, SystemLanguage language)
    {
        // The header is split at spaces, so one inside the version would break it into two fields:
        // "1.2 beta" is stored as "1.2_beta".
        BuildVersion = string.IsNullOrWhiteSpace(buildVersion) ? "unknown" : buildVersion.Trim().Replace(' ', '_');
        Seed = seed;
        Width = width;
        Height = height;
        Language = language;
    }

    public string BuildVersion { get; }
    public int Seed { get; }
    public int Width { get; }
    public int Height { get; }
    public SystemLanguage Language { get; }

    public int FrameCount => _frames.Count;

    public (InputSample Sample, float Seconds) this[int frame] => _frames[frame];

    /// <summary>Adds the input of the next frame and the length of its step.</summary>
    public void Add(in InputSample sample, float seconds) => _frames.Add((sample, seconds));

    public void Write(TextWriter writer)
    {
        var c = CultureInfo.InvariantCulture;
        writer.WriteLine(string.Format(c, "{0} {1} version={2} seed={3} size={4}x{5} language={6} frames={7}",
            Magic, FormatVersion, BuildVersion, Seed, Width, Height, Language, FrameCount));
        foreach (var (s, dt) in _frames)
            writer.WriteLine(string.Format(c, "{0} {1:R} {2:R} {3} {4} {5:R} {6} {7} {8:R}", s.PointerHeld ? 1 : 0, s.PointerPosition.X, s.PointerPosition.Y,
                (uint)s.KeysHeld, (uint)s.KeysPressed, s.StickX, s.PointerPressed ? 1 : 0, s.PointerOutside ? 1 : 0, dt));
    }

    public void Save(string path)
    {
        // The full path gives a bare file name a folder too; only a root has none. A file already
        // at the path is overwritten.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var w = new StreamWriter(path);
        Write(w);
    }

    /// <exception cref="InvalidDataException">The file is not a recording; the message names the line and what is wrong.</exception>
    public static InputRecording Load(string path)
    {
        using var r = new StreamReader(path);
        return Read(r, path);
    }

    /// <exception cref="InvalidDataException">The text is not a recording; the message names the line and what is wrong.</exception>
    public static InputRecording Read(TextReader reader, string source = "recording")
    {
        var c = CultureInfo.InvariantCulture;
        var header = reader.ReadLine() ?? throw new InvalidDataException($"{source} is empty.");
        var parts = header.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !parts[0].EndsWith(MagicSuffix, StringComparison.Ordinal) || parts[0].Length == MagicSuffix.Length)
            throw new InvalidDataException($"{source} is not an input recording (line 1 must begin with '{Magic}').");
        if (parts[1] != FormatVersion.ToString(c)) throw new InvalidDataException($"{source} has format {parts[1]}; this build reads format {FormatVersion}.");
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 2; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq <= 0) throw new InvalidDataException($"{source} line 1: '{parts[i]}' is not name=value.");
            fields[parts[i][..eq]] = parts[i][(eq + 1)..];
        }
        string Field(string name) => fields.TryGetValue(name, out var v) ? v : throw new InvalidDataException($"{source} line 1 has no {name}=.");
        int Int(string name, string text)
            => int.TryParse(text, NumberStyles.Integer, c, out int v) ? v : throw new InvalidDataException($"{source} line 1: {name} '{text}' is not a whole number.");
        var size = Field("size").Split('x');
        if (size.Length != 2) throw new InvalidDataException($"{source} line 1: size '{Field("size")}' is not WIDTHxHEIGHT.");
        int width = Int("width", size[0]), height = Int("height", size[1]);
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{source} line 1: size {width}x{height} is not a window.");
        if (!Enum.TryParse(Field("language"), false, out SystemLanguage language))
            throw new InvalidDataException($"{source} line 1: '{Field("language")}' is no language.");
        var rec = new InputRecording(Field("version"), Int("seed", Field("seed")), width, height, language);
        int frames = Int("frames", Field("frames"));

        int lineNo = 1;
        void Flag(string text, string name)
        {
            if (text != "0" && text != "1") throw new InvalidDataException($"{source} line {lineNo}: {name} must be 0 or 1, not '{text}'.");
        }
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 9) throw new InvalidDataException($"{source} line {lineNo}: expected 9 fields, found {f.Length}.");
            Flag(f[0], "held");
            Flag(f[6], "pressed");
            Flag(f[7], "outside");
            if (!Finite(f[1], out float x) || !Finite(f[2], out float y))
                throw new InvalidDataException($"{source} line {lineNo}: the pointer position is not two numbers.");
            if (!uint.TryParse(f[3], NumberStyles.None, c, out uint held) || !uint.TryParse(f[4], NumberStyles.None, c, out uint pressed))
                throw new InvalidDataException($"{source} line {lineNo}: the keys are not whole numbers.");
            if (!Finite(f[5], out float stick)) throw new InvalidDataException($"{source} line {lineNo}: the stick is not a number.");
            if (!Finite(f[8], out float dt) || dt < 0f) throw new InvalidDataException($"{source} line {lineNo}: the step '{f[8]}' is not a length of time.");
            rec._frames.Add((new InputSample(f[0] == "1", new Vector2(x, y), (Keys)held, (Keys)pressed, stick, f[6] == "1", f[7] == "1"), dt));
        }
        if (rec.FrameCount != frames) throw new InvalidDataException($"{source} says {frames} frames but holds {rec.FrameCount}: it is cut short.");
        return rec;
    }

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity", hence the second test.
    /// </summary>
    private static bool Finite(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
