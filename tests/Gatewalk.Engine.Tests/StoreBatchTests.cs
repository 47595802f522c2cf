/*
 * Checks that a batch of key-value writes is kept whole or undone whole, on the memory backend and
 * on the SQLite file. A case installs a backend through the static KeyValueStore, writes inside
 * Batch(), and then mostly compares one summary string from Values, which for SQLite comes from a
 * reopened file. Order matters because the front is shared: the backend goes in before Seed, and
 * no backend can be swapped while a batch is open. The cases with failing writes plant a trigger
 * between two openings of the same file.
 */
using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

public sealed class StoreBatchTests : StoreFixture
{
    /// <summary>
    /// Make takes any name but "memory" as SQLite, while Values reopens only for exactly "sqlite",
    /// so a new backend name needs a change in both.
    /// </summary>
    public static TheoryData<string> Backends => new() { "memory", "sqlite" };

    /// <summary>
    /// The one-hour interval keeps the background checkpoint from running during a case, so its
    /// timing plays no part in the result.
    /// </summary>
    private IKeyValueBackend Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueBackend() : new SqliteKeyValueStore(StorePath, TimeSpan.FromHours(1));

    /// <summary>The values of the keys the cases use, as the file holds them after a reopen (memory: as held).</summary>
    private string Values(IKeyValueBackend backend, string kind)
    {
        // A store still open could answer from its own memory, so only a reopened file shows what
        // was saved. The backend passed in is disposed here and must not be written to afterwards.
        if (kind == "sqlite")
        {
            ((IDisposable)backend).Dispose();
            backend = new SqliteKeyValueStore(StorePath);
        }
        try
        {
            // The backend installed here stays in the front after the return, already disposed for
            // SQLite, so a case calls this last and outside any batch.
            KeyValueStore.Use(backend);
            // No case writes -1 or "absent", so these defaults can only mean a missing key: gift=0
            // is a saved value, gift=-1 was never saved.
            return $"coins={KeyValueStore.GetFloat("coins", -1f)} skins={KeyValueStore.GetString("skins", "absent")} " +
                $"skin={KeyValueStore.GetInt("skin", -1)} gift={KeyValueStore.GetInt("gift", -1)}";
        }
        finally { if (kind == "sqlite") ((IDisposable)backend).Dispose(); }
    }

    /// <summary>
    /// Needs a backend installed first. It leaves skin and gift absent on purpose, so an undo has
    /// to remove new keys as well as restore old values.
    /// </summary>
    private static void Seed()
    {
        KeyValueStore.SetFloat("coins", 500f);
        KeyValueStore.SetString("skins", "0");
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void ABatchStandsWholeAndANestedOneJoinsIt(string kind)
    {
        var backend = Make(kind);
        KeyValueStore.Use(backend);
        Seed();
        using (var batch = KeyValueStore.Batch())
        {
            KeyValueStore.SetFloat("coins", 200f);
            // Writes in an open batch are visible to reads at once, before any commit.
            Assert.Equal(200f, KeyValueStore.GetFloat("coins"));
            Assert.True(KeyValueStore.InBatch);
            using (var inner = KeyValueStore.Batch())
            {
                KeyValueStore.SetString("skins", "0_7");
                KeyValueStore.SetInt("skin", 7);
                // True from an inner commit only means it joined the outer batch; the outer commit
                // still decides whether the values stay.
                Assert.True(inner.Commit());
            }
            // Joined, not saved on its own: the outer batch is still open.
            Assert.True(KeyValueStore.InBatch);
            Assert.Equal("0_7", KeyValueStore.GetString("skins"));
            Assert.True(batch.Commit());
        }
        Assert.False(KeyValueStore.InBatch);
        Assert.Equal("coins=200 skins=0_7 skin=7 gift=-1", Values(backend, kind));
        Assert.Equal(0, LogSink.Count(LogLevel.Error) + LogSink.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void ABatchLeftWithoutItsCommitPutsEveryValueBack(string kind)
    {
        // An exception between a purchase's spend and its unlock leaves the block without a commit.
        var backend = Make(kind);
        KeyValueStore.Use(backend);
        Seed();
        // The batch is disposed while the exception unwinds through Purchase, so the undo is
        // finished by the time Assert.Throws returns.
        Assert.Throws<InvalidOperationException>(Purchase);
        Assert.Equal("coins=500 skins=0 skin=-1 gift=-1", Values(backend, kind));
        Assert.Equal(1, LogSink.Count(LogLevel.Warning));

        static void Purchase()
        {
            using var batch = KeyValueStore.Batch();
            KeyValueStore.SetFloat("coins", 200f);
            KeyValueStore.SetInt("skin", 7);
            throw new InvalidOperationException("the unlock failed");
        }
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void AnInnerBatchLeftWithoutItsCommitUndoesTheWhole(string kind)
    {
        var backend = Make(kind);
        KeyValueStore.Use(backend);
        Seed();
        using (var batch = KeyValueStore.Batch())
        {
            KeyValueStore.SetFloat("coins", 200f);
            // The inner batch closes at the end of this statement without a commit, which dooms
            // the outer one too.
            using (KeyValueStore.Batch()) KeyValueStore.SetString("skins", "0_7");
            // A write made after the inner batch failed has to vanish with the rest, even though
            // the outer batch is still open.
            KeyValueStore.SetInt("gift", 0);
            Assert.False(batch.Commit());
        }
        Assert.Equal("coins=500 skins=0 skin=-1 gift=-1", Values(backend, kind));
        Assert.Equal(1, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void AWriteTheFileRefusesInABatchLeavesEveryValueAsItWasAndIsLoggedOnce()
    {
        // This first store creates the kv table and the seeded rows, then closes, because the
        // trigger needs the table to exist.
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            KeyValueStore.Use(store);
            Seed();
        }
        // ABORT fails only the one statement and leaves the transaction open, so the earlier coins
        // and skins writes are still pending and the store itself must undo them.
        AddTrigger("CREATE TRIGGER full BEFORE INSERT ON kv WHEN NEW.key = 'skin' BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");

        var failures = new List<string>();
        var backend = new SqliteKeyValueStore(StorePath);
        KeyValueStore.Use(backend);
        KeyValueStore.SaveFailed += failures.Add;
        using (var batch = KeyValueStore.Batch())
        {
            KeyValueStore.SetFloat("coins", 200f);
            KeyValueStore.SetString("skins", "0_7");
            KeyValueStore.SetInt("skin", 7);
            KeyValueStore.SetInt("gift", 0);
            Assert.False(batch.Commit());
        }
        // In memory at once, and in the file.
        Assert.Equal(500f, KeyValueStore.GetFloat("coins"));
        // Skin did not exist before the batch, so undoing it in memory means removing the key, not
        // setting it to a default.
        Assert.False(KeyValueStore.HasKey("skin"));
        Assert.Equal("coins=500 skins=0 skin=-1 gift=-1", Values(backend, "sqlite"));
        Assert.Equal(1, LogSink.Count(LogLevel.Error));
        Assert.True(LogSink.Contains(LogLevel.Error, "disk is full"));
        // Four writes were tried, but the batch raises a single failure, and it names the key that
        // was refused.
        Assert.Contains("'skin'", Assert.Single(failures));
    }

    [Fact]
    public void WritesAfterAFaultThatEndedTheTransactionAreNotCommittedAlone()
    {
        // A full disk makes SQLite roll the whole transaction back itself; a trigger's RAISE(ROLLBACK) does the same.
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            KeyValueStore.Use(store);
            Seed();
        }
        AddTrigger("CREATE TRIGGER full BEFORE INSERT ON kv WHEN NEW.key = 'skin' BEGIN SELECT RAISE(ROLLBACK, 'database or disk is full'); END");

        var backend = new SqliteKeyValueStore(StorePath);
        KeyValueStore.Use(backend);
        using (var batch = KeyValueStore.Batch())
        {
            KeyValueStore.SetFloat("coins", 200f);
            KeyValueStore.SetInt("skin", 7);
            // With the transaction already gone, these two writes would each be saved on their own
            // if they were let through, and the file would end with coins=500 beside skins=0_7 and
            // gift=0.
            KeyValueStore.SetInt("gift", 0);
            KeyValueStore.SetString("skins", "0_7");
            Assert.False(batch.Commit());
        }
        Assert.Equal("coins=500 skins=0 skin=-1 gift=-1", Values(backend, "sqlite"));
        Assert.Equal(1, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void AWriteTheFileDropsIsReportedAsNotSavedAloneAndInABatch()
    {
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            KeyValueStore.Use(store);
            Seed();
        }
        // A file another tool changed: its triggers swallow writes to the balance without an error, new or existing row.
        AddTrigger("CREATE TRIGGER drop_new BEFORE INSERT ON kv WHEN NEW.key IN ('coins', 'gift') BEGIN SELECT RAISE(IGNORE); END");
        // Both triggers are needed: coins already has a row and gift has none. IGNORE skips the
        // row without an error, so no exception tells the store that the write was lost.
        AddTrigger("CREATE TRIGGER drop_old BEFORE UPDATE ON kv WHEN NEW.key IN ('coins', 'gift') BEGIN SELECT RAISE(IGNORE); END");

        var failures = new List<string>();
        var backend = new SqliteKeyValueStore(StorePath);
        KeyValueStore.Use(backend);
        KeyValueStore.SaveFailed += failures.Add;
        KeyValueStore.SetFloat("coins", 300f);
        KeyValueStore.SetInt("gift", 1);
        // Outside a batch each dropped write is reported by itself, one for coins and one for
        // gift.
        Assert.Equal(2, failures.Count);
        Assert.Equal(2, LogSink.Count(LogLevel.Error));
        Assert.True(LogSink.Contains(LogLevel.Error, "could not save 'coins'"));

        using (var batch = KeyValueStore.Batch())
        {
            KeyValueStore.SetString("skins", "0_7");
            KeyValueStore.SetFloat("coins", 0f);
            Assert.False(batch.Commit());
        }
        // The failed batch adds one report to the two before it. Its skins write, which the
        // triggers let through, is undone because coins was dropped.
        Assert.Equal(3, failures.Count);
        Assert.Equal("coins=500 skins=0 skin=-1 gift=-1", Values(backend, "sqlite"));
    }

    [Fact]
    public void ABatchOfRewrittenKeysAllocatesNothing()
    {
        using var store = new SqliteKeyValueStore(StorePath, TimeSpan.FromHours(1));
        KeyValueStore.Use(store);
        Seed();
        KeyValueStore.SetInt("skin", 0);
        const string skins = "0_7";
        // A first round before measuring pays the one-time costs, such as JIT compilation, that
        // would otherwise count as garbage.
        Write(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 200; i++) Write(i);
        // The counter covers the current thread only, so work on the store's background thread
        // cannot disturb it.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, KeyValueStore.GetInt("skin"));

        // Being static, the function captures nothing, so calling it adds no closure to the
        // measured bytes.
        static void Write(int i)
        {
            using var batch = KeyValueStore.Batch();
            KeyValueStore.SetFloat("coins", i);
            KeyValueStore.SetString("skins", skins);
            KeyValueStore.SetInt("skin", i);
            Assert.True(batch.Commit());
        }
    }

    [Fact]
    public void OnlyTheInnermostBatchCommitsAndOnlyOnce()
    {
        KeyValueStore.Use(new MemoryKeyValueBackend());
        using var outer = KeyValueStore.Batch();
        using (var inner = KeyValueStore.Batch())
        {
            // The refused call must leave both batches usable, since the inner and then the outer
            // commit succeed below.
            Assert.Throws<InvalidOperationException>(() => outer.Commit());
            Assert.True(inner.Commit());
            Assert.Throws<InvalidOperationException>(() => inner.Commit());
            // The outer batch is still open here, and changing the backend now would split its
            // writes between two stores.
            Assert.Throws<InvalidOperationException>(() => KeyValueStore.Use(new MemoryKeyValueBackend()));
        }
        Assert.True(outer.Commit());
        // The outer batch is not yet disposed at this point, so the commit alone ends it.
        Assert.False(KeyValueStore.InBatch);
    }

    /// <summary>
    /// The trigger becomes part of the file's schema, so the next store to open the file is subject
    /// to it. Call it while no store has the file open.
    /// </summary>
    private void AddTrigger(string sql)
    {
        // Without pooling, disposing the connection really closes the file instead of keeping a
        // handle for reuse.
        using var raw = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
