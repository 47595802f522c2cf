using System.Numerics;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using KTools;
using Money;
using PlayerComponents;
using ServiceData;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The game from its first scene: two levels in a row, through the result screen and the loading scene.</summary>
public class WalkTwoLevelsTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private Vector2 _pointer = new(270f, 700f);
    private bool _held;

    public WalkTwoLevelsTests()
    {
        EngineLoop.Reset();
        Screen.Width = 540;
        Screen.Height = 960;
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Screen.Width = 1080;
        Screen.Height = 1920;
    }

    private void Step(float dx = 0f)
    {
        _pointer.X += dx;
        Input.Feed(_held, _pointer);
        EngineLoop.Step(Dt);
    }

    private void StepUntil(Func<bool> done, float seconds, string what)
    {
        for (float t = 0f; t < seconds; t += Dt)
        {
            if (done()) return;
            Step();
        }
        Assert.Fail($"{what} did not happen within {seconds} s (scene {SceneManager.ActiveScene.Name})");
    }

    private void Tap(Component widget)
    {
        _pointer = widget.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _held = true;
        Step();
        _held = false;
        Step();
    }

    private int WalkOneLevel(bool steerLeft)
    {
        var player = GameObject.FindObjectOfType<Player>()!;
        int completes = 0;
        player.Complete += () => completes++;
        var start = GameObject.FindObjectOfType<StartRoundButton>()!;
        StepUntil(() => MenuShown(start), 3f, "the main menu");
        // The menu listens to its start area from its first frame on.
        Step();
        _pointer = start.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _held = true;
        Step();
        float perPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * GameScene.Assets.PlayerConfig.MoveSideSensitivity;
        float lane = steerLeft ? -1.3f : 1.3f;
        for (float t = 0f; t < 60f && completes == 0; t += Dt)
            Step(Math.Clamp((lane - player.Transform.LocalPosition.X) / perPixel, -12f, 12f));
        _held = false;
        Step();
        if (completes == 0)
        {
            var boot = GameObject.FindObjectOfType<Infrastructure.GameBootstrapper>()!;
            Assert.Fail($"no finish: state {boot.Game!.StateMachine.GetCurrentState()?.Name}, root at {player.Root.Position}, players {GameObject.FindObjectsOfType<Player>().Count}, same {ReferenceEquals(player, GameObject.FindObjectOfType<Player>())}");
        }
        return completes;
    }

    private static bool MenuShown(StartRoundButton start)
    {
        var group = CanvasGroup.Resolve(start.Transform);
        return start.GameObject.ActiveInHierarchy && group.Interactable && group.BlocksRaycasts && group.Alpha >= 0.99f;
    }

    [Fact]
    public void TwoLevelsArePlayedOneAfterTheOtherWithTheirCoinsAndProgressKept()
    {
        string first = GameContent.Install();
        SceneManager.LoadSceneNow(first);
        // A new player accepts the privacy policy first.
        Step();
        Tap(GameObject.FindObjectOfType<PolicyPopup.PolicyWindow>()!.okButton!);
        StepUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() != null, 10f, "the first level");
        Assert.Equal(0, LevelData.CurrentLevelId);

        Assert.Equal(1, WalkOneLevel(steerLeft: true));
        float coinsAfterFirst = MoneyData.Money;
        Assert.True(coinsAfterFirst > 0f);

        ResultScreen? result = null;
        StepUntil(() => (result = GameObject.FindObjectOfType<ResultScreen>()) != null && result.GameObject.ActiveInHierarchy
                        && result.skip != null && result.skip.IsInteractable() && result.skip.GameObject.ActiveInHierarchy, 10f, "the result screen");
        Assert.Equal(1, LevelData.CurrentLevelId);
        Assert.Equal(2, LevelData.LevelsIterator);
        var firstPlayer = GameObject.FindObjectOfType<Player>();
        Tap(result!.skip!);

        StepUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() is { } p && p != firstPlayer,
            15f, "the second level");
        var title = GameObject.FindObjectOfType<PlayerTitle>()!;
        var baseKey = GameScene.Assets.Levels.levelProperties[1].localizationProperty.baseTitleKey;
        Assert.Equal(KLocalizationManager.Instance.GetLocalText(baseKey), title.text!.text);

        Assert.Equal(1, WalkOneLevel(steerLeft: false));
        Assert.True(MoneyData.Money > coinsAfterFirst);
        StepUntil(() => LevelData.CurrentLevelId == 2, 5f, "the progress to the third level");
    }
}
