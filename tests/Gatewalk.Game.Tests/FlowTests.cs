using System.Numerics;
using System.Text.Json;
using GameServices;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Analytics;
using Infrastructure;
using KTools;
using Level.Config;
using Loading;
using MetaGame;
using Money;
using PlayerComponents;
using ServiceData;
using Services.RoundStates;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The app as a player meets it: it opens on the loading screen, hands over to the game, and the player taps, steers to the
/// finish, reads the result and skips on, level after level.
/// </summary>
public class FlowTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int Width = 540;
    private const int Height = 960;
    private const float MaxPixelsPerFrame = 12f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gatewalk-flow-" + Guid.NewGuid().ToString("N"));
    private Vector2 _pointer = new(Width * 0.5f, Height * 0.75f);
    private bool _held;

    public FlowTests()
    {
        EngineLoop.Reset();
        Screen.Width = Width;
        Screen.Height = Height;
        KeyValueStore.Use(new MemoryKeyValueBackend());
        LocalizationResource.Register();
        AnalyticsSink.Folder = _folder;
        // The loading scene signs in once per run: a fresh service with no scores of earlier runs.
        Gatewalk.Sdk.GameService.LocalGameService.Folder = _folder;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private void Step(float dx = 0f)
    {
        _pointer.X += dx;
        Input.Feed(_held, _pointer);
        EngineLoop.Step(Dt);
    }

    private void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>A full press and release on the centre of <paramref name="widget"/>.</summary>
    private void Tap(Component widget)
    {
        _pointer = widget.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _held = true;
        Step();
        _held = false;
        Step();
    }

    private float WaitFor(Func<bool> condition, float limit, string what)
    {
        float t = 0f;
        while (!condition())
        {
            Assert.True(t < limit, $"waited {limit} s for {what}");
            Step();
            t += Dt;
        }
        return t;
    }

    private static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null;

    /// <summary>Waits for the game scene, and then for its first frame, on which the menu sets itself up.</summary>
    private float WaitForGame(float limit, string what)
    {
        float t = WaitFor(InGame, limit, what);
        Step();
        return t;
    }

    private static List<string> LevelEvents(string path)
    {
        var names = new List<string>();
        if (!File.Exists(path)) return names;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var name = doc.RootElement.GetProperty("event").GetString()!;
            if (name.StartsWith("Start_", StringComparison.Ordinal) || name.StartsWith("Complete_", StringComparison.Ordinal)) names.Add(name);
        }
        return names;
    }

    [Fact]
    public void TenLevelsInARowFromTheLoadingScreen()
    {
        SceneManager.SetBuildList([(LoadingScene.Name, LoadingScene.Build), (GameScene.Name, GameScene.Build)]);
        SceneManager.LoadSceneNow(LoadingScene.Name);
        var house = GameScene.Assets.House;
        var expectedEvents = new List<string>();
        float expectedCoins = 0f, expectedScore = 0f;
        int expectedMeta = 0;

        // The first launch: the long bar, then the game scene with its main menu.
        float opened = WaitForGame(10f, "the first hand-over");
        Assert.InRange(opened, LoadingScene.FirstLoadAppTime - 0.1f, LoadingScene.FirstLoadAppTime + 0.2f);

        for (int played = 0; played < 10; played++)
        {
            int number = played + 1;
            Assert.Equal(played, LevelData.CurrentLevelId);
            Assert.Equal(number, LevelData.LevelsIterator);
            expectedEvents.Add($"Start_{number}");
            var machine = GameObject.FindObjectOfType<GameBootstrapper>()!.Game!.StateMachine;
            Assert.Equal(typeof(RoundPrepareState), machine.GetCurrentState());

            var player = GameObject.FindObjectOfType<Player>()!;
            int levelSum = 0, completes = 0;
            player.OnPointsCollected += p => levelSum += p;
            player.Complete += () => completes++;

            // Tap the start area and keep the finger down, steering to one side for the whole walk.
            var start = GameObject.FindObjectOfType<StartRoundButton>()!;
            _pointer = start.GetComponent<RectTransform>()!.GetScreenRect().Center;
            _held = true;
            Step();
            Assert.Equal(typeof(RoundFlowState), machine.GetCurrentState());
            float lane = played % 2 == 0 ? -1.3f : 1.3f;
            float sensitivity = GameScene.Assets.PlayerConfig.MoveSideSensitivity;
            float walked = 0f;
            while (completes == 0)
            {
                float unitsPerPixel = 1080f / Width * Input.AxisUnitsPerReferencePixel * sensitivity;
                Step(Math.Clamp((lane - player.Transform.LocalPosition.X) / unitsPerPixel, -MaxPixelsPerFrame, MaxPixelsPerFrame));
                walked += Dt;
                Assert.True(walked < 60f, $"level {number} never reached its finish");
            }
            _held = false;
            Assert.Equal(typeof(RoundCompleteState), machine.GetCurrentState());

            bool gift = RoundCompleteState.EarnsGift(number, house.FirstMetaGameLevel, house.EveryXLevel, false);
            if (gift) expectedEvents.Add($"Start_Meta_{++expectedMeta}");
            expectedEvents.Add($"Complete_{number}");
            // Recorded at the finish, before any screen: a player leaving now keeps the level.
            Assert.Equal(number + 1, LevelData.LevelsIterator);
            Assert.Equal(expectedMeta, HouseController.CurrentLevel);
            Assert.Equal(expectedMeta > 0, HouseController.UnreceivedGiftExist());

            int collected = AllServices.Container.Single<IMoneyCounter>()!.Counter;
            var points = AllServices.Container.Single<CharacterPoints.ICharacterPointsCounter>()!;
            expectedScore += levelSum;
            Assert.Equal(expectedScore, ScoreData.Score);

            // 2.5 s after the finish, not before, the skin-unlock popup shows the progress toward the next skin; the
            // result follows it. A due skin is declined with the no button once it shows.
            var result = GameObject.FindObjectsOfType<ResultScreen>(includeInactive: true)[0];
            var popup = GameObject.FindObjectsOfType<UnlockSkinPopup>(includeInactive: true)[0];
            Run(2.4f);
            Assert.False(result.GameObject.ActiveSelf || popup.GameObject.ActiveSelf);
            WaitFor(() => popup.GameObject.ActiveSelf, 0.2f, "the unlock popup");
            WaitFor(() => result.GameObject.ActiveSelf || popup.noButton!.GameObject.ActiveSelf, 5f, "the result or the offer");
            if (!result.GameObject.ActiveSelf)
            {
                Assert.Equal(0, number % 3);
                Tap(popup.noButton!);
                WaitFor(() => result.GameObject.ActiveSelf, 0.1f, "the result screen");
            }
            Run(0.3f);

            // Each collected coin was paid once on the way and once more by the result screen.
            expectedCoins += 2 * collected;
            Assert.Equal(expectedCoins, MoneyData.Money);
            Assert.Equal(collected.ToString(), result.money!.text);
            Assert.Equal($"{points.GetGoodPoints()}%", result.goodPoints!.text);
            Assert.Equal($"{points.GetEvilPoints()}%", result.evilPoints!.text);
            var level = GameScene.Assets.Levels.levelProperties[played].localizationProperty;
            var texts = KLocalizationManager.Instance;
            string good = ResultScreen.Colored(texts.GetLocalText(level.positiveTitleLocalizationKey), result.positiveColor);
            string evil = ResultScreen.Colored(texts.GetLocalText(level.negativeTitleLocalizationKey), result.negativeColor);
            bool goodWon = points.GetResult();
            Assert.Equal(goodWon ? $"{good} wins, {evil} loses!" : $"{evil} wins, {good} loses!", result.title!.text);

            // Skip appears a second after the screen; pressing it goes through the loading screen into the next level.
            Assert.False(result.skip!.GameObject.ActiveSelf);
            WaitFor(() => result.skip.GameObject.ActiveSelf, 1f, "the skip button");
            Tap(result.skip);
            Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
            WaitForGame(10f, $"level {number + 1}");
        }

        // The eleventh level is on screen and prepared.
        expectedEvents.Add("Start_11");
        Assert.Equal(11, LevelData.LevelsIterator);
        // Index 9 is followed by index 1: index 0 is only a new player's first level.
        Assert.Equal(1, LevelData.CurrentLevelId);
        Assert.Equal(expectedMeta, HouseController.CurrentLevel);
        Assert.True(expectedMeta > 0);
        Assert.True(expectedCoins > 0, "no level paid any coin");
        Assert.Equal(expectedEvents, LevelEvents(AnalyticsSink.EventLogPath));
    }
}
