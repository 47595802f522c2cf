/*
 * Plays the house scene on a headless host and checks what the controller does with coins, gifts,
 * videos, rooms, hints and camera framing. Saved props, gifts, coins and screen size are set
 * first, because Open loads the scene and steps the host, and the controller starts from what it
 * finds then. Presses then go through the Tap of the host on visible buttons, and results are read
 * from the controller, a newly loaded DataSaver, the log sink or the analytics file. xUnit builds
 * a new instance of the class for each test case, so the host, log and folder are not shared,
 * while the stores reached through static members are.
 */
using System.Numerics;
using System.Text.Json;
using Ads;
using Gatewalk.Content.House;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;
using Gatewalk.Sdk.Analytics;
using MetaGame;
using MetaGame.SavaData;
using Money;

namespace Gatewalk.Game.Tests;

/// <summary>The house controller's rules, played through the house scene's own buttons.</summary>
public class HouseControllerTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test case its own analytics folder, so MetaEvents reads only events
    /// written during that case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gatewalk-house-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// analytics folder and the log sink are set. The size is a portrait screen; tests that need
    /// another shape overwrite Screen before they call Open.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        BuildList = [(LoadingScene.Name, LoadingScene.Build), (GameScene.Name, GameScene.Build), (FlatScene.Name, FlatScene.Build)],
        Setup = LocalizationResource.Register,
        Width = 540,
        Height = 960,
    });

    public HouseControllerTests()
    {
        AnalyticsSink.Folder = _folder;
        Log.AddSink(_log);
    }

    /// <summary>
    /// xUnit calls this after each test case. The sink comes off first, so the shutdown of the host
    /// adds nothing to the log, and the folder goes last. A case that wrote no analytics may have
    /// no folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>Opens the house; a configuration given here replaces the shipped one before the controller sets up.</summary>
    private HouseController Open(HousePropsConfig? config = null)
    {
        // The order matters: the load creates the controller, the configuration is swapped while
        // it has not set up yet, and only the step lets setup run. A configuration assigned after
        // the step would come too late for the buttons.
        SceneManager.LoadSceneNow(FlatScene.Name);
        var house = GameObject.FindObjectOfType<HouseController>()!;
        if (config != null) house.config = config;
        _host.StepSeconds(0.05f);
        return house;
    }

    /// <summary>
    /// A null component counts as not visible, so optional references can be passed straight in.
    /// The test is on the whole hierarchy: a button that is active itself but sits under a hidden
    /// row is not visible.
    /// </summary>
    private static bool Visible(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Single makes the lookup an assertion too: it throws when no visible button, or more than
    /// one, has the id. The visibility filter is needed because ids repeat between rooms and spare
    /// buttons stay in the array, hidden, when a room has fewer props.
    /// </summary>
    private static SelectPropButton PropButton(HouseController house, int id) => house.selectPropButtons.Single(b => Visible(b) && b.ID == id);

    /// <summary>
    /// Finds a room's button only while the row of rooms is on show; among the props it throws, so
    /// tests press the back button before they pick another room.
    /// </summary>
    private static SelectPropTypeButton RoomButton(HouseController house, HousePropType type) => house.selectTypeButtons.Single(b => Visible(b) && b.PropType == type);

    /// <summary>
    /// Stores the given props as unlocked. A room with at least one owned prop counts as open, so
    /// passing [1] is the short way to open a room. Call it before Open, so that the controller
    /// starts with these rooms.
    /// </summary>
    private static void Saved(params (HousePropType type, int[] owned)[] rooms)
    {
        var saver = new DataSaver();
        saver.Load();
        foreach (var (type, owned) in rooms)
            foreach (var id in owned) saver.SaveUnlockedProp(type, id);
    }

    /// <summary>
    /// Returns the names of the logged events that contain "Meta", in file order and with case
    /// respected. The sink is flushed before the file is read, and a missing file means that no
    /// event was written, which gives an empty list. Each line of the log is parsed as a JSON
    /// document of its own.
    /// </summary>
    private List<string> MetaEvents()
    {
        var names = new List<string>();
        AnalyticsSink.Flush();
        if (!File.Exists(AnalyticsSink.EventLogPath)) return names;
        foreach (var line in File.ReadAllLines(AnalyticsSink.EventLogPath))
        {
            using var doc = JsonDocument.Parse(line);
            var name = doc.RootElement.GetProperty("event").GetString()!;
            if (name.Contains("Meta", StringComparison.Ordinal)) names.Add(name);
        }
        return names;
    }

    /// <summary>The shipped hall with its coin prop at <paramref name="price"/>, and the shipped kitchen after it.</summary>
    private static HousePropsConfig HallPricedAt(int price) => HousePropsConfigLoader.Parse($$"""
        { "firstMetaGameLevel": 2, "everyXLevel": 2, "iconSize": 16, "propsCategoryProperties": [
          { "propType": "Hall", "propsProperties": [
            { "id": 1, "model": "Sofa", "unlockType": "Free" }, { "id": 4, "model": "CornerSofa", "unlockType": "Money", "price": {{price}} },
            { "id": 5, "model": "Piano", "unlockType": "Reward" } ] },
          { "propType": "Kitchen", "propsProperties": [ { "id": 1, "model": "Stove", "unlockType": "Free" } ] } ] }
        """);

    /// <summary>
    /// The two rows stand on either side of the limit with 100 coins in hand: a price of 100 is
    /// paid and leaves 0, a price of 101 is refused and leaves all 100.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void ACoinPropIsBoughtWithCoinsOfAtLeastItsPrice(int price, bool bought)
    {
        // The free prop is owned beforehand so that the hall is open; otherwise the press on its
        // button would not lead to the props.
        Saved((HousePropType.Hall, [1]));
        KeyValueStore.SetFloat("coins", 100f);
        var house = Open(HallPricedAt(price));
        _host.Tap(RoomButton(house, HousePropType.Hall));
        Assert.Equal(HouseController.States.Props, house.CurrentState);
        Assert.True(Visible(house.unlockByMoneyIcon));
        Assert.Equal(price.ToString(), house.unlockByMoneyIcon!.price!.text);

        _host.Tap(PropButton(house, 4));

        Assert.Equal(bought ? 0f : 100f, MoneyData.Money);
        // Read through a new DataSaver, so the check covers what was stored and not just what the
        // controller holds in memory.
        Assert.Equal(bought ? [1, 4] : [1], new DataSaver().Also(d => d.Load()).GetUnlockedProps(HousePropType.Hall));
        // Once the only coin prop of this hall is owned, no prop is left for the price mark to
        // stand on, so it disappears; after a refused purchase it stays.
        Assert.Equal(!bought, Visible(house.unlockByMoneyIcon));
        Assert.Equal(bought, PropButton(house, 4).selected!.GameObject.ActiveSelf);
        Assert.Equal(bought, house.unlockEffect.particles!.ActiveSelf);
    }

    [Fact]
    public void DuringAGiftACoinPropAsksOnceBeforeItSpendsAndAnotherPressTakesTheQuestionBack()
    {
        // With a gift waiting and no room open, the house goes straight to the props of the first
        // room, the hall, so no room button is pressed before the props.
        HouseController.AddUnreceivedGift();
        KeyValueStore.SetFloat("coins", 500f);
        var house = Open();
        var texts = KTools.KLocalizationManager.Instance;
        int price = house.config!.GetProp(HousePropType.Hall, 4)!.price;
        _host.Step();
        Assert.Equal(texts.GetLocalText(HouseController.GiftKey), house.giftCaption!.text);

        // The first press spends nothing. It only records the prop in AskedProp and swaps the gift
        // caption for the question with the price filled in.
        _host.Tap(PropButton(house, 4));
        Assert.Equal(500f, MoneyData.Money);
        Assert.Equal(4, house.AskedProp);
        Assert.Equal(texts.GetLocalText(HouseController.BuyQuestionKey).Replace("{0}", price.ToString()), house.giftCaption.text);
        Assert.Contains(price.ToString(), house.giftCaption.text);

        // Another prop pressed (here a free one, which takes the gift) withdraws the question.
        _host.Tap(PropButton(house, 1));
        // -1 is the value of AskedProp when no question is open.
        Assert.Equal(-1, house.AskedProp);
        Assert.Equal(500f, MoneyData.Money);

        // The gift taken, one press buys, as outside a gift.
        _host.Tap(PropButton(house, 4));
        Assert.Equal(500f - price, MoneyData.Money);
    }

    /// <summary>
    /// The first press asks and the second, on the same prop, confirms. The purchase uses up the
    /// gift as a free prop would, so no gift is left afterwards.
    /// </summary>
    [Fact]
    public void ACoinPropPressedTwiceDuringAGiftIsBoughtAndTakesTheGift()
    {
        HouseController.AddUnreceivedGift();
        KeyValueStore.SetFloat("coins", 500f);
        var house = Open();
        int price = house.config!.GetProp(HousePropType.Hall, 4)!.price;
        _host.Tap(PropButton(house, 4));
        _host.Tap(PropButton(house, 4));
        Assert.Equal(500f - price, MoneyData.Money);
        Assert.Equal(-1, house.AskedProp);
        Assert.False(HouseController.UnreceivedGiftExist());
    }

    [Fact]
    public void TheCompletedMetaEventGoesWithTheGiftsUnlockOnlyAndCarriesTheStoredLevel()
    {
        // Two gifts are needed: the free prop takes one, and the other keeps the controller in its
        // asking mode for the coin prop that follows.
        HouseController.AddUnreceivedGift();
        HouseController.AddUnreceivedGift();
        KeyValueStore.SetFloat("coins", 500f);
        var house = Open();
        _host.Tap(PropButton(house, 1));
        // The second gift still waits, so the coin prop asks first.
        _host.Tap(PropButton(house, 4));
        _host.Tap(PropButton(house, 4));
        // The list is compared whole, so a second event, from the question or from the purchase,
        // would fail the test.
        Assert.Equal(["Complete_Meta_2"], MetaEvents());
        Assert.Equal(500f - house.config!.GetProp(HousePropType.Hall, 4)!.price, MoneyData.Money);
        // A second unlock replays the confetti: the systems burst again although their object stayed on.
        Assert.All(house.unlockEffect.particles!.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void TheLastRoomEndsTheHouseGameAlsoWithALaterPurchaseInIt()
    {
        var shipped = GameScene.Assets.House.PropsCategoryProperties;
        // Opens all the shipped rooms but the last, so the gift can only lead to that one and its
        // first unlock completes the house.
        var opened = shipped[..^1].Select(c => (c.propType, new[] { 1 })).ToArray();
        Saved(opened);
        HouseController.AddUnreceivedGift();
        var house = Open();
        Assert.Equal(shipped[^1].propType, house.CurrentPropType);
        Assert.False(HouseController.MetaGameCompleted());

        _host.Tap(PropButton(house, 2));
        Assert.True(HouseController.MetaGameCompleted());

        // The flag is put back to 0 by hand, so the next check can pass only if the later purchase
        // sets it again. The gift is already taken by then, so a single press buys.
        KeyValueStore.SetInt(HouseController.GAME_ENDED_FLAG, 0);
        KeyValueStore.SetFloat("coins", 1000f);
        int coinProp = shipped[^1].propsProperties.Single(p => p.unlockType == UnlockType.Money).id;
        _host.Tap(PropButton(house, coinProp));
        Assert.True(HouseController.MetaGameCompleted());
    }

    [Fact]
    public void AGiftWithEveryRoomOpenIsClearedWithALogLineAndTheRoomsAreOffered()
    {
        // Owning prop 1 in each shipped room leaves the gift no room to open. The controller must
        // then drop the gift, mark the house game completed and fall back to the row of rooms
        // instead of waiting for an unlock that cannot come.
        Saved(GameScene.Assets.House.PropsCategoryProperties.Select(c => (c.propType, new[] { 1 })).ToArray());
        HouseController.AddUnreceivedGift();
        var house = Open();
        Assert.False(HouseController.UnreceivedGiftExist());
        Assert.True(HouseController.MetaGameCompleted());
        Assert.True(_log.Contains(LogLevel.Warning, "every room of the house is open"));
        Assert.Equal(HouseController.States.Types, house.CurrentState);
        Assert.True(Visible(house.backButton));
        Assert.All(house.selectTypeButtons, b => Assert.True(b.button!.IsInteractable()));
        // Clearing a gift this way is no unlock, so it must not report a completed meta event.
        Assert.Empty(MetaEvents());
    }

    [Fact]
    public void ARoomWithFewerPropsHidesTheSpareButtonsAndMovesTheMarksOntoItsOwnProps()
    {
        Saved((HousePropType.Hall, [1]), (HousePropType.Kitchen, [1]), (HousePropType.Bedroom, [1]));
        var house = Open();
        _host.Tap(RoomButton(house, HousePropType.Hall));
        // The hall fills five buttons first, so the smaller bedroom has spare ones to hide when it
        // is opened next.
        Assert.Equal(5, house.selectPropButtons.Count(Visible));
        _host.Tap(house.backButton!);

        _host.Tap(RoomButton(house, HousePropType.Bedroom));
        var bedroom = house.config!.GetProps(HousePropType.Bedroom);
        Assert.Equal(bedroom.Length, house.selectPropButtons.Count(Visible));
        Assert.All(house.selectPropButtons.Skip(bedroom.Length), b => Assert.False(Visible(b)));
        int coinProp = bedroom.Single(p => p.unlockType == UnlockType.Money).id;
        int videoProp = bedroom.Single(p => p.unlockType == UnlockType.Reward).id;
        // The coin mark and the video mark are single objects moved from button to button, so
        // their parent shows which prop they mark. Without the move they would stay on the buttons
        // the hall had used.
        Assert.Same(PropButton(house, coinProp).Transform, house.unlockByMoneyIcon!.Transform.Parent);
        Assert.Same(PropButton(house, videoProp).Transform, house.unlockByAdIcon!.Transform.Parent);
        // The placed prop is the one marked.
        Assert.Equal([1], house.selectPropButtons.Where(b => Visible(b) && b.selected!.GameObject.ActiveSelf).Select(b => b.ID));
    }

    [Fact]
    public void PressingAnOwnedPropPlacesItAndTheCameraFramesTheRoomThenTheHouse()
    {
        Saved((HousePropType.Hall, [1, 3]));
        var house = Open();
        var camera = house.houseCamera!;
        Assert.Same(camera.wholeHouse, camera.Current);

        _host.Tap(RoomButton(house, HousePropType.Hall));
        // The camera travels for moveDuration; the extra tenth of a second makes sure it has
        // arrived. Pose computes where a view puts the camera, and the real position is compared
        // with that within 0.01 units.
        _host.StepSeconds(camera.moveDuration + 0.1f);
        camera.Pose(camera.roomViews.Single(v => v.propType == HousePropType.Hall), out var position, out _);
        Assert.True(Vector3.Distance(position, camera.camera!.Transform.Position) < 0.01f);

        _host.Tap(PropButton(house, 1));
        Assert.Equal(1, new DataSaver().Also(d => d.Load()).GetCurrentProp(HousePropType.Hall));
        var shown = house.house!.props.Where(p => p.Category == HousePropType.Hall && p.GameObject.ActiveSelf).Select(p => p.Id);
        Assert.Equal([1], shown);
        // Placing a prop that is already owned is not an unlock, so the confetti stays off, unlike
        // after a purchase.
        Assert.False(house.unlockEffect.particles!.ActiveSelf);

        _host.Tap(house.backButton!);
        _host.StepSeconds(camera.moveDuration + 0.1f);
        camera.Pose(camera.wholeHouse, out position, out _);
        Assert.True(Vector3.Distance(position, camera.camera.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheWholeHouseShotKeepsTheHouseInViewClearOfTheTitleAndThePanel(int width, int height)
    {
        // Set before Open, since the opening shot is worked out from the screen's shape.
        Screen.Width = width;
        Screen.Height = height;
        var house = Open();
        var camera = house.houseCamera!;
        Assert.Same(camera.wholeHouse, camera.Current);
        var (min, max) = ScreenBounds(camera, GameObject.Find("House")!.Transform.Find("Shell")!.GameObject.GetComponentsInChildren<MeshRenderer>());
        // The walls, roof and chimney lie within the part of the screen left free, with a margin on both sides.
        var free = camera.FreeArea();
        Assert.InRange(min.X, free.X + 2f, free.XMax - 2f);
        Assert.InRange(max.X, free.X + 2f, free.XMax - 2f);
        Assert.InRange(min.Y, free.Y, free.YMax);
        Assert.InRange(max.Y, free.Y, free.YMax);
        // ... and centred across it, not pushed to one side.
        Assert.True(MathF.Abs((min.X + max.X) * 0.5f - free.Center.X) < free.Width * 0.06f, $"house centre {(min.X + max.X) * 0.5f}, free {free}");
        var panel = house.panel!.GetScreenRect();
        // Two boxes overlap only when they overlap on both axes. The comparisons are strict, so
        // edges that merely touch do not count.
        bool underPanel = min.X < panel.XMax && max.X > panel.X && min.Y < panel.YMax && max.Y > panel.Y;
        Assert.False(underPanel, $"house {min}..{max} under the panel {panel}");
    }

    /// <summary>The screen box (pixels, top left origin) of the renderers' mesh bounds, hidden ones included.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBounds(HouseCamera camera, IEnumerable<MeshRenderer> renderers)
    {
        // Starting from the opposite extremes lets the first point replace both values. With no
        // renderers the box comes back with its minimum above its maximum, so callers must pass at
        // least one.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var renderer in renderers)
        {
            var mesh = renderer.mesh!;
            // The three bits of the counter choose the minimum or maximum on X, Y and Z, which
            // visits all eight corners. Corner 5, binary 101, takes the maximum X, the minimum Y
            // and the maximum Z.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = camera.camera!.WorldToScreenPoint(Vector3.Transform(local, renderer.WorldMatrix));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Maps each room to the name of its floor renderer in the scene; several differ from the
    /// type's own name. AssertRoomFramed indexes it directly, so a type without an entry throws.
    /// </summary>
    private static readonly Dictionary<HousePropType, string> FloorNames = new()
    {
        [HousePropType.Hall] = "Hall Floor",
        [HousePropType.Kitchen] = "Kitchen Floor",
        [HousePropType.Bedroom] = "Bedroom Floor",
        [HousePropType.Table] = "Dining Floor",
        [HousePropType.Pet] = "Attic Floor",
        [HousePropType.Backyard] = "Garden Lawn",
    };

    /// <summary>
    /// Once the camera has settled: the room's floor and every prop it can hold lie in the free part of the screen, clear of
    /// the panel, the title and the gift banner.
    /// </summary>
    private void AssertRoomFramed(HouseController house, HousePropType type, string when)
    {
        var camera = house.houseCamera!;
        _host.StepSeconds(camera.moveDuration + 0.1f);
        var floor = GameObject.Find("House")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == FloorNames[type]);
        // Passing true includes inactive objects, so props not yet unlocked count as well and the
        // framing holds whichever prop is placed later.
        var props = house.house!.props.Where(p => p.Category == type).SelectMany(p => p.GameObject.GetComponentsInChildren<MeshRenderer>(true));
        var (min, max) = ScreenBounds(camera, floor.Concat(props));
        var free = camera.FreeArea();
        string what = $"{type} {when} at {Screen.Width}x{Screen.Height}: room {min}..{max}, free {free}";
        Assert.True(min.X >= free.X && max.X <= free.XMax && min.Y >= free.Y && max.Y <= free.YMax, what);
        foreach (var cover in new[] { house.panel, house.title?.RectTransform, house.giftBanner?.GetComponent<RectTransform>() })
        {
            // The covers are optional and some show only in certain states, such as the gift
            // banner, so missing or hidden ones are skipped.
            if (cover == null || !cover.GameObject.ActiveInHierarchy) continue;
            var r = cover.GetScreenRect();
            Assert.False(min.X < r.XMax && max.X > r.X && min.Y < r.YMax && max.Y > r.Y, $"{what}, under {cover.Name} {r}");
        }
    }

    /// <summary>
    /// Combines two screen shapes, each room type and gift or no gift; six types make 2 x 6 x 2 =
    /// 24 cases. Types come from the enum, so a new one is tested at once and needs a floor name
    /// and a place in the shipped configuration.
    /// </summary>
    public static TheoryData<int, int, HousePropType, bool> RoomsInBothShapes()
    {
        var data = new TheoryData<int, int, HousePropType, bool>();
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
            foreach (var type in Enum.GetValues<HousePropType>())
                foreach (var gift in new[] { false, true }) data.Add(width, height, type, gift);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoomsInBothShapes))]
    public void EveryRoomIsFramedClearOfTheInterfaceFromItsButtonAndDuringItsGift(int width, int height, HousePropType type, bool gift)
    {
        Screen.Width = width;
        Screen.Height = height;
        var order = GameScene.Assets.House.PropsCategoryProperties.Select(c => c.propType).ToList();
        if (!gift)
        {
            Saved([.. order.Select(t => (t, new[] { 1 }))]);
            var house = Open();
            _host.Tap(RoomButton(house, type));
            AssertRoomFramed(house, type, "from its button");
            return;
        }
        // The gift opens the rooms in order: the ones before this one are open already.
        Saved([.. order.TakeWhile(t => t != type).Select(t => (t, new[] { 1 }))]);
        // For the first room nothing was saved above, which is the state of a new player. In each
        // case the gift leads to the first room not yet open, the one under test.
        HouseController.AddUnreceivedGift();
        var gifted = Open();
        AssertRoomFramed(gifted, type, "while its gift waits");
        var free = GameScene.Assets.House.PropsCategoryProperties.Single(c => c.propType == type).propsProperties.First(p => p.unlockType == UnlockType.Free);
        // Taking the gift brings the panel back to full height and so shrinks the free area, which
        // is why the room is checked a second time.
        _host.Tap(PropButton(gifted, free.id));
        AssertRoomFramed(gifted, type, "once its gift is taken");
    }

    [Fact]
    public void ANewPlayerIsToldHowRoomsOpenAndALockedRoomPulsesItsLockWhenPressed()
    {
        // Nothing is saved and no gift waits, so all rooms are locked and the hint is shown
        // without being asked for.
        var house = Open();
        Assert.True(house.HintShown);
        var bedroom = RoomButton(house, HousePropType.Bedroom);
        Assert.True(bedroom.IsLocked);
        _host.Tap(bedroom);
        Assert.Equal(HouseController.States.Types, house.CurrentState);
        // Read right after the press, while the lock is swollen. Two pulse lengths and a little
        // more are then stepped, so the icon must be back at its normal size.
        Assert.True(bedroom.lockIcon!.Transform.LocalScale.X > 1.05f);
        _host.StepSeconds(SelectPropTypeButton.PulseDuration * 2f + 0.1f);
        Assert.Equal(1f, bedroom.lockIcon.Transform.LocalScale.X, 3);
        Assert.True(house.HintShown);
    }

    [Fact]
    public void WithARoomOpenTheHintWaitsForALockedPressAndStaysOffAmongTheProps()
    {
        Saved((HousePropType.Hall, [1]));
        var house = Open();
        Assert.False(house.HintShown);
        _host.Tap(RoomButton(house, HousePropType.Hall));
        Assert.Equal(HouseController.States.Props, house.CurrentState);
        Assert.False(house.HintShown);
        _host.Tap(house.backButton!);
        Assert.False(house.HintShown);

        // A press on a locked room leaves the state at Types but turns the hint on. From then on
        // it is hidden among the props and returns with the rooms.
        _host.Tap(RoomButton(house, HousePropType.Kitchen));
        Assert.Equal(HouseController.States.Types, house.CurrentState);
        Assert.True(house.HintShown);
        _host.Tap(RoomButton(house, HousePropType.Hall));
        Assert.False(house.HintShown);
        _host.Tap(house.backButton!);
        Assert.True(house.HintShown); // once asked for, it stays over the rooms
    }

    [Fact]
    public void DuringAGiftThePanelHoldsJustThePropRowAndGrowsBackForBackAndContinue()
    {
        HouseController.AddUnreceivedGift();
        var house = Open();
        Assert.False(house.HintShown);
        var panel = house.panel!;
        Assert.Equal(house.compactPanelHeight, panel.sizeDelta.Y);
        var compact = panel.GetScreenRect();
        var row = house.propRow!.GetScreenRect();
        Assert.True(compact.Contains(row.Center) && row.Y > compact.Y && row.YMax < compact.YMax, $"row {row} in panel {compact}");
        // The row sits in the middle of the panel, and the panel keeps its bottom edge.
        Assert.True(MathF.Abs(row.Center.Y - compact.Center.Y) < 2f);
        _host.Tap(PropButton(house, 1));

        var full = panel.GetScreenRect();
        Assert.True(full.Height > compact.Height * 1.5f);
        // Screen Y runs downwards, so YMax is the bottom edge: the panel has to grow upwards only.
        Assert.Equal(compact.YMax, full.YMax, 2);
        foreach (var widget in new Component[] { house.backButton!, house.applyButton!, house.propRow })
        {
            var r = widget.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.Y >= full.Y && r.YMax <= full.YMax, $"{widget.Name} {r} outside the panel {full}");
        }
        // The room is framed anew above the grown panel.
        var camera = house.houseCamera!;
        _host.StepSeconds(camera.moveDuration + 0.1f);
        camera.Pose(camera.Current!, out var position, out _);
        Assert.True(Vector3.Distance(position, camera.camera!.Transform.Position) < 0.01f);
        // The free area must end where the grown panel begins, with half a pixel allowed for
        // rounding.
        Assert.True(camera.FreeArea().YMax <= full.Y + 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoPropIsObtainedOnlyByAVideoWatchedToTheEnd(bool watched)
    {
        Saved((HousePropType.Hall, [1]));
        var house = Open();
        // Set up before the press on the video prop, so that the press has a video to show;
        // CloseVideo then ends it, watched to the end or not.
        ShopFixture.RewardedVideos(_host);
        _host.Tap(RoomButton(house, HousePropType.Hall));
        _host.Tap(PropButton(house, 5));
        ShopFixture.CloseVideo(_host, watched);

        var owned = new DataSaver().Also(d => d.Load()).GetUnlockedProps(HousePropType.Hall);
        Assert.Equal(watched ? [1, 5] : [1], owned);
        Assert.Equal(!watched, Visible(house.unlockByAdIcon));
    }

    [Fact]
    public void OpeningTheHouseAsksTheAdsControllerForAnInterstitial()
    {
        // A controller with nothing loaded answers the request with its "not loaded" line: the request is what counts.
        SceneManager.CreateEmptyScene();
        var ads = new GameObject("Ads");
        // Open loads another scene, which would destroy the controller before the house could ask
        // it for anything.
        GameObject.DontDestroyOnLoad(ads);
        ads.AddComponent<AdmobController>();
        Open();
        Assert.Equal(1, _log.Lines.Count(l => l.Message.Contains("ADS: ") && l.Message.Contains("Interstitial")));
    }

    [Fact]
    public void WithoutTheVideoModuleTheVideoPropStaysLocked()
    {
        Saved((HousePropType.Hall, [1]));
        var house = Open();
        // Confirms the starting point: no rewarded video module exists. The press must then
        // neither hand out the prop nor open an ad view.
        Assert.Null(AdmobRewardedAds.Instance);
        _host.Tap(RoomButton(house, HousePropType.Hall));
        _host.Tap(PropButton(house, 5));
        Assert.Equal([1], new DataSaver().Also(d => d.Load()).GetUnlockedProps(HousePropType.Hall));
        Assert.Null(AdView.Current);
    }
}

/// <summary>
/// Lets a call that returns nothing sit inside an expression, such as creating a DataSaver, loading
/// it and querying it in one line. For a class the same instance comes back, so what the action
/// changed is visible to the next call.
/// </summary>
internal static class ObjectExtensions
{
    /// <summary>Runs <paramref name="action"/> on the value and hands the value on.</summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
