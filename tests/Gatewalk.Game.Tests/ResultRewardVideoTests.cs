/*
 * Plays the result screen's reward button against an open AdView. Screen builds and shows a result
 * screen for a fixed round, PointerAt parks the multiplier pointer, and WatchToTheEnd or a plain
 * Close ends the video. The tests then read the balance, the buttons and the requested scene.
 * Money, services and scene requests are static state, so Screen sets them before it instantiates
 * the template.
 */
using System.Numerics;
using Ads;
using CharacterPoints;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;
using Infrastructure;
using Loading;
using Money;
using UI.Screens.Result;

namespace Gatewalk.Game.Tests;

/// <summary>The result screen's reward button with the rewarded videos behind it.</summary>
public class ResultRewardVideoTests : AdsFixture
{
    /// <summary>
    /// Showing the screen pays the round's coins a second time, so with 10 coins the balance is 20
    /// before a video pays anything.
    /// </summary>
    private ResultScreen Screen(int coins)
    {
        SceneManager.SetBuildList([("Loading", _ => { }), ("Game", _ => { })]);
        MoneyData.SetMoney(coins);
        AllServices.Container.RegisterSingle<IMoneyCounter>(new FixedCoins(coins));
        AllServices.Container.RegisterSingle<ICharacterPointsCounter>(new FixedPoints(70));
        StartAds();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = GameObject.Instantiate(ResultTemplate.Build(), canvas.Transform).GetComponent<ResultScreen>()!;
        screen.Construct("Street Thug", "Good Citizen");
        screen.Show();
        // Long enough for the skip button, which appears about a second after Show.
        Seconds(1.1f);
        return screen;
    }

    private static void PointerAt(ResultScreen screen, float x)
    {
        // The sweep has to stop first, or the next frame would move the pointer away from x. The
        // frame afterwards lets the screen take up the multiplier at that place.
        screen.indicator!.StopMove();
        screen.indicator.pointer!.LocalPosition = new Vector3(x, 0f, 0f);
        Frame();
    }

    private static void WatchToTheEnd()
    {
        var view = AdView.Current!;
        while (!view.Completed) Frame();
        view.Close();
        // Leaves time for the video's outcome to reach the screen before the caller asserts.
        Frames(2);
    }

    [Fact]
    public void AWatchedVideoMultipliesTheCoinsOnceAndGoesOn()
    {
        var screen = Screen(10);
        PointerAt(screen, 150f);
        screen.reward!.onClick.Invoke();
        // The next game scene skips its start ad, whatever the video's outcome.
        Assert.True(StartAdLauncher.SkipAd);
        Assert.True(AdView.IsOpen);
        WatchToTheEnd();
        // 10 on the way, 10 by the screen, 20 for the video at x3.
        Assert.Equal(40f, MoneyData.Money);
        Assert.False(screen.reward.interactable);
        // The game goes on once the multiplied coins have landed on the balance.
        Frames(180);
        Assert.Equal(40f, screen.balance!.Shown);
        Assert.Equal("Game", SceneLoader.RequestedScene);
    }

    [Fact]
    public void ASkippedVideoLeavesBothButtonsForAnotherTry()
    {
        var screen = Screen(10);
        // The pointer is left sweeping because an early close pays nothing at whatever multiplier:
        // the balance stays at 10 + 10.
        screen.reward!.onClick.Invoke();
        Frame();
        AdView.Current!.Close();
        Frames(2);
        Assert.Equal(20f, MoneyData.Money);
        Assert.True(screen.reward.interactable);
        Assert.True(screen.skip!.interactable);
        // The next video has loaded meanwhile.
        Frame();
        screen.reward.onClick.Invoke();
        Assert.True(AdView.IsOpen);
    }

    [Fact]
    public void ARewardForAScreenThatWentWithItsSceneIsPaidOnceAndTouchesNothingOfIt()
    {
        var screen = Screen(10);
        PointerAt(screen, 0f);
        screen.reward!.onClick.Invoke();
        // The screen goes while the video is still open, so the reward comes when there is no
        // living screen to show it.
        GameObject.Destroy(screen.GameObject);
        Frame();
        Assert.True(screen.IsDestroyed);
        WatchToTheEnd();
        // Paid at the x4 last shown: 10 + 10 + 30.
        Assert.Equal(50f, MoneyData.Money);
        Assert.NotEqual("Game", SceneLoader.RequestedScene);
        // A second report of the same reward must not pay again, even when called on the destroyed
        // screen.
        screen.OnRewardSuccess();
        Assert.Equal(50f, MoneyData.Money);
    }
}
