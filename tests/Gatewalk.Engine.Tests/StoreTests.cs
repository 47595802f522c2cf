/*
 * Holds the fixture that the store tests share and the cases for single writes, damaged files,
 * checkpoints, allocation and the data folder. The fixture gives each case its own folder and log
 * sink, and puts the previous backend back into the static KeyValueStore afterwards. Most SQLite
 * cases write with one store, dispose it, and read with a second one on the same path, since only
 * that shows what reached the file. The interval passed to a store is either very short, to make
 * the background checkpoint run, or an hour, to keep it out of the way.
 */
using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

/// <summary>A temp folder with a log sink, cleaned up after each case.</summary>
public abstract class StoreFixture : IDisposable
{
    /// <summary>
    /// The random part keeps cases that run at the same time, or leftovers of earlier runs, from
    /// sharing a folder.
    /// </summary>
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "gatewalk-store-" + Guid.NewGuid().ToString("N"));
    protected readonly MemoryLogSink LogSink = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the backend that was
    /// installed before EngineLoop.Reset.
    /// </summary>
    private readonly IKeyValueBackend _previousBackend = KeyValueStore.Backend;

    protected StoreFixture()
    {
        EngineLoop.Reset();
        Directory.CreateDirectory(Dir);
        Log.AddSink(LogSink);
    }

    protected string StorePath => Path.Combine(Dir, "store.db");

    /// <summary>
    /// The test runner calls this after each case, when the stores in using blocks are already
    /// closed. A file still held open makes the delete throw IOException, which is swallowed so
    /// that a leftover folder does not fail the case.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        KeyValueStore.Use(_previousBackend);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

public sealed class StoreTests : StoreFixture
{
    public static TheoryData<string> Backends => new() { "memory", "sqlite" };

    private IKeyValueBackend Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueBackend() : new SqliteKeyValueStore(StorePath);

    [Fact]
    public void WhatOneInstanceWroteTheNextReads()
    {
        using (var first = new SqliteKeyValueStore(StorePath))
        {
            first.SetInt("coins_int", int.MinValue);
            first.SetInt("level", 7);
            // The second write to a key must replace the first, so 8 is expected below.
            first.SetInt("level", 8);
            first.SetFloat("coins", 12.5f);
            // SQLite stores a NaN as NULL, and minus zero can lose its sign on the way to the
            // file, so both need a round trip of their own.
            first.SetFloat("nan", float.NaN);
            first.SetFloat("neg_zero", -0f);
            first.SetString("house_game_data", "{\"PropTypes\":{\"keys\":[0],\"values\":[]}}");
            // The zero character in the middle would cut the text short if it were handled as a C
            // string; the quotes would break SQL built by joining strings.
            first.SetString("unicode", "Уровень 关卡 'quote' \"dq\" \0 end");
            first.SetString("empty", "");
            first.SetInt("retyped", 5);
            // Changing a key's type must drop the old number: the integer read below gives its
            // default, not 5.
            first.SetString("retyped", "now text");
        }

        using var second = new SqliteKeyValueStore(StorePath);
        KeyValueStore.Use(second);
        Assert.Equal(int.MinValue, KeyValueStore.GetInt("coins_int"));
        Assert.Equal(8, KeyValueStore.GetInt("level"));
        Assert.Equal(12.5f, KeyValueStore.GetFloat("coins"));
        // The default is 1, so a lost key would not pass for a stored NaN.
        Assert.True(float.IsNaN(KeyValueStore.GetFloat("nan", 1f)));
        // Minus zero compares equal to zero, so only the sign test tells the two apart.
        Assert.True(float.IsNegative(KeyValueStore.GetFloat("neg_zero", 1f)));
        Assert.Equal("{\"PropTypes\":{\"keys\":[0],\"values\":[]}}", KeyValueStore.GetString("house_game_data"));
        Assert.Equal("Уровень 关卡 'quote' \"dq\" \0 end", KeyValueStore.GetString("unicode"));
        Assert.True(KeyValueStore.HasKey("empty"));
        // An empty string is a stored value, distinct from a missing key, which would give
        // "default".
        Assert.Equal("", KeyValueStore.GetString("empty", "default"));
        Assert.Equal("now text", KeyValueStore.GetString("retyped"));
        Assert.Equal(-1, KeyValueStore.GetInt("retyped", -1));
        Assert.Equal(0, LogSink.Count(LogLevel.Error) + LogSink.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void AnotherTypeOrAnAbsentKeyReadsAsTheDefault(string kind)
    {
        var b = Make(kind);
        try
        {
            KeyValueStore.Use(b);
            KeyValueStore.SetInt("i", 3);
            KeyValueStore.SetFloat("f", 2.5f);
            KeyValueStore.SetString("s", "7");

            // Types are never converted on reading, even where it would work: the integer 3 is not
            // read as 3.0, nor the text "7" as a number further down.
            Assert.Equal(-1f, KeyValueStore.GetFloat("i", -1f));
            Assert.Equal("d", KeyValueStore.GetString("i", "d"));
            Assert.Equal(-1, KeyValueStore.GetInt("f", -1));
            Assert.Equal("d", KeyValueStore.GetString("f", "d"));
            Assert.Equal(-1, KeyValueStore.GetInt("s", -1));
            Assert.Equal(-1f, KeyValueStore.GetFloat("s", -1f));

            Assert.True(KeyValueStore.HasKey("i") && KeyValueStore.HasKey("f") && KeyValueStore.HasKey("s"));
            // Keys are case-sensitive.
            Assert.False(KeyValueStore.HasKey("I"));
            Assert.Equal(0, KeyValueStore.GetInt("absent"));
            Assert.Equal(0f, KeyValueStore.GetFloat("absent"));
            Assert.Equal("", KeyValueStore.GetString("absent"));

            // A null value is stored as an empty string under an existing key, so the read gives
            // "" and not the default "d".
            KeyValueStore.SetString("null", null);
            Assert.Equal("", KeyValueStore.GetString("null", "d"));
        }
        finally { (b as IDisposable)?.Dispose(); }
    }

    [Fact]
    public void TheFrontStartsInMemoryAndRejectsNullKeys()
    {
        EngineLoop.Reset();
        Assert.NotNull(KeyValueStore.Backend);
        Assert.Throws<ArgumentNullException>(() => KeyValueStore.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => KeyValueStore.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => KeyValueStore.Use(null!));
    }

    [Fact]
    public void AGarbageFileIsMovedAsideLoggedAndReplacedByAFreshStore()
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run, so the outcome does not depend on
        // chance.
        new Random(42).NextBytes(garbage);
        File.WriteAllBytes(StorePath, garbage);

        string moved;
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            moved = store.MovedAsidePath!;
            Assert.NotNull(moved);
            // The replacement must be a working file store, which the value read back after
            // reopening confirms.
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("anything"));
            store.SetInt("level", 2);
        }

        Assert.StartsWith(StorePath + ".corrupt-", moved);
        // The damaged file is moved byte for byte, so nothing in it is lost by the replacement.
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        Assert.True(LogSink.Contains(LogLevel.Error, moved));

        using var reopened = new SqliteKeyValueStore(StorePath);
        // The fresh file is valid, so a second opening must not move anything aside again.
        Assert.Null(reopened.MovedAsidePath);
        Assert.True(reopened.TryGetInt("level", out var level) && level == 2);
    }

    [Fact]
    public void TheBackgroundThreadFoldsWritesIntoTheMainFile()
    {
        using var store = new SqliteKeyValueStore(StorePath, TimeSpan.FromMilliseconds(10));
        // Distinct keys give one row each, which is why the main file is complete at exactly 200
        // rows.
        for (int i = 0; i < 200; i++) store.SetInt("k" + i, i);

        // A checkpoint that ran during the writes folds only part of them; the writes after it wake the next one.
        // The main file alone, without its WAL, must come to hold every value.
        var copy = Path.Combine(Dir, "copy.db");
        long rows = 0;
        // The deadline turns a checkpoint that never comes into a failed assertion instead of an
        // endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (rows != 200 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            // Only the main file is copied. Without its WAL beside it, a query on the copy sees
            // just the rows that a checkpoint has folded in.
            File.Copy(StorePath, copy, overwrite: true);
            try
            {
                using var raw = new SqliteConnection($"Data Source={copy};Pooling=False");
                raw.Open();
                using var cmd = raw.CreateCommand();
                cmd.CommandText = "SELECT count(*) FROM kv";
                rows = (long)cmd.ExecuteScalar()!;
            }
            catch (SqliteException) { } // copied halfway through a checkpoint: look again
        }
        Assert.True(store.CheckpointsRun > 0);
        Assert.Equal(200L, rows);
    }

    [Fact]
    public void TheGameConnectionNeverCheckpointsByItself()
    {
        // With the automatic checkpoint on, 1,000 pages of WAL would be folded in during a write on the game thread.
        using var store = new SqliteKeyValueStore(StorePath, TimeSpan.FromHours(1));
        var big = new string('x', 4000);
        // 1,500 values of 4,000 characters make about 6 MB, well past the 1,000 pages of 4,096
        // bytes (about 4.1 MB) at which SQLite's automatic checkpoint would start.
        for (int i = 0; i < 1500; i++) store.SetString("k" + i, big);
        Assert.Equal(0, store.CheckpointsRun);
        Assert.True(new FileInfo(StorePath + "-wal").Length > 1000L * 4096);
    }

    [Fact]
    public void RewritingKnownKeysAllocatesNothingAndEveryValueStillReachesTheFile()
    {
        // A coin pick-up rewrites the balance mid-level: that write must cost the frame no garbage.
        var text = "{\"skins\":[1,2]}";
        using (var store = new SqliteKeyValueStore(StorePath, TimeSpan.FromHours(1)))
        {
            // These first writes create the keys and take the one-time costs, so the measured loop
            // only rewrites.
            store.SetInt("level", -1);
            store.SetFloat("coins", -1f);
            store.SetString("skins", text);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 500; i++)
            {
                store.SetInt("level", i);
                store.SetFloat("coins", i + 0.5f);
                // The same string object is passed each round, so the test itself adds no garbage
                // to the count.
                store.SetString("skins", text);
            }
            // Taken before the assertion, so that anything the assertion allocates is not counted.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0L, allocated);
        }

        using var reopened = new SqliteKeyValueStore(StorePath);
        // The last round has i = 499, so the file must hold 499 and 499.5; a rewrite that cost
        // nothing because it was skipped would show here.
        Assert.True(reopened.TryGetInt("level", out var level) && level == 499);
        Assert.True(reopened.TryGetFloat("coins", out var coins) && coins == 499.5f);
        Assert.True(reopened.TryGetString("skins", out var skins) && skins == text);
        Assert.Equal(0, LogSink.Count(LogLevel.Error) + LogSink.Count(LogLevel.Warning));
    }

    [Fact]
    public void DisposeStopsTheThreadAndLaterWritesStayInMemoryWithAWarning()
    {
        var store = new SqliteKeyValueStore(StorePath, TimeSpan.FromHours(1));
        store.SetInt("a", 1);
        store.Dispose();
        Assert.Equal(1, store.CheckpointsRun); // the last checkpoint on the way out
        // A second Dispose must do no harm.
        store.Dispose();

        // The write still works for readers of this instance, but the warning is the only sign
        // that it will not be saved; the reopened file below lacks it.
        store.SetInt("b", 2);
        Assert.True(store.TryGetInt("b", out var b) && b == 2);
        Assert.True(LogSink.Contains(LogLevel.Warning, "'b'"));

        using var reopened = new SqliteKeyValueStore(StorePath);
        Assert.True(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Theory]
    // Linux: an absolute XDG_DATA_HOME, else the home's .local/share (a relative value is invalid and ignored).
    [InlineData(OsFamily.Linux, "XDG_DATA_HOME=/data/xdg", "UserProfile=/home/ann", "/data/xdg")]
    [InlineData(OsFamily.Linux, "XDG_DATA_HOME=rel/dir", "UserProfile=/home/ann", "/home/ann/.local/share")]
    [InlineData(OsFamily.Linux, "HOME=/home/bob", "", "/home/bob/.local/share")]
    // Windows: the system's local application data folder, whatever a Unix variable says (as under Wine); the
    // variable and the profile's layout only when the system gives none. Names in any script pass as they are.
    [InlineData(OsFamily.Windows, "XDG_DATA_HOME=/data/xdg", @"LocalApplicationData=C:\Users\Jürgen Ø\AppData\Local", @"C:\Users\Jürgen Ø\AppData\Local")]
    [InlineData(OsFamily.Windows, @"LOCALAPPDATA=D:\Профиль\Local", @"UserProfile=C:\Users\Юрий", @"D:\Профиль\Local")]
    [InlineData(OsFamily.Windows, "", @"UserProfile=C:\Users\李", @"C:\Users\李\AppData\Local")]
    // macOS: Application Support in the user's Library; XDG is no convention there.
    [InlineData(OsFamily.MacOS, "XDG_DATA_HOME=/data/xdg", "UserProfile=/Users/ann", "/Users/ann/Library/Application Support")]
    [InlineData(OsFamily.MacOS, "HOME=/Users/bob/", "", "/Users/bob/Library/Application Support")]
    public void EachSystemKeepsTheDataFolderInItsUsualPlace(OsFamily os, string variable, string known, string expected)
    {
        // Plays an environment with a single variable, given as NAME=value; other names read as
        // unset. For "HOME=/home/bob" the name has 4 characters, so the slice starts at 5 and
        // gives "/home/bob".
        string? Environment(string name) => variable.StartsWith(name + "=", StringComparison.Ordinal) ? variable[(name.Length + 1)..] : null;
        // Does the same for the system's known folders, matching on the enum member's name. A
        // folder that is not given reads as an empty string, as Environment.GetFolderPath reports
        // it.
        string Known(Environment.SpecialFolder folder) => known.StartsWith(folder + "=", StringComparison.Ordinal) ? known[(folder.ToString().Length + 1)..] : "";
        // With the system and both lookups passed in, the rules of all three systems can be
        // checked on any machine. The expected paths therefore use the separators of the named
        // system, and a trailing slash in the home folder must not be doubled.
        Assert.Equal(expected, DataDirectory.BaseFolder(os, Environment, Known));
    }

    [Fact]
    public void TheDataFolderFollowsXdgDataHomeAndIsCreated()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block; a null there removes it again.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            var xdg = Path.Combine(Dir, "xdg");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Assert.Equal(Path.Combine(xdg, TestApp.Name), DataDirectory.Resolve());
            // Neither xdg nor the folder in it existed before, so Resolve has to create the whole
            // path.
            Assert.True(Directory.Exists(Path.Combine(xdg, TestApp.Name)));
            Assert.Equal(Path.Combine(xdg, TestApp.Name, "store.db"), DataDirectory.StorePath());

            // A relative value is not a valid data home and is ignored.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            var fallback = DataDirectory.Resolve();
            Assert.True(Path.IsPathRooted(fallback));
            // The leading separator makes the application's name a whole path segment, not just
            // the end of a longer one.
            Assert.EndsWith(Path.DirectorySeparatorChar + TestApp.Name, fallback);
            Assert.DoesNotContain("relative", fallback);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
