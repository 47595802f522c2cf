using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Sdk.Ads;
using Microsoft.Data.Sqlite;
using PlayerComponents;
using UI.Screens.MainMenu;

namespace Gatewalk.Bench;

/// <summary>
/// The frame that crosses the finish line in the whole app, as a player meets it: the consent accepted, the services
/// of the game scene running on a store file in a data folder, the host's log sinks writing, the level walked to its end. Prints what that frame
/// allocated on the main thread, for the first two levels (the second finish shows what a warm process pays).
/// </summary>
public sealed class FinishFrameLoop : IMeasuredLoop
{
    public string Group => "GameScene";

    public void Run(TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gatewalk-bench-finish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The host's own sinks: the log file and the console (here a writer that drops what it gets).
        var file = Gatewalk.Desktop.FileLogSink.Open(folder);
        var console = new TextLogSink(TextWriter.Null);
        if (file != null) Log.AddSink(file);
        Log.AddSink(console);
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                BuildList = GameContent.BuildList,
                Setup = GameContent.Register,
                StorePath = Path.Combine(folder, "store.db"),
                DataFolder = folder,
                Seed = 7,
                // The host's recording of the input grows its list now and then, in whichever frame it fills: no part of the game.
                RecordFrames = 0,
            });
            host.Start();
            host.Step();
            host.Tap(GameObject.FindObjectOfType<PolicyPopup.PolicyWindow>()!.okButton!);
            for (int level = 1; level <= 2; level++)
            {
                host.RunUntil(InMenu, 30f, $"the menu of level {level}");
                host.Step();
                CloseAd(host);
                var player = GameObject.FindObjectOfType<Player>()!;
                bool done = false;
                player.Complete += () => done = true;
                host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
                long finishBytes = -1;
                for (int frame = 0; frame < 60 * 90 && finishBytes < 0; frame++)
                {
                    host.Script.MoveBy(new System.Numerics.Vector2(frame % 120 < 60 ? 4f : -4f, 0f));
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    if (done) finishBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                host.Release();
                output.WriteLine($"level {level}: the finish frame of the whole app allocated {finishBytes} bytes");
                if (level == 1) LeaveResult(host);
            }
        }
        finally
        {
            EngineLoop.Reset();
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static bool InMenu()
        => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() is { } start
           && start.GameObject.ActiveInHierarchy;

    /// <summary>Closes an interstitial that a later level opens under, once its close button shows.</summary>
    private static void CloseAd(HeadlessHost host)
    {
        host.Step();
        host.Step();
        var view = AdView.Current;
        if (view == null) return;
        host.RunUntil(() => view.CloseButton!.GameObject.ActiveInHierarchy, 10f, "the interstitial's close button");
        host.Tap(view.CloseButton!);
        host.RunUntil(() => Time.TimeScale == 1f, 2f, "the game after the interstitial");
    }

    /// <summary>Declines a skin offer and skips the result, back to the next level's menu.</summary>
    private static void LeaveResult(HeadlessHost host)
    {
        var result = GameObject.FindObjectsOfType<UI.Screens.Result.ResultScreen>(includeInactive: true)[0];
        var popup = GameObject.FindObjectsOfType<UI.Screens.UnlockSkin.UnlockSkinPopup>(includeInactive: true)[0];
        host.RunUntil(() => result.GameObject.ActiveSelf || popup.noButton!.GameObject.ActiveSelf, 15f, "the result or the skin offer");
        if (!result.GameObject.ActiveSelf)
        {
            host.Tap(popup.noButton!);
            host.RunUntil(() => result.GameObject.ActiveSelf, 3f, "the result screen");
        }
        host.RunUntil(() => result.skip!.GameObject.ActiveInHierarchy && result.skip.IsInteractable(), 5f, "the skip button");
        host.Tap(result.skip!);
        host.RunUntil(InMenu, 20f, "the menu of the next level");
    }
}
