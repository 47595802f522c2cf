using System.Globalization;
using Gatewalk.Engine.Storage;
using Gatewalk.Sdk.GameService;
using GameServices;

namespace Gatewalk.Game.Tests;

/// <summary>A fresh engine and store, the local game service on a folder of its own, and the log captured.</summary>
public abstract class GameServiceFixture : IDisposable
{
    protected readonly MemoryLogSink Logged = new();
    protected readonly string Folder;
    protected readonly HeadlessHost Host = new(new HeadlessHostOptions { Width = 1080, Height = 1920 });

    protected GameServiceFixture()
    {
        SceneManager.CreateEmptyScene();
        Folder = Path.Combine(Path.GetTempPath(), "gatewalk-gs-" + Guid.NewGuid().ToString("N"));
        LocalGameService.Folder = Folder;
        Log.AddSink(Logged);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(Logged);
        Host.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }

    /// <summary>Writes a score file in which the local player holds <paramref name="value"/> on the board.</summary>
    protected void SeedServiceScore(string platformId, long value, params (string Id, long Value)[] others)
    {
        Directory.CreateDirectory(Folder);
        var rows = new List<string>
        {
            $"{{\"userId\":\"{LocalGameService.LocalUser.id}\",\"userName\":\"me\",\"value\":{value.ToString(CultureInfo.InvariantCulture)},\"time\":\"2026-01-01T00:00:00.0000000Z\"}}",
        };
        foreach (var (id, v) in others)
            rows.Add($"{{\"userId\":\"{id}\",\"userName\":\"{id}\",\"value\":{v},\"time\":\"2026-01-01T00:00:00.0000000Z\"}}");
        File.WriteAllText(Path.Combine(Folder, "gameservice.json"),
            $"{{\"leaderboards\":{{\"{platformId}\":[{string.Join(",", rows)}]}}}}");
    }

    /// <summary>Signs in through the game's own step and lets the answers arrive.</summary>
    protected bool? SignIn(int frames = 3)
    {
        bool? result = null;
        _ = new GameServicesConnecter(r => result = r);
        Host.StepFrames(frames);
        return result;
    }
}
