/*
 * Checks the shipped levels configuration and the objects built from it, without a window. The
 * constructor loads the configuration afresh for each test, over an empty scene and an empty
 * store. Some tests build levels through LevelsProvider and measure routes, gates, items and road
 * meshes; others read the configuration's own templates, skin ranges and text keys. The last test
 * damages a copy of the JSON in memory and expects a ConfigException that names the field. The
 * helpers at the end measure routes and add up points.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Gatewalk.Content.Config;
using Gatewalk.Content.Levels;
using Gatewalk.Engine.Storage;
using Gates;
using Level;
using Level.CollectableObjects;
using Level.Config;
using ServiceData;
using Skins;

namespace Gatewalk.Game.Tests;

public class LevelContentTests
{
    /// <summary>
    /// Taken from the player's configuration, so a change of walking speed also changes the level
    /// durations checked below.
    /// </summary>
    private static readonly float WalkSpeed = Gatewalk.Content.Player.PlayerConfigLoader.Load().MoveSpeed;
    /// <summary>The farthest lane from the road's middle that the content lays collectables on.</summary>
    private const float ItemLanes = 1.45f;
    /// <summary>
    /// These are attribute names in Localization.xml, so they must match its spelling exactly.
    /// </summary>
    private static readonly string[] Languages = ["EN", "RU", "CN", "JP", "DE", "PT"];
    /// <summary>
    /// The forms allowed in ranges that lie wholly above 0 points; the set after it does the same
    /// for ranges below 0. A new form used in the levels has to be added to one of them.
    /// </summary>
    private static readonly HashSet<SkinType> AngelForms = [SkinType.Student, SkinType.Police, SkinType.Family, SkinType.Knight, SkinType.Monk, SkinType.Scientist, SkinType.Judge, SkinType.Sage, SkinType.Super, SkinType.Oldman, SkinType.RichWhiteSuite];
    private static readonly HashSet<SkinType> DevilForms = [SkinType.Thief, SkinType.Mafia, SkinType.Punk, SkinType.Zombie, SkinType.Spy, SkinType.Boss, SkinType.MonsterBag, SkinType.Dollar, SkinType.MuscleSexy, SkinType.RichBlackSuiteBag];

    /// <summary>
    /// Must equal the number of entries in the levels file, so adding or removing a level means
    /// changing it here too.
    /// </summary>
    private const int ShippedLevels = 30;
    private readonly LevelsConfig _config;

    public LevelContentTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        // With no saved keys, progress starts at level 0, which the progression test relies on.
        KeyValueStore.Use(new MemoryKeyValueBackend());
        _config = LevelsConfigLoader.Load();
    }

    [Fact]
    public void EveryShippedLevelBuildsHeadlessWithAWalkableRouteGatesAndCollectables()
    {
        var provider = new LevelsProvider(_config, new WornSkin(SkinType.Casual));
        Assert.Equal(ShippedLevels, _config.levelProperties.Length);
        for (int i = 0; i < ShippedLevels; i++)
        {
            var level = provider.GetLevelPrefab(i)!;
            Assert.True(level.GameObject.ActiveInHierarchy);
            var where = $"level {i}";

            Assert.Empty(RouteRules.Check(level.waypoints));
            // A level handed out for play must consist of live objects, unlike the pool entries,
            // which are templates.
            Assert.All(level.waypoints, w => Assert.False(w.GameObject.IsTemplate));
            // Length divided by speed gives the walking time: at 5 units a second, a route of 150
            // units would take 30 s and pass.
            float seconds = RouteLength(level.waypoints) / WalkSpeed;
            Assert.True(seconds is >= 20f and <= 40f, $"{where} takes {seconds:0.0} s");

            Assert.InRange(level.pairs.Length, 4, 8);
            foreach (var pair in level.pairs)
            {
                var good = pair.FindGate(EffectType.Good)!;
                var evil = pair.FindGate(EffectType.Evil)!;
                Assert.True(good.GetPoints() > 0 && evil.GetPoints() < 0, where);
                Assert.True(good.trigger!.Enabled && evil.trigger!.Enabled, where);
                Assert.NotNull(good.Icon);
                Assert.NotEqual(good.Title, evil.Title);
                // The points kept on the gate's label must agree with those the gate awards, or
                // the player would be shown the wrong number.
                Assert.Equal(good.GetPoints(), good.title!.GetComponent<GateLabel>()!.points);
                Assert.Same(pair.GameObject, good.Transform.Parent!.GameObject);
                Assert.True(DistanceToRoute(level.waypoints, pair.Transform.Position) < 0.01f, $"{where}: gate {pair.Name} is off the route");
                // Passing one gate must switch off its partner, so a pair counts only once. This
                // comes last for the pair because it changes the trigger state asserted above.
                good.GatePassed();
                Assert.False(evil.trigger.Enabled);
            }

            var items = level.GetComponentsInChildren<CollectableObject>();
            Assert.True(items.Length >= 8, $"{where} has {items.Length} collectables");
            Assert.Contains(items, c => c.GetPoints() > 0);
            Assert.Contains(items, c => c.GetPoints() < 0);
            foreach (var item in items)
            {
                Assert.True(DistanceToRoute(level.waypoints, item.Transform.Position) <= ItemLanes + 0.01f, $"{where}: {item.Name} is off the road");
                Assert.False(item.pickUpEffect!.ActiveSelf);
            }
            // Collecting starts the effect, so it has to follow the loop that expects each effect
            // to be inactive.
            items[0].Collect();
            Assert.True(items[0].pickUpEffect!.GetComponent<ParticleSystem>()!.IsAlive);
        }
    }

    [Fact]
    public void EveryShippedRoadAndItsEdgesJoinCleanlyAtEveryTurn()
    {
        var provider = new LevelsProvider(_config, new WornSkin(SkinType.Casual));
        // The corner's chord between its two waypoints passes this far inside the road's arc at most, and the mitred
        // sides of the arc's sampled stretches stand a few hundredths outside the true arc.
        float reach = LevelBuilder.RoadWidth * 0.5f + RoadMesh.EdgeWidth + LevelBuilder.CornerRadius * (1f - MathF.Sqrt(0.5f)) + 0.05f;
        for (int i = 0; i < ShippedLevels; i++)
        {
            var level = provider.GetLevelPrefab(i)!;
            var road = level.Transform.Find("Scenery/Road")!;
            // The two edges are children of the road and have meshes of their own, so each gets
            // the same checks.
            foreach (var part in new[] { road, road.Find("EdgeLeft")!, road.Find("EdgeRight")! })
            {
                var renderer = part.GameObject.GetComponent<MeshRenderer>()!;
                var mesh = renderer.mesh!;
                // Vertices are stored in the mesh's own space and must be moved to world space
                // before they are compared with waypoint positions.
                var world = renderer.WorldMatrix;
                var where = $"level {i}, {part.Name}";
                Assert.True(mesh.TriangleCount > 0, where);
                for (int t = 0; t < mesh.Indices.Length; t += 3)
                {
                    var a = Vector3.Transform(mesh.Vertices[mesh.Indices[t]], world);
                    var b = Vector3.Transform(mesh.Vertices[mesh.Indices[t + 1]], world);
                    var c = Vector3.Transform(mesh.Vertices[mesh.Indices[t + 2]], world);
                    // Seen from above every triangle winds the same way with some area: a fold at a turn winds back.
                    float up = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
                    // The value is twice the triangle's signed area on the ground. In (X, Z), the
                    // corners (0,0), (0,1), (1,0) give -1 and pass; swapping the last two gives
                    // +1, a fold. The small margin also rejects slivers with almost no area.
                    Assert.True(up < -1e-6f, $"{where}: triangle {t / 3} at {a} {b} {c} is folded or has no area ({up}).");
                    foreach (var p in new[] { a, b, c })
                        Assert.True(DistanceToRoute(level.waypoints, p) <= reach,
                            $"{where}: triangle {t / 3} reaches {p}, {DistanceToRoute(level.waypoints, p):0.00} from the route, beyond the edge.");
                }
            }
        }
    }

    [Fact]
    public void RoutesIncludeTwoTurnsInARowAndATurnPlacedLast()
    {
        // Both flags gather over all levels, since it is enough that some level has each shape.
        bool twoInARow = false, turnLast = false;
        foreach (var property in _config.levelProperties)
        {
            var w = property.prefab!.waypoints;
            // Looks only at waypoints between the first and the last. With five waypoints it
            // compares 1 with 2 and 2 with 3; a turn on the last one is covered by turnLast.
            for (int i = 1; i + 1 < w.Length - 1; i++) twoInARow |= w[i].IsTurn && w[i + 1].IsTurn;
            turnLast |= w[^1].IsTurn;
            // A route either turns at its second waypoint or is one straight stretch of two
            // waypoints.
            Assert.True(w[1].IsTurn || w.Length == 2);
        }
        Assert.True(twoInARow);
        Assert.True(turnLast);
    }

    [Fact]
    public void SkinRangesLeadThroughTwoAngelAndTwoDevilForms()
    {
        foreach (var property in _config.levelProperties)
        {
            var good = new HashSet<SkinType>();
            var evil = new HashSet<SkinType>();
            foreach (var range in property.skinRanges)
            {
                // A range that touches or spans 0 belongs to neither side: 0 to 10 is not counted
                // as good. The sets hold distinct forms, so two ranges with the same form count
                // once.
                if (range.Lower > 0) good.Add(range.skinSetup.skinType);
                if (range.Upper < 0) evil.Add(range.skinSetup.skinType);
            }
            Assert.True(good.Count >= 2 && good.IsSubsetOf(AngelForms), string.Join(",", good));
            Assert.True(evil.Count >= 2 && evil.IsSubsetOf(DevilForms), string.Join(",", evil));
            // The total of the worst and the best walk reaches the strongest form.
            var best = new SkinSetup(SkinType.Casual, "outside");
            // The value named best is only the fallback given to Find. Getting it back would mean
            // that the total lies in none of the level's ranges.
            Assert.NotEqual(best, SkinRangeProperty.Find(property.skinRanges, MaxPoints(property.prefab!, good: true), best));
            Assert.NotEqual(best, SkinRangeProperty.Find(property.skinRanges, MaxPoints(property.prefab!, good: false), best));
        }
    }

    [Fact]
    public void EveryTextKeyOfTheLevelsIsTranslatedInSixLanguages()
    {
        var doc = XDocument.Load(Path.Combine(ConfigReader.DataDirectory, "Localization.xml"));
        // Element names are the text keys. ToDictionary throws on a repeated name, so a key
        // defined twice fails the test as well.
        var texts = doc.Root!.Elements().ToDictionary(e => e.Name.LocalName);
        var keys = new HashSet<string>();
        foreach (var p in _config.levelProperties)
        {
            var l = p.localizationProperty;
            keys.UnionWith([l.targetLocalizationKey, l.negativeTitleLocalizationKey, l.positiveTitleLocalizationKey, l.baseTitleKey]);
            foreach (var r in p.skinRanges) keys.Add(r.skinSetup.titleLocalizationKey);
            foreach (var pair in p.prefab!.pairs) foreach (var g in pair.gates) keys.Add(g.Title);
        }
        // The pool is added too, so pairs that no level uses still need their translations.
        foreach (var pair in _config.allGatesPairs) foreach (var g in pair.gates) keys.Add(g.Title);

        foreach (var key in keys)
        {
            Assert.True(texts.TryGetValue(key, out var element), $"'{key}' is not in the localization file");
            // A missing attribute converts to null, so an absent translation fails just like a
            // blank one.
            foreach (var lang in Languages)
                Assert.False(string.IsNullOrWhiteSpace((string?)element.Attribute(lang)), $"'{key}' has no {lang} text");
        }
    }

    [Fact]
    public void ProgressionPlaysEveryLevelOfTheFileThenWrapsToTheSecond()
    {
        var played = new List<LevelObject>();
        for (int i = 0; i < ShippedLevels + 2; i++)
        {
            // A new provider is made for each play, so the choice of level can only carry over
            // through LevelData, not through state held in the provider.
            played.Add(new LevelsProvider(_config, new WornSkin(SkinType.Casual)).GetCurrentLevelProperty().prefab!);
            LevelData.SetNextLevel();
        }
        for (int i = 0; i < ShippedLevels; i++) Assert.Same(_config.levelProperties[i].prefab, played[i]);
        // The wrap goes to index 1, not 0: the 30 levels play as 0 to 29, and the next two plays
        // are 1 and 2.
        Assert.Same(_config.levelProperties[1].prefab, played[ShippedLevels]);
        Assert.Same(_config.levelProperties[2].prefab, played[ShippedLevels + 1]);
        Assert.Equal(ShippedLevels, played.Take(ShippedLevels).Distinct().Count());
        Assert.Equal(ShippedLevels - 1, LevelData.LastLevelId);
    }

    [Fact]
    public void PoolsHoldEveryLevelAndGatePairAndTheForbiddenPairsComeFromThePool()
    {
        Assert.Equal(ShippedLevels, _config.allLevelsPrefabs.Distinct().Count());
        Assert.True(_config.allGatesPairs.Length >= 40);
        Assert.All(_config.allGatesPairs, p => Assert.True(p.GameObject.IsTemplate));
        Assert.NotEmpty(_config.forbiddenPairs);
        // Both halves of a forbidden pair must be entries of the pool itself, or the rule would
        // name gates that can't be drawn from it.
        Assert.All(_config.forbiddenPairs, f => Assert.True(_config.allGatesPairs.Contains(f.pair1!) && _config.allGatesPairs.Contains(f.pair2!)));

        var provider = new LevelsProvider(_config, new WornSkin(SkinType.Casual));
        var factory = new LevelsFactory(provider);
        var level = provider.GetLevelPrefab(0)!;
        var root = factory.CopyGates(level.pairs[0]);
        Assert.NotNull(root);
        // Expects the good gate first in the copied pair's gates.
        Assert.Equal(root!.GetComponent<GatePair>()!.gates[0].Title, level.pairs[0].FindGate(EffectType.Good)!.Title);
    }

    /// <summary>
    /// Each path serves both as the switch label that picks the damage and as the field the error
    /// must name; the second text is a fragment of the message. A new row needs its own case below,
    /// since an undamaged file throws nothing and fails the test.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "$.levelProperties[3].prefab", "names no level template 'nowhere'" },
        { "$.levelTemplates[0].route[0]", "same spot" },
        { "$.levelTemplates[1].route[0].walk", "above 0" },
        { "$.levelTemplates[2].route[0].gates[0].at", "outside" },
        { "$.levelProperties[0].skinRanges[0].skinSetup.skinType", "is not one of" },
        { "$.levelProperties[0].skinRanges[1].range", "lower bound" },
        { "$.gatePairs[0].good.points", "more than 0" },
        { "$.levelProperties", "at least 2 levels" },
        { "$.levelProperties[4].localizationProperty.baseTitleKey", "missing" },
        { "$.forbiddenPairs[0].pair2", "names no gate pair" },
        { "$.levelTemplates[3].route[1]", "either" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenEntriesStopTheStartNamingTheFileAndTheField(string field, string problem)
    {
        // The file is parsed into a tree and changed only in memory, so the shipped file stays as
        // it is.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigReader.DataDirectory, LevelsConfigLoader.FileName)))!;
        switch (field)
        {
            case "$.levelProperties[3].prefab": root["levelProperties"]![3]!["prefab"] = "nowhere"; break;
            // A turn placed before any walking puts two waypoints on one spot. The error names the
            // whole route rather than one step, so the expected field is shortened here.
            case "$.levelTemplates[0].route[0]": ((JsonArray)root["levelTemplates"]![0]!["route"]!).Insert(0, new JsonObject { ["turn"] = "Left" }); field = "$.levelTemplates[0].route"; break;
            case "$.levelTemplates[1].route[0].walk": root["levelTemplates"]![1]!["route"]![0]!["walk"] = 0; break;
            case "$.levelTemplates[2].route[0].gates[0].at": root["levelTemplates"]![2]!["route"]![0]!["gates"]![0]!["at"] = 500; break;
            case "$.levelProperties[0].skinRanges[0].skinSetup.skinType": root["levelProperties"]![0]!["skinRanges"]![0]!["skinSetup"]!["skinType"] = "Pirate"; break;
            // The lower bound of 50 lies above the upper bound of 10.
            case "$.levelProperties[0].skinRanges[1].range": root["levelProperties"]![0]!["skinRanges"]![1]!["range"] = new JsonArray(50, 10); break;
            case "$.gatePairs[0].good.points": root["gatePairs"]![0]!["good"]!["points"] = -3; break;
            // Removes entries until one is left, just under the minimum of two. Wrapping to index
            // 1 needs a second level.
            case "$.levelProperties": while (((JsonArray)root["levelProperties"]!).Count > 1) ((JsonArray)root["levelProperties"]!).RemoveAt(1); break;
            case "$.levelProperties[4].localizationProperty.baseTitleKey": ((JsonObject)root["levelProperties"]![4]!["localizationProperty"]!).Remove("baseTitleKey"); break;
            case "$.forbiddenPairs[0].pair2": root["forbiddenPairs"]![0]!["pair2"] = "city_nothing"; break;
            // Adds a walk to a step that already has another kind of content, which breaks the
            // rule that a step is either one or the other.
            case "$.levelTemplates[3].route[1]": root["levelTemplates"]![3]!["route"]![1]!["walk"] = 10; break;
        }
        var e = Assert.Throws<ConfigException>(() => LevelsConfigLoader.Parse(root.ToJsonString()));
        Assert.Equal("levels.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Adds the straight distances between neighbouring waypoints, so a corner counts as its chord
    /// rather than its arc. A single waypoint gives 0.
    /// </summary>
    private static float RouteLength(Waypoint[] w)
    {
        float total = 0f;
        for (int i = 1; i < w.Length; i++) total += Vector3.Distance(w[i - 1].Position, w[i].Position);
        return total;
    }

    private static float DistanceToRoute(Waypoint[] w, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < w.Length; i++)
        {
            var a = w[i - 1].Position;
            var ab = w[i].Position - a;
            // Projects the point onto the stretch and clamps it to the ends. For a stretch from
            // (0,0,0) to (0,0,10) and the point (1,0,12), 120 / 100 is clamped to 1, so the
            // distance is taken to the end and comes to about 2.24. Neighbouring waypoints must
            // lie apart, because their squared distance is the divisor.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            // Only X and Z count, so an item's height above the road doesn't add to its distance.
            best = MathF.Min(best, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)));
        }
        return best;
    }

    /// <summary>Points of a walk through every gate of one side and over every collectable of that side.</summary>
    private static float MaxPoints(LevelObject level, bool good)
    {
        int total = 0;
        // Points on the evil side are negative, so there the result is the lowest total: gates of
        // -10 and -20 give -30.
        foreach (var pair in level.pairs) total += pair.FindGate(good ? EffectType.Good : EffectType.Evil)!.GetPoints();
        // The argument true takes in inactive objects, which matters because the levels passed in
        // are the configuration's prefabs, not built copies.
        foreach (var item in level.GetComponentsInChildren<CollectableObject>(true))
            if (good ? item.GetPoints() > 0 : item.GetPoints() < 0) total += item.GetPoints();
        return total;
    }
}
