// Runs the game headless on a store file for a parent process that kills it (SIGKILL: no handlers, no flushing).
//   <store path> <frames>          plays the first level and, from the finish on, prints "frame <n> <balance>" after
//                                  every frame up to <frames>, then waits; first "finish <balance> <level coins>".
//   op <name> <store path> <k>     brings the game to one operation that writes several keys (see Operations) and
//                                  stops after the k-th store event of that operation's batch (a write or its commit),
//                                  printing "kill <k>" and waiting; with k past the last event it prints "done <events>".
//   state <store path>             starts the game on the file as a player would, prints "state <values>", starts it
//                                  a second time and prints "state <values>" again.
using System.Globalization;
using Ads;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Sdk.Ads;
using Infrastructure;
using MetaGame;
using MetaGame.SavaData;
using Money;
using PlayerComponents;
using PolicyPopup;
using ServiceData;
using UI.Screens;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.Shop;
using UI.Screens.UnlockSkin;

var stdout = Console.Out;
void Say(string line)
{
    stdout.WriteLine(line);
    stdout.Flush();
}

HeadlessHost NewHost(string path) => new(new HeadlessHostOptions
{
    BuildList = GameContent.BuildList,
    Setup = GameContent.Register,
    StorePath = path,
    DataFolder = Path.GetDirectoryName(Path.GetFullPath(path)),
});

static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null;
static bool InHouse() => SceneManager.ActiveScene.Name == FlatScene.Name && GameObject.FindObjectOfType<HouseController>() != null;
static T Only<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true).Single();

// Walks the level from the menu to its finish, steering onto a lane of coins as a player would.
void WalkToFinish(HeadlessHost host)
{
    var player = GameObject.FindObjectOfType<Player>()!;
    bool finished = false;
    player.Complete += () => finished = true;
    host.StepSeconds(1.5f); // the menu fades in before it takes the start
    host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
    float perPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * GameScene.Assets.PlayerConfig.MoveSideSensitivity;
    for (int frame = 0; !finished; frame++)
    {
        if (frame > 60 * 120) throw new TimeoutException("no finish within two minutes");
        host.Steer(Math.Clamp((-1.3f - player.Transform.LocalPosition.X) / perPixel, -12f, 12f));
    }
}

// Videos load at once and last half a second; set before the game starts, which loads them.
static void QuickVideos()
{
    var settings = TestAdNetwork.Settings;
    settings.latencyMin = settings.latencyMax = 0f;
    settings.rewardedLength = 0.5f;
}

void AddRewardedVideos()
{
    var ads = new GameObject("Rewarded Ads");
    GameObject.DontDestroyOnLoad(ads);
    ads.AddComponent<AdmobRewardedAds>().Init("test-rewarded", () => new AdRequest(), static () => { });
}

// An interstitial that a scene opened under (the house asks for one) is closed, as a player closes it.
void CloseInterstitial(HeadlessHost host)
{
    host.StepFrames(2);
    if (AdView.Current == null) return;
    host.RunUntil(() => AdView.Current!.CloseButton!.GameObject.ActiveInHierarchy, 8f, "the interstitial's close button");
    host.Tap(AdView.Current!.CloseButton!);
    host.RunUntil(() => AdView.Current == null, 2f, "the interstitial to close");
}

void WatchVideo(HeadlessHost host)
{
    host.RunUntil(() => AdView.Current != null, 2f, "the video");
    host.StepSeconds(0.6f);
    host.RunUntil(() => AdView.Current!.CloseButton!.GameObject.ActiveInHierarchy, 2f, "the end of the video");
    host.Tap(AdView.Current!.CloseButton!);
}

if (args.Length == 2 && args[0] == "state")
{
    using var host = NewHost(args[1]);
    for (int start = 0; start < 2; start++)
    {
        if (start > 0) host.Relaunch();
        host.Start();
        host.RunUntil(() => InGame() || InHouse(), 30f, "the game or the house");
        host.StepSeconds(0.5f);
        Say("state " + Values());
    }
    return 0;
}

if (args.Length == 4 && args[0] == "op" && int.TryParse(args[3], out var killAfter))
{
    var op = args[1];
    using var host = NewHost(args[2]);
    KeyValueStore.SetInt(PolicyManager.PREFS_KEY, 1);
    var house = GameScene.Assets.House;
    var hall = house.PropsCategoryProperties[0].propType;
    int PropOf(HousePropType type, UnlockType unlock) => house.GetProps(type).First(p => p.unlockType == unlock).id;
    void OpenHall()
    {
        var saver = new DataSaver();
        saver.NewData();
        saver.SaveUnlockedProp(hall, PropOf(hall, UnlockType.Free));
    }
    // The state before the operation, and the first key its batch writes.
    string first;
    switch (op)
    {
        case "roulette-coins": KeyValueStore.SetFloat(GameKeys.COINS, 500f); first = GameKeys.COINS; break;
        case "roulette-video": first = GameKeys.UNLOCKED_SKINS; break;
        case "house-coins": OpenHall(); KeyValueStore.SetFloat(GameKeys.COINS, 500f); first = GameKeys.COINS; break;
        case "house-video": OpenHall(); first = HouseController.UNRECEIVED_GIFT; break;
        case "house-gift":
            KeyValueStore.SetInt(HouseController.META_LEVEL, 1);
            KeyValueStore.SetInt(HouseController.UNRECEIVED_GIFT, 1);
            first = HouseController.UNRECEIVED_GIFT;
            break;
        case "finish":
            // Level number 2 earns the first gift, so the finish writes every key it can.
            KeyValueStore.SetInt(GameKeys.LEVELS_ITERATOR, 2);
            KeyValueStore.SetInt(GameKeys.CURRENT_LEVEL_ID, 1);
            first = GameKeys.UNPAID_REWARD;
            break;
        case "result": KeyValueStore.SetFloat(GameKeys.COINS, 40f); first = GameKeys.COINS; break;
        case "leftover":
            KeyValueStore.SetFloat(GameKeys.COINS, 40f);
            KeyValueStore.SetFloat(GameKeys.UNPAID_REWARD, 7f);
            first = GameKeys.UNPAID_REWARD;
            break;
        case "unlock-accept":
            // Level 3 completes the first progress skin.
            KeyValueStore.SetInt(GameKeys.LEVELS_ITERATOR, 3);
            KeyValueStore.SetInt(GameKeys.CURRENT_LEVEL_ID, 2);
            first = GameKeys.UNLOCKED_SKINS;
            break;
        case "settings": first = GameKeys.SOUND_SETTINGS; break;
        default:
            Console.Error.WriteLine("no operation " + op);
            return 2;
    }
    // Counting starts where the operation is next: batches before it (the start's, the walk's) are not its own.
    var points = new KillPoints(host.Store, first, killAfter, Say);
    void Arm() => KeyValueStore.Use(points);
    if (op is "roulette-video" or "house-video" or "unlock-accept") QuickVideos();
    if (op == "leftover") Arm();
    else
    {
        host.Start();
        host.RunUntil(() => InGame() || InHouse(), 30f, "the game or the house");
        host.StepSeconds(1f);
    }
    switch (op)
    {
        case "roulette-coins":
        case "roulette-video":
        {
            if (op == "roulette-video") AddRewardedVideos();
            host.Tap(host.Find(MainMenuTemplate.SkinsName));
            var shop = Only<ShopScreen>();
            host.RunUntil(() => shop.canvasGroup!.interactable, 2f, "the shop");
            if (op == "roulette-coins")
            {
                Arm();
                host.Tap(shop.UnlockByMoneyButton!);
            }
            else
            {
                host.RunUntil(() => AdmobRewardedAds.Instance!.IsVideoLoaded, 2f, "a loaded video");
                Arm();
                host.Tap(shop.UnlockByAdButton!);
                WatchVideo(host);
            }
            host.RunUntil(() => shop.Close!.IsInteractable(), 5f, "the end of the roulette");
            break;
        }
        case "house-coins":
        case "house-video":
        case "house-gift":
        {
            if (op == "house-video") AddRewardedVideos();
            if (op != "house-gift")
            {
                host.Tap(host.Find(MainMenuTemplate.HouseName));
                host.RunUntil(InHouse, 30f, "the house");
                host.StepSeconds(1f);
            }
            CloseInterstitial(host);
            var controller = Only<HouseController>();
            var type = op == "house-gift" ? controller.CurrentPropType : hall;
            if (op != "house-gift") controller.OnSelectType(type);
            if (op == "house-video") host.RunUntil(() => AdmobRewardedAds.Instance!.IsVideoLoaded, 2f, "a loaded video");
            Arm();
            controller.OnClick(PropOf(type, op switch { "house-coins" => UnlockType.Money, "house-video" => UnlockType.Reward, _ => UnlockType.Free }));
            if (op == "house-video") WatchVideo(host);
            host.StepSeconds(0.5f);
            break;
        }
        case "finish":
            Arm();
            WalkToFinish(host);
            host.StepSeconds(0.5f);
            break;
        case "result":
        {
            WalkToFinish(host);
            Arm();
            var result = Only<ResultScreen>();
            host.RunUntil(() => result.GameObject.ActiveSelf || Only<UnlockSkinPopup>().GameObject.ActiveSelf, 4f, "the popup or the result");
            // The popup after level 1 only shows the progress; it hands over to the result by itself.
            host.RunUntil(() => result.GameObject.ActiveSelf, 8f, "the result screen");
            host.StepSeconds(0.5f);
            break;
        }
        case "leftover":
            host.Start();
            host.RunUntil(InGame, 30f, "the game");
            break;
        case "unlock-accept":
        {
            AddRewardedVideos();
            WalkToFinish(host);
            Arm();
            var popup = Only<UnlockSkinPopup>();
            host.RunUntil(() => popup.yesButton!.GameObject.ActiveSelf, 6f, "the skin offer");
            host.RunUntil(() => AdmobRewardedAds.Instance!.IsVideoLoaded && popup.canvasGroup!.interactable, 2f, "a loaded video");
            host.Tap(popup.yesButton!);
            WatchVideo(host);
            host.RunUntil(() => Only<ResultScreen>().GameObject.ActiveSelf, 3f, "the result screen");
            break;
        }
        case "settings":
        {
            host.Tap(host.Find(MainMenuTemplate.SettingsName));
            var popup = Only<SettingsPopup>();
            host.RunUntil(() => popup.canvasGroup!.interactable, 2f, "the settings");
            Arm();
            host.Tap(popup.sounds!.button!);
            host.StepSeconds(0.2f);
            break;
        }
    }
    host.RunUntil(() => points.Over, 5f, "the operation's batch");
    // The rest of the operation's frames (a roulette's flashes) write nothing more.
    host.StepSeconds(3.5f);
    Say("done " + points.Events.ToString(CultureInfo.InvariantCulture));
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

if (args.Length < 2 || !int.TryParse(args[1], out var framesAfter))
{
    Console.Error.WriteLine("usage: Gatewalk.GameCrashChild <store path> <frames after the finish> | op <operation> <store path> <kill point> | state <store path>");
    return 2;
}

using (var host = NewHost(args[0]))
{
    KeyValueStore.SetInt(PolicyManager.PREFS_KEY, 1);
    host.Start();
    host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() != null, 30f, "the first level");
    WalkToFinish(host);
    var counter = AllServices.Container.Single<IMoneyCounter>()!.Counter;
    Say(FormattableString.Invariant($"finish {MoneyData.Money} {counter}"));
    host.Release();
    for (int frame = 1; frame <= framesAfter; frame++)
    {
        host.Step();
        Say(FormattableString.Invariant($"frame {frame} {MoneyData.Money}"));
    }
    Say("done");
    // Wait to be killed: the parent decides when the process ends.
    Thread.Sleep(Timeout.Infinite);
}
return 0;

// Every value an operation may change, as the store holds it.
static string Values()
{
    var c = CultureInfo.InvariantCulture;
    string F(string key) => KeyValueStore.HasKey(key) ? KeyValueStore.GetFloat(key, float.NaN).ToString("R", c) : "-";
    string I(string key) => KeyValueStore.HasKey(key) ? KeyValueStore.GetInt(key, int.MinValue).ToString(c) : "-";
    string S(string key) => KeyValueStore.HasKey(key) ? "'" + KeyValueStore.GetString(key, "?") + "'" : "-";
    return string.Join(" ",
        "coins=" + F(GameKeys.COINS), "unpaid=" + F(GameKeys.UNPAID_REWARD), "score=" + F(GameKeys.SCORE),
        "level=" + I(GameKeys.CURRENT_LEVEL_ID), "number=" + I(GameKeys.LEVELS_ITERATOR),
        "skins=" + S(GameKeys.UNLOCKED_SKINS), "order=" + S(GameKeys.UNLOCKED_SKINS_ORDER), "worn=" + I(GameKeys.CURRENT_SKIN),
        "next_skin=" + I(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN),
        "gift=" + I(HouseController.UNRECEIVED_GIFT), "meta=" + I(HouseController.META_LEVEL), "ended=" + I(HouseController.GAME_ENDED_FLAG),
        "house=" + S(DataSaver.DATA_KEY),
        "sounds=" + I(GameKeys.SOUND_SETTINGS), "music=" + I(GameKeys.MUSIC_SETTINGS), "vibration=" + I(GameKeys.VIBRATION));
}

/// <summary>
/// The store file in front of the game, counting the events of one batch: the first batch whose first write is to
/// <c>first</c>. After its k-th event (a write, or the commit) the game thread stops here for the parent to kill it;
/// k = 0 stops it just before that batch's first write.
/// </summary>
internal sealed class KillPoints(IKeyValueBackend store, string first, int killAfter, Action<string> say) : IKeyValueBackend
{
    private bool _inBatch, _counting, _over;

    public int Events { get; private set; }

    /// <summary>The operation's batch has ended.</summary>
    public bool Over => _over;

    public bool TryGetInt(string key, out int value) => store.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => store.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => store.TryGetString(key, out value);
    public bool HasKey(string key) => store.HasKey(key);
    public void SetInt(string key, int value) { Before(key); store.SetInt(key, value); After("write " + key); }
    public void SetFloat(string key, float value) { Before(key); store.SetFloat(key, value); After("write " + key); }
    public void SetString(string key, string value) { Before(key); store.SetString(key, value); After("write " + key); }

    public void BeginBatch()
    {
        store.BeginBatch();
        _inBatch = true;
    }

    public bool CommitBatch()
    {
        bool saved = store.CommitBatch();
        _inBatch = false;
        After("commit");
        if (_counting) _over = true;
        _counting = false;
        return saved;
    }

    public void UndoBatch()
    {
        store.UndoBatch();
        _inBatch = false;
        if (_counting) _over = true;
        _counting = false;
    }

    private void Before(string key)
    {
        if (_over || _counting || !_inBatch) return;
        // The operation's batch is the first one that starts with its key; batches before it are not counted.
        if (key != first) { _inBatch = false; return; }
        _counting = true;
        if (killAfter == 0) Stop();
    }

    private void After(string what)
    {
        if (!_counting) return;
        Events++;
        say($"event {Events} {what}");
        if (Events == killAfter) Stop();
    }

    private void Stop()
    {
        say("kill " + Events.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(Timeout.Infinite);
    }
}
