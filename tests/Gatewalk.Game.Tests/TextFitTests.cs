using System.Text;
using Gatewalk.Content;
using Gatewalk.Content.Fonts;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.UI;
using Infrastructure;
using KTools;
using Services.WindowsService;
using UI.Screens.Result;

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

    /// <summary>
    /// The result sentence of every level, either side winning, in every language: where the card is too narrow for one
    /// line, the sentence breaks between its words, never inside one of the two titles; in wide (CJK) script, which
    /// breaks between any two characters, it breaks only between characters outside the titles.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheResultSentenceKeepsEachTitleOnOneLine(int width, int height)
    {
        var failures = new StringBuilder();
        var multiLine = new HashSet<SystemLanguage>();
        foreach (var language in Languages)
        {
            Open(GameScene.Name, language, width, height);
            var screen = AllServices.Container.Single<IWindowsService>()!.GetScreen<ResultScreen>()!;
            var texts = KLocalizationManager.Instance;
            foreach (var level in GameScene.Assets.Levels.levelProperties)
            {
                string positive = texts.GetLocalText(level.localizationProperty.positiveTitleLocalizationKey);
                string negative = texts.GetLocalText(level.localizationProperty.negativeTitleLocalizationKey);
                screen.Construct(negative, positive);
                foreach (bool goodWon in new[] { true, false })
                {
                    screen.title!.text = screen.BuildTitle(goodWon);
                    var layout = screen.title.Refresh();
                    if (layout.Lines.Count > 1) multiLine.Add(language);
                    foreach (var title in new[] { positive, negative })
                        if (Breakable(title) && !OnOneLine(layout, title))
                            failures.AppendLine($"  [{language}] \"{title}\" is split in \"{screen.title.PlainText}\"");
                    // Inside the Russian sentence the second title is a common noun in lower case.
                    string loser = goodWon ? negative : positive;
                    if (language == SystemLanguage.Russian && !screen.title.PlainText.Replace('\u00A0', ' ').Contains(", а " + char.ToLowerInvariant(loser[0]) + loser[1..] + " ", StringComparison.Ordinal))
                        failures.AppendLine($"  [{language}] \"{loser}\" keeps its capital in \"{screen.title.PlainText}\"");
                }
            }
        }
        // A sentence on one line cannot split a title: the check needs two-line sentences in spaced and in wide script
        // (the Chinese ones are short enough for one line on both cards).
        foreach (var language in new[] { SystemLanguage.Russian, SystemLanguage.Japanese })
            Assert.True(multiLine.Contains(language), $"At {width}×{height} no {language} result sentence needed two lines, so none could split a title.");
        Assert.True(failures.Length == 0, $"At {width}×{height}:\n{failures}");
    }

    /// <summary>Whether a line could break inside the title: at a space or next to a wide (CJK) character.</summary>
    private static bool Breakable(string title)
    {
        for (int i = 0; i < title.Length; i++)
            if (title[i] == ' ' || (i > 0 && (TextMeasurer.IsWide(title[i]) || TextMeasurer.IsWide(title[i - 1])))) return true;
        return false;
    }

    private static bool OnOneLine(TextLayout layout, string title)
    {
        var line = new StringBuilder();
        foreach (var l in layout.Lines)
        {
            line.Clear();
            for (int r = l.FirstRun; r < l.FirstRun + l.RunCount; r++) line.Append(layout.Runs[r].Text);
            // A title inside a sentence may have lost its capital.
            string lower = char.ToLowerInvariant(title[0]) + title[1..];
            if (line.ToString().Contains(title, StringComparison.Ordinal) || line.ToString().Contains(lower, StringComparison.Ordinal)) return true;
        }
        return false;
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
