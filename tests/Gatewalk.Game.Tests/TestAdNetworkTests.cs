/*
 * Drives ads through load, show and close against the test network, with frames stepped by hand. A
 * test sets the network's latency and fill rate before loading, because the load's outcome depends
 * on them, and steps frames so that answers reach the ad's events. After Show, the open window is
 * inspected through the static AdView.Current. Time is either real, when a worker answers, or
 * advanced by the test.
 */
using System.Diagnostics;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Game.Tests;

/// <summary>The test ad network itself: latency on a worker or on the frame loop, empty fills, and shows that cannot happen.</summary>
public class TestAdNetworkTests : AdsFixture
{
    [Fact]
    public void AWorkerLoadAnswersOnTheMainThreadAndAResetDropsALateAnswer()
    {
        // Equal minimum and maximum latencies make the wait a fixed 50 ms.
        TestAdNetwork.Settings = new AdNetworkSettings { latencyOnWorker = true, latencyMin = 0.05f, latencyMax = 0.05f };
        int main = Environment.CurrentManagedThreadId;
        var ad = new RewardedAd("unit");
        int answeredOn = -1;
        ad.OnAdLoaded += () => answeredOn = Environment.CurrentManagedThreadId;
        ad.LoadAd(new AdRequest());
        var clock = Stopwatch.StartNew();
        // The sleep lets real time pass for the worker, and the frame gives its answer a chance to
        // be delivered on this thread. The time limit turns a lost answer into a failure instead
        // of an endless loop.
        while (!ad.IsLoaded())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the worker never answered");
            Thread.Sleep(5);
            Frame();
        }
        // Allows 10 ms less than the configured latency, to tolerate timer differences.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.04));
        Assert.Equal(main, answeredOn);

        var late = new InterstitialAd("unit");
        bool answered = false;
        late.OnAdLoaded += () => answered = true;
        late.LoadAd(new AdRequest());
        // Resets while the second load is still waiting out its 50 ms, so its answer comes too
        // late.
        Fresh();
        // Waits for the worker to finish before looking. Without this the check could pass merely
        // because the answer had not arrived yet.
        for (var wait = Stopwatch.StartNew(); TestAdNetwork.LoadsInFlight > 0 && wait.Elapsed < TimeSpan.FromSeconds(10);) Thread.Sleep(5);
        Frames(3);
        Assert.False(answered);
    }

    [Fact]
    public void AFrameLoopLoadTakesItsLatencyInRealTime()
    {
        TestAdNetwork.Settings = new AdNetworkSettings { latencyMin = 0.5f, latencyMax = 0.5f };
        var ad = new InterstitialAd("unit");
        ad.LoadAd(new AdRequest());
        // Stops scaled time, so only a latency measured in unscaled time can run out. The ad is
        // still loading at 0.45 s and ready at 0.55 s, on either side of the 0.5 s set above.
        Time.TimeScale = 0f;
        Seconds(0.45f);
        Assert.False(ad.IsLoaded());
        Seconds(0.1f);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void AnEmptyFillAndImpossibleShowsAreReported()
    {
        // With no latency a single frame brings the answer. The zero fill rate is for
        // interstitials only, so the rewarded ads further down still load.
        TestAdNetwork.Settings = new AdNetworkSettings { latencyMin = 0f, latencyMax = 0f, interstitialFillRate = 0f };
        var empty = new InterstitialAd("unit");
        string? loadError = null, showError = null;
        bool opened = false;
        empty.OnAdFailedToLoad += e => loadError = e.Message;
        empty.OnAdFailedToShow += e => showError = e.Message;
        empty.OnAdOpening += () => opened = true;
        empty.LoadAd(new AdRequest());
        Frame();
        Assert.Equal(AdError.NoFill, loadError);
        // Showing an ad that never loaded must end in the failure event, without an opening event
        // or a view.
        empty.Show();
        Frame();
        Assert.Equal(AdError.NotReady, showError);
        Assert.False(opened);
        Assert.False(AdView.IsOpen);

        // One full-window ad at a time.
        var first = new RewardedAd("r1");
        var second = new RewardedAd("r2");
        string? secondError = null;
        second.OnAdFailedToShow += e => secondError = e.Message;
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        Frame();
        first.Show();
        // The first ad already holds the window, so this request fails and leaves the first one's
        // view in place.
        second.Show();
        Frame();
        Assert.Equal(AdError.AnotherAdShowing, secondError);
        Assert.Same(first, AdView.Current!.Ad);
        // A destroyed ad's view goes without a close notification.
        bool closed = false;
        first.OnAdClosed += () => closed = true;
        first.Destroy();
        // Gives the view time to go, and a wrongly sent close notification time to arrive.
        Frames(2);
        Assert.False(AdView.IsOpen);
        Assert.False(closed);
    }

    [Fact]
    public void TheInterstitialsCloseButtonAppearsAfterItsWait()
    {
        var ad = new InterstitialAd("unit");
        ad.LoadAd(new AdRequest());
        Frame();
        ad.Show();
        var view = AdView.Current!;
        // The two checks enclose the wait: the button is still hidden after 1.9 s and present
        // after 2.1 s.
        Seconds(1.9f);
        Assert.False(view.CloseButton!.GameObject.ActiveSelf);
        Seconds(0.2f);
        Assert.True(view.CloseButton.GameObject.ActiveSelf);
        // The back key closes it now.
        bool closed = false;
        ad.OnAdClosed += () => closed = true;
        // The key press is only queued here; the next frame handles it.
        Host.PressBack();
        Frame();
        Assert.True(closed);
    }

    /// <summary>
    /// Runs one portrait and three landscape windows. The size is set before the ad is shown, and
    /// the rectangles are read a frame later, once the view has been laid out.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void ARewardedVideoViewFitsItsWindowAndReadsAsLargeAsInPortrait(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var ad = new RewardedAd("unit");
        ad.LoadAd(new AdRequest());
        Frame();
        ad.Show();
        Frame();

        var root = AdView.Current!.GameObject;
        // Finds a part by name under the card and gives its rectangle in screen pixels; a renamed
        // or missing part makes the test throw.
        Rect Part(string name) => root.Transform.Find("Card/" + name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var window = new Rect(0f, 0f, width, height);
        // The order matters to the second loop, which starts at index 2 and compares neighbours
        // from top to bottom. The badge and the close button come first because they do not belong
        // to that column.
        var parts = new[] { "TestAdBadge", AdView.CloseButtonName, "Advertiser", "Creative", AdView.CountdownName, "ProgressBack" };
        foreach (var name in parts)
        {
            var r = Part(name);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {window} window");
        }
        // Top to bottom: the advertiser, the creative, the countdown, its bar; none runs into the next.
        for (int i = 2; i < parts.Length - 1; i++)
            Assert.True(Part(parts[i]).YMax <= Part(parts[i + 1]).Y, $"{parts[i]} {Part(parts[i])} runs into {parts[i + 1]} {Part(parts[i + 1])}");
        // Y grows downwards, so a bottom edge no greater than the next top edge means that the
        // badge lies above the advertiser.
        Assert.True(Part("TestAdBadge").YMax <= Part("Advertiser").Y);
        // The countdown's line scales from the window's short side: in none of these windows is it lower than in a
        // 540 x 960 one (45 px), which a landscape window scaling from its long side would make it.
        Assert.True(Part(AdView.CountdownName).Height >= 44.5f,
            $"the countdown is {Part(AdView.CountdownName).Height:0} px high");
    }
}
