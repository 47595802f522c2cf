/*
 * Opens SqliteKeyValueStore on files that are damaged, locked, write-protected or oddly filled,
 * and checks what comes of each. The table Cases ties a name to the expected outcome and to a
 * function that prepares the file and returns its path. The single theory prepares the file, notes
 * its bytes, opens the store and compares its flags, the log and the file with the case.
 * Preparation may leave a lock, a mount or changed permissions behind in _holder and _cleanup, and
 * Release undoes them before the fixture deletes the folder.
 */
using System.Diagnostics;
using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

/// <summary>
/// Every kind of store file the game may meet at start, with what must come of it. A damaged file is moved aside
/// untouched; a locked or write-protected one is never taken for damage.
/// </summary>
public sealed class StoreBadFileTests : StoreFixture
{
    public enum Outcome { Loaded, LoadedReadOnly, MovedAside, Refused, MemoryOnly }

    /// <summary>
    /// Arrange takes the test instance because the table is static while the folder belongs to one
    /// test. A null Logged skips the log check. KeepsGood must be false where the file never held
    /// the row good = 7.
    /// </summary>
    private sealed record Case(Outcome Expected, Func<StoreBadFileTests, string> Arrange, string? Logged = null, bool KeepsGood = true);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["garbage bytes"] = new(Outcome.MovedAside, t => t.WriteFile(RandomBytes(8192)), "moved aside", KeepsGood: false),
        ["an empty file"] = new(Outcome.Loaded, t => t.WriteFile([]), KeepsGood: false),
        ["a damaged page in a file that was never opened by the game"] = new(Outcome.MovedAside, t => t.DamagedPage(), "integrity", KeepsGood: false),
        ["a file locked by another program"] = new(Outcome.Refused, t => t.HeldByAnother()),
        ["a write-protected file"] = new(Outcome.LoadedReadOnly, t => t.WriteProtected(), "read-only"),
        ["rows with NULL in key, type or value"] = new(Outcome.Loaded, t => t.NullRows(), "cannot be read"),
        ["rows of unknown stored forms"] = new(Outcome.Loaded, t => t.UnknownForms(), "'too_big'"),
        ["a folder that cannot hold the file"] = new(Outcome.MemoryOnly, t => t.BlockedFolder(), "memory", KeepsGood: false),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// Undo steps, run last to first by Release.
    /// </summary>
    private readonly List<Action> _cleanup = new();
    private SqliteConnection? _holder;

    [Theory]
    [MemberData(nameof(Names))]
    public void EachBadStoreFileHasItsOutcome(string name)
    {
        var c = Cases[name];
        var path = c.Arrange(this);
        // Taken after the file is prepared and before the store touches it. It stays null when
        // there is no file, as with the blocked folder.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        try
        {
            if (c.Expected == Outcome.Refused)
            {
                // A locked file must make the constructor throw after its one-second wait, and
                // nothing may be moved aside, since the file itself is sound.
                var e = Assert.Throws<StoreBusyException>(() => new SqliteKeyValueStore(path, busyWait: TimeSpan.FromSeconds(1)));
                Assert.Contains(path, e.Message);
                Assert.Empty(Directory.GetFiles(Dir, "*.corrupt-*"));
                // The lock has to go before the second open can succeed. The finally block calls
                // Release again, which then finds nothing left to do.
                Release();
                using var after = new SqliteKeyValueStore(path);
                Assert.True(after.TryGetInt("good", out var kept) && kept == 7, "the locked save was not loaded once free");
                return;
            }

            using var store = new SqliteKeyValueStore(path, busyWait: TimeSpan.FromSeconds(1));
            Assert.Equal(c.Expected == Outcome.MovedAside, store.MovedAsidePath != null);
            Assert.Equal(c.Expected == Outcome.LoadedReadOnly, store.IsReadOnly);
            // Read-only and memory-only stores report that they do not persist, though both still
            // accept writes for this run.
            Assert.Equal(c.Expected is Outcome.Loaded or Outcome.MovedAside, store.IsPersistent);
            if (c.KeepsGood) Assert.True(store.TryGetInt("good", out var good) && good == 7, "the readable values were not loaded");
            if (c.Logged != null)
                Assert.Contains(LogSink.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(c.Logged, StringComparison.Ordinal));

            // A file moved aside or opened read-only must match its earlier bytes exactly.
            // Otherwise the check is that nothing was moved aside, which also covers the
            // memory-only case, where there were no bytes to compare.
            if (store.MovedAsidePath != null) Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath));
            else if (c.Expected is Outcome.LoadedReadOnly or Outcome.MemoryOnly && before != null) Assert.Equal(before, File.ReadAllBytes(path));
            else Assert.Empty(Directory.GetFiles(Dir, "*.corrupt-*"));

            // Whatever the file was, the game can go on writing this run.
            store.SetInt("after", 1);
            Assert.True(store.TryGetInt("after", out _));
        }
        finally { Release(); }
    }

    /// <summary>
    /// Closes the lock holder first, then undoes the rest in reverse order. Emptying both makes a
    /// second call do nothing.
    /// </summary>
    private void Release()
    {
        _holder?.Dispose();
        _holder = null;
        for (int i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i]();
        _cleanup.Clear();
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(42).NextBytes(b);
        return b;
    }

    private string WriteFile(byte[] bytes)
    {
        File.WriteAllBytes(StorePath, bytes);
        return StorePath;
    }

    /// <summary>
    /// The store is disposed before the path is returned, so callers can copy, lock or edit a
    /// closed file. The row good = 7 is what KeepsGood looks for.
    /// </summary>
    private string GoodStore(string path)
    {
        using var s = new SqliteKeyValueStore(path);
        s.SetInt("good", 7);
        return path;
    }

    private static void Raw(string path, string sql)
    {
        // Without pooling, disposing really closes the file; a pooled connection could keep it
        // open while the store is tested.
        using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string DamagedPage()
    {
        // A file in the rollback journal mode: setting the WAL mode would rewrite its header.
        Raw(StorePath, "PRAGMA journal_mode=DELETE; CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID;" +
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) INSERT INTO kv SELECT 'k' || i, 3, printf('%.200c', 'x') FROM n;");
        var bytes = File.ReadAllBytes(StorePath);
        // SQLite keeps its page size big-endian in bytes 16 and 17 of the header: 0x10 and 0x00
        // give 4096.
        int pageSize = bytes[16] << 8 | bytes[17];
        // Overwrites 64 bytes in the fourth page, from offset 12296 with 4096-byte pages. The 400
        // rows of over 200 bytes fill far more pages than that. The file header stays whole, so
        // the file still looks like a database and the damage shows when its pages are checked.
        for (int i = 0; i < 64; i++) bytes[pageSize * 3 + 8 + i] = 0xA5;
        return WriteFile(bytes);
    }

    private string HeldByAnother()
    {
        GoodStore(StorePath);
        _holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        _holder.Open();
        using var cmd = _holder.CreateCommand();
        // In WAL mode an exclusive transaction still lets readers in, so the exclusive locking
        // mode is set first. The transaction is left open, and the lock lasts until _holder is
        // disposed.
        cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM kv;";
        cmd.ExecuteScalar();
        return StorePath;
    }

    private string WriteProtected()
    {
        var src = Path.Combine(Dir, "src");
        Directory.CreateDirectory(src);
        GoodStore(Path.Combine(src, "store.db"));
        var ro = Path.Combine(Dir, "ro");
        Directory.CreateDirectory(ro);
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            // Root writes through any file mode; a read-only bind mount is what protects a file from root.
            Run("mount", "--bind", "-o", "ro", src, ro);
            _cleanup.Add(() => Run("umount", ro));
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.Copy(Path.Combine(src, "store.db"), Path.Combine(ro, "store.db"));
            File.SetUnixFileMode(Path.Combine(ro, "store.db"), UnixFileMode.UserRead);
            // The folder loses its write permission too, so SQLite cannot create side files next
            // to the database. This must follow the copy, which needs to write there.
            File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Gives the permission back so that the fixture can delete the folder.
            _cleanup.Add(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); });
        }
        var path = Path.Combine(ro, "store.db");
        // Proves that the protection is in force for this user before the store is judged by it.
        Assert.ThrowsAny<Exception>(() => File.AppendAllText(path, "x"));
        return path;
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
        // Drained before waiting, since a child that fills the pipe would block and never exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)}: {err}");
    }

    /// <summary>
    /// SQLite lets an ordinary table hold NULL in a text primary key, so the bad rows can be
    /// inserted beside the one readable row.
    /// </summary>
    private string NullRows()
    {
        // A table made by another tool, without the game's NOT NULL rules.
        Raw(StorePath, "CREATE TABLE kv (key TEXT PRIMARY KEY, type INTEGER, value); INSERT INTO kv VALUES ('good', 1, 7), (NULL, 1, 1), ('no_type', NULL, 1), ('no_value', 1, NULL);");
        return StorePath;
    }

    /// <summary>
    /// Starts from a real store and adds a type number of 9, text stored under the integer type,
    /// and 5000000000, which is above the int limit of 2147483647. The row good must load
    /// regardless.
    /// </summary>
    private string UnknownForms()
    {
        GoodStore(StorePath);
        Raw(StorePath, "INSERT INTO kv(key, type, value) VALUES ('tag', 9, 1), ('text_as_int', 1, 'x'), ('too_big', 1, 5000000000)");
        return StorePath;
    }

    /// <summary>
    /// A plain file stands where the folder should be, so the path cannot be created whatever
    /// rights the user has.
    /// </summary>
    private string BlockedFolder()
    {
        var blocker = Path.Combine(Dir, "blocker");
        File.WriteAllText(blocker, "not a folder");
        return Path.Combine(blocker, "store.db");
    }
}
