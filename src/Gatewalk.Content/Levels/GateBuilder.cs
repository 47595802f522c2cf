using Gatewalk.Content.Audio;
using System.Numerics;
using Gatewalk.Engine.UI;
using Gates;
using KTools;
using Skins;

namespace Gatewalk.Content.Levels;

/// <summary>One side of a gate pair as the designers describe it: the title's localization key and the points.</summary>
public readonly record struct GateSide(string Title, int Points);

/// <summary>A gate pair as the designers describe it.</summary>
public sealed record GatePairDefinition(string Name, GateSide Good, GateSide Evil);

/// <summary>
/// Builds gate pairs: two arches side by side that together close the whole road, good one white and gold with a
/// halo, evil one black and red with horns. They meet at the pair's seam, so a walk that never steers passes
/// through the gate on its side of the seam and only steering changes which one.
/// </summary>
public static class GateBuilder
{
    /// <summary>
    /// Half the width both gates span together: as far as the body reaches, its middle kept within the corridor of
    /// ±2.3 (player.json) and its radius 0.3 beyond (the validator proves the span against both). No wider, so the
    /// walking camera still shows the whole pair as the character steps into it.
    /// </summary>
    public const float SpanHalf = 2.6f;
    /// <summary>
    /// Farthest a seam may stand from the road's middle: the narrower gate keeps 1.6 units, room for its title and,
    /// inside the corridor, for the body's middle.
    /// </summary>
    public const float MaxSeam = 1.2f;
    public const float GateHeight = 3f;
    /// <summary>A gate's title keeps this far from its posts on either side.</summary>
    private const float TitleMargin = 0.2f;

    private static readonly Color GoodPost = Scenery.Hex("#FFFFFF");
    private static readonly Color GoodBeam = Scenery.Hex("#F5C542");
    /// <summary>Title colours: both stand out from the signs' dark outline by more than 4.5:1 over any scenery.</summary>
    public static readonly Color GoodLabel = Scenery.Hex("#FFF3C4");
    private static readonly Color EvilPost = Scenery.Hex("#2A2A2E");
    private static readonly Color EvilBeam = Scenery.Hex("#8E1B22");
    public static readonly Color EvilLabel = Scenery.Hex("#FFB4AC");

    /// <summary>
    /// A pair across the road, its seam <paramref name="seam"/> units to the right of the road's middle (negative: to
    /// the left); the left gate spans from the road's left edge to the seam, the right gate from there to the right edge.
    /// </summary>
    public static GatePair Build(GameObject parent, GatePairDefinition definition, bool goodOnLeft, float seam)
    {
        if (!(MathF.Abs(seam) <= MaxSeam)) throw new ArgumentOutOfRangeException(nameof(seam), seam, $"a seam stands within ±{MaxSeam} of the middle");
        var root = parent.CreateChild("GatePair_" + definition.Name);
        return Fill(root, definition, goodOnLeft, seam);
    }

    /// <summary>A gate pair template outside every scene, for the pool of random gate looks.</summary>
    public static GatePair BuildTemplate(GatePairDefinition definition)
        => Fill(GameObject.CreateTemplate("GatePair_" + definition.Name), definition, goodOnLeft: true, seam: 0f);

    private static GatePair Fill(GameObject root, GatePairDefinition definition, bool goodOnLeft, float seam)
    {
        var pair = root.AddComponent<GatePair>();
        float leftMiddle = (seam - SpanHalf) * 0.5f, leftWidth = seam + SpanHalf;
        float rightMiddle = (seam + SpanHalf) * 0.5f, rightWidth = SpanHalf - seam;
        pair.gates = goodOnLeft
            ? [BuildGate(root, EffectType.Good, definition.Good, leftMiddle, leftWidth), BuildGate(root, EffectType.Evil, definition.Evil, rightMiddle, rightWidth)]
            : [BuildGate(root, EffectType.Good, definition.Good, rightMiddle, rightWidth), BuildGate(root, EffectType.Evil, definition.Evil, leftMiddle, leftWidth)];
        return pair;
    }

    private static Gate BuildGate(GameObject pairRoot, EffectType side, GateSide values, float x, float width)
    {
        bool good = side == EffectType.Good;
        var go = pairRoot.CreateChild(good ? "GoodGate" : "EvilGate");
        go.Transform.LocalPosition = new Vector3(x, 0, 0);

        var gate = go.AddComponent<Gate>();
        gate.effectType = side;
        gate.passSound = good ? GameSounds.GoodGate : GameSounds.EvilGate;
        gate.characterPoints = values.Points;

        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Deep enough that a slow frame (the longest step the frame loop allows) cannot carry the body across it unseen;
        // as wide as the arch, so the two volumes meet at the seam with no gap between them.
        trigger.size = new Vector3(width, GateHeight, 1f);
        trigger.center = new Vector3(0, GateHeight * 0.5f, 0);
        gate.trigger = trigger;

        var post = good ? GoodPost : EvilPost;
        var beam = good ? GoodBeam : EvilBeam;
        float half = width * 0.5f;
        Shapes.Box(go, "PostLeft", new Vector3(-half + 0.1f, GateHeight * 0.5f, 0), new Vector3(0.2f, GateHeight, 0.25f), post);
        Shapes.Box(go, "PostRight", new Vector3(half - 0.1f, GateHeight * 0.5f, 0), new Vector3(0.2f, GateHeight, 0.25f), post);
        Shapes.Box(go, "Beam", new Vector3(0, GateHeight + 0.1f, 0), new Vector3(width, 0.3f, 0.3f), beam);
        Shapes.Box(go, "Veil", new Vector3(0, GateHeight * 0.5f, 0), new Vector3(width - 0.4f, GateHeight - 0.2f, 0.02f),
            (good ? Scenery.Hex("#CFEFFF") : Scenery.Hex("#5A1014")).WithAlpha(0.35f));

        var iconGo = go.CreateChild("Icon");
        iconGo.Transform.LocalPosition = new Vector3(0, GateHeight + 0.75f, 0);
        var icon = iconGo.AddComponent<Image>();
        icon.sprite = good ? GateIcons.Halo : GateIcons.Horns;
        icon.preserveAspect = true;
        iconGo.AddComponent<WorldSign>();
        gate.icon = icon;

        var labelGo = go.CreateChild("Label");
        labelGo.Transform.LocalPosition = new Vector3(0, GateHeight * 0.6f, -0.05f);
        var text = labelGo.AddComponent<Text>();
        text.text = values.Title;
        text.alignment = TextAnchor.MiddleCenter;
        text.bold = true;
        text.color = good ? GoodLabel : EvilLabel;
        labelGo.AddComponent<KLocalizeMe>().code = values.Title;
        labelGo.AddComponent<WorldSign>();
        var label = labelGo.AddComponent<GateLabel>();
        label.points = values.Points;
        label.color = good ? GoodLabel : EvilLabel;
        label.titleWidth = width - 2f * TitleMargin;
        gate.title = text;
        return gate;
    }
}
