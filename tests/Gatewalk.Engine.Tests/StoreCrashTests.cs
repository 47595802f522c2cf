/*
 * Checks what survives when a process that is using a save is killed. Both tests start a separate
 * child program, found or built by LocateChild, and follow it through the lines it prints. Once
 * the awaited line has come they kill it, wait for its end and open the same path from this
 * process. One test looks for lost writes, the other for a lock that is held while the child lives
 * and free after its death.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

public sealed class StoreCrashTests : StoreFixture
{
    private const int Burst = 1000;

    [Fact]
    public void AKilledWriterLosesNoWriteThatHadReturned()
    {
        var child = LocateChild();
        // Unseeded, so the kill falls at a different point on each run; the chosen number shows in
        // the file name.
        var rng = new Random();
        // Two runs: one killed early in the burst, one at a random later point.
        foreach (var killAfter in new[] { rng.Next(1, 50), rng.Next(50, Burst) })
        {
            // The upper bounds are exclusive, so the two numbers lie in 1 to 49 and 50 to 999 and
            // cannot name the same file.
            var path = Path.Combine(Dir, $"crash-{killAfter}.db");
            var returned = RunAndKill(child, path, killAfter);
            Assert.True(returned.Count >= killAfter, $"child printed only {returned.Count} writes");

            // The raw check comes before the store opens, because the store may move a damaged
            // file aside and start afresh, which would hide the damage.
            using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                raw.Open();
                using var cmd = raw.CreateCommand();
                cmd.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", (string)cmd.ExecuteScalar()!);
            }

            using var store = new SqliteKeyValueStore(path);
            Assert.Null(store.MovedAsidePath);
            // Just the writes the child had reported are required. One that was under way at the
            // kill may be there or not.
            foreach (var i in returned)
                Assert.True(store.TryGetInt("burst_" + i, out var v) && v == i, $"write {i} returned before the kill but was lost");
        }
    }

    [Fact]
    public void ASecondCopyCannotTakeASaveThatARunningOneHolds()
    {
        var child = LocateChild();
        var psi = new ProcessStartInfo(child.File) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in child.Prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("lock");
        psi.ArgumentList.Add(StorePath);
        using var p = Process.Start(psi)!;
        try
        {
            // Waiting for this line ensures that the child holds the lock before this process
            // tries for it.
            Assert.Equal("locked", p.StandardOutput.ReadLine());
            Assert.Null(SaveLock.TryAcquire(StorePath, out var elsewhere, out var problem));
            Assert.True(elsewhere, problem);
        }
        finally
        {
            p.Kill();
            // The system frees the lock when the process is gone, so the next attempt must wait
            // for that.
            p.WaitForExit();
        }

        // A killed copy leaves its lock file behind, but not its lock.
        using var mine = SaveLock.TryAcquire(StorePath, out _, out var after);
        Assert.True(mine != null, after);
        // The lock in mine is held to the end of the method, so a second try from the same process
        // must be refused too, with the same flag set.
        Assert.Null(SaveLock.TryAcquire(StorePath, out var sameProcess, out _));
        Assert.True(sameProcess);
    }

    private static List<int> RunAndKill((string File, string[] Prefix) child, string storePath, int killAfter)
    {
        var psi = new ProcessStartInfo(child.File)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in child.Prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(storePath);
        psi.ArgumentList.Add(Burst.ToString());

        using var p = Process.Start(psi)!;
        var returned = new List<int>();
        var timeout = DateTime.UtcNow.AddSeconds(60);
        bool killed = false;
        string? line;
        // Reading goes on after the kill until the pipe is empty, so the list can grow beyond
        // killAfter with lines that were already written.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (int.TryParse(line, out var i)) returned.Add(i);
            // Also kills when the burst has ended or 60 seconds are over, so a child that gets
            // through early still dies without a clean exit.
            if (!killed && (returned.Count >= killAfter || line == "done" || DateTime.UtcNow > timeout))
            {
                p.Kill(); // SIGKILL on Unix: no handlers, no flushing, no disposal
                killed = true;
            }
        }
        p.WaitForExit();
        Assert.True(killed, "child ended before it was killed: " + p.StandardError.ReadToEnd());
        return returned;
    }

    /// <summary>The built crash child next to this test's output, else built on demand into a temp folder.</summary>
    private static (string File, string[] Prefix) LocateChild([CallerFilePath] string thisFile = "")
    {
        const string Me = "Gatewalk.Engine.Tests", Child = "Gatewalk.StoreCrashChild";
        var sep = Path.DirectorySeparatorChar;
        // Swaps one whole folder name in the output path and keeps the rest, so the build
        // configuration and framework match. With no such folder the path stays the same, the file
        // is not found there and the build below takes over.
        var sibling = AppContext.BaseDirectory.Replace(sep + Me + sep, sep + Child + sep);
        var dll = Path.Combine(sibling, Child + ".dll");
        if (!File.Exists(dll))
        {
            // CallerFilePath is filled in at compile time with this source file's path, and the
            // child project is sought in a folder beside this one.
            var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", Child, Child + ".csproj"));
            var output = Path.Combine(Path.GetTempPath(), "gatewalk-crashchild-build");
            var build = Process.Start(new ProcessStartInfo(DotnetHost(), ["build", project, "--artifacts-path", output])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Read to the end before waiting, so that a long build log cannot fill the pipe and
            // stall the build.
            var log = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0, "crash child did not build:\n" + log);
            dll = Directory.GetFiles(Path.Combine(output, "bin", Child), Child + ".dll", SearchOption.AllDirectories).First();
        }
        return (DotnetHost(), ["exec", dll]);
    }

    /// <summary>
    /// Takes the host named by the environment if that file exists, then the running process if it
    /// is dotnet itself, and otherwise leaves the search to the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
