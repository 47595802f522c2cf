using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Tests;

/// <summary>
/// A crash child: a program of the tests folder that a test starts as a process of its own and kills (SIGKILL on Unix:
/// no handlers, no flushing, no disposal) at a point the child reports on its standard output.
/// </summary>
public sealed class CrashChild
{
    private readonly string _file;
    private readonly string[] _prefix;

    private CrashChild(string file, string[] prefix)
    {
        _file = file;
        _prefix = prefix;
    }

    /// <summary>
    /// The built child <paramref name="name"/> beside the calling test assembly's output (the solution builds both), else
    /// built on demand into a temporary folder.
    /// </summary>
    public static CrashChild Locate(string name, [CallerFilePath] string thisFile = "")
    {
        var me = typeof(CrashChild).Assembly.GetName().Name!;
        var sep = Path.DirectorySeparatorChar;
        var dll = Path.Combine(AppContext.BaseDirectory.Replace(sep + me + sep, sep + name + sep), name + ".dll");
        if (!File.Exists(dll))
        {
            var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", name, name + ".csproj"));
            var output = Path.Combine(Path.GetTempPath(), "gatewalk-crashchild-build-" + name);
            using var build = Process.Start(new ProcessStartInfo(DotnetHost(), ["build", project, "--artifacts-path", output])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            var log = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0, $"crash child {name} did not build:\n" + log);
            dll = Directory.GetFiles(Path.Combine(output, "bin", name), name + ".dll", SearchOption.AllDirectories).First();
        }
        return new CrashChild(DotnetHost(), ["exec", dll]);
    }

    /// <summary>Starts the child with <paramref name="args"/>, its standard output and error redirected.</summary>
    public Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(_file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in _prefix) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs the child with <paramref name="args"/>, reading its output line by line until <paramref name="killAt"/> says
    /// a line is the point to kill it at (or <paramref name="seconds"/> pass), then kills it. Returns the lines read and
    /// whether it was killed rather than ending on its own; its error output goes into a failure's message.
    /// </summary>
    public (List<string> Lines, bool Killed, string Errors) RunAndKill(Func<string, bool> killAt, double seconds, params string[] args)
    {
        using var p = Start(args);
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var timeout = DateTime.UtcNow.AddSeconds(seconds);
        bool killed = false;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            lines.Add(line);
            if (!killed && (killAt(line) || DateTime.UtcNow > timeout))
            {
                p.Kill();
                killed = true;
            }
        }
        p.WaitForExit();
        return (lines, killed, errors.Result);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
