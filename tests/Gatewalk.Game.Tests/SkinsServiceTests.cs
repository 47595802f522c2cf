/*
 * Exercises SkinsService against an in-memory key-value store, checking both what the service
 * answers and the exact text or number it leaves under each key. The constructor installs an empty
 * store, a test may seed keys, and only then builds the service, because construction reads the
 * stored state and fills in defaults. Building a second service on the same store plays the part
 * of the next app start. The nested fakes supply the service's other dependencies, and only the
 * player object in the factory changes during a test.
 */
using System.Numerics;
using Gatewalk.Engine.Storage;
using Infrastructure;
using ServiceData;
using Services.GameFactory;
using Services.Skins;
using Services.WindowsService;
using Skins;
using UI.Screens;

namespace Gatewalk.Game.Tests;

public class SkinsServiceTests
{
    /// <summary>
    /// The service under test holds this same instance, so a test can make the player appear later
    /// by setting PlayerObject on it.
    /// </summary>
    private readonly FakeFactory _factory = new();

    /// <summary>
    /// The engine loop, the scene and the store are static, and xUnit builds a new instance for
    /// each test case, so this runs before each one and keeps skins stored by one case out of the
    /// next.
    /// </summary>
    public SkinsServiceTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    /// <summary>
    /// The origin arguments are the skins earned through progress, in unlocking order; configured
    /// skins left out of them count as purchased. Thief alone has an avatar, named "t", whose four
    /// bytes cover its single pixel.
    /// </summary>
    private static SkinsConfig Config(params SkinType[] origin) => new()
    {
        unlockPrice = 300,
        skinsOriginOrder = [.. origin],
        skinProperties =
        [
            new SkinProperty(SkinType.Casual, null), new SkinProperty(SkinType.Thief, Sprite.FromPixels("t", 1, 1, new byte[4])),
            new SkinProperty(SkinType.PoorSuite, null), new SkinProperty(SkinType.RichBlackSuiteBag, null),
            new SkinProperty(SkinType.Spy, null), new SkinProperty(SkinType.Zombie, null),
        ],
    };

    /// <summary>
    /// Each call builds a new service and config over the current store, so keys that must be seen
    /// at start have to be set before it.
    /// </summary>
    private SkinsService Service(params SkinType[] origin) => new(Config(origin), _factory, new FakeWindows(), new FakeRunner());

    /// <summary>
    /// Lists are stored as enum numbers joined by underscores: Thief, PoorSuite and
    /// RichBlackSuiteBag give "4_6_3". Unlocking PoorSuite takes the 6 out of the middle, leaving
    /// "4_3", and appends it to the unlocked list, giving "0_6".
    /// </summary>
    [Fact]
    public void FirstStartStoresTheDefaultsAndAnUnlockUpdatesThem()
    {
        var service = Service(SkinType.Thief, SkinType.PoorSuite, SkinType.RichBlackSuiteBag);
        Assert.Equal("0", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS));
        Assert.Equal("4_6_3", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER));
        Assert.Equal(3, KeyValueStore.GetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN));
        // The fallback of -1 tells a stored 0 (Casual) from a key that was never written.
        Assert.Equal(0, KeyValueStore.GetInt(GameKeys.CURRENT_SKIN, -1));
        // The skin being unlocked is the head of the stored order, here the 4.
        Assert.Equal(SkinType.Thief, service.GetCurrentUnlockingSkin());

        service.Unlock(SkinType.PoorSuite);
        Assert.Equal("0_6", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS));
        Assert.Equal("4_3", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER));
        // Unlocking also puts the skin on: the current skin changes in the service and under its
        // key without a separate call.
        Assert.Equal(SkinType.PoorSuite, service.GetCurrentSkin());
        Assert.Equal(6, KeyValueStore.GetInt(GameKeys.CURRENT_SKIN));
        Assert.True(service.IsSkinUnlocked(SkinType.PoorSuite));

        // The head goes to the back, so "4_3" becomes "3_4" and RichBlackSuiteBag is next in line.
        service.MoveToEnd();
        Assert.Equal("3_4", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER));
        Assert.Equal(SkinType.RichBlackSuiteBag, service.GetCurrentUnlockingSkin());
    }

    [Fact]
    public void UnlockingTheLastProgressSkinStoresAnEmptyOrderThatTheNextStartReads()
    {
        var service = Service(SkinType.Thief);
        service.Unlock(SkinType.Thief);
        // The fallback "absent" would come back if the key had been removed instead of written.
        Assert.Equal("", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER, "absent"));
        Assert.False(service.IsAnyLockedUnlockableSkin());

        // The config still lists Thief as a progress skin, so this start must trust the stored
        // order; rebuilding it from the config would offer Thief a second time.
        var next = Service(SkinType.Thief);
        Assert.False(next.IsAnyLockedUnlockableSkin());
        Assert.Equal(SkinType.Thief, next.GetCurrentSkin());
    }

    /// <summary>
    /// Parsing drops what is not a number (x), numbers without a skin (40) and the gaps left by
    /// doubled or trailing underscores. Duplicates survive in the list, as "0_5_5" shows, and do no
    /// harm to the membership check below.
    /// </summary>
    [Theory]
    [InlineData("0_x_40_5", new[] { 0, 5 })]
    [InlineData("0__5_", new[] { 0, 5 })]
    [InlineData("0_5_5", new[] { 0, 5, 5 })]
    [InlineData("", new int[0])]
    public void StoredUnlockedListsSkipPartsThatAreNotSkins(string stored, int[] expected)
    {
        KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS, stored);
        var list = new List<SkinType>();
        SkinsService.ReadSkinList(KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS), list, GameKeys.UNLOCKED_SKINS);
        Assert.Equal(expected, list.Select(s => (int)s));

        // The same stored text now goes through a service start, and the full enum is checked so
        // that a skin unlocked by mistake also fails.
        var service = Service();
        foreach (var skin in Enum.GetValues<SkinType>())
            Assert.Equal(expected.Contains((int)skin), service.IsSkinUnlocked(skin));
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(0, 7, false)]
    public void IsCurrentSkinReadsTheStore(int stored, int asked, bool expected)
    {
        var service = Service();
        // Written after the service was built, so a value cached at construction would give the
        // wrong answer.
        KeyValueStore.SetInt(GameKeys.CURRENT_SKIN, stored);
        Assert.Equal(expected, service.IsCurrentSkin((SkinType)asked));
    }

    [Fact]
    public void AStoredNumberThatIsNoSkinLeavesCasualWornAndTheStoreAsItIs()
    {
        // Set before construction, so the service meets the unknown number while starting. It
        // falls back to Casual in memory and does not write that fallback over the 77.
        KeyValueStore.SetInt(GameKeys.CURRENT_SKIN, 77);
        var service = Service();
        Assert.Equal(SkinType.Casual, service.GetCurrentSkin());
        Assert.Equal(77, KeyValueStore.GetInt(GameKeys.CURRENT_SKIN));
    }

    [Fact]
    public void AllPurchasedSkinsUnlockedIgnoresLockedProgressSkins()
    {
        // Thief and PoorSuite are progress skins here, which leaves RichBlackSuiteBag, Spy and
        // Zombie to buy, Casual being unlocked from the first start. The answer turns true only
        // with the third of them, while both progress skins are still locked.
        var service = Service(SkinType.Thief, SkinType.PoorSuite);
        Assert.False(service.IsAllPurchasedSkinsUnlocked());
        service.Unlock(SkinType.RichBlackSuiteBag);
        service.Unlock(SkinType.Spy);
        Assert.False(service.IsAllPurchasedSkinsUnlocked());
        service.Unlock(SkinType.Zombie);
        Assert.True(service.IsAllPurchasedSkinsUnlocked());
        Assert.True(service.IsAnyLockedUnlockableSkin());
    }

    [Fact]
    public void AvatarsComeFromTheFirstRecordAndMissingOnesAreNone()
    {
        var service = Service();
        Assert.Equal("t", service.GetAvatar(SkinType.Thief)?.Name);
        // Knight has no record in the config, and the lookup answers null instead of throwing.
        Assert.Null(service.GetAvatar(SkinType.Knight));
    }

    [Fact]
    public void ApplyWaitsForTheCharacterAndThenPutsTheWornSkinOn()
    {
        KeyValueStore.SetInt(GameKeys.CURRENT_SKIN, (int)SkinType.Spy);
        var service = Service();
        service.ApplyCurrentSkin(); // no character yet: nothing happens

        var player = new GameObject("Player");
        // The changer sits on a child of the player, so the service has to search below the root
        // object to find it.
        var changer = player.CreateChild("Body").AddComponent<SkinChanger>();
        var casual = changer.GameObject.CreateChild("casual");
        var spy = changer.GameObject.CreateChild("spy");
        changer.skins =
        [
            new SkinChanger.Skin { skinType = SkinType.Casual, objects = [casual] },
            new SkinChanger.Skin { skinType = SkinType.Spy, objects = [spy] },
        ];
        // From here the factory reports a character, so the same call that did nothing before now
        // switches the skin objects.
        _factory.PlayerObject = player;
        service.ApplyCurrentSkin();
        Assert.True(spy.ActiveSelf);
        Assert.False(casual.ActiveSelf);

        // Unlock reaches the character by itself: Casual's objects come on and Spy's go off with
        // no further ApplyCurrentSkin.
        service.Unlock(SkinType.Casual);
        Assert.True(casual.ActiveSelf);
        Assert.False(spy.ActiveSelf);
    }

    /// <summary>
    /// A null PlayerObject means that no character exists yet. The creation methods throw, so a
    /// test fails loudly if the service starts to create objects through the factory.
    /// </summary>
    internal sealed class FakeFactory : IGameFactory
    {
        public GameObject? PlayerObject;
        public GameObject? Player => PlayerObject;
        public GameObject CreatePlayer(Vector3 position, Quaternion rotation) => throw new NotSupportedException();
        public GameObject CreateCharacterPointsIndicator() => throw new NotSupportedException();
        public GameObject CreateCompleteEffect(Vector3 position, Quaternion rotation, Transform? parent) => throw new NotSupportedException();
        public GameObject CreatePlayerTitle(Vector3 position) => throw new NotSupportedException();
        public GameObject CreateTitlePanel(Transform parent) => throw new NotSupportedException();
        public GameObject CreateShopItem(Transform parent) => throw new NotSupportedException();
        public GameObject CreateSkinPreview() => throw new NotSupportedException();
    }

    /// <summary>
    /// Reports no screen as present and ignores show and hide requests, so the service must cope
    /// with a null screen. The event drops its subscribers and is never raised.
    /// </summary>
    internal sealed class FakeWindows : IWindowsService
    {
        public event Action? OnStarRoundInput { add { } remove { } }
        public T? GetScreen<T>() where T : GuiScreen => null;
        public void ShowScreen<T>() where T : GuiScreen { }
        public void HideScreen<T>() where T : GuiScreen { }
    }

    /// <summary>
    /// Starting a coroutine throws, which shows that the tested paths start none; stopping one is
    /// accepted and does nothing.
    /// </summary>
    internal sealed class FakeRunner : ICoroutineRunner
    {
        public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => throw new NotSupportedException();
        public void StopCoroutine(System.Collections.IEnumerator? routine) { }
        public void StopCoroutine(Coroutine handle) { }
    }
}
