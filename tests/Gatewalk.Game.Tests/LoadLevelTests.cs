/*
 * Loads the real game scene through a walk session and checks what the loading step leaves behind:
 * where the character stands, which level was built, which services are registered and in what
 * order listeners hear the round start. Other tests follow the session further, to the finish of a
 * level or through a second load of the scene. Services are looked up in the global container,
 * which is shared state, so the engine is reset before and after each test.
 */
using Gatewalk.Engine.UI;
using System.Numerics;
using System.Reflection;
using CharacterPoints;
using GameCamera;
using Gatewalk.Content.Scenes;
using Infrastructure;
using KTools;
using Level;
using PlayerComponents;
using Services.RoundStart;
using Services.RoundStates;
using Services.Updater;
using Services.WindowsService;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The level as the loading state builds it in the real game scene, and the order of its hook-ups.</summary>
public class LoadLevelTests : IDisposable
{
    public LoadLevelTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void TheCharacterStandsOnTheFirstWaypointUnturnedAndTheRoundWaitsOnTheMainMenu()
    {
        using var s = new WalkSession(3);
        var route = GameObject.FindObjectOfType<LevelObject>()!.waypoints;
        Assert.Equal(route[0].Position, s.Root.Position);
        Assert.Equal(Quaternion.Identity, s.Root.Rotation);
        Assert.Equal(typeof(RoundPrepareState), s.GameState);
        Assert.Single(GameObject.FindObjectsOfType<Player>());
    }

    [Theory]
    [InlineData(57)]
    [InlineData(-3)]
    public void AStoredLevelIndexThatNamesNoLevelIsLoggedAndLevelZeroIsPlayed(int stored)
    {
        // The sink has to be in place before the session is created, since the warning is written
        // while the level loads. It is removed in the finally block so that a failed assertion
        // does not leave it registered.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var s = new WalkSession(stored);
            Assert.Equal(typeof(RoundPrepareState), s.GameState);
            var level = GameObject.FindObjectOfType<LevelObject>()!;
            // Only the start of the name is compared, because an instantiated copy carries a
            // suffix after the prefab's name.
            Assert.StartsWith(GameScene.Assets.Levels.levelProperties[0].prefab!.Name, level.Name);
            Assert.Equal(level.waypoints[0].Position, s.Root.Position);
            Assert.True(log.Contains(LogLevel.Warning, stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TheRoundStartReachesThePointsCounterThenThePlayerThenTheCameraThenTheTitle()
    {
        using var s = new WalkSession(0);
        var sender = AllServices.Container.Single<IRoundStartEventSender>()!;
        // The order is not exposed publicly, so the private list is read by its field name.
        // Renaming that field or changing its type breaks this test even when the order is still
        // right.
        var field = sender.GetType().GetField("_listeners", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var listeners = (List<IRoundStartListener>)field.GetValue(sender)!;
        // The exact count matters as much as the order: a listener added or dropped anywhere in
        // the loading shows here first.
        Assert.Equal(5, listeners.Count);
        Assert.Same(s.Points, listeners[0]);
        Assert.Same(s.Player, listeners[1]);
        Assert.Same(s.CameraFollow, listeners[2]);
        // The title over the character waits hidden behind the main menu until then.
        Assert.Same(GameObject.FindObjectOfType<UI.Titles.PlayerTitle>(), listeners[3]);
        // On a new save's first level, the steering lesson last.
        Assert.Same(GameObject.FindObjectOfType<UI.Tutor.FirstGateLesson>(), listeners[4]);
    }

    [Fact]
    public void TheLevelsTitlesGoOnTheMainMenuAndTheResultScreen()
    {
        using var s = new WalkSession(5);
        // The expected texts are looked up from the keys of level 5, so the test holds in
        // whichever language is active.
        var texts = GameScene.Assets.Levels.levelProperties[5].localizationProperty;
        var local = KLocalizationManager.Instance;
        var windows = AllServices.Container.Single<IWindowsService>()!;
        var panel = GameObject.FindObjectOfType<TitlesPanel>()!;
        Assert.Same(windows.GetScreen<MainMenuScreen>()!.Transform, panel.Transform.Parent);
        Assert.Equal(local.GetLocalText(texts.negativeTitleLocalizationKey), panel.negativeTitle!.text);
        Assert.Equal(local.GetLocalText(texts.positiveTitleLocalizationKey), panel.positiveTitle!.text);
        Assert.Equal(local.GetLocalText(texts.targetLocalizationKey), panel.targetTitle!.text);

        var result = windows.GetScreen<ResultScreen>()!.BuildTitle(true);
        // Both side titles must occur in the winning text, in the form the layout helper gives
        // them to keep them from breaking across lines.
        Assert.Contains(TextLayout.Unbroken(local.GetLocalText(texts.positiveTitleLocalizationKey)), result);
        Assert.Contains(TextLayout.Unbroken(local.GetLocalText(texts.negativeTitleLocalizationKey)), result);
    }

    [Fact]
    public void AtTheFinishTheMachineCompletesBeforeTheCameraTurnsAndTheFinishEffectAppearsWhereTheCharacterStands()
    {
        using var s = new WalkSession(0);
        var route = GameObject.FindObjectOfType<LevelObject>()!.waypoints;
        // The effect is made with the level, switched off, so that its particles are reserved at the load.
        Assert.Equal(1, CountEffects());
        var effect = FindEffect()!;
        Assert.False(effect.ActiveSelf);
        Type? stateSeen = null;
        CameraOrientationType? cameraSeen = null;
        bool? shownAtFinish = null;
        int effects = -1;
        s.PressStart();
        // Ten seconds of walking at 60 frames a second would be 600 steps; the effect must still
        // be off after them, which shows that starting the round does not switch it on.
        for (int i = 0; i < 600; i++) s.Host.Step();
        Assert.False(effect.ActiveSelf);
        // State, camera and effect are captured inside the event, because reading them after the
        // loop could not tell what had already happened when the finish was announced.
        s.Player.Complete += () =>
        {
            stateSeen = s.GameState;
            cameraSeen = s.CameraFollow.CurrentOrientation;
            shownAtFinish = effect.ActiveSelf;
            effects = CountEffects();
        };
        // Stops as soon as the handler has stored a state. The limit of 3600 steps keeps a walk
        // that never finishes from hanging the test; the state is then still null and the next
        // assertion fails.
        for (int i = 0; i < 60 * 60 && stateSeen == null; i++) s.Host.Step();

        Assert.Equal(typeof(RoundCompleteState), stateSeen);
        Assert.Equal(CameraOrientationType.Finish, cameraSeen);
        Assert.True(shownAtFinish);
        // A count of one together with the same reference below means that the prepared effect was
        // moved and switched on, and no second one was created.
        Assert.Equal(1, effects);
        Assert.Same(effect, FindEffect());
        Assert.Equal(route[^1].Position, effect.Transform.Position);
        // One more frame runs before the four particle systems are expected to be playing.
        s.Host.Step();
        var bursts = effect.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(4, bursts.Length);
        Assert.All(bursts, b => Assert.True(b.IsPlaying));
    }

    [Fact]
    public void ASecondLoadOfTheSceneReplacesEveryServiceWithItsOwn()
    {
        using var s = new WalkSession(0);
        // Kept from the first load for comparison by reference: after the reload the container
        // must give different objects, or the new scene would go on using components of the scene
        // that was replaced.
        var firstUpdater = AllServices.Container.Single<IUpdateService>();
        var firstCounter = AllServices.Container.Single<ICharacterPointsCounter>();
        SceneManager.LoadSceneNow(GameScene.Name);
        var updater = AllServices.Container.Single<IUpdateService>();
        Assert.NotSame(firstUpdater, updater);
        Assert.Same(GameObject.FindObjectOfType<UpdateService>(), updater);
        Assert.NotSame(firstCounter, AllServices.Container.Single<ICharacterPointsCounter>());
        // The new counter starts at zero, so no points cross over from the earlier load.
        Assert.Equal(0, AllServices.Container.Single<ICharacterPointsCounter>()!.Counter);
        Assert.Equal(typeof(RoundPrepareState), s.GameState);
    }

    [Fact]
    public void TheBootstrapRegistersAllFourteenServicesWithTheScenesOwnComponents()
    {
        using var s = new WalkSession(0);
        var all = AllServices.Container;
        object?[] services =
        [
            all.Single<Services.Analytics.IAnalyticsService>(), all.Single<Services.InputService.IInputService>(),
            all.Single<IUpdateService>(), all.Single<AssetManagement.IAssetProvider>(), all.Single<Money.IMoneyCounter>(),
            all.Single<Services.GameFactory.IGameFactory>(), all.Single<IRoundStartEventSender>(), all.Single<IScreensProvider>(),
            all.Single<IScreensFactory>(), all.Single<IWindowsService>(), all.Single<Services.Skins.ISkinsService>(),
            all.Single<ILevelsProvider>(), all.Single<ILevelsFactory>(), all.Single<ICharacterPointsCounter>(),
        ];
        // A missing registration shows up as a null entry in the array.
        Assert.All(services, Assert.NotNull);
        var boot = s.Bootstrapper;
        // Being registered is not enough: these services must be the very components the
        // bootstrapper refers to, and the factory's player the character in the scene.
        Assert.Same(boot.updateService, all.Single<IUpdateService>());
        Assert.Same(boot.assetProvider, all.Single<AssetManagement.IAssetProvider>());
        Assert.Same(boot.screensProvider, all.Single<IScreensProvider>());
        Assert.Same(s.Root.GameObject, all.Single<Services.GameFactory.IGameFactory>()!.Player);
    }

    /// <summary>
    /// Looks at root objects only and matches by prefix, as a copy's name has a suffix. Inactive
    /// effects are counted too, which the check before the start needs, while destroyed ones are
    /// skipped.
    /// </summary>
    private static int CountEffects()
    {
        int n = 0;
        foreach (var root in SceneManager.ActiveScene.Roots)
            if (root.Name.StartsWith("CompleteEffect", StringComparison.Ordinal) && !root.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// Uses the same filter as the count, so with a count of one this returns that very object;
    /// null means that no effect exists.
    /// </summary>
    private static GameObject? FindEffect()
    {
        foreach (var root in SceneManager.ActiveScene.Roots)
            if (root.Name.StartsWith("CompleteEffect", StringComparison.Ordinal) && !root.IsDestroyed) return root;
        return null;
    }
}
