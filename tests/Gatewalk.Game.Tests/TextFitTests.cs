using System.Text;
using Gatewalk.Content;
using Gatewalk.Content.Fonts;
using Gatewalk.Engine.UI;
using KTools;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Every localized text of every scene, in each of the six languages, laid out with the shipped fonts in the widget
/// that shows it, at a portrait and a landscape window: it stays inside its rectangle and no word is cut.
/// </summary>
public class TextFitTests : IDisposable
{
    private static readonly ShippedFontMeasurer Fonts = new();

    public void Dispose() => EngineLoop.Reset();

    public static TheoryData<int, int> Windows() => new() { { 540, 960 }, { 1280, 720 } };

    private static readonly SystemLanguage[] Languages =
    [
        SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.ChineseSimplified,
        SystemLanguage.Japanese, SystemLanguage.German, SystemLanguage.Portuguese,
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryLocalizedTextFitsItsWidgetInEveryLanguage(int width, int height)
    {
        var failures = new StringBuilder();
        int checkedTexts = 0;
        foreach (var language in Languages)
            foreach (var (scene, _) in GameContent.BuildList)
            {
                Open(scene, language, width, height);
                checkedTexts += CheckScene(scene, language, failures);
            }
        Assert.True(checkedTexts > 50, $"only {checkedTexts} texts were laid out");
        Assert.True(failures.Length == 0, $"At {width}×{height}:\n{failures}");
    }

    private static void Open(string scene, SystemLanguage language, int width, int height)
    {
        EngineLoop.Reset();
        Screen.Width = width;
        Screen.Height = height;
        Application.SystemLanguage = language;
        TextMeasurer.Current = Fonts;
        GameContent.Register();
        SceneManager.SetBuildList(GameContent.BuildList);
        SceneManager.LoadSceneNow(scene);
        // The screens a scene makes at its start are there after its first frames; stay in it if it hands over.
        Input.Feed(false, System.Numerics.Vector2.Zero);
        EngineLoop.Step(1f / 60f);
    }

    private static int CheckScene(string scene, SystemLanguage language, StringBuilder failures)
    {
        var roots = new List<GameObject>();
        SceneManager.GetAllRoots(roots);
        var localizers = new List<KLocalizeMe>();
        foreach (var root in roots) root.GetComponentsInChildren(localizers, true);
        int count = 0;
        foreach (var l in localizers)
        {
            var text = l.GetComponent<Text>();
            if (text == null || !UnderCanvas(text.Transform)) continue;
            l.Init();
            var layout = text.Refresh();
            count++;
            var box = layout.Box;
            string? problem = layout.BrokeWord ? "a word is cut"
                : layout.Width > box.Width + 1f ? $"it is {layout.Width:0} px wide in a box of {box.Width:0}"
                : layout.Height > box.Height + 1f ? $"it is {layout.Height:0} px high in a box of {box.Height:0}"
                : null;
            if (problem != null)
                failures.AppendLine($"  {l.code} [{language}] in {PathOf(text.Transform)} ({scene}): {problem} at {layout.FontSize:0} px: \"{text.PlainText}\"");
        }
        return count;
    }

    private static bool UnderCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private static string PathOf(Transform t)
    {
        var path = t.Name;
        for (var p = t.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
        return path;
    }
}
