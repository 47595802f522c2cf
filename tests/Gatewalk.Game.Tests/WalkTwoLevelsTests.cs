/*
 * Plays the game from its first scene across two levels: accept the policy, walk, leave the result
 * screen, close the ad, walk again. A single HeadlessHost runs throughout, so coins and level
 * progress have to survive the scene changes. RunUntil waits for a condition within a time limit
 * wherever the game needs time to load or fade, and WalkOneLevel does the menu press, the steering
 * and the count of completions. The steps depend on each other and cannot be reordered.
 */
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
    /// <summary>
    /// Uses the full build list, not just the game scene, so loading between levels takes part. No
    /// frame time is given, so the loop below reads it from the host.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        BuildList = GameContent.BuildList,
        Setup = GameContent.Register,
        Width = 540,
        Height = 960,
    });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Walks the current level to its finish and returns how often Complete was raised. Zero ends
    /// in a failure with the game's state in the message, so the caller's check for exactly 1
    /// guards against a repeated completion.
    /// </summary>
    private int WalkOneLevel(bool steerLeft)
    {
        var player = GameObject.FindObjectOfType<Player>()!;
        int completes = 0;
        player.Complete += () => completes++;
        var start = GameObject.FindObjectOfType<StartRoundButton>()!;
        _host.RunUntil(() => MenuShown(start), 3f, "the main menu");
        // The menu listens to its start area from its first frame on.
        _host.Step();
        _host.Hold(start);
        // Sideways distance per window pixel. In this 540 pixel window one pixel counts as 1080 /
        // 540 = 2 reference pixels, and dividing the remaining distance by the result gives the
        // drag, limited to 12 pixels a frame.
        float perPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * GameScene.Assets.PlayerConfig.MoveSideSensitivity;
        float lane = steerLeft ? -1.3f : 1.3f;
        for (float t = 0f; t < 60f && completes == 0; t += _host.Delta)
            _host.Steer(Math.Clamp((lane - player.Transform.LocalPosition.X) / perPixel, -12f, 12f));
        // The button is let go before the method returns, so the later taps start from a released
        // pointer.
        _host.Release();
        if (completes == 0)
        {
            var boot = GameObject.FindObjectOfType<Infrastructure.GameBootstrapper>()!;
            Assert.Fail($"no finish: state {boot.Game!.StateMachine.GetCurrentState()?.Name}, root at {player.Root.Position}, players {GameObject.FindObjectsOfType<Player>().Count}, same {ReferenceEquals(player, GameObject.FindObjectOfType<Player>())}");
        }
        return completes;
    }

    /// <summary>
    /// The start area counts as shown only when its canvas group takes input and has all but
    /// finished fading in; 0.99 leaves room for rounding.
    /// </summary>
    private static bool MenuShown(StartRoundButton start)
    {
        var group = CanvasGroup.Resolve(start.Transform);
        return start.GameObject.ActiveInHierarchy && group.Interactable && group.BlocksRaycasts && group.Alpha >= 0.99f;
    }

    [Fact]
    public void TwoLevelsArePlayedOneAfterTheOtherWithTheirCoinsAndProgressKept()
    {
        _host.Recorded(nameof(TwoLevelsArePlayedOneAfterTheOtherWithTheirCoinsAndProgressKept), () =>
        {
            _host.Start();
            // A new player accepts the privacy policy first.
            _host.Step();
            _host.Tap(GameObject.FindObjectOfType<PolicyPopup.PolicyWindow>()!.okButton!);
            _host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() != null, 10f, "the first level");
            Assert.Equal(0, LevelData.CurrentLevelId);

            Assert.Equal(1, WalkOneLevel(steerLeft: true));
            float coinsAfterFirst = MoneyData.Money;
            Assert.True(coinsAfterFirst > 0f);

            ResultScreen? result = null;
            _host.RunUntil(() => (result = GameObject.FindObjectOfType<ResultScreen>()) != null && result.GameObject.ActiveInHierarchy
                            && result.skip != null && result.skip.IsInteractable() && result.skip.GameObject.ActiveInHierarchy, 10f, "the result screen");
            Assert.Equal(1, LevelData.CurrentLevelId);
            Assert.Equal(2, LevelData.LevelsIterator);
            // Both levels run in a scene of the same name, so the name alone cannot tell them
            // apart. The wait below also needs a player object other than this one.
            var firstPlayer = GameObject.FindObjectOfType<Player>();
            _host.Tap(result!.skip!);

            _host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() is { } p && p != firstPlayer,
                15f, "the second level");
            // The second level opens under its start ad; the player closes it.
            Assert.True(AdsTestKit.CloseInterstitial(_host));
            var title = GameObject.FindObjectOfType<PlayerTitle>()!;
            // Level ids start at 0, so index 1 is the second level, and the title must have gone
            // back to that level's base text.
            var baseKey = GameScene.Assets.Levels.levelProperties[1].localizationProperty.baseTitleKey;
            Assert.Equal(KLocalizationManager.Instance.GetLocalText(baseKey), title.text!.text);

            Assert.Equal(1, WalkOneLevel(steerLeft: false));
            // Strictly more than after the first walk: the earlier coins must be kept and the
            // second level must add some.
            Assert.True(MoneyData.Money > coinsAfterFirst);
            _host.RunUntil(() => LevelData.CurrentLevelId == 2, 5f, "the progress to the third level");
        });
    }
}
