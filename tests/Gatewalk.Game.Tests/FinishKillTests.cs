/*
 * Plays a level in a child process, kills it a chosen number of frames after the finish, then
 * starts the game in this process on the same store and checks the balance. RunAndKill follows the
 * child's output, where a "finish" line carries the balance and the coins and "frame" lines tell
 * when the kill is due. LocateChild finds or builds the child's assembly, and DotnetHost picks the
 * executable that runs it. Each kill point has a store folder of its own.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Money;
using PlayerComponents;
using ServiceData;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The seconds between the finish and the result screen's payment: a game killed there (no handlers, no flushing)
/// must find the level's coins in the balance at its next start.
/// </summary>
public sealed class FinishKillTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs at the same time out of each other's stores.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gatewalk-finishkill-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public FinishKillTests()
    {
        Directory.CreateDirectory(_dir);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        EngineLoop.Reset();
        // A folder that cannot be removed because of an I/O error is left behind, so that cleaning
        // up does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AGameKilledAfterTheFinishPaysTheLevelsCoinsAtTheNextStart()
    {
        var child = LocateChild();
        var rng = new Random();
        // Right after the finish, somewhere in the 2.5 s wait, and on the unlock popup that follows it.
        foreach (var killAt in new[] { 1, rng.Next(2, 150), rng.Next(150, 240) })
        {
            var path = Path.Combine(_dir, $"kill-{killAt}", DataDirectory.StoreFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var (balance, levelCoins) = RunAndKill(child, path, killAt);
            Assert.True(levelCoins > 0, "the level collected no coins, so nothing could be lost");

            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                BuildList = GameContent.BuildList,
                Setup = GameContent.Register,
                StorePath = path,
                DataFolder = Path.GetDirectoryName(path),
            });
            host.Start();
            host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() != null, 30f, "the next level");
            // Equality catches a loss and a double payment alike: with 40 reported and 7 collected
            // only 47 passes, while 40 means the coins were lost and 54 that they were paid twice.
            Assert.True(balance + levelCoins == MoneyData.Money,
                $"killed {killAt} frames after the finish: {balance} + {levelCoins} coins expected, {MoneyData.Money} found");
            // The stored debt must be gone once it is paid, or a later start could pay it again.
            Assert.Equal(0f, KeyValueStore.GetFloat(GameKeys.UNPAID_REWARD));
            Assert.True(_log.Contains(LogLevel.Info, "Paid the reward of the last level"));
            // The sink is shared by the three rounds; without clearing it, the message of one
            // round would satisfy the check of the next.
            _log.Clear();
        }
    }

    private static (float Balance, int LevelCoins) RunAndKill((string File, string[] Prefix) child, string storePath, int killAt)
    {
        var psi = new ProcessStartInfo(child.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in child.Prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(storePath);
        // The child stops stepping at the kill frame and waits there: killed on reading a line, it could have run
        // on past the result screen's payment while this process was busy.
        psi.ArgumentList.Add(killAt.ToString(CultureInfo.InvariantCulture));

        using var p = Process.Start(psi)!;
        // NaN and -1 stand for "not reported yet"; a real coin count is zero or more, so the final
        // check can tell whether the "finish" line came.
        float balance = float.NaN;
        int coins = -1;
        bool killed = false;
        var timeout = DateTime.UtcNow.AddSeconds(120);
        string? line;
        // Reading goes on after the kill until the pipe closes and ReadLine returns null. Lines
        // still in the pipe are therefore handled too, and the killed flag keeps them from causing
        // a second kill.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            if (parts[0] == "finish")
            {
                // Numbers are read with the invariant culture, so a machine that writes decimals
                // with a comma gets the same values.
                balance = float.Parse(parts[1], CultureInfo.InvariantCulture);
                coins = int.Parse(parts[2], CultureInfo.InvariantCulture);
            }
            bool due = parts[0] == "frame" && int.Parse(parts[1], CultureInfo.InvariantCulture) >= killAt;
            if (!killed && (due || line == "done" || DateTime.UtcNow > timeout))
            {
                p.Kill(); // SIGKILL on Unix: no handlers, no flushing, no disposal
                killed = true;
            }
        }
        p.WaitForExit();
        Assert.True(killed && coins >= 0, "the child did not reach the finish: " + p.StandardError.ReadToEnd());
        return (balance, coins);
    }

    /// <summary>The built child next to this test's output, else built on demand into a temp folder.</summary>
    private static (string File, string[] Prefix) LocateChild([CallerFilePath] string thisFile = "")
    {
        const string Me = "Gatewalk.Game.Tests", Child = "Gatewalk.GameCrashChild";
        var sep = Path.DirectorySeparatorChar;
        // Swaps the test project's folder for the child's in the output path, leaving the rest,
        // such as the configuration folder, as it is. The separators on both sides make sure that
        // a whole folder name is matched, not part of a longer one.
        var dll = Path.Combine(AppContext.BaseDirectory.Replace(sep + Me + sep, sep + Child + sep), Child + ".dll");
        if (!File.Exists(dll))
        {
            // The compiler fills thisFile with the path of this source file, so the project is
            // found from the source tree and not from the output folder.
            var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", Child, Child + ".csproj"));
            var output = Path.Combine(Path.GetTempPath(), "gatewalk-gamecrashchild-build");
            var build = Process.Start(new ProcessStartInfo(DotnetHost(), ["build", project, "--artifacts-path", output])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // The output is read to its end before waiting for the exit: a build that fills the
            // pipe while nobody reads it would block and never exit.
            var log = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0, "crash child did not build:\n" + log);
            dll = Directory.GetFiles(Path.Combine(output, "bin", Child), Child + ".dll", SearchOption.AllDirectories).First();
        }
        return (DotnetHost(), ["exec", dll]);
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH if it names an existing file, then the running process if that is
    /// dotnet itself. A test run under another executable falls through to plain "dotnet", which
    /// the system looks up on the path.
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
