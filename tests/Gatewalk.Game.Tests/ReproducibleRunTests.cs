using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Sdk.Analytics;
using Gatewalk.Sdk.GameService;
using Microsoft.Data.Sqlite;
using Money;
using PlayerComponents;
using ServiceData;
using Services.Analytics;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Two whole runs of the app, back to back in one process, from the consent screen through two levels with the same
/// seed and the same input: whatever the first run left in the process, the second must end exactly as the first.
/// </summary>
public sealed class ReproducibleRunTests : IDisposable
{
    private static readonly DateTimeOffset Epoch = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gatewalk-repro-" + Guid.NewGuid().ToString("N"));

    private sealed record RunRecord(List<string> StoreRows, float Coins, string[] AnalyticsLines, int Frames);

    public void Dispose()
    {
        EngineLoop.Reset();
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameStoreCoinsAndAnalytics()
    {
        var first = Run("first");
        var second = Run("second");

        Assert.True(first.Coins > 0f, "the run earned no coin");
        Assert.Contains(first.StoreRows, r => r.StartsWith(GameKeys.COINS + "=", StringComparison.Ordinal));
        Assert.True(first.AnalyticsLines.Length >= 5, $"only {first.AnalyticsLines.Length} analytics lines");
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Coins, second.Coins);
        Assert.Equal(first.StoreRows, second.StoreRows);
        Assert.Equal(first.AnalyticsLines, second.AnalyticsLines);
    }

    private RunRecord Run(string name)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        string store = Path.Combine(folder, "store.db");
        float coins;
        int frames;
        using (var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = GameContent.BuildList,
            Setup = GameContent.Register,
            StorePath = store,
            DataFolder = folder,
            Seed = 2026,
        }))
        {
            // Wall clocks follow the game's own time, so the recorded lines carry the same stamps in both runs.
            AnalyticsSink.Clock = () => Epoch + TimeSpan.FromSeconds(Time.RealTime);
            LocalGameService.Clock = () => Epoch.UtcDateTime + TimeSpan.FromSeconds(Time.RealTime);
            Play(host);
            coins = MoneyData.Money;
            frames = host.Frames;
        }
        SqliteConnection.ClearAllPools();
        return new RunRecord(StoreRows(store), coins, File.ReadAllLines(Path.Combine(folder, AnalyticsSink.FileName)), frames);
    }

    /// <summary>A new player: accepts the policy, then plays two levels, steering left and right, and skips each result.</summary>
    private static void Play(HeadlessHost host)
    {
        host.Start();
        host.Step();
        host.Tap(GameObject.FindObjectOfType<PolicyPopup.PolicyWindow>()!.okButton!);
        // The app-open event is written by a worker thread when the start-up check ends; a device gets there at its own
        // pace, so the script waits for it at a fixed frame, as it would for a tap.
        host.RunUntil(() => FBAnalytics.PendingCheck != null, 5f, "the analytics start-up check");
        Assert.True(FBAnalytics.PendingCheck!.Wait(TimeSpan.FromSeconds(30)), "the analytics start-up check never ended");
        for (int level = 0; level < 2; level++)
        {
            host.RunUntil(InMenu, 15f, $"the menu of level {level + 1}");
            host.Step(); // the menu hooks its start area on its first frame
            AdsTestKit.CloseInterstitial(host); // a later level may open under its start ad; the player closes it
            var player = GameObject.FindObjectOfType<Player>()!;
            int completes = 0;
            player.Complete += () => completes++;
            host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
            float lane = level % 2 == 0 ? -1.3f : 1.3f;
            float perPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * GameScene.Assets.PlayerConfig.MoveSideSensitivity;
            host.RunUntil(() =>
            {
                if (completes > 0) return true;
                host.Script.MoveBy(new System.Numerics.Vector2(Math.Clamp((lane - player.Transform.LocalPosition.X) / perPixel, -12f, 12f), 0f));
                return false;
            }, 60f, $"the finish of level {level + 1}");
            host.Release();

            var result = GameObject.FindObjectsOfType<ResultScreen>(includeInactive: true)[0];
            var popup = GameObject.FindObjectsOfType<UnlockSkinPopup>(includeInactive: true)[0];
            host.RunUntil(() => result.GameObject.ActiveSelf || popup.noButton!.GameObject.ActiveSelf, 10f, "the result or the skin offer");
            if (!result.GameObject.ActiveSelf)
            {
                host.Tap(popup.noButton!);
                host.RunUntil(() => result.GameObject.ActiveSelf, 2f, "the result screen");
            }
            host.RunUntil(() => result.skip!.GameObject.ActiveInHierarchy && result.skip.IsInteractable(), 3f, "the skip button");
            host.Tap(result.skip!);
        }
        // The second level earns the first house gift: the next scene is the house, else the menu of the third level.
        host.RunUntil(() => InMenu() || SceneManager.ActiveScene.Name == FlatScene.Name, 15f, "the scene after the second level");
        host.StepSeconds(1f);
    }

    private static bool InMenu()
        => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() is { } start
           && start.GameObject.ActiveInHierarchy;

    /// <summary>Every key of the store file with its type and value, in key order.</summary>
    private static List<string> StoreRows(string path)
    {
        var rows = new List<string>();
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM kv ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows.Add($"{reader.GetString(0)}={reader.GetInt64(1)}:{Convert.ToString(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture)}");
        return rows;
    }
}
