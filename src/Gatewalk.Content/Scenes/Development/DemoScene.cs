/*
 * Puts the engine's meshes, light, particles and interface on show using built-in meshes and
 * sprites computed in memory, so the localization file is the one data file it reads. Build places
 * the camera, the sun and the 3D pieces, mostly through Shape, and ends with BuildPanel, which
 * lays out the interface and asks SampleLines, TileSprite and StarSprite for its content. The
 * class keeps no state between calls: later movement comes from the small Demo components attached
 * here, which read the clock or the pointer each frame. The Languages table ties SampleLines to
 * BuildPanel, as both index it by the same row number.
 */
using System.Numerics;
using System.Xml.Linq;
using Gatewalk.Engine.UI;
using EColor = Gatewalk.Engine.Core.Color;

namespace Gatewalk.Content.Scenes.Development;

/// <summary>
/// A development scene of engine pieces: a lit floor, pastel shapes, one that follows the pointer's sideways drags, a
/// fountain of particles, and a panel with one text line in each of the six languages. Shown on "--scene demo".
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// DevelopmentScenes.Find compares this with ordinal equality, so "Demo" would find nothing.
    /// </summary>
    public const string Name = "demo";

    // Labels stay in Latin letters: every other character on the panel comes from the localization file, which the
    // shipped fonts are cut to cover.
    private static readonly (string Code, string Label)[] Languages =
        [("EN", "EN"), ("RU", "RU"), ("CN", "CN"), ("JP", "JP"), ("DE", "DE"), ("PT", "PT")];

    /// <summary>
    /// The parameter is there to fit the Action&lt;Scene&gt; that DevelopmentScenes stores; the
    /// objects are created without it.
    /// </summary>
    public static void Build(Scene scene)
    {
        RenderSettings.Reset();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        cam.Transform.Position = new Vector3(0f, 5.5f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 2f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);

        Shape("Floor", Mesh.Plane, new Vector3(0f, 0f, 6f), new Vector3(14f, 1f, 30f), new EColor(0.86f, 0.93f, 0.88f));
        Shape("Cube", Mesh.Cube, new Vector3(-2.6f, 0.6f, 2f), new Vector3(1.2f), new EColor(0.98f, 0.72f, 0.75f)).Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Shape("Cylinder", Mesh.Cylinder, new Vector3(2.6f, 1f, 3f), new Vector3(1f, 0.5f, 1f), new EColor(0.70f, 0.80f, 0.98f));
        Shape("Cone", Mesh.Cone, new Vector3(-1.2f, 0f, 6f), new Vector3(1.4f, 2f, 1.4f), new EColor(0.99f, 0.90f, 0.62f));
        var ring = Shape("Torus", Mesh.Torus, new Vector3(1.5f, 1.6f, 8f), new Vector3(2.2f), new EColor(0.80f, 0.70f, 0.95f));
        ring.GetComponent<MeshRenderer>()!.emission = 0.25f;
        // Shape has already placed the ring, so the spinner's Start takes y 1.6 as the middle of
        // its bob and the ring moves between 1.3 and 1.9. At 45 degrees a second a full turn takes
        // 8 seconds.
        ring.AddComponent<DemoSpinner>().degreesPerSecond = 45f;

        var ball = Shape("Ball", Mesh.Sphere, new Vector3(0f, 0.7f, 1f), new Vector3(1.1f), new EColor(0.65f, 0.92f, 0.82f));
        // The follower changes only x, held to -4..4, so the height and depth given above stay as
        // they are.
        ball.AddComponent<DemoPointerFollower>();

        var fountain = new GameObject("Fountain");
        // Shares x and z with the Cylinder so that the particles rise over it; move the two
        // together.
        fountain.Transform.Position = new Vector3(2.6f, 2.1f, 3f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.emissionRate = 30f;
        // 30 particles a second living 1.6 seconds make about 48 alive at once, so this cap is not
        // reached unless the rate or the lifetime grows about fourfold.
        ps.maxParticles = 200;
        ps.lifetime = 1.6f;
        ps.startSpeed = 4f;
        ps.gravity = 0.6f;
        ps.startSize = 0.18f;
        ps.endSizeScale = 0.3f;
        ps.startColor = new EColor(1f, 0.85f, 0.4f);
        ps.endColor = new EColor(1f, 0.5f, 0.7f, 0f);

        BuildPanel();
    }

    private static GameObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, EColor color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        return go;
    }

    private static void BuildPanel()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();

        var panel = root.CreateChild("Panel");
        var prt = panel.AddComponent<RectTransform>();
        // Both anchors share y 0.03, so the width follows the canvas (88% of it) while the height
        // is the fixed 760 of sizeDelta, growing upwards from the bottom pivot.
        prt.anchorMin = new Vector2(0.06f, 0.03f);
        prt.anchorMax = new Vector2(0.94f, 0.03f);
        prt.pivot = new Vector2(0.5f, 0f);
        prt.sizeDelta = new Vector2(0f, 760f);
        var bg = panel.AddComponent<Image>();
        bg.color = new EColor(1f, 1f, 1f, 0.82f);
        bg.cornerRadius = 48f;

        var lines = SampleLines();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = panel.CreateChild("Line " + Languages[i].Code);
            var rt = line.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            // Rows are 110 high and start every 116 units, leaving 6 between them. The sixth
            // starts at 620 and ends at 730, inside the panel's 760; a seventh would end at 846,
            // so another language needs a taller panel or a smaller step.
            rt.anchoredPosition = new Vector2(0f, -40f - i * 116f);
            // With the anchors stretched across the panel, -80 leaves a margin of 40 on each side.
            rt.sizeDelta = new Vector2(-80f, 110f);
            var text = line.AddComponent<Text>();
            text.text = lines[i];
            text.fontSize = 50;
            text.bestFit = true;
            text.maxSize = 50;
            text.minSize = 24;
            text.alignment = TextAnchor.MiddleLeft;
            text.color = new EColor(0.25f, 0.22f, 0.35f);
            text.bold = i == 0;
        }

        var dial = root.CreateChild("Dial");
        var drt = dial.AddComponent<RectTransform>();
        drt.anchorMin = drt.anchorMax = new Vector2(1f, 1f);
        drt.pivot = new Vector2(1f, 1f);
        drt.anchoredPosition = new Vector2(-50f, -50f);
        drt.sizeDelta = new Vector2(160f, 160f);
        var fill = dial.AddComponent<Image>();
        fill.type = Image.Kind.Filled;
        fill.fillMethod = Image.FillKind.Radial360;
        fill.fillOrigin = Image.Origin360Top;
        fill.color = new EColor(1f, 0.6f, 0.7f, 0.9f);
        // Half of the 160 side, which turns the square into a disc; change it together with the
        // size.
        fill.cornerRadius = 80f;
        // The cycler looks for the Image on its own object, so it has to sit beside it. It sets
        // the fill from real time alone: at 7.5 seconds 7.5 / 3 % 1 gives 0.5, and the bar below
        // shows the same value.
        dial.AddComponent<DemoFillCycler>();

        var title = root.CreateChild("Title");
        var trt = title.AddComponent<RectTransform>();
        trt.anchorMin = new Vector2(0f, 1f);
        trt.anchorMax = new Vector2(1f, 1f);
        trt.pivot = new Vector2(0.5f, 1f);
        trt.anchoredPosition = new Vector2(0f, -60f);
        // Takes 220 off each side. The dial covers the rightmost 210 units, so the title stops 10
        // short of it.
        trt.sizeDelta = new Vector2(-440f, 140f);
        var tt = title.AddComponent<Text>();
        tt.text = "Gate<color=#FFD166><i>walk</i></color>";
        tt.fontSize = 96;
        tt.bold = true;
        tt.alignment = TextAnchor.MiddleLeft;
        tt.outline = true;
        tt.outlineWidth = 4f;
        tt.shadow = true;

        var bar = root.CreateChild("Bar");
        var brt = bar.AddComponent<RectTransform>();
        brt.anchorMin = brt.anchorMax = new Vector2(0f, 1f);
        brt.pivot = new Vector2(0f, 1f);
        // The title ends 200 below the top edge, so the bar starts 30 under it.
        brt.anchoredPosition = new Vector2(60f, -230f);
        brt.sizeDelta = new Vector2(520f, 44f);
        var barImage = bar.AddComponent<Image>();
        barImage.type = Image.Kind.Filled;
        barImage.fillMethod = Image.FillKind.Horizontal;
        barImage.cornerRadius = 22f;
        barImage.color = new EColor(0.55f, 0.85f, 0.7f);
        bar.AddComponent<DemoFillCycler>();

        var icon = root.CreateChild("Icon");
        var irt = icon.AddComponent<RectTransform>();
        irt.anchorMin = irt.anchorMax = new Vector2(1f, 1f);
        irt.anchoredPosition = new Vector2(-130f, -330f);
        irt.sizeDelta = new Vector2(120f, 120f);
        icon.AddComponent<Image>().sprite = StarSprite();
        icon.AddComponent<DemoUiSpinner>();

        // A square picture with rounded corners: the corners are cut from the sprite, not drawn square over it.
        var tile = root.CreateChild("Tile");
        var tileRt = tile.AddComponent<RectTransform>();
        tileRt.anchorMin = tileRt.anchorMax = new Vector2(1f, 1f);
        // Level with the star and 170 to its left; both are 120 wide, which leaves a gap of 50.
        tileRt.anchoredPosition = new Vector2(-300f, -330f);
        tileRt.sizeDelta = new Vector2(120f, 120f);
        var tileImage = tile.AddComponent<Image>();
        tileImage.sprite = TileSprite();
        tileImage.cornerRadius = 30f;
    }

    /// <summary>An opaque diagonal gradient, so that rounded corners show against the panel.</summary>
    private static Sprite TileSprite()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                // The largest values are 90 + 126 = 216 and 120 + 63 = 183, so both casts fit a
                // byte. With a larger n the first would wrap from x = 83 on.
                px[i] = (byte)(90 + x * 2); px[i + 1] = (byte)(120 + y); px[i + 2] = 230; px[i + 3] = 255;
            }
        return Sprite.FromPixels("demo tile", n, n, px);
    }

    /// <summary>A five-pointed star in code: pixels of a sprite the host uploads once.</summary>
    private static Sprite StarSprite()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1, symmetric about the middle: column 0 gives about
                // -0.984 and column 63 about 0.984.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The quarter turn points one of the five tips towards row 0.
                float a = MathF.Atan2(dy, dx) + MathF.PI / 2f;
                // The radius swings between 0.55 at the notches and 0.95 at the tips, five times
                // round. After the 0.95 factor below, the tips reach about 0.90, so the star stays
                // inside the square.
                float edge = 0.55f + 0.4f * MathF.Cos(5f * a) * 0.5f + 0.2f;
                bool inside = r < edge * 0.95f;
                int i = (y * n + x) * 4;
                // Colour is written outside the star as well; alpha alone cuts the shape. In the
                // corners r is about 1.39, so the second byte falls to 117 and never goes
                // negative.
                px[i] = 255; px[i + 1] = (byte)(200 - (int)(r * 60f)); px[i + 2] = 90; px[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return Sprite.FromPixels("demo star", n, n, px);
    }

    /// <summary>"Language: text" in each language, the texts taken from the game's localization file.</summary>
    private static string[] SampleLines()
    {
        var result = new string[Languages.Length];
        XElement? sample = null;
        try
        {
            var root = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "Data", "Localization.xml")).Root;
            // Prefers the menu_start entry and otherwise takes the first element; an empty root
            // leaves sample null.
            sample = root?.Element("menu_start") ?? root?.Elements().FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or System.Xml.XmlException)
        {
            // A missing or malformed file is not fatal: sample stays null and the loop below falls
            // back to labels. Exceptions of other kinds still leave the method.
            Log.Warning($"Demo scene: no localization file to show ({e.Message}); showing language names only.");
        }
        for (int i = 0; i < Languages.Length; i++)
        {
            var value = sample?.Attribute(Languages[i].Code)?.Value;
            // A language whose attribute is missing or empty shows its label alone, such as "PT",
            // so the result has one non-empty line per language.
            result[i] = string.IsNullOrEmpty(value) ? Languages[i].Label : $"{Languages[i].Label}: {value}";
        }
        return result;
    }
}
