/*
 * Boots the game on a store that refuses every insert and update, and checks that the player is
 * told once on a toast while play carries on in memory. The test builds that database with raw
 * SQLite before the host opens it, so the first write the game tries already fails. The log sink
 * and the engine loop are shared by the whole process, so Dispose restores them before it deletes
 * the temporary folder.
 */
using Ads;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using KTools;
using Microsoft.Data.Sqlite;
using ServiceData;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

public sealed class SaveFailedNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gatewalk-fulldisk-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public SaveFailedNoticeTests()
    {
        Directory.CreateDirectory(_dir);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        EngineLoop.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AFullDiskIsToldOnceAndTheGameGoesOn()
    {
        // A save on a disk with no room left: the file opens and reads, and every write is refused.
        var path = Path.Combine(_dir, DataDirectory.StoreFileName);
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left when the host opens it or the folder is deleted.
        using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // The row goes in before the triggers exist, or it would be refused too. ABORT fails
            // the statement with the given message, which the log check below looks for.
            cmd.CommandText =
                "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID; " +
                "INSERT INTO kv VALUES ('PrivacyPolicyAccepted', 1, 1); " +
                "CREATE TRIGGER full_new BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END; " +
                "CREATE TRIGGER full_old BEFORE UPDATE ON kv BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;";
            cmd.ExecuteNonQuery();
        }
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = GameContent.BuildList,
            Setup = GameContent.Register,
            StorePath = path,
            DataFolder = _dir,
        });
        host.Start();
        host.RunUntil(() => SaveNotice.Told, 10f, "the notice");
        var toast = GameObject.FindObjectOfType<CustomToast>()!;
        Assert.True(toast.IsShowing);
        Assert.Equal(KLocalizationManager.Instance.GetLocalText(SaveNotice.TextKey), toast.text!.text);
        Assert.True(_log.Contains(LogLevel.Error, "disk is full"));

        // The game goes on in memory; further refused writes are logged, not told again.
        host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null, 30f, "the game");
        host.StepSeconds(SaveNotice.HoldSeconds + 1f);
        toast = GameObject.FindObjectOfType<CustomToast>()!;
        Assert.False(toast.IsShowing);
        // Counted just before the write, so the difference of one belongs to this refused write
        // alone.
        int errors = _log.Count(LogLevel.Error);
        KeyValueStore.SetInt(GameKeys.CURRENT_SKIN, 0);
        host.Step();
        Assert.Equal(errors + 1, _log.Count(LogLevel.Error));
        Assert.False(toast.IsShowing);
    }
}
