/*
 * Exercises gate pairs when passed, copied and labelled. GateBuild assembles a template pair whose
 * gates are child objects; the tests instantiate it, act on the instance, and also use templates
 * as the source for Copy. The GateTests constructor runs before each test, resetting the engine
 * loop and opening an empty scene so that no objects carry over. Two tests step the loop once
 * before they read localized text or the label's sign.
 */
using Gatewalk.Engine.UI;
using Gates;
using KTools;
using Skins;

namespace Gatewalk.Game.Tests;

/// <summary>Small gate pair templates as the content builds them: a pair root with gates that own a trigger, an icon and a label.</summary>
internal static class GateBuild
{
    /// <summary>
    /// Wires a gate by hand: trigger on the gate's own object, icon and label on two children. The
    /// title key goes into both the visible text and the KLocalizeMe code, so the text reads as the
    /// raw key until localization replaces it.
    /// </summary>
    public static Gate AddGate(GameObject pairRoot, EffectType side, int points, string titleKey, Sprite? icon = null)
    {
        var go = pairRoot.CreateChild(side + "Gate");
        var gate = go.AddComponent<Gate>();
        gate.effectType = side;
        gate.characterPoints = points;
        gate.trigger = go.AddComponent<BoxCollider>();
        var iconGo = go.CreateChild("Icon");
        gate.icon = iconGo.AddComponent<Image>();
        gate.icon.sprite = icon;
        var labelGo = go.CreateChild("Label");
        gate.title = labelGo.AddComponent<Text>();
        gate.title.text = titleKey;
        labelGo.AddComponent<KLocalizeMe>().code = titleKey;
        labelGo.AddComponent<GateLabel>();
        return gate;
    }

    /// <summary>
    /// The good gate is always at index 0 and the evil one at index 1, which tests rely on when
    /// they index the array. With withEvil false the array has one element, so gates[1] would
    /// throw.
    /// </summary>
    public static GatePair PairTemplate(string name, int good = 10, int evil = -10, bool withEvil = true)
    {
        var root = GameObject.CreateTemplate(name);
        var pair = root.AddComponent<GatePair>();
        var list = new List<Gate> { AddGate(root, EffectType.Good, good, name + "_good") };
        if (withEvil) list.Add(AddGate(root, EffectType.Evil, evil, name + "_evil"));
        pair.gates = list.ToArray();
        return pair;
    }

    public static Sprite Pixel(string name) => Sprite.FromPixels(name, 1, 1, new byte[] { 255, 255, 255, 255 });
}

public class GateTests
{
    public GateTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    [Fact]
    public void PassingOneGateClosesBothAndASecondPassChangesNothing()
    {
        var pair = GameObject.Instantiate(GateBuild.PairTemplate("granny"));
        var good = pair.FindGate(EffectType.Good)!;
        var evil = pair.FindGate(EffectType.Evil)!;
        int heard = 0;
        // Counts announcements apart from trigger state: the second pass leaves both triggers off
        // yet still raises the event, hence 2 below.
        good.OnGatePassed += () => heard++;
        Assert.True(good.trigger!.Enabled);
        Assert.True(evil.trigger!.Enabled);

        good.GatePassed();
        Assert.False(good.trigger.Enabled);
        Assert.False(evil.trigger.Enabled);

        good.GatePassed();
        Assert.False(good.trigger.Enabled);
        Assert.False(evil.trigger.Enabled);
        Assert.Equal(2, heard);
        Assert.Equal(10, good.GetPoints());
        Assert.Equal(-10, evil.GetPoints());
    }

    [Fact]
    public void CopiesOfATemplateCloseOnlyTheirOwnGates()
    {
        var template = GateBuild.PairTemplate("granny");
        var first = GameObject.Instantiate(template);
        var second = GameObject.Instantiate(template);

        // Passing the evil gate must also close its good sibling. If Instantiate had kept
        // references to the template's gates, the template or the other copy would close instead.
        first.gates[1].GatePassed();

        Assert.All(first.gates, g => Assert.False(g.trigger!.Enabled));
        Assert.All(second.gates, g => Assert.True(g.trigger!.Enabled));
        Assert.All(template.gates, g => Assert.True(g.trigger!.Enabled));
        Assert.NotSame(template.gates[0], first.gates[0]);
        Assert.Same(first.GameObject, first.gates[0].Transform.Parent!.GameObject);
    }

    [Fact]
    public void CopyTakesPointsIconAndTitleOfEachSide()
    {
        var target = GameObject.Instantiate(GateBuild.PairTemplate("plain"));
        var source = GateBuild.PairTemplate("litter", good: 15, evil: -20);
        var halo = GateBuild.Pixel("halo");
        var horns = GateBuild.Pixel("horns");
        // Icons are set on the template's gates afterwards because PairTemplate passes none. They
        // are compared by reference below, so their single pixel need not differ.
        source.gates[0].icon!.sprite = halo;
        source.gates[1].icon!.sprite = horns;

        target.Copy(source.FindGate(EffectType.Good), source.FindGate(EffectType.Evil));

        var good = target.FindGate(EffectType.Good)!;
        var evil = target.FindGate(EffectType.Evil)!;
        Assert.Equal((15, "litter_good"), (good.GetPoints(), good.Title));
        Assert.Equal((-20, "litter_evil"), (evil.GetPoints(), evil.Title));
        Assert.Same(halo, good.Icon);
        Assert.Same(horns, evil.Icon);
        // The label keeps its own points and the sign its own second line, so Copy has to refresh
        // both besides the gate. No loop step runs in this test, so the refresh must happen within
        // the call.
        Assert.Equal(15, good.title!.GetComponent<GateLabel>()!.points);
        Assert.Equal("-20", evil.title!.GetComponent<GateLabel>()!.PointsText);
        Assert.Equal("-20", evil.title!.GetComponent<WorldSign>()!.secondLine);
    }

    [Fact]
    public void CopyOnAPairWithOnlyAGoodGateChangesThatGateAlone()
    {
        var target = GameObject.Instantiate(GateBuild.PairTemplate("lonely", withEvil: false));
        var source = GateBuild.PairTemplate("src", good: 7, evil: -7);

        // The source's evil gate has no counterpart in the target and must be passed over without
        // an error or a new gate. The source itself stays unchanged.
        target.Copy(source.gates[0], source.gates[1]);

        Assert.Single(target.gates);
        Assert.Equal((7, "src_good"), (target.gates[0].GetPoints(), target.gates[0].Title));
        Assert.Equal((-7, "src_evil"), (source.gates[1].GetPoints(), source.gates[1].Title));
    }

    [Fact]
    public void CopyOnAPairInPlayShowsTheNewTitleLocalized()
    {
        var template = GateBuild.PairTemplate("city");
        // Only the code changes, before the copy is made; the visible text is still "city_good"
        // until the step below localizes it.
        template.gates[0].title!.GetComponent<KLocalizeMe>()!.code = "gate_help_granny";
        var pair = GameObject.Instantiate(template);
        EngineLoop.Step(0.02f);
        var granny = KLocalizationManager.Instance.GetLocalText("gate_help_granny");
        // Guards the comparison that follows: if the lookup merely returned its key, localized
        // text could not be told from an unlocalized key.
        Assert.NotEqual("gate_help_granny", granny);
        Assert.Equal(granny, pair.gates[0].title!.text);

        var source = GateBuild.PairTemplate("forest");
        source.gates[0].title!.GetComponent<KLocalizeMe>()!.code = "gate_plant_tree";
        // A null evil source leaves that side alone, so it keeps "city_evil". Title still gives
        // the key while the text shows its translation, and the translation must appear without
        // another step.
        pair.Copy(source.gates[0], null);

        Assert.Equal("gate_plant_tree", pair.gates[0].Title);
        Assert.Equal(KLocalizationManager.Instance.GetLocalText("gate_plant_tree"), pair.gates[0].title!.text);
        Assert.Equal("city_evil", pair.gates[1].Title);
    }

    [Theory]
    [InlineData(12, "+12")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    public void LabelShowsSignedPointsUnderTheTitleOfItsWorldSign(int points, string shown)
    {
        var pair = GameObject.Instantiate(GateBuild.PairTemplate("p", good: points));
        EngineLoop.Step(0.02f);
        var label = pair.gates[0].title!.GetComponent<GateLabel>()!;
        Assert.Equal(shown, label.PointsText);
        var sign = label.GetComponent<WorldSign>()!;
        // GateBuild adds no WorldSign itself, yet the label's object must carry one by now,
        // registered among the active signs.
        Assert.Contains(sign, WorldSign.Active);
        Assert.Equal((shown, label.size, GateLabel.TitleMaxWidth, label.color), (sign.secondLine, sign.letterHeight, sign.maxWidth, sign.secondLineColor));
    }
}
