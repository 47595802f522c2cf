using Gatewalk.Sdk.Ads;

namespace Gatewalk.Game.Tests;

/// <summary>What a player does with the test ads that whole-game runs meet at the natural breaks.</summary>
public static class AdsTestKit
{
    /// <summary>
    /// Lets a just-asked-for interstitial open (its opening arrives on the next frames) and closes it once its close
    /// button shows, until the game goes on. Answers whether one was shown.
    /// </summary>
    public static bool CloseInterstitial(Action step, Action<Component> tap, float limitSeconds = 4f)
    {
        step();
        step();
        var view = AdView.Current;
        if (view == null) return false;
        for (float t = 0f; !view.CloseButton!.GameObject.ActiveInHierarchy; t += Time.UnscaledDeltaTime)
        {
            Assert.True(t < limitSeconds, $"the interstitial's close button did not show within {limitSeconds} s");
            step();
        }
        tap(view.CloseButton);
        for (int i = 0; Time.TimeScale != 1f; i++)
        {
            Assert.True(i < 10, "the game did not go on after the interstitial closed");
            step();
        }
        return true;
    }

    /// <inheritdoc cref="CloseInterstitial(Action, Action{Component}, float)"/>
    public static bool CloseInterstitial(HeadlessHost host, float limitSeconds = 4f)
        => CloseInterstitial(host.Step, host.Tap, limitSeconds);
}
