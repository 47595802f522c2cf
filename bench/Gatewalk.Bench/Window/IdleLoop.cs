using System.Diagnostics;
using Gatewalk.Engine.Storage;
using Raylib_cs;

namespace Gatewalk.Bench.Window;

/// <summary>
/// What a resting screen costs, as processor time over wall time (1.0 = one core busy), side by side in one run: the
/// consent screen of a new installation, the main menu of a player who accepted it (no input: only the idle loops
/// move), and a bare raylib window drawing at 60 frames a second for reference. Under a virtual display vsync is not
/// in force, so this shows whether the loop paces itself. Needs a display.
/// </summary>
public sealed class IdleLoop : IMeasuredLoop
{
    public string Group => "idle";

    public const string BareLoopArgument = "bare-loop";

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8), Window = TimeSpan.FromSeconds(30);

    public void Run(TextWriter output)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Gatewalk.Desktop.dll");
        string bench = Path.Combine(AppContext.BaseDirectory, "Gatewalk.Bench.dll");
        double? bare = Measure(output, "bare raylib loop at 60 fps", [bench, BareLoopArgument], null);
        double? consent = Measure(output, "consent screen of a new installation", [game], null);
        double? menu = Measure(output, "main menu after the consent", [game], AcceptedConsent);
        if (bare is > 0 && menu != null) output.WriteLine($"main menu / bare loop: {menu / bare:F2}");
        if (bare is > 0 && consent != null) output.WriteLine($"consent screen / bare loop: {consent / bare:F2}");
    }

    /// <summary>A new installation's save once the policy was accepted: the first start shows no start advertisement.</summary>
    private static void AcceptedConsent(string dataHome)
    {
        var folder = Path.Combine(dataHome, Gatewalk.Content.AppDescription.Name);
        Directory.CreateDirectory(folder);
        using var store = new SqliteKeyValueStore(Path.Combine(folder, DataDirectory.StoreFileName));
        store.SetInt("PrivacyPolicyAccepted", 1);
    }

    private static double? Measure(TextWriter output, string what, string[] arguments, Action<string>? prepare)
    {
        var data = Directory.CreateTempSubdirectory("gatewalk-idle-");
        prepare?.Invoke(data.FullName);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = data.FullName;
        using var process = new Process { StartInfo = info };
        bool started = false;
        process.OutputDataReceived += (_, e) => { if (e.Data?.Contains(StartupLoop.Marker, StringComparison.Ordinal) == true) started = true; };
        process.ErrorDataReceived += (_, _) => { };
        try
        {
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!started && clock.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited) Thread.Sleep(50);
            if (!started)
            {
                output.WriteLine($"idle: the {what} showed no first frame; run under a display (xvfb-run -a -s \"-screen 0 1280x1024x24\").");
                return null;
            }
            Thread.Sleep(Settle);
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(Window);
            process.Refresh();
            double cores = (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
            output.WriteLine($"{what}, no input, {Window.TotalSeconds:F0} s after {Settle.TotalSeconds:F0} s of settling: {cores:F2} of one core");
            return cores;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            data.Delete(true);
        }
    }

    /// <summary>The reference: a window that clears and draws a few shapes every frame at 60 frames a second, until killed.</summary>
    public static int BareLoop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare loop");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.SetTargetFPS(60);
        for (int frame = 0; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawRectangle(60 + frame % 120, 600, 420, 200, Raylib_cs.Color.White);
            Raylib.DrawCircle(270, 400, 60 + frame % 20, Raylib_cs.Color.Gold);
            Raylib.EndDrawing();
            if (frame == 0) Console.WriteLine(StartupLoop.Marker);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
