using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gatewalk.Bench.Window;

/// <summary>
/// Process start to the first frame on screen: the game's executable (its "first frame on screen" log line), as built
/// and as published (its methods compiled ahead), against a bare raylib window made by this benchmark's own
/// executable, five runs each, taking turns. All start through `dotnet`, so the runtime's own start is on every side.
/// Each game runs on a data folder of its own, warmed by one run that is not counted, so the figures are those of a
/// later launch; the first starts of a new installation are measured too, in the same turns, each on a folder of its
/// own that no run has used. A later start of a player who accepted the privacy policy (the loading screen and the
/// menu's start, not the consent window) is measured too, on a folder whose warming run accepted it. The game's own
/// timeline of its start (its
/// "Start-up timeline" line) is printed too, each phase's median over the runs. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class StartupLoop : IMeasuredLoop
{
    public const string BareWindowArgument = "bare-window";
    public const string Marker = "First frame on screen";
    private const string TimelineMarker = Gatewalk.Desktop.StartTimeline.LinePrefix;

    public string Group => "startup";

    private const int Runs = 5;

    /// <summary>A scripted run that taps the consent window's OK button, as the package smoke test does.</summary>
    private static readonly string[] AcceptPolicy = ["--smoke", "--frames", "60", "--tap-at", "4:270,700"];

    public void Run(TextWriter output)
    {
        string folder = AppContext.BaseDirectory;
        string bench = typeof(StartupLoop).Assembly.Location;
        var scratch = Directory.CreateTempSubdirectory("gatewalk-startup-");
        try
        {
            // Each side has a data folder of its own: the game's caches (font atlases, compiled-method profile) differ by build.
            var sides = new List<Side> { new("game (build output)", [Path.Combine(folder, "Gatewalk.Desktop.dll"), "--frames", "1"], scratch, true) };
            if (Publish(scratch.FullName, output) is { } published)
                sides.Add(new Side("game (published, ReadyToRun)", [published, "--frames", "1"], scratch, true));
            var bare = new Side("bare raylib window", [bench, BareWindowArgument], scratch, false);
            sides.Add(bare);

            foreach (var side in sides)
            {
                // A virtual display shared with other runs now and then refuses a connection: one more try.
                var said = new List<string>();
                side.Warm = Measure(side.Args, side.Data, null) ?? Measure(side.Args, side.Data, null, said);
                // The policy is accepted as a new player does, with the OK button of the portrait window.
                if (side.IsGame) Measure([side.Args[0], .. AcceptPolicy], side.Accepted, null);
                if (side.Warm == null && side.IsGame)
                {
                    output.WriteLine($"startup: {side.Name} showed no first frame; run under a display (xvfb-run -a -s \"-screen 0 1280x1024x24\"). It said, last:");
                    foreach (var line in said.Skip(Math.Max(0, said.Count - 6))) output.WriteLine("  " + line);
                    return;
                }
            }
            for (int i = 0; i < Runs; i++)
            {
                // Turns rotate which side goes first.
                for (int k = 0; k < sides.Count; k++)
                {
                    var side = sides[(i + k) % sides.Count];
                    if (Measure(side.Args, side.Data, side.IsGame ? side.Timelines : null) is { } ms) side.Times.Add(ms);
                    if (side.IsGame && Measure(side.Args, scratch.CreateSubdirectory("first-" + Guid.NewGuid().ToString("N")[..8]).FullName, side.FirstTimelines) is { } first)
                        side.FirstTimes.Add(first);
                    if (side.IsGame && Measure(side.Args, side.Accepted, side.AcceptedTimelines) is { } accepted)
                        side.AcceptedTimes.Add(accepted);
                }
            }
            double b = Median(bare.Times);
            foreach (var side in sides)
            {
                if (side.IsGame)
                    output.WriteLine($"{side.Name + ", first start",-44} to first frame: median {Median(side.FirstTimes),6:F0} ms   runs {string.Join(", ", side.FirstTimes.Select(t => t.ToString("F0")))}");
                output.WriteLine($"{side.Name + (side.IsGame ? ", later start" : ""),-44} to first frame: median {Median(side.Times),6:F0} ms   runs {string.Join(", ", side.Times.Select(t => t.ToString("F0")))}");
                if (side.IsGame)
                    output.WriteLine($"{side.Name + ", later, policy accepted",-44} to first frame: median {Median(side.AcceptedTimes),6:F0} ms   runs {string.Join(", ", side.AcceptedTimes.Select(t => t.ToString("F0")))}");
            }
            foreach (var side in sides)
            {
                if (!side.IsGame) continue;
                output.WriteLine($"{side.Name} / bare: first start {Median(side.FirstTimes) / b:F2}x, later start {Median(side.Times) / b:F2}x, later with the policy accepted {Median(side.AcceptedTimes) / b:F2}x");
                output.WriteLine($"  its own timeline of a first start, median ms of each phase: {MedianTimeline(side.FirstTimelines)}");
                output.WriteLine($"  its own timeline of a later start, median ms of each phase: {MedianTimeline(side.Timelines)}");
                output.WriteLine($"  its own timeline of a later start with the policy accepted: {MedianTimeline(side.AcceptedTimelines)}");
            }
        }
        finally
        {
            scratch.Delete(true);
        }
    }

    private sealed class Side(string name, string[] args, DirectoryInfo scratch, bool isGame)
    {
        public string Name { get; } = name;
        public string[] Args { get; } = args;
        public bool IsGame { get; } = isGame;
        public string Data { get; } = scratch.CreateSubdirectory("data-" + Guid.NewGuid().ToString("N")[..8]).FullName;
        public string Accepted { get; } = scratch.CreateSubdirectory("accepted-" + Guid.NewGuid().ToString("N")[..8]).FullName;
        public List<double> AcceptedTimes { get; } = new();
        public List<string> AcceptedTimelines { get; } = new();
        public List<double> Times { get; } = new();
        public List<string> Timelines { get; } = new();
        public List<double> FirstTimes { get; } = new();
        public List<string> FirstTimelines { get; } = new();
        public double? Warm { get; set; }
    }

    /// <summary>
    /// The game as it ships: published for this machine with its methods compiled ahead (ReadyToRun), built in a folder
    /// of its own so the work tree's build is left alone. Null, with the reason printed, when it cannot be made.
    /// </summary>
    private static string? Publish(string scratch, TextWriter output)
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Gatewalk.slnx"))) repo = repo.Parent;
        if (repo == null)
        {
            output.WriteLine("startup: no source tree above the benchmark; the published build is not measured.");
            return null;
        }
        string project = Path.Combine(repo.FullName, "src", "Gatewalk.Desktop", "Gatewalk.Desktop.csproj");
        string into = Path.Combine(scratch, "published");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
                     "--artifacts-path", Path.Combine(scratch, "artifacts"), "-o", into, "-nologo" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var said = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(300_000)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        string dll = Path.Combine(into, "Gatewalk.Desktop.dll");
        if (process.ExitCode == 0 && File.Exists(dll)) return dll;
        var lines = said.Result.Split('\n').Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Take(3);
        output.WriteLine($"startup: publishing the game failed (exit {process.ExitCode}); the published build is not measured. {string.Join(" ", lines)}");
        return null;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// "runtime 25, save 30, …" as the median of each phase over the runs' timelines, in the order of the first one;
    /// a phase missing from some runs takes the median of those that have it.
    /// </summary>
    private static string MedianTimeline(List<string> timelines)
    {
        var order = new List<string>();
        var values = new Dictionary<string, List<double>>();
        foreach (var line in timelines)
        {
            foreach (var part in line.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                int space = part.LastIndexOf(' ');
                if (space <= 0 || !double.TryParse(part[(space + 1)..], System.Globalization.CultureInfo.InvariantCulture, out var ms)) continue;
                var phase = part[..space];
                if (!values.TryGetValue(phase, out var list)) { values[phase] = list = new List<double>(); order.Add(phase); }
                list.Add(ms);
            }
        }
        return order.Count == 0 ? "(the game printed none)" : string.Join(", ", order.Select(p => $"{p} {Median(values[p]):F0}"));
    }

    /// <summary>
    /// Milliseconds from starting the process to its marker line, or null when it never printed one. The game's
    /// timeline line, when it prints one, goes into <paramref name="timelines"/>.
    /// </summary>
    private static double? Measure(string[] args, string dataFolder, List<string>? timelines, List<string>? said = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = dataFolder;
        double? seen = null;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (said != null) lock (said) said.Add(e.Data);
            if (seen == null && e.Data.Contains(Marker, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
            int at = e.Data.IndexOf(TimelineMarker, StringComparison.Ordinal);
            if (at >= 0 && timelines != null) lock (timelines) timelines.Add(e.Data[(at + TimelineMarker.Length)..]);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && said != null) lock (said) said.Add(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return seen;
    }

    /// <summary>The other side: a raylib window that shows one cleared frame and closes.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(Marker);
        Raylib.CloseWindow();
        return 0;
    }
}
