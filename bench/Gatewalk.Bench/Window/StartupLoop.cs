using System.Diagnostics;
using Raylib_cs;

namespace Gatewalk.Bench.Window;

/// <summary>
/// Process start to the first frame on screen: the game's executable (its "first frame on screen" log line) against a
/// bare raylib window made by this benchmark's own executable, five runs each, taking turns. Both start through
/// `dotnet`, so the runtime's own start is on both sides. The game runs on a data folder of its own, warmed by one run
/// that is not counted, so the figures are those of a later launch. The game's own timeline of its start (its
/// "Start-up timeline" line) is printed too, each phase's median over the runs. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class StartupLoop : IMeasuredLoop
{
    public const string BareWindowArgument = "bare-window";
    public const string Marker = "First frame on screen";
    private const string TimelineMarker = Gatewalk.Desktop.StartTimeline.LinePrefix;

    public string Group => "startup";

    private const int Runs = 5;

    public void Run(TextWriter output)
    {
        string folder = AppContext.BaseDirectory;
        string game = Path.Combine(folder, "Gatewalk.Desktop.dll");
        string bench = typeof(StartupLoop).Assembly.Location;
        var data = Directory.CreateTempSubdirectory("gatewalk-startup-");
        try
        {
            var gameArgs = new[] { game, "--frames", "1" };
            var bareArgs = new[] { bench, BareWindowArgument };
            var timelines = new List<string>();
            if (Measure(gameArgs, data.FullName, null) is not { } warm)
            {
                output.WriteLine("startup: the game showed no first frame; run under a display (xvfb-run -a -s \"-screen 0 1280x1024x24\").");
                return;
            }
            _ = Measure(bareArgs, data.FullName, null);
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                // Turns alternate which side goes first.
                if (i % 2 == 0) { Add(gameTimes, gameArgs, timelines); Add(bareTimes, bareArgs, null); }
                else { Add(bareTimes, bareArgs, null); Add(gameTimes, gameArgs, timelines); }
            }
            double g = Median(gameTimes), b = Median(bareTimes);
            output.WriteLine($"first run on a fresh data folder (not counted): {warm:F0} ms");
            output.WriteLine($"game  to first frame: median {g,6:F0} ms   runs {string.Join(", ", gameTimes.Select(t => t.ToString("F0")))}");
            output.WriteLine($"bare raylib window:   median {b,6:F0} ms   runs {string.Join(", ", bareTimes.Select(t => t.ToString("F0")))}");
            output.WriteLine($"game / bare: {g / b:F2}x");
            output.WriteLine("game's own timeline, median ms of each phase: " + MedianTimeline(timelines));
        }
        finally
        {
            data.Delete(true);
        }

        void Add(List<double> into, string[] args, List<string>? timelines)
        {
            if (Measure(args, data.FullName, timelines) is { } ms) into.Add(ms);
        }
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
    private static double? Measure(string[] args, string dataFolder, List<string>? timelines)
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
            if (seen == null && e.Data.Contains(Marker, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
            int at = e.Data.IndexOf(TimelineMarker, StringComparison.Ordinal);
            if (at >= 0 && timelines != null) lock (timelines) timelines.Add(e.Data[(at + TimelineMarker.Length)..]);
        };
        process.ErrorDataReceived += (_, _) => { };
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
