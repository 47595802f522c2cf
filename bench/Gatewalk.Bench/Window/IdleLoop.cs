using System.Diagnostics;

namespace Gatewalk.Bench.Window;

/// <summary>
/// What a still screen costs: the game's executable left on its first screen (no input, the wall clock driving it) for
/// five seconds after the loading screen has handed over, as processor time over wall time (1.0 = one core busy).
/// Under a virtual display vsync is not in force, so this shows whether the loop paces itself. Needs a display.
/// </summary>
public sealed class IdleLoop : IMeasuredLoop
{
    public string Group => "idle";

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8), Window = TimeSpan.FromSeconds(5);

    public void Run(TextWriter output)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Gatewalk.Desktop.dll");
        var data = Directory.CreateTempSubdirectory("gatewalk-idle-");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(game);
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
                output.WriteLine("idle: the game showed no first frame; run under a display (xvfb-run -a -s \"-screen 0 1280x1024x24\").");
                return;
            }
            Thread.Sleep(Settle);
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(Window);
            process.Refresh();
            double cores = (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
            output.WriteLine($"first screen of a new installation, no input, {Window.TotalSeconds:F0} s after {Settle.TotalSeconds:F0} s of settling: {cores:F2} of one core");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            data.Delete(true);
        }
    }
}
