/*
 * Checks themes from two sources: the shipped level and theme files, and a small JSON fixture that
 * holds one prop template and one theme. The fixture is parsed by ThemeTableLoader and handed to
 * LevelBuilder, whose objects are then searched by name for colours, scale and lighting. The
 * failure tests edit a parsed copy of the JSON, turn it back into text and expect a
 * ConfigException that names the file and the field. Scene, store and render settings are static,
 * so the constructor resets the engine and opens an empty scene before each test.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gatewalk.Content.Config;
using Gatewalk.Content.Levels;
using Gatewalk.Engine.Storage;
using Level;

namespace Gatewalk.Game.Tests;

/// <summary>The theme table as data: every theme readable on its road, props built from their templates, the light set by the level shown.</summary>
public class ThemeTableTests
{
    /// <summary>
    /// The lowest accepted contrast ratio, inclusive: a road at exactly 1.5:1 passes.
    /// </summary>
    private const float RoadContrast = 1.5f;

    public ThemeTableTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    [Fact]
    public void EveryLevelKeepsItsRoadApartFromTheGround()
    {
        var config = LevelsConfigLoader.Load();
        // Faults are gathered instead of asserted one by one, so a single run lists every level
        // and theme that falls short.
        var faults = new List<string>();
        for (int i = 0; i < config.levelProperties.Length; i++)
        {
            // Reads the palette from the built prefab and not from the table, so this also covers
            // what the level builder hands on to the level.
            var look = config.levelProperties[i].prefab!.GetComponent<ThemeLook>()!;
            float ratio = look.palette.RoadContrast;
            if (ratio < RoadContrast)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {i} ({look.theme}): road against ground {ratio:0.00}:1"));
        }
        // Goes over the table itself as well, so a theme that no level uses is held to the same
        // limit.
        foreach (var theme in ThemeTableLoader.Load().Values)
            if (theme.Palette.RoadContrast < RoadContrast)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"theme {theme.Name}: road against ground {theme.Palette.RoadContrast:0.00}:1"));
        Assert.True(faults.Count == 0, $"below {RoadContrast}:1 — " + string.Join("; ", faults));
    }

    [Theory]
    [InlineData("#FFFFFF", "#EEF3F5", "#FFFFFF", false)] // white road on white ground
    [InlineData("#F3E2B3", "#E8CFA0", "#FFFFFF", false)] // cream on cream, a white edge does not help
    [InlineData("#7FBF6A", "#B89A72", "#5E4630", true)]  // a dark edge between them reaches it
    [InlineData("#D8F0EC", "#7E939E", "#FFFFFF", true)]  // the road itself does
    public void ARoadStandsApartByItsOwnColourOrADarkerEdge(string ground, string road, string edge, bool apart)
    {
        // The last three colours are white in every row, so only ground, road and edge can change
        // the outcome.
        var p = new Palette(Hex(ground), Hex(road), Hex(edge), Color.White, Color.White, Color.White);
        Assert.Equal(apart, p.RoadContrast >= RoadContrast);
    }

    /// <summary>
    /// The broken-entry rows point into this text by index: parts[0] is Wall, parts[1] is Sign, and
    /// there is one theme with one prop. Reordering or adding entries here means changing those
    /// paths too. The four parts cover the ways to name a paint: a template paint left to "pick", a
    /// template paint with a fixed colour, a palette name and a literal colour.
    /// </summary>
    private const string Fixture = """
    {
      "propTemplates": [
        { "name": "kiosk", "paints": { "wall": "pick", "sign": "#102030" },
          "parts": [
            { "name": "Wall", "shape": "Cube", "at": [0, 1, 0], "size": [2, 2, 2], "paint": "wall" },
            { "name": "Sign", "shape": "Cube", "at": [0, 2.5, 0], "size": [1, 0.5, 0.1], "paint": "sign" },
            { "name": "Step", "shape": "Cube", "at": [0, 0.1, -1], "size": [1, 0.2, 0.3], "paint": "edge", "repeat": 3, "step": [0, 0, -0.3] },
            { "name": "Wheel", "shape": "Cylinder", "at": [0.8, 0.3, 0], "size": [0.6, 0.1, 0.6], "paint": "#000000", "rotation": [0, 0, 90] }
          ] }
      ],
      "themes": [
        { "name": "Test",
          "palette": { "ground": "#204020", "road": "#C0C0C0", "edge": "#FF0000", "a": "#0000FF", "b": "#00FF00", "c": "#FFFF00" },
          "lighting": { "skyTop": "#010203", "skyBottom": "#040506", "ambient": "#070809", "sun": "#0A0B0C", "sunIntensity": 0.5,
                        "fog": "#0D0E0F", "fogStart": 12, "fogEnd": 34 },
          "props": [ { "template": "kiosk", "paints": { "sign": "b" } } ],
          "finishProps": [ { "template": "kiosk", "scale": [2, 2] } ] }
      ]
    }
    """;

    [Fact]
    public void ANewKindOfPropIsATemplateThatTheLevelBuilderPlacesFromData()
    {
        var theme = ThemeTableLoader.Parse(Fixture)["Test"];
        var level = LevelBuilder.Build("fixture", theme, [new RouteStep(120f, Waypoint.WaypointType.Simple, [], [])]);
        var props = level.Transform.Find("Scenery/Props")!.GameObject;
        Assert.True(props.Transform.ChildCount > 10);
        var first = props.Transform.GetChild(0).GameObject;
        // Grouped by part name, because repeated parts share one: "Step" has repeat 3 and so must
        // yield three renderers, while the other parts yield one each.
        var colours = new Dictionary<string, List<Color>>();
        foreach (var r in first.GetComponentsInChildren<MeshRenderer>())
        {
            if (!colours.TryGetValue(r.GameObject.Name, out var list)) colours[r.GameObject.Name] = list = new List<Color>();
            list.Add(r.color);
        }
        // The wall's paint is "pick", so any of the palette's a, b and c is right; the test does
        // not depend on which one comes first.
        Assert.Contains(Assert.Single(colours["Wall"]), new[] { theme.Palette.A, theme.Palette.B, theme.Palette.C });
        Assert.Equal(theme.Palette.B, Assert.Single(colours["Sign"]));       // the theme's choice over the template's
        Assert.Equal([theme.Palette.Edge, theme.Palette.Edge, theme.Palette.Edge], colours["Step"]);
        Assert.Equal(Color.Black, Assert.Single(colours["Wheel"]));

        // Around the finish the template's own sign colour holds, at the theme's scale, the picks taken in turn.
        var finish = level.Transform.Find("Finish/Props")!;
        // This finish prop has no paints of its own, so the sign must show the template's #102030
        // and not the b that the scenery prop asks for. The scale pair [2, 2] leaves 2 as the only
        // possible size.
        Assert.Equal(new System.Numerics.Vector3(2f), finish.GetChild(0).LocalScale);
        Assert.Equal(Hex("#102030"), finish.GetChild(0).Find("Sign")!.GameObject.GetComponent<MeshRenderer>()!.color);
    }

    [Fact]
    public void ALevelMadeInTheSceneSetsItsThemesSkyFogAndSun()
    {
        // The light has to be in the scene before the level is instantiated, since the level sets
        // the colour and intensity of a sun it finds there.
        var sun = new GameObject("Sun").AddComponent<Light>();
        var theme = ThemeTableLoader.Parse(Fixture)["Test"];
        var template = LevelBuilder.Build("fixture", theme, [new RouteStep(30f, Waypoint.WaypointType.Simple, [], [])]);
        // Also guards the checks below: if the fog colour already matched here, they would pass
        // without the instance doing anything.
        Assert.NotEqual(theme.Lighting.Fog, RenderSettings.fogColor); // a template alone changes nothing

        GameObject.Instantiate(template);
        Assert.Equal((theme.Lighting.SkyTop, theme.Lighting.SkyBottom, theme.Lighting.Ambient), (RenderSettings.skyTop, RenderSettings.skyBottom, RenderSettings.ambientColor));
        Assert.Equal((theme.Lighting.Fog, 12f, 34f), (RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        Assert.Equal((theme.Lighting.Sun, 0.5f), (sun.color, sun.intensity));
    }

    /// <summary>
    /// Each row holds the expected field path, a piece of the expected message, and a label that
    /// picks the edit in the test's switch. A label without a matching case leaves the fixture
    /// intact, so nothing is thrown and the row fails. The two rows on parts[1].paint differ in
    /// kind: "purple" is no known paint name, while "#12345G" is read as a colour but G is no hex
    /// digit.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "$.themes[0].props[0].template", "names no prop template 'shed'", "props[0].template=shed" },
        { "$.themes[0].props[0].paints.roof", "has no paint 'roof'", "props[0].paints.roof=a" },
        { "$.propTemplates[0].parts[1].paint", "names no paint", "parts[1].paint=purple" },
        { "$.propTemplates[0].parts[1].paint", "is not a colour", "parts[1].paint=#12345G" },
        { "$.propTemplates[0].parts[0].size", "above 0", "parts[0].size=0" },
        { "$.propTemplates[0].parts[0].shape", "is not one of", "parts[0].shape=Cone" },
        { "$.themes[0].lighting.fogEnd", "not past where it starts", "lighting.fogEnd=5" },
        { "$.themes[0].palette.road", "is missing", "palette.road-" },
        { "$.themes[1].name", "defined twice", "themes+" },
        { "$.themes[0].finishProps", "at least one prop", "finishProps=[]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenThemeEntriesStopTheStartNamingTheFileAndTheField(string field, string problem, string edit)
    {
        // Parsed anew for each row, so an edit never reaches the next one.
        var root = JsonNode.Parse(Fixture)!;
        var theme = root["themes"]![0]!;
        var parts = root["propTemplates"]![0]!["parts"]!;
        switch (edit)
        {
            case "props[0].template=shed": theme["props"]![0]!["template"] = "shed"; break;
            case "props[0].paints.roof=a": theme["props"]![0]!["paints"]!["roof"] = "a"; break;
            case "parts[1].paint=purple": parts[1]!["paint"] = "purple"; break;
            case "parts[1].paint=#12345G": parts[1]!["paint"] = "#12345G"; break;
            case "parts[0].size=0": parts[0]!["size"] = new JsonArray(2, 0, 2); break;
            case "parts[0].shape=Cone": parts[0]!["shape"] = "Cone"; break;
            // The fixture's fog starts at 12, so an end of 5 lies before it.
            case "lighting.fogEnd=5": theme["lighting"]!["fogEnd"] = 5; break;
            case "palette.road-": ((JsonObject)theme["palette"]!).Remove("road"); break;
            // A node can have only one parent, so adding the theme itself would throw; the clone
            // becomes themes[1] with the same name, and the error points at that second entry.
            case "themes+": ((JsonArray)root["themes"]!).Add(theme.DeepClone()); break;
            case "finishProps=[]": theme["finishProps"] = new JsonArray(); break;
        }
        var e = Assert.Throws<ConfigException>(() => ThemeTableLoader.Parse(root.ToJsonString()));
        Assert.Equal("themes.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Throws on a malformed colour, so a typing slip in the test data fails loudly instead of
    /// being compared as some other colour.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    [Fact]
    public void ALevelInAThemeTheTableLacksStopsTheStart()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigReader.DataDirectory, LevelsConfigLoader.FileName)))!;
        // Works on the shipped levels file, which must have at least three level templates for
        // index 2 to exist.
        root["levelTemplates"]![2]!["theme"] = "Volcano";
        var e = Assert.Throws<ConfigException>(() => LevelsConfigLoader.Parse(root.ToJsonString()));
        Assert.Equal(("levels.json", "$.levelTemplates[2].theme"), (e.File, e.Field));
        Assert.Contains("names no theme 'Volcano'", e.Message);
    }
}
