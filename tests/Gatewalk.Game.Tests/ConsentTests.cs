/*
 * Drives the consent scene in a headless host, between a dummy scene before it and one after it,
 * so that a hand-over shows as a change of the active scene. Most scene tests load the scene, set
 * what they need on its manager, step once and then look at the window that is showing. Acceptance
 * is read from the key-value store, while opened addresses and quits are recorded by handlers that
 * the constructor installs. A few tests call the text, language and style choices directly,
 * without loading the scene.
 */
using System.Numerics;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using KTools;
using PolicyPopup;

namespace Gatewalk.Game.Tests;

/// <summary>The consent scene as a new and a returning player meet it: the window, its link, OK and the back key.</summary>
public class ConsentTests : IDisposable
{
    /// <summary>
    /// Put on the manager by the link tests, so that what they expect doesn't depend on the address
    /// in the scene's configuration.
    /// </summary>
    private const string Url = "https://example.org/privacy";
    private readonly List<string> _opened = new();
    private int _quits;

    // The consent scene in the middle of the list: it hands over to the index after its own.
    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        BuildList = [("Before", _ => { }), (ConsentScene.Name, ConsentScene.Build), ("Next", _ => { })],
        Setup = LocalizationResource.Register,
    });

    public ConsentTests()
    {
        // Field initialisers run before the constructor body, so the host already exists when
        // these two handlers are set.
        Application.UrlOpener = (url, _) => _opened.Add(url);
        Application.QuitHandler = () => _quits++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The plain search passes over inactive objects, so this returns the layout now showing. Call
    /// it again after a resize, because the other layout may have taken over.
    /// </summary>
    private static PolicyWindow Window() => GameObject.FindObjectOfType<PolicyWindow>()!;

    /// <summary>
    /// The rows also fix the space between link and text: Korean and the two languages with the
    /// link last, EN and RU, have one, while JP and CN have none.
    /// </summary>
    [Theory]
    [InlineData("KO", "<link=U><#0099ff>P</color></link> M")]
    [InlineData("JP", "<link=U><#0099ff>P</color></link>M")]
    [InlineData("EN", "M <link=U><#0099ff>P</color></link>")]
    [InlineData("RU", "M <link=U><#0099ff>P</color></link>")]
    [InlineData("CN", "M<link=U><#0099ff>P</color></link>")]
    public void TheLinkStandsFirstInKoreanAndJapaneseAndLastElsewhere(string language, string expected)
        => Assert.Equal(expected, PolicyView.MainText(language, "U", "M", "P"));

    /// <summary>
    /// The placeholder wins over the language order: the Korean row has its link in the middle,
    /// although Korean without a placeholder puts it first.
    /// </summary>
    [Theory]
    [InlineData("EN", "Read our {0}.", "Read our <link=U><#0099ff>P</color></link>.")]
    [InlineData("JP", "{0}をお読みください。", "<link=U><#0099ff>P</color></link>をお読みください。")]
    [InlineData("KO", "M {0} M", "M <link=U><#0099ff>P</color></link> M")]
    public void AnExplanationWithAPlaceholderTakesTheLinkThereInAnyLanguage(string language, string main, string expected)
        => Assert.Equal(expected, PolicyView.MainText(language, "U", main, "P"));

    /// <summary>
    /// The first argument is the device language, the second the language of the texts really
    /// served. A Korean device with KO texts gives KO, but with EN texts it gives EN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "JP", "JP")]
    [InlineData(SystemLanguage.ChineseSimplified, "CN", "CN")]
    [InlineData(SystemLanguage.Korean, "KO", "KO")]
    // The game has no Korean texts: a Korean device reads the English sentence, which needs the English order.
    [InlineData(SystemLanguage.Korean, "EN", "EN")]
    [InlineData(SystemLanguage.French, "EN", "EN")]
    [InlineData(SystemLanguage.German, "DE", "DE")]
    public void TheOrderFollowsTheDeviceUnlessTheTextsAreInAnotherLanguage(SystemLanguage device, string served, string order)
        => Assert.Equal(order, PolicyView.OrderLanguage(device, served));

    [Fact]
    public void AJapanesePlayerReadsTheLinkFirstWithTheShippedTexts()
    {
        // Set before the scene loads, so the window is built for a Japanese device from the start.
        Application.SystemLanguage = SystemLanguage.Japanese;
        SceneManager.LoadSceneNow(ConsentScene.Name);
        _host.Step();
        var texts = KLocalizationManager.Instance;
        var window = Window();
        Assert.Equal(ConsentScene.PortraitWindowName, window.Name);
        Assert.Equal(texts.GetLocalText("header_text"), window.headerText!.text);
        // The expected text comes from the shipped strings themselves: the label, passed through
        // Unbroken, replaces {0} inside the link markup. Rewording the strings therefore doesn't
        // break this line, but the two checks on the plain text below do depend on the wording.
        Assert.Equal(texts.GetLocalText("main_text").Replace("{0}", $"<link={ConsentScene.Config.UrlLink}><#0099ff>{TextLayout.Unbroken(texts.GetLocalText("main_text_policy"))}</color></link>"),
            window.mainText!.text);
        Assert.Equal(texts.GetLocalText("button_ok"), window.okText!.text);
        // The joiners that keep the label on one line are taken out first, or they would break the
        // comparison with the bare words.
        Assert.StartsWith("プライバシーポリシー", window.mainText.PlainText.Replace(TextLayout.WordJoiner.ToString(), ""));
        Assert.EndsWith("。", window.mainText.PlainText);
    }

    /// <summary>
    /// Null stands for nothing stored. The values 2 and -1 rule out a check for "not zero" or
    /// "above zero": only exactly 1 counts as accepted.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void OnlyAStoredOneSkipsTheWindow(int? stored)
    {
        if (stored is { } v) KeyValueStore.SetInt(PolicyManager.PREFS_KEY, v);
        SceneManager.LoadSceneNow(ConsentScene.Name);
        // A stored 1 hands over within a single step, so five frames leave ample room for a wrong
        // hand-over to show.
        _host.StepFrames(5);
        Assert.Equal(ConsentScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(Window().GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AStoredAcceptanceHandsOverInTheFirstFrameWithoutShowingTheWindow()
    {
        KeyValueStore.SetInt(PolicyManager.PREFS_KEY, 1);
        SceneManager.LoadSceneNow(ConsentScene.Name);
        // Inactive objects are included because both layouts, portrait and landscape, must exist
        // and be switched off before the first step.
        var windows = GameObject.FindObjectsOfType<PolicyWindow>(includeInactive: true);
        Assert.Equal(2, windows.Count);
        Assert.All(windows, w => Assert.False(w.GameObject.ActiveSelf));
        // The host draws after each step: the first step already ends in the next scene.
        _host.Step();
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        // Index 2 follows from the build list: "Before" is 0, the consent scene 1 and "Next" 2.
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void OkStoresTheAcceptanceAndLoadsTheSceneAfterTheConsentScene()
    {
        SceneManager.LoadSceneNow(ConsentScene.Name);
        _host.Step();
        // Showing the window must not store anything by itself; only the tap below may.
        Assert.False(KeyValueStore.HasKey(PolicyManager.PREFS_KEY));
        _host.Tap(Window().okButton!);
        // The default of -1 keeps a missing key from passing for a stored value.
        Assert.Equal(1, KeyValueStore.GetInt(PolicyManager.PREFS_KEY, -1));
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The press is played over two steps, down and then up, and the quit count is checked after
    /// each to show that the release is what counts.
    /// </summary>
    [Fact]
    public void TheBackKeyQuitsOnItsReleaseAndStoresNothing()
    {
        SceneManager.LoadSceneNow(ConsentScene.Name);
        _host.Step();
        _host.Script.PressBack();
        _host.Step(); // the back key down
        Assert.Equal(0, _quits);
        _host.Step(); // and up
        Assert.Equal(1, _quits);
        Assert.False(KeyValueStore.HasKey(PolicyManager.PREFS_KEY));
        Assert.Equal(ConsentScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ATapOnTheLinkOpensTheConfiguredAddressAndATapBesideItNothing()
    {
        SceneManager.LoadSceneNow(ConsentScene.Name);
        var manager = GameObject.FindObjectOfType<PolicyManager>()!;
        // Changed after the load but before the first step, so the window that appears already
        // carries this address.
        manager.urlLink = Url;
        _host.Step();
        var main = Window().mainText!;
        var layout = main.Refresh();
        // Takes the first run with a link id, and the first other run with more than three
        // characters once trimmed, so the plain tap lands on real text and not on a stray space or
        // full stop.
        TextRun? link = null, plain = null;
        foreach (var run in layout.Runs)
        {
            if (run.LinkId != null) link ??= run;
            else if (run.Text.Trim().Length > 3) plain ??= run;
        }
        Assert.NotNull(link);
        Assert.NotNull(plain);

        // The plain text is tapped first, while the list is still empty; the link after it must
        // then add exactly one address. Both taps aim at the middle of their run.
        _host.TapAt(new Vector2(plain!.X + plain.Width * 0.5f, plain.Y + plain.Height * 0.5f));
        Assert.Empty(_opened);
        _host.TapAt(new Vector2(link!.X + link.Width * 0.5f, link.Y + link.Height * 0.5f));
        Assert.Equal([Url], _opened);
        Assert.False(KeyValueStore.HasKey(PolicyManager.PREFS_KEY));
    }

    [Fact]
    public void ALinkThatNoBrowserOpensIsToldOnTheToastWithItsAddress()
    {
        // A machine without any browser: the host sets no opener.
        Application.UrlOpener = null;
        SceneManager.LoadSceneNow(ConsentScene.Name);
        GameObject.FindObjectOfType<PolicyManager>()!.urlLink = Url;
        _host.Step();
        var link = Window().mainText!.Refresh().Runs.First(r => r.LinkId != null);
        _host.TapAt(new Vector2(link.X + link.Width * 0.5f, link.Y + link.Height * 0.5f));

        var toast = GameObject.FindObjectOfType<Ads.CustomToast>()!;
        Assert.True(toast.IsShowing);
        // The toast holds the localised message, a line break and then the address, passed through
        // Breakable as the toast does, so the comparison includes its break points.
        Assert.EndsWith("\n" + UI.PageOpener.Breakable(Url), toast.text!.text);
        Assert.StartsWith(KLocalizationManager.Instance.GetLocalText(UI.PageOpener.NotOpenedKey), toast.text.text);
        // The note takes no taps: OK still accepts under it.
        _host.Tap(ConsentScene.OkButtonName);
        Assert.Equal(1, KeyValueStore.GetInt(PolicyManager.PREFS_KEY));
    }

    /// <summary>
    /// The square row settles the tie: at 800 by 800 the portrait layout is used, so landscape
    /// needs a width greater than the height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ConsentScene.PortraitWindowName)]
    [InlineData(960, 540, ConsentScene.LandscapeWindowName)]
    [InlineData(800, 800, ConsentScene.PortraitWindowName)]
    public void TheLayoutFollowsTheShapeOfTheWindowAtStart(int width, int height, string window)
    {
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.LoadSceneNow(ConsentScene.Name);
        _host.Step();
        Assert.Equal(window, Window().Name);
        Assert.Single(GameObject.FindObjectsOfType<PolicyWindow>());
    }

    [Fact]
    public void AResizedWindowSwitchesToTheLayoutOfItsNewShapeWithItsTextsAndAWorkingOk()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        SceneManager.LoadSceneNow(ConsentScene.Name);
        _host.Step();
        var portrait = Window();
        // Kept for the last round of the loop, which returns to 540 by 960 and must give the same
        // rectangle again.
        var portraitRect = Placed(portrait, ConsentScene.PortraitWindowName, 540, 960, new Vector2(270f, 700f));
        string header = portrait.headerText!.text;

        // Made wide, as the full-screen key does on a landscape monitor, and back: each time the one layout of the
        // shape shows, whole and centred, with the same texts; the portrait one stands where it stood.
        foreach (var (width, height, name, ok) in new[]
        {
            (1280, 720, ConsentScene.LandscapeWindowName, new Vector2(772f, 570f)),
            (1920, 1080, ConsentScene.LandscapeWindowName, new Vector2(1158f, 855f)),
            (540, 960, ConsentScene.PortraitWindowName, new Vector2(270f, 700f)),
        })
        {
            Screen.Width = width;
            Screen.Height = height;
            // A single step after the size change has to be enough for the other layout to take
            // over.
            _host.Step();
            var window = Window();
            Assert.Single(GameObject.FindObjectsOfType<PolicyWindow>());
            // The OK points scale with the screen: 1920 by 1080 is 1.5 times 1280 by 720, and
            // (772, 570) times 1.5 is (1158, 855).
            var rect = Placed(window, name, width, height, ok);
            Assert.Equal(header, window.headerText!.text);
            Assert.Contains("<link=", window.mainText!.text);
            // Exact equality, so a trip through the wide layouts may not leave any shift behind.
            if (width == 540) Assert.Equal(portraitRect, rect);
        }

        // Wide once more, and the OK of that layout accepts.
        Screen.Width = 1280;
        Screen.Height = 720;
        _host.Step();
        // Taps a screen point and not the button object, so the landscape button must really lie
        // there and receive the tap.
        _host.TapAt(new Vector2(772f, 570f));
        Assert.Equal(1, KeyValueStore.GetInt(PolicyManager.PREFS_KEY));
    }

    /// <summary>The window is the named layout, inside the screen and centred across it, with its OK button under <paramref name="ok"/>.</summary>
    private static Rect Placed(PolicyWindow window, string name, int width, int height, Vector2 ok)
    {
        Assert.Equal(name, window.Name);
        var rect = window.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height, $"the window at {rect} leaves {width}x{height}");
        // Compared to one decimal place, which leaves room for rounding in the layout.
        Assert.Equal(width * 0.5f, rect.Center.X, 1);
        Assert.True(window.okButton!.GetComponent<RectTransform>()!.ContainsScreenPoint(ok), $"OK is not under {ok} at {width}x{height}");
        return rect;
    }

    [Theory]
    [InlineData(PolicyTypeStyleEnum.Light)]
    [InlineData(PolicyTypeStyleEnum.Dark)]
    public void TheWantedStyleDressesTheWindow(PolicyTypeStyleEnum type)
    {
        SceneManager.LoadSceneNow(ConsentScene.Name);
        var manager = GameObject.FindObjectOfType<PolicyManager>()!;
        manager.typeStyle = type;
        _host.Step();
        // Single throws if the configuration has no style of this type or more than one, so
        // duplicates fail here too.
        var style = ConsentScene.Config.Styles.Single(s => s.typeStyle == type);
        var window = Window();
        Assert.Same(style.windowImageSprite, window.windowImage!.sprite);
        Assert.Same(style.okButtonSprite, ((Image)window.okButton!.targetGraphic!).sprite);
        Assert.Equal((style.headerTextColor, style.mainTextColor, style.okTextColor), (window.headerText!.color, window.mainText!.color, window.okText!.color));
    }

    [Fact]
    public void AMissingStyleFallsBackToTheFirstAndNoStyleKeepsTheLayoutsLook()
    {
        // An empty scene is enough, because PickStyle is called directly and needs only the
        // manager's two fields.
        SceneManager.CreateEmptyScene();
        var manager = new GameObject("m").AddComponent<PolicyManager>();
        var dark = new PolicyViewStyle { typeStyle = PolicyTypeStyleEnum.Dark };
        manager.styles = [dark];
        manager.typeStyle = PolicyTypeStyleEnum.Light;
        Assert.Same(dark, manager.PickStyle());
        manager.styles = [];
        Assert.Null(manager.PickStyle());
    }

    [Fact]
    public void TheWindowFadesInOverItsTransitionTime()
    {
        SceneManager.LoadSceneNow(ConsentScene.Name);
        var view = GameObject.FindObjectOfType<PolicyView>()!;
        // Read from the view, so the wait below follows a changed duration.
        float duration = view.transitionsDuration;
        _host.Step();
        // After one step the fade must have begun but still be near its start; the wait below adds
        // 0.05 seconds to the duration and then expects exactly 1.
        Assert.InRange(view.transitionCanvas!.alpha, 0.01f, 0.2f);
        _host.StepSeconds(duration + 0.05f);
        Assert.Equal(1f, view.transitionCanvas.alpha);
    }
}
