using Gatewalk.Content;

namespace Gatewalk.Game.Tests;

/// <summary>
/// A whole-app run on a headless host whose event log and game-service scores live in a temporary folder of the run's
/// own; disposing it resets everything and deletes the folder.
/// </summary>
public sealed class AppRun : IDisposable
{
    public AppRun(string name, int seed = 1, IReadOnlyList<(string Name, Action<Scene> Build)>? buildList = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"gatewalk-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = buildList ?? GameContent.BuildList,
            Setup = GameContent.Register,
            DataFolder = Folder,
            Seed = seed,
        });
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}
