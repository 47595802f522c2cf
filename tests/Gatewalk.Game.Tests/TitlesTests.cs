using System.Numerics;
using Gatewalk.Engine;
using Gatewalk.Engine.UI;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The main menu's titles panel and the title that floats over the character.</summary>
public class TitlesTests : IDisposable
{
    public TitlesTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
    }

    [Fact]
    public void ThePanelSetsItsThreeTextsInOrder()
    {
        var go = new GameObject("Panel");
        var panel = go.AddComponent<TitlesPanel>();
        panel.negativeTitle = go.CreateChild("N").AddComponent<Text>();
        panel.positiveTitle = go.CreateChild("P").AddComponent<Text>();
        panel.targetTitle = go.CreateChild("T").AddComponent<Text>();
        panel.SetTitles("Villain", "Hero", "Help the town");
        Assert.Equal(["Villain", "Hero", "Help the town"], new[] { panel.negativeTitle.text, panel.positiveTitle.text, panel.targetTitle.text });
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(900, 900)]
    public void TheTitleStandsEveryFrameAtTheScreenPointAboveItsTarget(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 5f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var camera = cameraObject.AddComponent<Camera>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.CreateChild("CanvasRoot");
        root.AddComponent<RectTransform>().StretchToParent();
        var titleObject = root.CreateChild("Title");
        titleObject.AddComponent<RectTransform>();
        var text = titleObject.AddComponent<Text>();
        var title = titleObject.AddComponent<PlayerTitle>();
        title.text = text;
        title.offset = 2f;

        var target = new GameObject("Character").Transform;
        title.SetTarget(target);
        title.SetTitle("Rascal");
        Assert.Equal("Rascal", text.text);

        for (int i = 0; i < 30; i++)
        {
            target.Position = new Vector3(i * 0.1f - 1f, 0f, i * 0.3f);
            EngineLoop.Step(1f / 60f);
            var expected = camera.WorldToScreenPoint(target.Position + new Vector3(0f, 2f, 0f));
            var shown = text.RectTransform.ScreenPivot;
            Assert.Equal(expected.X, shown.X, 2);
            Assert.Equal(expected.Y, shown.Y, 2);
        }
    }
}
