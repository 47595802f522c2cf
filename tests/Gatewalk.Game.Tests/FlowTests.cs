using System.Numerics;
using System.Text.Json;
using GameServices;
using Gatewalk.Content;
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
    private const float MaxPixelsPerFrame = 12f;

    private readonly AppRun _run = new("flow", buildList: [(LoadingScene.Name, LoadingScene.Build), (GameScene.Name, GameScene.Build)]);

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    private static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null;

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
    public void EveryLevelInARowFromTheLoadingScreenAndOnIntoTheLoop()
    {
        _host.Start();
        var house = GameScene.Assets.House;
        int levels = GameScene.Assets.Levels.levelProperties.Length;
        var expectedEvents = new List<string>();
        float expectedCoins = 0f, expectedScore = 0f;
        int expectedMeta = 0;

        // The first launch: the long bar, then the game scene with its main menu.
        float opened = _host.RunUntil(InGame, 10f, "the first hand-over");
        _host.Step(); // the game scene's first frame, on which the menu sets itself up
        Assert.InRange(opened, LoadingScene.FirstLoadAppTime - 0.1f, LoadingScene.FirstLoadAppTime + 0.2f);

        for (int played = 0; played < levels; played++)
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
            _host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
            Assert.Equal(typeof(RoundFlowState), machine.GetCurrentState());
            float lane = played % 2 == 0 ? -1.3f : 1.3f;
            float sensitivity = GameScene.Assets.PlayerConfig.MoveSideSensitivity;
            float walked = 0f;
            while (completes == 0)
            {
                float unitsPerPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * sensitivity;
                _host.Steer(Math.Clamp((lane - player.Transform.LocalPosition.X) / unitsPerPixel, -MaxPixelsPerFrame, MaxPixelsPerFrame));
                walked += _host.Delta;
                Assert.True(walked < 60f, $"level {number} never reached its finish");
            }
            _host.Script.Set(false, _host.Script.Position); // lifted before the next frame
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
            _host.StepSeconds(2.4f);
            Assert.False(result.GameObject.ActiveSelf || popup.GameObject.ActiveSelf);
            _host.RunUntil(() => popup.GameObject.ActiveSelf, 0.2f, "the unlock popup");
            _host.RunUntil(() => result.GameObject.ActiveSelf || popup.noButton!.GameObject.ActiveSelf, 5f, "the result or the offer");
            if (!result.GameObject.ActiveSelf)
            {
                Assert.Equal(0, number % 3);
                _host.Tap(popup.noButton!);
                _host.RunUntil(() => result.GameObject.ActiveSelf, 0.1f, "the result screen");
            }
            _host.StepSeconds(0.3f);

            // Each collected coin was paid once on the way and once more by the result screen.
            expectedCoins += 2 * collected;
            Assert.Equal(expectedCoins, MoneyData.Money);
            Assert.Equal(collected.ToString(), result.money!.text);
            Assert.Equal($"{points.GetGoodPoints()}%", result.goodPoints!.text);
            Assert.Equal($"{points.GetEvilPoints()}%", result.evilPoints!.text);
            var level = GameScene.Assets.Levels.levelProperties[played].localizationProperty;
            var texts = KLocalizationManager.Instance;
            string good = ResultScreen.Colored(TextLayout.Unbroken(texts.GetLocalText(level.positiveTitleLocalizationKey)), result.positiveColor);
            string evil = ResultScreen.Colored(TextLayout.Unbroken(texts.GetLocalText(level.negativeTitleLocalizationKey)), result.negativeColor);
            bool goodWon = points.GetResult();
            Assert.Equal(goodWon ? $"{good} wins, {evil} loses!" : $"{evil} wins, {good} loses!", result.title!.text);

            // Skip appears a second after the screen; pressing it goes through the loading screen into the next level.
            Assert.False(result.skip!.GameObject.ActiveSelf);
            _host.RunUntil(() => result.skip.GameObject.ActiveSelf, 1f, "the skip button");
            _host.Tap(result.skip);
            Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
            _host.RunUntil(InGame, 10f, $"level {number + 1}");
            _host.Step();
            // A later level may open under its start ad (paced by game time and taps); the player closes it.
            AdsTestKit.CloseInterstitial(_host);
        }

        // The level after the last is on screen and prepared: the loop goes on at index 1, as index 0 is only a new
        // player's first level.
        expectedEvents.Add($"Start_{levels + 1}");
        Assert.Equal(levels + 1, LevelData.LevelsIterator);
        Assert.Equal(1, LevelData.CurrentLevelId);
        Assert.Equal(GameScene.Assets.Levels.levelProperties[1].prefab!.GetComponent<Gatewalk.Content.Levels.ThemeLook>()!.theme,
            GameObject.FindObjectOfType<Gatewalk.Content.Levels.ThemeLook>()!.theme);
        Assert.Equal(expectedMeta, HouseController.CurrentLevel);
        Assert.True(expectedMeta > 0);
        Assert.True(expectedCoins > 0, "no level paid any coin");
        Assert.Equal(expectedEvents, LevelEvents(AnalyticsSink.EventLogPath));
    }
}
