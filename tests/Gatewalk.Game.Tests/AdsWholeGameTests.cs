using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;
using Infrastructure;
using Money;
using PlayerComponents;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Ten levels in a row where the player takes the multiplier on every result screen and watches each video to the end:
/// the coins add up to the pickups plus each level's coins times its multiplier, and interstitials show only where
/// the game asks for them, paced.
/// </summary>
public sealed class AdsWholeGameTests : IDisposable
{
    private const float MaxPixelsPerFrame = 12f;
    private readonly AppRun _run = new("adsrun", buildList: [(LoadingScene.Name, LoadingScene.Build), (GameScene.Name, GameScene.Build)]);

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    private static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null;

    [Fact]
    public void TenLevelsWithEveryMultiplierTaken()
    {
        _host.Start();
        _host.RunUntil(InGame, 10f, "the first level");
        float ledger = 0f;

        for (int played = 0; played < 10; played++)
        {
            int number = played + 1;
            _host.StepFrames(2);
            // The reward video asked for on the last result screen skips this scene's start ad.
            Assert.False(AdView.IsOpen, $"a start ad over level {number}");

            var player = GameObject.FindObjectOfType<Player>()!;
            int completes = 0;
            player.Complete += () => completes++;
            _host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
            float lane = played % 2 == 0 ? -1.3f : 1.3f;
            float sensitivity = GameScene.Assets.PlayerConfig.MoveSideSensitivity;
            for (float walked = 0f; completes == 0; walked += _host.Delta)
            {
                float unitsPerPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * sensitivity;
                _host.Steer(Math.Clamp((lane - player.Transform.LocalPosition.X) / unitsPerPixel, -MaxPixelsPerFrame, MaxPixelsPerFrame));
                Assert.True(walked < 60f, $"level {number} never reached its finish");
            }
            _host.Release();
            int collected = AllServices.Container.Single<IMoneyCounter>()!.Counter;

            var result = GameObject.FindObjectsOfType<ResultScreen>(includeInactive: true)[0];
            var popup = GameObject.FindObjectsOfType<UnlockSkinPopup>(includeInactive: true)[0];
            _host.RunUntil(() => result.GameObject.ActiveSelf || (popup.GameObject.ActiveSelf && popup.noButton!.GameObject.ActiveInHierarchy), 8f,
                "the result or the skin offer");
            if (!result.GameObject.ActiveSelf)
            {
                _host.Tap(popup.noButton!);
                _host.RunUntil(() => result.GameObject.ActiveSelf, 1f, "the result screen");
            }
            _host.RunUntil(() => result.reward!.IsInteractable() && CanvasGroup.Resolve(result.Transform).Alpha >= 0.99f, 2f, "the reward button");
            // Sweep the pointer a while so the levels land on different zones.
            _host.StepSeconds(0.3f + 0.37f * played);

            _host.Tap(ResultTemplate.RewardName);
            _host.Step();
            var video = AdView.Current;
            Assert.True(video != null && video.Ad!.Format == AdFormat.Rewarded, $"no rewarded video on level {number}");
            Assert.Equal(0f, Time.TimeScale);
            _host.RunUntil(() => video!.Completed, 6f, "the end of the video");
            _host.Tap(video!.CloseButton!);
            _host.RunUntil(() => !result.reward!.interactable, 0.1f, "the multiplied reward");

            float multiplier = RewardMultiplierIndicator.MultiplierAt(result.indicator!.pointer!.LocalPosition.X);
            Assert.InRange(multiplier, 2f, 4f);
            // Picked up on the way, paid again by the screen, and the video's share on top: the round's coins × (1 + m).
            ledger += collected * (1f + multiplier);
            Assert.Equal(ledger, MoneyData.Money);
            _host.RunUntil(InGame, 10f, $"level {number + 1}");
        }
        Assert.True(ledger > 0f);
        // Every video skipped the next start ad, so no interstitial was shown: a shown one would have had the regular
        // slot loaded again, past the two loads of the start.
        Assert.Equal(2, TestAdNetwork.InterstitialLoads);
        Assert.Equal(11, TestAdNetwork.RewardedLoads);
    }
}
