using Gatewalk.Content.Levels;
using Gatewalk.Content.Player;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using EColor = Gatewalk.Engine.Core.Color;

namespace Gatewalk.Desktop.Tests;

/// <summary>
/// Texts drawn over the 3D view keep 4.5:1 against what stands behind their letters (their outline or their backing
/// bar), whatever the level shows behind that: checked over pure white and pure black, the extremes of any sky or road.
/// </summary>
public sealed class ContrastTests : IDisposable
{
    private const float SmallText = 4.5f;
    private static readonly EColor[] Backdrops = [EColor.White, EColor.Black];

    public ContrastTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private static float WorstRatio(EColor text, EColor backing)
    {
        float worst = float.MaxValue;
        foreach (var backdrop in Backdrops)
        {
            var behind = backing.Over(backdrop);
            worst = MathF.Min(worst, EColor.ContrastRatio(text.Over(behind), behind));
        }
        return worst;
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#0000FF", "#FFFFFF", 8.59f)]
    public void ContrastRatioIsTheWcagOne(string a, string b, float expected)
    {
        Assert.True(EColor.TryParseHex(a, out var ca));
        Assert.True(EColor.TryParseHex(b, out var cb));
        Assert.Equal(expected, EColor.ContrastRatio(ca, cb), 2);
    }

    [Fact]
    public void MenuHintsAndCallsStandOutFromTheirBackingOnEveryLevel()
    {
        var menu = MainMenuTemplate.Build();
        var texts = new List<Text>();
        menu.GetComponentsInChildren(texts, true);
        int checkedTexts = 0;
        foreach (var text in texts)
        {
            if (!InHint(text.Transform) && text.Name is not ("Click To Play" or "Press To Play" or "Press Start To Play")) continue;
            var backing = text.outline ? text.outlineColor : BackingOf(text);
            float ratio = WorstRatio(text.color, backing);
            Assert.True(ratio >= SmallText, $"{text.Transform.Parent!.Name}/{text.Name}: {ratio:0.00}:1");
            checkedTexts++;
        }
        // Three calls, the key caps' letters and the two steering lines.
        Assert.Equal(9, checkedTexts);
    }

    [Fact]
    public void GateTitlesAndTheCharactersTitleStandOutFromTheSignOutline()
    {
        var outline = WorldSignRenderer.OutlineColor;
        var signOutline = new EColor(outline.R / 255f, outline.G / 255f, outline.B / 255f, outline.A / 255f);
        float good = WorstRatio(GateBuilder.GoodLabel, signOutline);
        float evil = WorstRatio(GateBuilder.EvilLabel, signOutline);
        Assert.True(good >= SmallText, $"good gate titles: {good:0.00}:1");
        Assert.True(evil >= SmallText, $"evil gate titles: {evil:0.00}:1");

        var title = PlayerTemplates.Title().GetComponent<Text>()!;
        Assert.True(title.outline);
        float t = WorstRatio(title.color, title.outlineColor);
        Assert.True(t >= SmallText, $"character title: {t:0.00}:1");
    }

    private static bool InHint(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.Name is MainMenuTemplate.KeysHintName or MainMenuTemplate.PadHintName) return true;
        return false;
    }

    /// <summary>
    /// What is drawn right under a label: its parent's image (a key cap), or the nearest bar or card drawn before it
    /// among its own or its parents' siblings.
    /// </summary>
    private static EColor BackingOf(Text text)
    {
        if (text.Transform.Parent!.GameObject.GetComponent<Image>() is { } cap) return cap.color;
        for (var t = text.Transform; t.Parent != null; t = t.Parent)
            for (int i = t.GetSiblingIndex() - 1; i >= 0; i--)
                if (t.Parent.GetChild(i).GameObject.GetComponent<Image>() is { } bar
                    && (bar.Name.EndsWith("Backing", StringComparison.Ordinal) || bar.Name == "Card"))
                    return bar.color;
        Assert.Fail($"{text.Name} has no backing bar");
        return default;
    }
}
