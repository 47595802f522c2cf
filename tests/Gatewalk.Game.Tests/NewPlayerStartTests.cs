using Gatewalk.Content;
using Gatewalk.Content.Audio;
using Gatewalk.Content.Scenes;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using PlayerComponents;
using PolicyPopup;
using ServiceData;
using Services.Analytics;
using UI.Screens;
using UI.Screens.MainMenu;
using UI.Screens.Result;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The whole start as a new player meets it: the consent window, OK, the loading scene, the menu, a level, the settings,
/// and a second run of the app that goes straight to the loading scene with the switches as they were left.
/// </summary>
public sealed class NewPlayerStartTests : IDisposable
{
    private readonly AppRun _run = new("start");

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The button may be active while its menu still fades in or is blocked, so the canvas group
    /// must also be interactable and practically opaque. The 0.99 leaves room for float rounding in
    /// a fade.
    /// </summary>
    private static bool MenuShown()
    {
        var start = GameObject.FindObjectOfType<StartRoundButton>();
        if (start == null || !start.GameObject.ActiveInHierarchy) return false;
        var group = CanvasGroup.Resolve(start.Transform);
        return group.Interactable && group.Alpha >= 0.99f;
    }

    /// <summary>
    /// Applies the same test as MenuShown to any screen type; a screen that does not exist counts
    /// as not shown.
    /// </summary>
    private static bool Shown<T>() where T : GuiScreen =>
        GameObject.FindObjectOfType<T>() is { } s && s.GameObject.ActiveInHierarchy && CanvasGroup.Resolve(s.Transform) is { Interactable: true, Alpha: >= 0.99f };

    private static bool PlayingMusicIsSilent()
    {
        var playing = new List<AudioSource>();
        AudioManager.GetPlaying(playing);
        var music = playing.Find(s => s.clip == GameSounds.MenuMusic);
        return music != null && AudioManager.EffectiveVolume(music) == 0f;
    }

    [Fact]
    public void ANewPlayerAcceptsPlaysAndSwitchesAndTheNextRunGoesStraightOnWithTheSwitchesAsLeft()
    {
        _host.Start();
        _host.Step();
        Assert.Equal(ConsentScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(GameObject.FindObjectOfType<PolicyWindow>()!.GameObject.ActiveInHierarchy);
        // The app-open event and the sign-in wait for the consent.
        Assert.Null(FBAnalytics.instance);
        Assert.True(Settings.SoundsEnabled && Settings.MusicEnabled && Settings.VibrationEnabled);

        _host.Tap(ConsentScene.OkButtonName);
        Assert.Equal(1, KeyValueStore.GetInt(PolicyManager.PREFS_KEY));
        Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
        Assert.NotNull(FBAnalytics.instance);
        _host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && MenuShown(), 10f, "the main menu");

        // A level, hands off: the character walks the route to its end.
        var player = GameObject.FindObjectOfType<Player>()!;
        int completes = 0;
        player.Complete += () => completes++;
        // The menu takes the start from its first frame on.
        _host.Step();
        _host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
        _host.Release();
        _host.RunUntil(() => completes > 0, 90f, "the end of the first level");
        _host.RunUntil(() => GameObject.FindObjectOfType<ResultScreen>() is { skip: { } skip } && skip.IsInteractable() && skip.GameObject.ActiveInHierarchy,
            15f, "the result screen");
        _host.Tap(ResultTemplate.SkipName);
        _host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() != player && MenuShown(), 15f,
            "the menu of the second level");
        // The second level opens under its start ad; the player closes it.
        Assert.True(AdsTestKit.CloseInterstitial(_host));

        _host.Tap(MainMenuTemplate.SettingsName);
        _host.RunUntil(Shown<SettingsPopup>, 2f, "the settings pop-up");
        var popup = GameObject.FindObjectOfType<SettingsPopup>()!;
        _host.Tap(SettingsTemplate.MusicName);
        _host.Tap(SettingsTemplate.SoundsName);
        Assert.Equal((0f, 0f, 0f), (AudioManager.MusicVolume, AudioManager.SoundVolume, AudioManager.InterfaceVolume));
        _host.StepSeconds(AudioManager.FadeSeconds); // heard after the glide
        Assert.True(PlayingMusicIsSilent());
        _host.Tap(SettingsTemplate.CloseName);
        _host.RunUntil(() => !popup.GameObject.ActiveSelf, 2f, "the pop-up to close");

        _host.Relaunch();
        Assert.Equal((1f, 1f), (AudioManager.MusicVolume, AudioManager.SoundVolume));
        _host.Start();
        Assert.All(GameObject.FindObjectsOfType<PolicyWindow>(includeInactive: true), w => Assert.False(w.GameObject.ActiveSelf));
        _host.Step();
        Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal((false, false, true), (Settings.SoundsEnabled, Settings.MusicEnabled, Settings.VibrationEnabled));
        Assert.Equal((0f, 0f, 0f), (AudioManager.MusicVolume, AudioManager.SoundVolume, AudioManager.InterfaceVolume));
        Assert.True(PlayingMusicIsSilent());
        _host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && MenuShown(), 10f, "the main menu of the second run");
        Assert.Equal(1, LevelData.CurrentLevelId);
    }
}
