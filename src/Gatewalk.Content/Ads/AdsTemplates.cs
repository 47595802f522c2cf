using System.Numerics;
using Ads;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Content.Ads;

/// <summary>
/// Where advertising sits in the scenes: the controller and the rewarded videos that live for the whole run, the start
/// ad of the game scene, the banner zone with its backdrop, the toast, and the ads debug panel.
/// </summary>
public static class AdsTemplates
{
    public const string ServicesName = "Ads";
    public const string ToastName = "Toast";
    public const string DebugPanelName = "AdsDebugPanel";
    /// <summary>Above the game's screens and the game service's screens, below the banner and the full-window ads.</summary>
    public const int ToastSortingOrder = 25000;

    private static AdsConfig? _config;
    private static readonly bool Registered = ResetHooks.Register(static () =>
    {
        _config = null;
        DebugPanel = false;
        WallClockLatency = false;
    });

    /// <summary>ads.json, read once per run.</summary>
    public static AdsConfig Config => _config ??= AdsConfigLoader.Load();

    /// <summary>Shows the ads debug panel in the game scene; the host sets it from its ads debug switch.</summary>
    public static bool DebugPanel { get; set; }

    /// <summary>
    /// Set by a host whose frames follow the wall clock: the network's latency then passes on a worker thread, as a
    /// real network's does. Hosts on fixed steps (tests, scripted runs) leave it on the frame loop, so their runs repeat.
    /// </summary>
    public static bool WallClockLatency { get; set; }

    /// <summary>Hands the network its behaviour from ads.json.</summary>
    public static void ConfigureNetwork()
    {
        var settings = Config.Network.Copy();
        settings.latencyOnWorker = WallClockLatency;
        TestAdNetwork.Settings = settings;
    }

    /// <summary>
    /// The ads controller and the rewarded videos on one object that outlives every scene. A later pass through the
    /// scene brings a copy that removes itself.
    /// </summary>
    public static GameObject BuildServices()
    {
        var config = Config;
        var go = new GameObject(ServicesName);
        go.SetActive(false);
        var controller = go.AddComponent<AdmobController>();
        controller.TimeBetweenAds = config.SecondsBetweenInterstitials;
        controller.MinDp = AdmobController.DefaultMinDp;
        controller.Ids = config.Units;
        controller.TestDeviceIds = config.TestDeviceIds;
        var rewarded = go.AddComponent<AdmobRewardedAds>();
        rewarded.MsgSkipped = "rewarded_skipped";
        rewarded.MsgError = "rewarded_unavailable";
        go.SetActive(true);
        return go;
    }

    /// <summary>Asks for the start ad as the scene is created, over the freshly built level.</summary>
    public static StartAdLauncher BuildStartAd() => new GameObject("StartAdLauncher").AddComponent<StartAdLauncher>();

    /// <summary>
    /// The banner zone on the scene's canvas: the panels given end above the banner, and a backdrop the banner sits on
    /// goes last, over the screens.
    /// </summary>
    public static void BuildBannerZone(GameObject canvasObject, params GameObject[] panels)
    {
        // Built switched off, so that the keeper wakes with its canvas already set.
        var zoneObject = canvasObject.CreateChild("BannerZone");
        zoneObject.SetActive(false);
        zoneObject.AddComponent<BannerZoneUpdater>().Canvas = canvasObject.GetComponent<Canvas>();
        zoneObject.SetActive(true);
        foreach (var panel in panels)
        {
            // The top edge stays; the bottom one moves up by the zone.
            var rt = panel.GetComponent<RectTransform>() ?? UiBuilder.Stretch(panel);
            rt.pivot = new Vector2(0.5f, 1f);
            panel.AddComponent<AdmobBannerOffset>();
        }
        var back = UiBuilder.Element(canvasObject, "BannerBack", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var image = UiBuilder.Fill(back.GameObject, new Color(0.16f, 0.14f, 0.26f, 0.92f));
        // The backdrop takes the taps that miss the banner, so they do not reach the game's widgets under it.
        image.raycastTarget = true;
        back.GameObject.AddComponent<AdmobBannerBack>().BannerBackImage = image;
    }

    /// <summary>
    /// The toast, on a canvas of its own: a dark rounded note whose bottom edge stands <paramref name="bottom"/> canvas
    /// units above the window's, which clears the banner zone. It scales as the game's screens do, so a note stays as
    /// readable in a wide window as in a tall one, unless <paramref name="scaleWide"/> is false.
    /// </summary>
    public static CustomToast BuildToast(float bottom = 300f, bool scaleWide = true)
    {
        var canvas = UiBuilder.RootCanvas(ToastName, ToastSortingOrder);
        if (scaleWide) canvas.wideReferenceResolution = UiBuilder.WideReference;
        var root = canvas.GameObject;
        root.SetActive(false);
        var note = UiBuilder.Element(root, "Note", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(940f, 170f));
        var group = note.GameObject.AddComponent<CanvasGroup>();
        UiBuilder.Fill(note.GameObject, new Color(0.1f, 0.09f, 0.18f, 0.9f), 48f);
        // The text fills the note less its margins; a note of more lines grows upwards to hold them.
        var textRect = UiBuilder.Element(note.GameObject, "Text", Vector2.Zero, Vector2.One, UiBuilder.Centre, Vector2.Zero, new Vector2(-80f, -30f));
        var text = UiBuilder.TextOn(textRect.GameObject, 44, Color.White, bold: true, alignment: TextAnchor.MiddleCenter);
        // Lines are added rather than the size shrunk: an address breaks over lines and stays readable.
        text.bestFit = false;
        var toast = root.AddComponent<CustomToast>();
        toast.canvasGroup = group;
        toast.text = text;
        toast.note = note;
        toast.textMargin = 30f;
        root.SetActive(true);
        return toast;
    }

    /// <summary>The debug panel: both interstitials and a rewarded video on buttons, with the last result under them.</summary>
    public static TestAdmobController BuildDebugPanel(GameObject canvasObject)
    {
        var panelRect = UiBuilder.Element(canvasObject, DebugPanelName, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(20f, 0f), new Vector2(420f, 560f));
        var panel = panelRect.GameObject;
        panel.SetActive(false);
        var back = UiBuilder.Fill(panel, new Color(0.08f, 0.06f, 0.16f, 0.82f), 28f);
        back.raycastTarget = true;
        UiBuilder.Label(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(380f, 60f), 36, ScreenKit.Good, bold: true).text = "Ads debug";
        var debug = panel.AddComponent<TestAdmobController>();
        var inter = UiBuilder.TextButton(panel, "ShowAds", "Interstitial", new Vector2(0.5f, 1f), new Vector2(0f, -145f), new Vector2(360f, 96f), ScreenKit.Calm, fontSize: 38);
        inter.onClick.AddListener(debug.ShowAds);
        var start = UiBuilder.TextButton(panel, "ShowAdsStart", "Start ad", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(360f, 96f), ScreenKit.Calm, fontSize: 38);
        start.onClick.AddListener(debug.ShowAdsStart);
        var reward = UiBuilder.TextButton(panel, "ShowReward", "Rewarded", new Vector2(0.5f, 1f), new Vector2(0f, -375f), new Vector2(360f, 96f), ScreenKit.Go, fontSize: 38);
        reward.onClick.AddListener(debug.ShowReward);
        var result = UiBuilder.Label(panel, "Result", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(380f, 70f), 34, Color.White);
        result.text = "RESULT: -";
        debug.resultText = result;
        panel.SetActive(DebugPanel);
        return debug;
    }
}
