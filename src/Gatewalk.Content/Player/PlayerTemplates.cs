using Gatewalk.Content.Audio;
using System.Numerics;
using CharacterPoints;
using Gatewalk.Content.Characters;
using Gatewalk.Content.Screens;
using Gatewalk.Content.Shop;
using Gatewalk.Engine.UI;
using PlayerComponents;
using Skins;
using UI.Titles;

namespace Gatewalk.Content.Player;

/// <summary>
/// The templates of the game scene that belong to the character: the character with its <see cref="PlayerComponents.Player"/>,
/// the floating title, the balance bar, the titles panel of the main menu, and the finish effect.
/// </summary>
public static class PlayerTemplates
{
    public static readonly Color GoodColor = new(0.99f, 0.76f, 0.16f);
    public static readonly Color EvilColor = new(0.86f, 0.18f, 0.26f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The character template with the player hub on its body, wired to the body's parts.</summary>
    public static GameObject Character(PlayerConfig config)
    {
        var root = CharacterTemplate.Build("Player");
        var body = root.Transform.Find(CharacterTemplate.BodyName)?.GameObject
            ?? throw new InvalidOperationException("The character template has no body.");
        var player = body.AddComponent<PlayerComponents.Player>();
        player.skinChanger = body.GetComponentInChildren<SkinChanger>(true);
        player.animator = body.GetComponent<Animator>();
        player.playerConfig = config;
        player.changingSkinEffect = root.GetComponent<SkinsChangingEffect>();
        player.startSound = GameSounds.RoundStart;
        player.roundMusic = GameSounds.LevelMusic;
        player.changeViewSound = GameSounds.Transformation;
        return root;
    }

    /// <summary>The title that floats over the character: a bold outlined line, its bottom edge on the point it is placed at.</summary>
    public static GameObject Title()
    {
        var root = GameObject.CreateTemplate("PlayerTitle");
        var rt = root.AddComponent<RectTransform>();
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(760f, 110f);
        var text = root.AddComponent<Text>();
        text.fontSize = 64;
        text.bold = true;
        text.color = Color.White;
        text.outline = true;
        text.alignment = TextAnchor.LowerCenter;
        text.raycastTarget = false;
        text.bestFit = true;
        text.maxSize = 64;
        text.minSize = 32;
        var title = root.AddComponent<PlayerTitle>();
        title.text = text;
        title.offset = 2.3f;
        return root;
    }

    /// <summary>
    /// The balance bar: gold for the good share, red filling in from the right for the evil share. A portrait window has it
    /// across the top over the sky with the level above it; a landscape one has the level beside it in one low row in the
    /// top left corner, on a light plate, above where the road's next gates are drawn.
    /// </summary>
    public static GameObject PointsBar()
    {
        var root = GameObject.CreateTemplate("CharacterPointsView");
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        var left = new Vector2(0f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);
        ScreenKit.Adapt(root, new RectPlacement(top, top, top, new Vector2(0f, -150f), new Vector2(820f, 150f)),
            new RectPlacement(topLeft, topLeft, topLeft, new Vector2(PointsBarWideMargin, -PointsBarWideMargin), new Vector2(PointsBarWideWidth, PointsBarWideHeight)));

        // Over a portrait window's sky it needs no plate, and the plate has no size there.
        var plate = UiBuilder.Panel(root, "Plate", Centre, Vector2.Zero, Vector2.Zero, new Color(1f, 0.98f, 0.95f, 0.85f), PointsBarWideHeight * 0.5f);
        WithWindow(plate.GameObject, RectPlacement.At(Centre, Vector2.Zero, Vector2.Zero),
            new RectPlacement(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(8f, 8f)));

        var level = UiBuilder.Label(root, "Level", top, new Vector2(0f, -30f), new Vector2(820f, 60f), 48, ScreenKit.Ink, bold: true);
        // It stands on the open sky, which themes paint from day blue to night: a light rim keeps it readable on both.
        level.outline = true;
        level.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        WithWindow(level.GameObject, RectPlacement.At(top, new Vector2(0f, -30f), new Vector2(820f, 60f)),
            new RectPlacement(left, left, left, new Vector2(16f, 0f), new Vector2(WideLevelWidth, 56f)));
        // The track runs between the level and the coins, over the route's thin line.
        float trackStart = 16f + WideLevelWidth + 8f, trackEnd = PointsBarWideWidth - 16f - WideCoinsWidth - 12f;
        float trackX = (trackStart + trackEnd - PointsBarWideWidth) * 0.5f;
        float trackWidth = PointsBarWideWidth - (trackEnd - trackStart);
        var frame = UiBuilder.Panel(root, "Frame", bottom, new Vector2(0f, 38f), new Vector2(820f, 64f), Color.White, 32f);
        WithWindow(frame.GameObject, RectPlacement.At(bottom, new Vector2(0f, 38f), new Vector2(820f, 64f)),
            new RectPlacement(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Centre, new Vector2(trackX, 7f), new Vector2(-trackWidth, 34f)));
        var good = UiBuilder.Panel(root, "Good", bottom, new Vector2(0f, 38f), new Vector2(800f, 48f), GoodColor, 24f);
        WithWindow(good.GameObject, RectPlacement.At(bottom, new Vector2(0f, 38f), new Vector2(800f, 48f)),
            new RectPlacement(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Centre, new Vector2(trackX, 7f), new Vector2(-trackWidth - 12f, 22f)));
        var evil = UiBuilder.Panel(good.GameObject, "Evil", Centre, Vector2.Zero, Vector2.Zero, EvilColor, 24f);
        UiBuilder.Stretch(evil.GameObject);
        evil.type = Image.Kind.Filled;
        evil.fillMethod = Image.FillKind.Horizontal;
        evil.fillOrigin = Image.OriginRight;
        evil.fillAmount = 0.5f;

        var indicator = root.AddComponent<CharacterPointsIndicator>();
        indicator.fillerEvil = evil;
        indicator.level = level;
        indicator.pulse = good.Transform;

        // The coins and the route: a row of their own over the sky above the level in a portrait window; in a landscape
        // one's single row, whose corner is all the sky the road's next gates leave free, the coins end the row and the
        // route runs as a thin line under the balance.
        var coins = MoneyBadge.Build(root, top, new Vector2(HudCoinsX, HudRowY), HudCoinsWidth, HudRowHeight).GameObject;
        WithWindow(coins, RectPlacement.At(top, new Vector2(HudCoinsX, HudRowY), new Vector2(HudCoinsWidth, HudRowHeight)),
            RectPlacement.At(new Vector2(1f, 0.5f), new Vector2(-16f - WideCoinsWidth * 0.5f, 0f), new Vector2(WideCoinsWidth, PointsBarWideHeight - 12f)));
        RouteBar(root, top, new RectPlacement(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Centre, new Vector2(trackX, -20f), new Vector2(-trackWidth - 12f, WideRouteHeight)));
        GatePoints(root);
        // Hidden until the round starts; the level number is written at the first showing.
        root.SetActive(false);
        return root;
    }

    /// <summary>Where the HUD's row of coins and route stands: above the bar's root in a portrait window.</summary>
    public const float HudRowY = 70f, HudRowHeight = 72f, HudCoinsWidth = 230f, HudCoinsX = 295f;
    public const float RouteWidth = 540f, RouteX = -130f, RouteHeight = 30f, WideRouteHeight = 12f, WideCoinsWidth = 172f;

    /// <summary>The route from start to finish, filling as the character walks, with its marker and a finish cap.</summary>
    private static void RouteBar(GameObject root, Vector2 top, RectPlacement wide)
    {
        var holder = root.CreateChild("Route");
        UiBuilder.Place(holder, top, new Vector2(RouteX, HudRowY), new Vector2(RouteWidth, RouteHeight));
        WithWindow(holder, RectPlacement.At(top, new Vector2(RouteX, HudRowY), new Vector2(RouteWidth, RouteHeight)), wide);
        // The parts stretch with the line, which is thinner in the landscape row.
        UiBuilder.Fill(holder, new Color(0.16f, 0.13f, 0.3f, 0.82f), RouteHeight * 0.5f);
        var fillGo = holder.CreateChild("Fill");
        UiBuilder.Rect(fillGo, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-6f, -6f));
        var fill = UiBuilder.Fill(fillGo, new Color(0.55f, 0.9f, 0.62f), RouteHeight * 0.5f);
        fill.type = Image.Kind.Filled;
        fill.fillMethod = Image.FillKind.Horizontal;
        fill.fillOrigin = Image.OriginLeft;
        fill.fillAmount = 0f;
        var marker = UiBuilder.Element(holder, "Marker", new Vector2(0f, 0f), new Vector2(0f, 1f), Centre, Vector2.Zero, new Vector2(22f, 12f));
        UiBuilder.Fill(marker.GameObject, Color.White, 11f);
        var dot = UiBuilder.Element(marker.GameObject, "Dot", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-8f, -8f));
        UiBuilder.Fill(dot.GameObject, ScreenKit.Calm, 7f);
        var bar = holder.AddComponent<UI.Hud.RouteProgressBar>();
        bar.fill = fill;
        bar.marker = marker;
    }

    /// <summary>Pooled labels for the points rising from passed gates; placed on the screen where each gate stood.</summary>
    private static void GatePoints(GameObject root)
    {
        var holder = root.CreateChild("Gate Points");
        var popups = holder.AddComponent<UI.Hud.GatePointsPopups>();
        var labels = new Text[4];
        for (int i = 0; i < labels.Length; i++)
        {
            var label = UiBuilder.Label(holder, "Points " + i, Centre, Vector2.Zero, new Vector2(420f, 170f), 130, Color.White, bold: true);
            label.outline = true;
            label.outlineWidth = 5f;
            labels[i] = label;
        }
        popups.labels = labels;
        popups.goodColor = GoodColor;
        popups.evilColor = EvilColor;
    }

    /// <summary>Size and corner margin of the balance bar on a landscape window, and the width of its level, in canvas units.</summary>
    public const float PointsBarWideWidth = 760f, PointsBarWideHeight = 64f, PointsBarWideMargin = 16f, WideLevelWidth = 230f;

    /// <summary>A part of the bar placed by the window's shape: the bar itself is wide in every window.</summary>
    private static void WithWindow(GameObject go, RectPlacement tall, RectPlacement wide) => ScreenKit.Adapt(go, tall, wide).followWindow = true;

    /// <summary>The main menu's panel: the level's goal above its good and evil titles.</summary>
    public static GameObject MenuTitles()
    {
        var root = GameObject.CreateTemplate("TitlesPanel");
        // Above the character's head: half way up a portrait window, under the menu's top row on a landscape one.
        ScreenKit.Adapt(root, RectPlacement.At(Centre, new Vector2(0f, 400f), new Vector2(940f, 300f)),
            RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(940f, 300f)));
        UiBuilder.Panel(root, "Back", Centre, Vector2.Zero, new Vector2(940f, 300f), new Color(1f, 0.98f, 0.95f, 0.85f), 40f);
        var levelTitle = UiBuilder.Label(root, "Level", Centre, new Vector2(0f, 112f), new Vector2(880f, 56f), 40, ScreenKit.Calm, bold: true);
        var target = UiBuilder.Label(root, "Target", Centre, new Vector2(0f, 40f), new Vector2(880f, 100f), 50, ScreenKit.Ink, bold: true);
        var positive = UiBuilder.Label(root, "Positive", Centre, new Vector2(-225f, -80f), new Vector2(420f, 100f), 50, GoodColor, bold: true);
        var negative = UiBuilder.Label(root, "Negative", Centre, new Vector2(225f, -80f), new Vector2(420f, 100f), 50, EvilColor, bold: true);
        positive.outline = true;
        negative.outline = true;
        var panel = root.AddComponent<TitlesPanel>();
        panel.targetTitle = target;
        panel.levelTitle = levelTitle;
        panel.positiveTitle = positive;
        panel.negativeTitle = negative;
        return root;
    }

    /// <summary>
    /// The celebration where the character finishes: four bursts of confetti in the winning side's colours, thrown high
    /// from beside and ahead of the character and leaning away from the camera behind it, so they frame the character
    /// and fall back beyond it, never between it and the camera; a second wave follows while its title grows in.
    /// </summary>
    /// <summary>How far, in degrees, the confetti's cones lean away from the camera, and how wide they open.</summary>
    public const float ConfettiLean = 30f, ConfettiCone = 25f;

    public static GameObject FinishEffect()
    {
        var root = GameObject.CreateTemplate("CompleteEffect");
        var celebration = root.AddComponent<Level.FinishCelebration>();
        celebration.finishSound = GameSounds.FinishSting;
        celebration.goodColors = [GoodColor, Color.White, new Color(1f, 0.93f, 0.55f), new Color(0.62f, 0.84f, 1f)];
        celebration.evilColors = [EvilColor, new Color(0.16f, 0.1f, 0.2f), new Color(0.55f, 0.12f, 0.5f), new Color(1f, 0.48f, 0.2f)];
        var bursts = new ParticleSystem[4];
        for (int i = 0; i < bursts.Length; i++)
        {
            var part = root.CreateChild("Confetti" + i);
            // Two beside the character and two a little further ahead, each leaning outwards and forwards.
            float side = (i & 1) == 0 ? -1f : 1f;
            bool near = i < 2;
            part.Transform.LocalPosition = new Vector3(side * (near ? 1.5f : 0.8f), 0.6f, near ? 0.6f : 1.8f);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ConfettiLean * Mathf.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -(near ? 20f : 10f) * Mathf.Deg2Rad);
            var ps = part.AddComponent<ParticleSystem>();
            ps.loop = false;
            // The celebration colours the bursts before it fires them.
            ps.playOnAwake = false;
            ps.duration = 1.6f;
            ps.emissionRate = 20f;
            ps.bursts = [new ParticleBurst(0f, 70), new ParticleBurst(0.45f, 40)];
            ps.maxParticles = 160;
            ps.lifetime = 2.4f;
            ps.startSpeed = 7f + i * 1.2f;
            ps.startSize = 0.26f;
            ps.endSizeScale = 0.5f;
            ps.startColor = celebration.goodColors[i];
            ps.endColor = celebration.goodColors[i].WithAlpha(0f);
            ps.gravity = 5f;
            ps.shape = ParticleShape.Cone;
            ps.coneAngle = ConfettiCone;
            ps.radius = 0.4f;
            bursts[i] = ps;
        }
        celebration.bursts = bursts;
        return root;
    }
}
