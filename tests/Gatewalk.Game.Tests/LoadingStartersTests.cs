/*
 * Runs the loading scene in a headless host and checks what it starts besides the scene change.
 * The constructor redirects the analytics and game service folders to a temporary folder, then
 * sets the build list; the tests load the scene, step a frame and look at the analytics instance
 * and the playing audio sources. The music test also controls when the track may be prepared.
 */
using Gatewalk.Content.Audio;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using GameServices;
using Loading;
using Services.Analytics;

namespace Gatewalk.Game.Tests;

public class LoadingStartersTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920, Setup = LocalizationResource.Register });

    /// <summary>
    /// A new GUID for each test instance keeps one test's files out of the next one's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gatewalk-starters-" + Guid.NewGuid().ToString("N"));

    public LoadingStartersTests()
    {
        // These folders are static settings, so they are set before a test loads the scene and its
        // starters can write.
        Gatewalk.Sdk.Analytics.AnalyticsSink.Folder = _folder;
        Gatewalk.Sdk.GameService.LocalGameService.Folder = _folder;
        SceneManager.SetBuildList([(LoadingScene.Name, LoadingScene.Build), ("Game", _ => { })]);
    }

    public void Dispose()
    {
        // The host is shut down before its folder goes. The existence check is needed because
        // Directory.Delete throws on a missing folder.
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void EveryPassThroughTheLoadingSceneKeepsOneAnalyticsStarterAndOneMusicLoop()
    {
        SceneManager.LoadSceneNow(LoadingScene.Name);
        _host.Step();
        var firstStarter = FBAnalytics.instance;
        Assert.NotNull(firstStarter);

        SceneManager.LoadSceneNow(LoadingScene.Name);
        _host.Step();

        // The second pass must keep the first instance, not replace it: the reference is unchanged
        // and the scene search still finds exactly one.
        Assert.Same(firstStarter, FBAnalytics.instance);
        Assert.Single(GameObject.FindObjectsOfType<FBAnalytics>());
        var playing = new List<AudioSource>();
        AudioManager.GetPlaying(playing);
        var music = playing.FindAll(s => s.clip == GameSounds.MenuMusic);
        Assert.Single(music);
        Assert.True(music[0].loop);
        Assert.Equal(AudioGroup.Music, music[0].group);
        Assert.True(ManagersCreator.StartedThisRun);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MenuMusicMadeOnAWorkerStartsOnTheFirstFrameAfterItIsMade(bool heldUntilTheWindowIsOpen)
    {
        // An unfinished task stands for the closed window; passing null means there is nothing to
        // wait for.
        var windowOpen = new TaskCompletionSource();
        var preparing = GameSounds.Prepare(heldUntilTheWindowIsOpen ? windowOpen.Task : null);
        SceneManager.LoadSceneNow(LoadingScene.Name);
        _host.Step();
        if (heldUntilTheWindowIsOpen)
        {
            // Nothing is made before the window is open, and the scene does not make the track itself meanwhile.
            Assert.False(preparing.IsCompleted);
            Assert.False(GameSounds.HeldClipsMade);
            windowOpen.SetResult();
        }
        // Preparation ends on another thread, so the test waits for it before stepping the single
        // frame that must start the music.
        Assert.True(SpinWait.SpinUntil(() => preparing.IsCompleted, TimeSpan.FromMinutes(2)));
        Assert.True(GameSounds.MenuMusicReady);
        _host.Step();

        var playing = new List<AudioSource>();
        AudioManager.GetPlaying(playing);
        var music = Assert.Single(playing, s => s.clip == GameSounds.MenuMusic);
        Assert.True(music.loop);
        Assert.Equal(AudioGroup.Music, music.group);
    }
}
