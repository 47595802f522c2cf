/*
 * Checks how levels, start skins and gate pairs are chosen, using small configurations built in
 * memory. Static helpers make level templates and a config, a stub supplies the worn skin, and the
 * tests build a provider or factory over them and inspect what comes back. The stored level index
 * lives in a key-value store that the constructor swaps for an in-memory one, so no progress
 * carries over from one test to the next. Some tests alter the config after the provider exists
 * and depend on the provider reading it at call time.
 */
using Gatewalk.Engine.Storage;
using Gates;
using Level;
using Level.Config;
using ServiceData;
using Services.Skins;
using Skins;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Skins service reduced to one mutable value: the worn skin is also the only unlocked one and the
/// one being unlocked, and the operations that would apply, unlock or reload do nothing.
/// </summary>
internal sealed class WornSkin(SkinType worn) : ISkinsService
{
    public SkinType Worn = worn;
    public void ApplyCurrentSkin() { }
    public void SetCurrentSkin(SkinType skin) => Worn = skin;
    public bool IsSkinUnlocked(SkinType skin) => skin == Worn;
    public bool IsCurrentSkin(SkinType skin) => skin == Worn;
    public bool IsAnyLockedUnlockableSkin() => false;
    public SkinType GetCurrentSkin() => Worn;
    public SkinType GetCurrentUnlockingSkin() => Worn;
    public Sprite? GetAvatar(SkinType skin) => null;
    public void Unlock(SkinType skin) { }
    public void MoveToEnd() { }
    public bool IsAllPurchasedSkinsUnlocked() => true;
    public void Reload() { }
}

public class LevelProviderTests
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every case. The engine is
    /// reset first, because the scene and store set up afterwards have to be the ones the test
    /// uses.
    /// </summary>
    public LevelProviderTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
        Log.AddSink(_log);
    }

    /// <summary>
    /// Builds a two-waypoint level as a template, outside the playable scene. The end sits at z =
    /// 10 so that a copy can be checked for keeping its children's placement.
    /// </summary>
    private static LevelObject LevelTemplate(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var level = root.AddComponent<LevelObject>();
        var start = root.CreateChild("Start").AddComponent<Waypoint>();
        var end = root.CreateChild("End").AddComponent<Waypoint>();
        end.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 10);
        level.waypoints = [start, end];
        return level;
    }

    /// <summary>
    /// Needs at least two levels, because the random pool is filled from the first two prefabs. Any
    /// further level can be reached by index but not by a random pick, which the random level test
    /// relies on.
    /// </summary>
    private static LevelsConfig Config(int levels, params GatePair[] pairs)
    {
        var config = new LevelsConfig { allGatesPairs = pairs };
        config.levelProperties = new LevelProperty[levels];
        for (int i = 0; i < levels; i++)
            config.levelProperties[i] = new LevelProperty
            {
                prefab = LevelTemplate("level" + i),
                localizationProperty = new LocalizationProperty { baseTitleKey = "base" + i },
            };
        config.allLevelsPrefabs = [config.levelProperties[0].prefab!, config.levelProperties[1].prefab!];
        return config;
    }

    [Fact]
    public void CurrentLevelFollowsTheStoredIndexAndWrapsAfterTheTenth()
    {
        // Ten levels and twelve rounds take the index past the end: after base9 comes base1, not
        // base0, so level zero is played only once. A new provider each round shows that progress
        // is held in the store and not in the provider.
        var config = Config(10);
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            var provider = new LevelsProvider(config, new WornSkin(SkinType.Casual));
            seen.Add(provider.GetCurrentLevelProperty().localizationProperty.baseTitleKey);
            LevelData.SetNextLevel();
        }
        Assert.Equal(new[] { "base0", "base1", "base2", "base3", "base4", "base5", "base6", "base7", "base8", "base9", "base1", "base2" }, seen);
    }

    /// <summary>
    /// With ten levels the valid indices are 0 to 9, so 10 is the nearest index past the end, -1
    /// the nearest below, and 57 is far outside.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(57)]
    public void StoredIndexNamingNoLevelIsReportedAndPlaysLevelZero(int stored)
    {
        LevelData.CurrentLevelId = stored;
        var provider = new LevelsProvider(Config(10), new WornSkin(SkinType.Casual));
        Assert.Equal(0, provider.GetCurrentLevelIndex());
        Assert.Equal("base0", provider.GetCurrentLevelProperty().localizationProperty.baseTitleKey);
        Assert.True(_log.Contains(LogLevel.Warning, stored.ToString()));
    }

    [Fact]
    public void LevelPrefabIsANewCopyInTheSceneOrNoneWithoutCreatingAnything()
    {
        var config = Config(3);
        config.levelProperties[2].prefab = null;
        var provider = new LevelsProvider(config, new WornSkin(SkinType.Casual));

        var copy = provider.GetLevelPrefab(1)!;
        Assert.NotSame(config.levelProperties[1].prefab, copy);
        Assert.False(copy.GameObject.IsTemplate);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.Equal(2, copy.waypoints.Length);
        // The waypoint array of the copy must point at the copy's own children. If it still
        // referred to the template's, the character would follow objects that are not in the
        // scene.
        Assert.Same(copy.GameObject, copy.waypoints[1].Transform.Parent!.GameObject);
        Assert.Equal(10f, copy.waypoints[1].Position.Z);

        // Counted after the valid copy was made, so that copy is included and any extra root left
        // behind by the three failing calls would show. They cover an index past the end, an entry
        // without a prefab and a negative index.
        int roots = SceneManager.ActiveScene.Roots.Count;
        Assert.Null(provider.GetLevelPrefab(3));
        Assert.Null(provider.GetLevelPrefab(2));
        Assert.Null(provider.GetLevelPrefab(-1));
        Assert.Equal(roots, SceneManager.ActiveScene.Roots.Count);
    }

    [Fact]
    public void StartSetupIsTheWornSkinUnderTheLevelsBaseTitle()
    {
        LevelData.CurrentLevelId = 2;
        var skins = new WornSkin(SkinType.Knight);
        var factory = new LevelsFactory(new LevelsProvider(Config(4), skins));

        var (level, setup) = factory.CreateLevel(2);

        Assert.NotNull(level);
        // Compares by value with a newly built setup: the skin comes from the skins service and
        // the title key from level 2 of the config.
        Assert.Equal(new SkinSetup(SkinType.Knight, "base2"), setup);
        var (none, _) = factory.CreateLevel(4);
        Assert.Null(none);
    }

    [Fact]
    public void RandomLevelIsACopyOfAPoolEntry()
    {
        var config = Config(3);
        var provider = new LevelsProvider(config, new WornSkin(SkinType.Casual));
        var names = new HashSet<string>();
        // Forty draws from a pool of two make it practically certain that both names turn up.
        // Level2 is in the config but outside the pool, so its name appearing would fail the set
        // comparison.
        for (int i = 0; i < 40; i++) names.Add(provider.GetRandomLevelPrefab()!.Name);
        Assert.Equal(new HashSet<string> { "level0(Clone)", "level1(Clone)" }, names);
        config.allLevelsPrefabs = [];
        Assert.Null(provider.GetRandomLevelPrefab());
    }

    /// <summary>
    /// The expected number is a one-based position in the range list, and 0 stands for the fallback
    /// setup. For example, 30 lies in both 10..30 and 30..60 and gives 1, while -10 is the upper
    /// bound of the third range and gives 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]   // on the lower bound of the first range
    [InlineData(30f, 1)]   // on the upper bound; also the lower bound of the second: the earlier wins
    [InlineData(30.5f, 2)]
    [InlineData(-10f, 3)]
    [InlineData(9.99f, 0)] // in no range
    [InlineData(1000f, 0)]
    public void SkinRangesPickTheFirstRangeHoldingTheTotal(float points, int expected)
    {
        var outside = new SkinSetup(SkinType.Casual, "base");
        SkinRangeProperty[] ranges =
        [
            new(10, 30, new SkinSetup(SkinType.Student, "one")),
            new(30, 60, new SkinSetup(SkinType.Monk, "two")),
            new(-40, -10, new SkinSetup(SkinType.Thief, "three")),
        ];
        var found = SkinRangeProperty.Find(ranges, points, outside);
        Assert.Equal(expected == 0 ? outside : ranges[expected - 1].skinSetup, found);
        Assert.Equal(outside, SkinRangeProperty.Find([], 20f, outside));
    }

    [Fact]
    public void ForbiddenPairNamesThePartnerByIdentity()
    {
        var a = GateBuild.PairTemplate("a");
        var b = GateBuild.PairTemplate("b");
        var pair = new ForbiddenPair(a, b);
        Assert.Same(b, pair.GetOther(a));
        Assert.Same(a, pair.GetOther(b));
        // Another template with the same name as the first is no match, so partners are found by
        // reference and not by name.
        Assert.Null(pair.GetOther(GateBuild.PairTemplate("a")));
        Assert.Null(pair.GetOther(null));
    }

    [Fact]
    public void RandomGatePairsDrainThePoolWithoutRepeatsThenRefill()
    {
        var pairs = Enumerable.Range(0, 6).Select(i => GateBuild.PairTemplate("p" + i)).ToArray();
        var firsts = new HashSet<GatePair>();
        for (int round = 0; round < 60; round++)
        {
            var provider = new LevelsProvider(Config(2, pairs), new WornSkin(SkinType.Casual));
            var handed = Enumerable.Range(0, 6).Select(_ => provider.GetRandomGatesPair()!).ToList();
            // Six draws from six pairs must all differ, which empties the pool; the next six come
            // from the refilled one. A repeat across the boundary, the sixth draw equal to the
            // seventh, is not checked because nothing forbids it here.
            Assert.Equal(6, handed.Distinct().Count());
            firsts.Add(handed[0]);
            var afterRefill = Enumerable.Range(0, 6).Select(_ => provider.GetRandomGatesPair()!).ToList();
            Assert.Equal(6, afterRefill.Distinct().Count());
        }
        Assert.True(firsts.Count > 1, "the first pick is random");
    }

    [Fact]
    public void ForbiddenPartnerNeverFollowsAndTheRestOfThePoolStillComes()
    {
        var a = GateBuild.PairTemplate("a");
        var b = GateBuild.PairTemplate("b");
        var c = GateBuild.PairTemplate("c");
        var d = GateBuild.PairTemplate("d");
        for (int round = 0; round < 100; round++)
        {
            var config = Config(2, a, b, c, d);
            // The first rule works in both directions, a then b and b then a. The second forbids c
            // after itself, which can only arise when c ends one pool and opens the next.
            config.forbiddenPairs = [new ForbiddenPair(a, b), new ForbiddenPair(c, c)];
            var provider = new LevelsProvider(config, new WornSkin(SkinType.Casual));
            GatePair? last = null;
            // Twenty-four draws from four pairs cross several refills, where a forbidden neighbour
            // could slip in between the old pool and the new.
            for (int i = 0; i < 24; i++)
            {
                var next = provider.GetRandomGatesPair();
                Assert.NotNull(next);
                if (last == a) Assert.NotSame(b, next);
                if (last == b) Assert.NotSame(a, next);
                if (last == c) Assert.NotSame(c, next);
                last = next;
            }
        }
    }

    [Fact]
    public void PoolLeftWithOnlyForbiddenEntriesIsRefilledInsteadOfStalling()
    {
        var a = GateBuild.PairTemplate("a");
        var b = GateBuild.PairTemplate("b");
        var config = Config(2, a, b);
        config.forbiddenPairs = [new ForbiddenPair(a, b)];
        var provider = new LevelsProvider(config, new WornSkin(SkinType.Casual));

        var first = provider.GetRandomGatesPair();
        // If a is drawn first, only b is left and it may not follow a. The pool is refilled, b is
        // still barred, and a comes again, so the first pick repeats for good.
        for (int i = 0; i < 10; i++) Assert.Same(first, provider.GetRandomGatesPair());

        // Now neither pair may follow the other or itself, so even a full pool holds no candidate
        // and the answer has to be null instead of an endless refill.
        config.forbiddenPairs = [new ForbiddenPair(a, b), new ForbiddenPair(a, a), new ForbiddenPair(b, b)];
        Assert.Null(provider.GetRandomGatesPair());
        Assert.Null(new LevelsProvider(Config(2), new WornSkin(SkinType.Casual)).GetRandomGatesPair());
    }

    [Fact]
    public void CopyGatesDressesAScenePairLikeTheNextTemplate()
    {
        var template = GateBuild.PairTemplate("litter", good: 12, evil: -9);
        // The pool holds a single pair, which makes the random pick certain and lets the test name
        // the expected template.
        var factory = new LevelsFactory(new LevelsProvider(Config(2, template), new WornSkin(SkinType.Casual)));
        var inScene = GameObject.Instantiate(GateBuild.PairTemplate("plain", 1, -1));

        Assert.Same(template.GameObject, factory.CopyGates(inScene));
        Assert.Equal(new[] { 12, -9 }, inScene.gates.Select(g => g.GetPoints()));
        Assert.Equal(new[] { "litter_good", "litter_evil" }, inScene.gates.Select(g => g.Title));
    }
}
