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

    public SettingsPopupTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
        LocalizationResource.Register();
        Application.UrlOpener = _opened.Add;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Application.UrlOpener = null;
    }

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
        Steps(0.05f);
    }

    private static void Steps(float seconds, bool back = false)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            Input.Feed(false, Input.PointerPosition, back);
            EngineLoop.Step(1f / 60f);
        }
    }

    private static void Tap(Component c)
    {
        var at = c.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.Feed(true, at);
        EngineLoop.Step(1f / 60f);
        Input.Feed(false, at);
        EngineLoop.Step(1f / 60f);
    }

    private void Open()
    {
        Tap(_menu.settings!);
        Steps(0.3f);
        Assert.True(_popup.GameObject.ActiveSelf);
    }

    private static bool OffShown(SettingToggle t) => t.off!.ActiveSelf;

    [Fact]
    public void AToggleFlipsOnAPressAndReportsOnlyPresses()
    {
        var row = new GameObject("row");
        row.SetActive(false);
        var off = row.CreateChild("off");
        var toggle = row.AddComponent<SettingToggle>();
        toggle.off = off;
        toggle.button = row.AddComponent<Button>();
        row.SetActive(true);
        var reported = new List<bool>();
        toggle.OnValueChanged += reported.Add;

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
        Tap(_popup.sounds!);
        Assert.Equal((0f, 0f, 1f), (AudioManager.SoundVolume, AudioManager.InterfaceVolume, AudioManager.MusicVolume));
        Assert.Equal(0, KeyValueStore.GetInt(GameKeys.SOUND_SETTINGS, -1));
        Assert.True(OffShown(_popup.sounds!));
        Tap(_popup.music!);
        Assert.Equal(0f, AudioManager.MusicVolume);
        Tap(_popup.vibrations!);
        Assert.Equal(0, KeyValueStore.GetInt(GameKeys.VIBRATION, -1));
        Tap(_popup.vibrations!);
        Assert.Equal(1, KeyValueStore.GetInt(GameKeys.VIBRATION, -1));

        // Something else scribbled on the stored switches; closing writes the ones the player sees.
        KeyValueStore.SetInt(GameKeys.MUSIC_SETTINGS, 5);
        Tap(_popup.close!);
        Steps(0.3f);
        Assert.False(_popup.GameObject.ActiveSelf);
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
        Steps(1f / 60f, back: true);
        Steps(0.3f);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePrivacyButtonOpensThePolicyPage()
    {
        Screens();
        Open();
        var privacy = _popup.GameObject.GetComponentInChildren<PrivacyButton>()!;
        Tap(privacy);
        Assert.Equal([Gatewalk.Content.Scenes.ConsentScene.Config.UrlLink], _opened);
    }
}
