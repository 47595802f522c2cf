using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Loading;

namespace Gatewalk.Game.Tests;

/// <summary>The content's one build list: what the host installs, in the order the game's scene changes rely on.</summary>
public sealed class BuildOrderTests : IDisposable
{
    public BuildOrderTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void TheHostInstallsTheOneListAndEverySceneTheGameLoadsByNameIsInItOnce()
    {
        string first = GameContent.Install();

        var installed = new List<string>();
        for (int i = 0; i < SceneManager.SceneCountInBuild; i++) installed.Add(SceneManager.GetSceneNameByBuildIndex(i));
        Assert.Equal(GameContent.BuildList.Select(s => s.Name), installed);
        Assert.Equal(installed.Count, installed.Distinct().Count());
        // The consent scene opens the app and hands over to the index after its own: the loading scene.
        Assert.Equal([ConsentScene.Name, SceneLoader.LoadingSceneName], installed.Take(2));
        Assert.Equal(ConsentScene.Name, first);
        Assert.Contains(SceneLoader.DefaultSceneName, installed);
        Assert.Contains(SceneLoader.MetaGameSceneName, installed);
    }
}
