using System.Numerics;
using Gatewalk.Content.Config;
using Gates;
using Level;
using Level.Config;
using Skins;

namespace Gatewalk.Content.Levels;

/// <summary>
/// Reads the levels data file, builds the gate, collectable and level templates it describes and checks them,
/// giving the <see cref="LevelsConfig"/>. Any fault stops the start with the file and the field.
/// </summary>
public static class LevelsConfigLoader
{
    public const string FileName = "levels.json";
    /// <summary>Play wraps from the last level to index 1, so a first level and one to go on at must exist.</summary>
    public const int RequiredLevels = 2;

    // The ranges of the file's numbers: wide enough for any level a designer makes, narrow enough that no value can
    // make the builders run away (a walk step is built into road, rails and scenery by its length).
    public const int MaxPoints = 1000;
    public const float MaxWalk = 500f;
    public const float MaxRangeBound = 1_000_000f;

    /// <summary>The levels file with the theme table its levels are built in.</summary>
    public static LevelsConfig Load(string fileName = FileName) => Build(ConfigReader.Load(fileName), ThemeTableLoader.Load());

    /// <summary>A levels file's text, built in <paramref name="themes"/>, or in the shipped theme table when none is given.</summary>
    public static LevelsConfig Parse(string json, string fileName = FileName, IReadOnlyDictionary<string, LevelTheme>? themes = null)
        => Build(ConfigReader.Parse(fileName, json), themes ?? ThemeTableLoader.Load());

    private static LevelsConfig Build(ConfigNode root, IReadOnlyDictionary<string, LevelTheme> themes)
    {
        var collectables = new Dictionary<string, CollectableDefinition>(StringComparer.Ordinal);
        foreach (var node in root.Array("collectables"))
        {
            var def = new CollectableDefinition(node.String("name"), node.Int("points", -MaxPoints, MaxPoints), node.Enum<CollectableLook>("look"), node.Color("color"));
            if (!collectables.TryAdd(def.Name, def)) throw node.Get("name").Fail($"the collectable '{def.Name}' is defined twice");
        }

        var pairDefs = new Dictionary<string, GatePairDefinition>(StringComparer.Ordinal);
        var pairTemplates = new Dictionary<string, GatePair>(StringComparer.Ordinal);
        foreach (var node in root.Array("gatePairs"))
        {
            var def = new GatePairDefinition(node.String("name"), Side(node.Get("good"), positive: true), Side(node.Get("evil"), positive: false));
            if (!pairDefs.TryAdd(def.Name, def)) throw node.Get("name").Fail($"the gate pair '{def.Name}' is defined twice");
            pairTemplates[def.Name] = GateBuilder.BuildTemplate(def);
        }

        var levels = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (var node in root.Array("levelTemplates"))
        {
            var name = node.String("name");
            if (levels.ContainsKey(name)) throw node.Get("name").Fail($"the level template '{name}' is defined twice");
            var routeNode = node.Get("route");
            var steps = Steps(routeNode, pairDefs, collectables);
            var level = LevelBuilder.Build(name, Named(node.Get("theme"), themes, "theme"), steps);
            var problems = RouteRules.Check(level.waypoints);
            if (problems.Count > 0) throw routeNode.Fail(string.Join("; ", problems));
            levels[name] = level;
        }

        var config = new LevelsConfig();
        var properties = root.Array("levelProperties");
        if (properties.Count < RequiredLevels)
            throw root.Get("levelProperties").Fail($"must list at least {RequiredLevels} levels (the first, and one that play goes on at after the last), it lists {properties.Count}");
        config.levelProperties = new LevelProperty[properties.Count];
        for (int i = 0; i < properties.Count; i++) config.levelProperties[i] = Property(properties[i], levels);

        config.allLevelsPrefabs = Names(root.Get("allLevelsPrefabs"), levels, "level template");
        config.allGatesPairs = Names(root.Get("allGatesPairs"), pairTemplates, "gate pair");
        var forbidden = root.Array("forbiddenPairs");
        config.forbiddenPairs = new ForbiddenPair[forbidden.Count];
        for (int i = 0; i < forbidden.Count; i++)
            config.forbiddenPairs[i] = new ForbiddenPair(Named(forbidden[i].Get("pair1"), pairTemplates, "gate pair"), Named(forbidden[i].Get("pair2"), pairTemplates, "gate pair"));
        return config;
    }

    private static GateSide Side(ConfigNode node, bool positive)
    {
        var title = Key(node.Get("title"));
        int points = node.Int("points", -MaxPoints, MaxPoints);
        // Zero fails on both sides: a good gate needs at least 1 point, an evil one at most -1.
        if (positive ? points <= 0 : points >= 0)
            throw node.Get("points").Fail(positive ? "a good gate gives more than 0 points" : "an evil gate gives less than 0 points");
        return new GateSide(title, points);
    }

    private static List<RouteStep> Steps(ConfigNode routeNode, Dictionary<string, GatePairDefinition> pairs, Dictionary<string, CollectableDefinition> items)
    {
        var steps = new List<RouteStep>();
        var list = routeNode.AsArray();
        if (list.Count == 0) throw routeNode.Fail("a route needs at least one step");
        foreach (var node in list)
        {
            bool walk = node.Has("walk"), turn = node.Has("turn");
            if (walk == turn) throw node.Fail("a step has either \"walk\" (a length) or \"turn\" (Left or Right)");
            if (turn)
            {
                var type = node.Enum<Waypoint.WaypointType>("turn");
                if (type == Waypoint.WaypointType.Simple) throw node.Get("turn").Fail("a turn is Left or Right");
                if (node.Has("gates") || node.Has("items")) throw node.Fail("gates and items stand on walk steps, not on turns");
                steps.Add(new RouteStep(0f, type, [], []));
                continue;
            }
            float length = node.Float("walk", 0f, MaxWalk);
            if (length <= 0f) throw node.Get("walk").Fail("must be a length above 0");
            var gates = new List<GatePlacement>();
            foreach (var g in node.Optional("gates")?.AsArray() ?? [])
            {
                float at = Within(g.Get("at"), 0f, length);
                var good = g.Enum<GoodSide>("good");
                // "seam": where the pair's two gates meet, in units from the road's middle, positive to the walker's
                // right. The gates close the whole road between them, so the character always passes one: the one on
                // its side of the seam. A walk that never steers keeps to the middle and so passes the left gate when
                // the seam is positive and the right gate when it is negative; the seam's distance from the middle is
                // how far a player steers to take the other gate. Required, so that every pair's answer to a hands-off
                // walk is the designer's choice.
                float seam = Within(g.Get("seam"), -GateBuilder.MaxSeam, GateBuilder.MaxSeam);
                gates.Add(new GatePlacement(at, Named(g.Get("pair"), pairs, "gate pair"), good == GoodSide.Left, seam));
            }
            var rows = new List<ItemRow>();
            foreach (var r in node.Optional("items")?.AsArray() ?? [])
            {
                float from = Within(r.Get("from"), 0f, length);
                float to = Within(r.Get("to"), from, length);
                float lane = Within(r.Get("lane"), -RoadHalf, RoadHalf);
                float spacing = r.Float("spacing", 2f, 0f, MaxWalk);
                if (spacing <= 0.5f) throw r.Get("spacing").Fail("must be more than 0.5");
                rows.Add(new ItemRow(Named(r.Get("kind"), items, "collectable"), from, to, lane, spacing));
            }
            steps.Add(new RouteStep(length, Waypoint.WaypointType.Simple, gates, rows));
        }
        return steps;
    }

    /// <summary>
    /// Keeps items 0.5 inside the road's border: a road 6 wide would allow lanes from -2.5 to 2.5.
    /// </summary>
    private const float RoadHalf = LevelBuilder.RoadWidth * 0.5f - 0.5f;

    /// <summary>
    /// The two words a gate's good field accepts; Steps turns them into a flag that is true for
    /// Left.
    /// </summary>
    private enum GoodSide { Left, Right }

    private static LevelProperty Property(ConfigNode node, Dictionary<string, LevelObject> levels)
    {
        var loc = node.Get("localizationProperty");
        var property = new LevelProperty
        {
            prefab = Named(node.Get("prefab"), levels, "level template"),
            localizationProperty = new LocalizationProperty
            {
                targetLocalizationKey = Key(loc.Get("targetLocalizationKey")),
                negativeTitleLocalizationKey = Key(loc.Get("negativeTitleLocalizationKey")),
                positiveTitleLocalizationKey = Key(loc.Get("positiveTitleLocalizationKey")),
                baseTitleKey = Key(loc.Get("baseTitleKey")),
            },
        };
        var ranges = node.Array("skinRanges");
        property.skinRanges = new SkinRangeProperty[ranges.Count];
        for (int i = 0; i < ranges.Count; i++)
        {
            var r = ranges[i];
            var bounds = r.Vector2("range", -MaxRangeBound, MaxRangeBound);
            // Equal bounds pass; only an inverted pair such as 10 and 5 is refused.
            if (bounds.X > bounds.Y) throw r.Get("range").Fail($"the lower bound {bounds.X} is above the upper bound {bounds.Y}");
            var setup = r.Get("skinSetup");
            property.skinRanges[i] = new SkinRangeProperty(bounds.X, bounds.Y,
                new SkinSetup(setup.Enum<SkinType>("skinType"), Key(setup.Get("titleLocalizationKey"))));
        }
        return property;
    }

    /// <summary>
    /// ok turns false at the first bad character, which ends the loop. Title_2 passes; 2Title,
    /// Title-2 and an empty text fail.
    /// </summary>
    private static string Key(ConfigNode node)
    {
        var key = node.AsString();
        // Keys are element names of the localization file: a letter, then letters, digits and underscores.
        bool ok = key.Length > 0 && char.IsAsciiLetter(key[0]);
        for (int i = 1; ok && i < key.Length; i++) ok = char.IsAsciiLetterOrDigit(key[i]) || key[i] == '_';
        if (!ok) throw node.Fail($"'{key}' is not a localization key");
        return key;
    }

    /// <summary>
    /// The caller supplies the bounds, so they can depend on a value read just before, such as the
    /// walk's length or the row's start.
    /// </summary>
    private static float Within(ConfigNode node, float min, float max)
    {
        return node.AsFloat(min, max);
    }

    private static T Named<T>(ConfigNode node, IReadOnlyDictionary<string, T> known, string what)
    {
        var name = node.AsString();
        return known.TryGetValue(name, out var found) ? found : throw node.Fail($"names no {what} '{name}'");
    }

    /// <summary>
    /// Keeps the order and any repeats of the file's list; an empty list gives an empty array. The
    /// first unknown name stops it.
    /// </summary>
    private static T[] Names<T>(ConfigNode node, Dictionary<string, T> known, string what)
    {
        var list = node.AsArray();
        var result = new T[list.Count];
        for (int i = 0; i < list.Count; i++) result[i] = Named(list[i], known, what);
        return result;
    }
}
