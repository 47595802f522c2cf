using System.Globalization;
using Gatewalk.Tests;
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

    private static (float Balance, int LevelCoins) RunAndKill(CrashChild child, string storePath, int killAt)
    {
        float balance = float.NaN;
        int coins = -1;
        // The child stops stepping at the kill frame and waits there: killed on reading a line, it could have run
        // on past the result screen's payment while this process was busy.
        var (_, killed, errors) = child.RunAndKill(line =>
        {
            var parts = line.Split(' ');
            if (parts[0] == "finish")
            {
                balance = float.Parse(parts[1], CultureInfo.InvariantCulture);
                coins = int.Parse(parts[2], CultureInfo.InvariantCulture);
            }
            return (parts[0] == "frame" && int.Parse(parts[1], CultureInfo.InvariantCulture) >= killAt) || line == "done";
        }, 120, storePath, killAt.ToString(CultureInfo.InvariantCulture));
        Assert.True(killed && coins >= 0, "the child did not reach the finish: " + errors);
        return (balance, coins);
    }

    private static CrashChild LocateChild() => CrashChild.Locate("Gatewalk.GameCrashChild");
}
