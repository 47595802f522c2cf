/*
 * Drives the settings pop-up through taps and the back key, and checks what it shows, stores and
 * tells the audio. Each test that needs the real screens calls Screens to build the menu and
 * pop-up and keep them in fields, then Open to tap the menu's button. Values the pop-up should
 * start from must be stored before that. Page links go to a replaced URL opener, so no browser
 * starts and the tests can read the address or decide when opening fails.
 */
using System.Numerics;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Infrastructure;
using ServiceData;
using Services.WindowsService;
using UI;
using UI.Screens;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

/// <summary>The settings pop-up behind the main menu's Settings button, with its three switches, close and privacy buttons.</summary>
public class SettingsPopupTests : IDisposable
{
    private readonly List<string> _opened = new();
    private MainMenuScreen _menu = null!;
    private SettingsPopup _popup = null!;

    /// <summary>
    /// A field initializer runs before the constructor body, so the engine is up when the
    /// constructor creates its scene.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Setup = LocalizationResource.Register, Width = 1080, Height = 1920 });

    public SettingsPopupTests()
    {
        SceneManager.CreateEmptyScene();
        Application.UrlOpener = (url, _) => _opened.Add(url);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The menu and the pop-up made by the windows service, as the game scene makes them.</summary>
    private void Screens()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var provider = new GameObject("ScreensProvider").AddComponent<ScreensProvider>();
        provider.root = canvas.Transform;
        provider.guiScreens = [MainMenuTemplate.Build().GetComponent<GuiScreen>(), SettingsTemplate.Build().GetComponent<GuiScreen>()];
        var windows = new WindowsService(new ScreensFactory(provider));
        AllServices.Container.RegisterSingle<IWindowsService>(windows);
        _menu = windows.GetScreen<MainMenuScreen>()!;
        _popup = windows.GetScreen<SettingsPopup>()!;
        _host.StepSeconds(0.05f);
    }

    /// <summary>
    /// Waits 0.3 seconds after the tap so the opening has time to pass before a test presses
    /// anything on the pop-up.
    /// </summary>
    private void Open()
    {
        _host.Tap(_menu.settings!);
        _host.StepSeconds(0.3f);
        Assert.True(_popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The switch shows its state through its "off" object, so an active object means the setting
    /// is off.
    /// </summary>
    private static bool OffShown(SettingToggle t) => t.off!.ActiveSelf;

    [Fact]
    public void AToggleFlipsOnAPressAndReportsOnlyPresses()
    {
        var row = new GameObject("row");
        // The row stays inactive while the toggle is wired, so that activation finds both its
        // button and its "off" object set.
        row.SetActive(false);
        var off = row.CreateChild("off");
        var toggle = row.AddComponent<SettingToggle>();
        toggle.off = off;
        toggle.button = row.AddComponent<Button>();
        row.SetActive(true);
        var reported = new List<bool>();
        toggle.OnValueChanged += reported.Add;

        // Setting the value from code updates the picture but raises no event. The two presses
        // after it start from on, so they report false, then true.
        toggle.IsOn = false;
        Assert.True(off.ActiveSelf);
        toggle.IsOn = true;
        Assert.False(off.ActiveSelf);
        Assert.Empty(reported);

        toggle.button.onClick.Invoke();
        toggle.button.onClick.Invoke();
        Assert.Equal([false, true], reported);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void TheSettingsButtonOpensThePopUpShowingTheStoredSwitches()
    {
        KeyValueStore.SetInt(GameKeys.MUSIC_SETTINGS, 0);
        // Loaded after the write so the settings pick up the stored 0. Only music is off, hence
        // (false, true, false).
        Settings.Load();
        Screens();
        Assert.False(_popup.GameObject.ActiveSelf);
        Open();
        Assert.Equal((false, true, false), (OffShown(_popup.sounds!), OffShown(_popup.music!), OffShown(_popup.vibrations!)));
    }

    [Fact]
    public void SwitchesActAtOnceAndCloseWritesThemAgain()
    {
        Screens();
        Open();
        _host.Tap(_popup.sounds!);
        // The sounds switch silences both game and interface sounds and leaves the music at full
        // volume.
        Assert.Equal((0f, 0f, 1f), (AudioManager.SoundVolume, AudioManager.InterfaceVolume, AudioManager.MusicVolume));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, KeyValueStore.GetInt(GameKeys.SOUND_SETTINGS, -1));
        Assert.True(OffShown(_popup.sounds!));
        _host.Tap(_popup.music!);
        Assert.Equal(0f, AudioManager.MusicVolume);
        _host.Tap(_popup.vibrations!);
        Assert.Equal(0, KeyValueStore.GetInt(GameKeys.VIBRATION, -1));
        _host.Tap(_popup.vibrations!);
        Assert.Equal(1, KeyValueStore.GetInt(GameKeys.VIBRATION, -1));

        // Something else scribbled on the stored switches; closing writes the ones the player sees.
        KeyValueStore.SetInt(GameKeys.MUSIC_SETTINGS, 5);
        _host.Tap(_popup.close!);
        _host.StepSeconds(0.3f);
        Assert.False(_popup.GameObject.ActiveSelf);
        // Closing replaces the 5 with music's 0. Vibration is 1 because it was pressed twice.
        Assert.Equal((0, 0, 1), (KeyValueStore.GetInt(GameKeys.SOUND_SETTINGS, -1), KeyValueStore.GetInt(GameKeys.MUSIC_SETTINGS, -1),
            KeyValueStore.GetInt(GameKeys.VIBRATION, -1)));
    }

    [Fact]
    public void ThePopUpTakesEveryTapSoTheMenuBehindDoesNotStartTheRound()
    {
        Screens();
        int started = 0;
        _menu.OnStartButtonClicked += () => started++;
        Open();
        // A point near the screen's corner, away from the pop-up's controls. Press and release are
        // fed on separate frames so the input sees a whole tap.
        var shadeCorner = new Vector2(10f, Screen.Height - 10f);
        Input.Feed(true, shadeCorner);
        EngineLoop.Step(1f / 60f);
        Input.Feed(false, shadeCorner);
        EngineLoop.Step(1f / 60f);
        Assert.Equal(0, started);
        Assert.True(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesThePopUp()
    {
        Screens();
        Open();
        _host.PressBack();
        _host.StepSeconds(0.3f);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePrivacyButtonOpensThePolicyPage()
    {
        Screens();
        Open();
        var privacy = _popup.GameObject.GetComponentInChildren<PrivacyButton>()!;
        _host.Tap(privacy);
        Assert.Equal([Gatewalk.Content.Scenes.ConsentScene.Config.UrlLink], _opened);
    }

    [Fact]
    public void APolicyPageThatNoBrowserOpensIsToldOnTheToastWithItsAddress()
    {
        Screens();
        var toast = Gatewalk.Content.Ads.AdsTemplates.BuildToast();
        Action<string>? giveUp = null;
        // Keeps the failure callback instead of calling it, which leaves the launcher pending
        // until the test gives up for it.
        Application.UrlOpener = (url, notOpened) => giveUp = notOpened;
        Open();
        _host.Tap(_popup.GameObject.GetComponentInChildren<PrivacyButton>()!);
        // The launcher is still at it: nothing to tell yet.
        Assert.False(toast.IsShowing);

        const string address = "file:///home/someone/.local/share/games/gatewalk-desktop-edition/Data/privacy-policy-and-terms.html";
        giveUp!(address);
        Assert.True(toast.IsShowing);
        Assert.Equal(KTools.KLocalizationManager.Instance.GetLocalText(PageOpener.NotOpenedKey) + "\n" + PageOpener.Breakable(address), toast.text!.text);
        // The address wraps after its separators, never inside a name, and reads whole with its marks taken out.
        _host.Step();
        var layout = toast.text.Refresh();
        Assert.False(layout.BrokeWord);
        // Each laid-out line is a span of runs, given by its first run and a count; joining their
        // texts gives back what the line shows.
        var lines = layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstRun, l.RunCount).Select(r => layout.Runs[r].Text))).ToList();
        int first = lines.FindIndex(l => l.StartsWith("file:", StringComparison.Ordinal));
        // The address must take at least two lines, or the wrapping checks below would have
        // nothing to test.
        Assert.True(first >= 0 && lines.Count - first > 1, string.Join(" | ", lines));
        Assert.Equal(address, string.Concat(lines.Skip(first)));
        // The last line is left out because it ends with the file name, not a separator.
        Assert.All(lines.Skip(first).SkipLast(1), l => Assert.EndsWith("/", l));
        // The note grew past its one-line height to hold every line of the text.
        _host.Step();
        // The note's height less its margin must hold the text's preferred height; the 0.01 allows
        // for float rounding.
        Assert.True(toast.note!.sizeDelta.Y > 170f && toast.note.sizeDelta.Y - toast.textMargin >= toast.text.PreferredHeight - 0.01f,
            $"note {toast.note.sizeDelta.Y}, text {toast.text.PreferredHeight}");

        // Long enough to read and type the address, then gone.
        _host.StepSeconds(PageOpener.NoteSeconds);
        Assert.True(toast.IsShowing);
        _host.StepSeconds(0.5f);
        Assert.False(toast.IsShowing);
    }
}
