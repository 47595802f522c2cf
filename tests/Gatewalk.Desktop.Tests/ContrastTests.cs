using Gatewalk.Content.Characters;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Player;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using Skins;
using Xunit.Abstractions;
using EColor = Gatewalk.Engine.Core.Color;

namespace Gatewalk.Desktop.Tests;

/// <summary>
/// Texts drawn over the 3D view keep 4.5:1 against what stands behind their letters (their outline or their backing
/// bar), whatever the level shows behind that: checked over pure white and pure black, the extremes of any sky or road.
/// The character and the menu's steering hint keep 3:1, the least for shapes, against every level's road.
/// </summary>
public sealed class ContrastTests : IDisposable
{
    private const float SmallText = 4.5f;
    private const float Shapes = 3f;
    /// <summary>Narrower than this, at the walking camera's distance, an outline is hardly a pixel.</summary>
    private const float LeastOutline = 0.02f;
    private static readonly EColor[] Backdrops = [EColor.White, EColor.Black];
    private readonly ITestOutputHelper _output;

    public ContrastTests(ITestOutputHelper output)
    {
        _output = output;
        EngineLoop.Reset();
    }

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

    /// <summary>
    /// Every part of a look that an outline is meant for stands out from the road by its own colour or by its outline's;
    /// the figure of a look is its weakest such part.
    /// </summary>
    [Fact]
    public void EveryLookOfTheCharacterStandsOutFromEveryLevelsRoad()
    {
        var config = LevelsConfigLoader.Load();
        var character = CharacterTemplate.Build();
        var outline = character.GetComponent<CharacterOutline>()!;
        var skins = character.GetComponentInChildren<SkinChanger>(true)!.skins;
        var parts = new List<MeshRenderer>();
        var failures = new List<string>();
        for (int i = 0; i < config.levelProperties.Length; i++)
        {
            var level = config.levelProperties[i].prefab!;
            var road = level.roadColor;
            outline.FitTo(road);
            float worstOwn = float.MaxValue, worst = float.MaxValue;
            string worstLook = "";
            foreach (var skin in skins)
            {
                float own = float.MaxValue, seen = float.MaxValue;
                int counted = 0;
                foreach (var part in skin.objects)
                {
                    parts.Clear();
                    part.GetComponentsInChildren(parts, true);
                    foreach (var r in parts)
                    {
                        if (r.mesh == null || !r.mesh.IsClosed || CharacterOutline.SmallestExtent(r) < outline.minPartSize) continue;
                        float byColour = EColor.ContrastRatio(r.color, road);
                        float byOutline = r.outlineWidth >= LeastOutline ? EColor.ContrastRatio(r.outlineColor, road) : 1f;
                        own = MathF.Min(own, byColour);
                        seen = MathF.Min(seen, MathF.Max(byColour, byOutline));
                        counted++;
                    }
                }
                Assert.True(counted > 0, $"look {skin.skinType} has no part that an outline is for");
                if (seen < Shapes) failures.Add($"level {i} ({level.Name}), look {skin.skinType}: {seen:0.00}:1");
                if (seen < worst) (worst, worstLook) = (seen, skin.skinType.ToString());
                worstOwn = MathF.Min(worstOwn, own);
            }
            _output.WriteLine($"level {i} {level.Name}: road {road.ToHexRgb()}, outline {outline.Color.ToHexRgb()}; " +
                $"weakest part by its colour {worstOwn:0.00}:1, with the outline {worst:0.00}:1 ({worstLook})");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheSteeringHintsTrackMouseAndLineStandOutOnEveryLevelsRoad()
    {
        var config = LevelsConfigLoader.Load();
        var menu = MainMenuTemplate.Build();
        var hint = menu.Transform.Find(MainMenuTemplate.TutorName)!.GameObject;
        var card = hint.Transform.Find("Card")!.GameObject.GetComponent<Image>()!.color;
        var shapes = new[] { "Track", "Mouse" };
        var line = hint.Transform.Find(MainMenuTemplate.KeysHintName + "/Steer Line")!.GameObject.GetComponent<Text>()!;
        for (int i = 0; i < config.levelProperties.Length; i++)
        {
            var level = config.levelProperties[i].prefab!;
            // Whatever lies behind the card on the menu's shot: the road, or anything between white and black.
            foreach (var behindCard in new[] { level.roadColor, EColor.White, EColor.Black })
            {
                var behind = card.Over(behindCard);
                foreach (var name in shapes)
                {
                    var color = hint.Transform.Find(name)!.GameObject.GetComponent<Image>()!.color;
                    float ratio = EColor.ContrastRatio(color.Over(behind), behind);
                    Assert.True(ratio >= Shapes, $"level {i} ({level.Name}), the hint's {name.ToLowerInvariant()} over {behindCard.ToHexRgb()}: {ratio:0.00}:1");
                }
                float text = EColor.ContrastRatio(line.color.Over(behind), behind);
                Assert.True(text >= SmallText, $"level {i} ({level.Name}), the steering line over {behindCard.ToHexRgb()}: {text:0.00}:1");
            }
        }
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
