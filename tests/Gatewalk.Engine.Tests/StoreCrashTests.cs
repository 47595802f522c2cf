/*
 * Uses a child process to check that a killed writer loses no finished write and that a save lock
 * keeps a second process out. The child reports on standard output, and the tests act on its
 * lines: they kill it after a chosen number of writes, or once it says it holds the lock. Only
 * then do they inspect the file or try the lock themselves.
 */
using Gatewalk.Tests;
using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

public sealed class StoreCrashTests : StoreFixture
{
    /// <summary>
    /// Also the exclusive upper bound of the late kill point, so the latest kill comes after 999
    /// reported writes, before the burst is complete.
    /// </summary>
    private const int Burst = 1000;

    [Fact]
    public void AKilledWriterLosesNoWriteThatHadReturned()
    {
        var child = LocateChild();
        var rng = new Random();
        // Two runs: one killed early in the burst, one at a random later point.
        foreach (var killAfter in new[] { rng.Next(1, 50), rng.Next(50, Burst) })
        {
            var path = Path.Combine(Dir, $"crash-{killAfter}.db");
            var returned = RunAndKill(child, path, killAfter);
            Assert.True(returned.Count >= killAfter, $"child printed only {returned.Count} writes");

            using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                raw.Open();
                using var cmd = raw.CreateCommand();
                cmd.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", (string)cmd.ExecuteScalar()!);
            }

            using var store = new SqliteKeyValueStore(path);
            // A store that had replaced a damaged file would open cleanly too, so this rules that
            // out before the values are checked.
            Assert.Null(store.MovedAsidePath);
            foreach (var i in returned)
                Assert.True(store.TryGetInt("burst_" + i, out var v) && v == i, $"write {i} returned before the kill but was lost");
        }
    }

    [Fact]
    public void ASecondCopyCannotTakeASaveThatARunningOneHolds()
    {
        var child = LocateChild();
        using var p = child.Start("lock", StorePath);
        try
        {
            // Blocks until the child has reported the lock, so the attempt below cannot run too
            // early.
            Assert.Equal("locked", p.StandardOutput.ReadLine());
            Assert.Null(SaveLock.TryAcquire(StorePath, out var elsewhere, out var problem));
            Assert.True(elsewhere, problem);
        }
        finally
        {
            p.Kill();
            // Kill does not wait for the process to end, and the lock is only free once it has.
            p.WaitForExit();
        }

        // A killed copy leaves its lock file behind, but not its lock.
        using var mine = SaveLock.TryAcquire(StorePath, out _, out var after);
        Assert.True(mine != null, after);
        // The lock in mine is still held, and a second attempt from the same process is refused
        // just like one from another.
        Assert.Null(SaveLock.TryAcquire(StorePath, out var sameProcess, out _));
        Assert.True(sameProcess);
    }

    private static List<int> RunAndKill(CrashChild child, string storePath, int killAfter)
    {
        var returned = new List<int>();
        var (_, killed, errors) = child.RunAndKill(line =>
        {
            // Lines that are not numbers are skipped. A "done" line also ends the wait, and the
            // caller's count check then catches a list that is too short.
            if (int.TryParse(line, out var i)) returned.Add(i);
            return returned.Count >= killAfter || line == "done";
        }, 60, storePath, Burst.ToString());
        Assert.True(killed, "child ended before it was killed: " + errors);
        return returned;
    }

    private static CrashChild LocateChild() => CrashChild.Locate("Gatewalk.StoreCrashChild");
}
