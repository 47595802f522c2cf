/*
 * Follows a rewarded request from the call to its last action, using a test network that can be
 * told to have no video, to throw or to fail the show. Start sets up the network, the toast and
 * the ads in that order, and Ask then sends a request whose actions write to a shared list. Tests
 * play or close the AdView frame by frame and compare that list, since the order and the frame of
 * each action matter as much as the outcome. Further tests cover load retries, a repeated Init and
 * the pause before interstitials.
 */
using Ads;
using Gatewalk.Sdk.Ads;
using KTools;

namespace Gatewalk.Game.Tests;

/// <summary>How a rewarded request ends, and when the caller hears of it.</summary>
public class RewardedAdsTests : AdsFixture
{
    private readonly List<string> _calls = new();
    private CustomToast _toast = null!;

    /// <summary>
    /// The settings must be changed before StartAds, because the first load is made within it; a
    /// fill rate set later would reach only the next load.
    /// </summary>
    private void Start(Action<AdNetworkSettings>? network = null, string msgSkipped = "rewarded_skipped", string msgError = "rewarded_unavailable")
    {
        network?.Invoke(TestAdNetwork.Settings);
        _toast = MakeToast();
        StartAds(msgSkipped: msgSkipped, msgError: msgError);
    }

    private static string Text(string key) => KLocalizationManager.Instance.GetLocalText(key);

    /// <summary>Asks for a video with all four actions; each notes itself and the toast's text at that moment.</summary>
    private void Ask() => Rewarded.ShowRewardedVideo(
        () => _calls.Add("any"),
        () => _calls.Add("success"),
        () => _calls.Add("failed:" + _toast.text!.text),
        () => _calls.Add("skipped:" + _toast.text!.text));

    /// <summary>
    /// The first two endings come inside the request call, the other three after it has returned.
    /// The test's framesAfterEvent carries the same split: 0 selects the branch that expects the
    /// actions at once.
    /// </summary>
    public enum Ending { NoVideo, ShowThrows, ShowFails, Watched, ClosedEarly }

    [Theory]
    // No video loaded, or the show call throws: failed inside the call, after the note.
    [InlineData(Ending.NoVideo, "failed", 0)]
    [InlineData(Ending.ShowThrows, "failed", 0)]
    // The network took the show and could not make it: failed when it says so, and the request ends.
    [InlineData(Ending.ShowFails, "failed", 1)]
    // Shown: the result one frame after the close, with the game going again.
    [InlineData(Ending.Watched, "success", 1)]
    [InlineData(Ending.ClosedEarly, "skipped", 1)]
    public void EachEndingIsReportedOnceAtItsMoment(Ending ending, string outcome, int framesAfterEvent)
    {
        Start(s =>
        {
            if (ending == Ending.NoVideo) s.rewardedFillRate = 0f;
            s.throwOnShow = ending == Ending.ShowThrows;
            s.failShows = ending == Ending.ShowFails;
        });
        Ask();
        if (framesAfterEvent == 0)
        {
            // The failure action copied the toast's text as it ran, so this also proves that the
            // note was up before the caller heard of the failure.
            Assert.Equal(["any", "failed:" + Text("rewarded_unavailable")], _calls);
            Assert.False(Rewarded.VideoIsRequested);
            return;
        }
        Assert.Empty(_calls);
        Assert.True(Rewarded.VideoIsRequested);
        if (ending == Ending.ShowFails)
        {
            Frame();
            Assert.Equal(["any", "failed:" + Text("rewarded_unavailable")], _calls);
            Assert.False(Rewarded.VideoIsRequested);
            // A show that failed must not leave the game standing still.
            Assert.Equal(1f, Time.TimeScale);
            return;
        }
        var view = AdView.Current!;
        Frame();
        // An open video stops the game's time and mutes it; both must be undone by the close,
        // before the result is reported.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioManager.MasterVolume);
        if (ending == Ending.Watched)
        {
            while (!view.Completed) Frame();
            Frame();
        }
        else Seconds(2f);
        view.Close();
        Frame();
        // The close reached the game: it goes on, and the result waits one frame.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioManager.MasterVolume);
        Assert.Empty(_calls);
        Frame();
        var expected = ending == Ending.Watched ? new[] { "any", "success" } : new[] { "any", "skipped:" + Text("rewarded_skipped") };
        Assert.Equal(expected, _calls);
        // Thirty more frames would bring out an action that runs twice or late.
        Frames(30);
        Assert.Equal(expected, _calls);
        // Cuts off the toast's text, so that "skipped:" with its note compares as plain "skipped".
        Assert.Equal(outcome, _calls[1].Split(':')[0]);
    }

    [Fact]
    public void ASecondRequestWhileAVideoIsOnScreenIsDropped()
    {
        Start();
        Ask();
        var dropped = new List<string>();
        // A caller cannot count on an answer to a request made during a video: none of its four
        // actions run, not even the failure, and no note appears.
        Rewarded.ShowRewardedVideo(() => dropped.Add("any"), () => dropped.Add("success"), () => dropped.Add("failed"), () => dropped.Add("skipped"));
        var view = AdView.Current!;
        while (!view.Completed) Frame();
        view.Close();
        Frames(3);
        Assert.Equal(["any", "success"], _calls);
        Assert.Empty(dropped);
        Assert.Equal("", _toast.text!.text);
    }

    [Fact]
    public void TheRewardOfOneVideoDoesNotCarryOverToTheNext()
    {
        Start();
        Ask();
        var view = AdView.Current!;
        while (!view.Completed) Frame();
        view.Close();
        Frames(3);
        // Without a loaded video the second request would end as failed, and the test would say
        // nothing about a reward left over.
        Assert.True(Rewarded.IsVideoLoaded);
        _calls.Clear();
        Ask();
        Frame();
        AdView.Current!.Close();
        Frames(2);
        Assert.Equal(["any", "skipped:" + Text("rewarded_skipped")], _calls);
    }

    [Fact]
    public void FailedLoadsAreRetriedEveryTwoRealSecondsAlsoWhileTheGameStandsStill()
    {
        Start(s => s.rewardedFillRate = 0f);
        Assert.Equal(1, TestAdNetwork.RewardedLoads);
        // Retries run on real time, so a time scale of zero must not hold them up.
        Time.TimeScale = 0f;
        Seconds(1.9f);
        Assert.Equal(1, TestAdNetwork.RewardedLoads);
        Seconds(0.2f);
        Assert.Equal(2, TestAdNetwork.RewardedLoads);
        // About 6.1 s after the start, loads near 0, 2, 4 and 6 s make four.
        Seconds(4f);
        Assert.Equal(4, TestAdNetwork.RewardedLoads);
        // A refused request starts no load of its own.
        Ask();
        Assert.Equal(4, TestAdNetwork.RewardedLoads);

        TestAdNetwork.Settings.rewardedFillRate = 1f;
        // The fifth load, near 8 s, succeeds and ends the retries, so the next five seconds add
        // none.
        Seconds(2.1f);
        Assert.True(Rewarded.IsVideoLoaded);
        Assert.False(Rewarded.RetryPending);
        Seconds(5f);
        Assert.Equal(5, TestAdNetwork.RewardedLoads);
    }

    [Fact]
    public void ASecondInitDoesNothing()
    {
        Start();
        Rewarded.Init("other", AdmobController.GetAdRequest, () => { });
        Frames(3);
        Assert.Equal(1, TestAdNetwork.RewardedLoads);
        Assert.NotEqual("other", Rewarded.RewardId);
    }

    [Fact]
    public void WithoutNoteKeysNoToastIsShown()
    {
        Start(s => s.rewardedFillRate = 0f, msgSkipped: "", msgError: "");
        Ask();
        // Empty keys turn off only the note: the actions still run, and the toast's text is empty
        // when the failure is noted.
        Assert.Equal(["any", "failed:"], _calls);
        Assert.False(_toast.IsShowing);
    }

    [Fact]
    public void AWatchedVideoRestartsTheInterstitialPause()
    {
        Start();
        Ask();
        var view = AdView.Current!;
        while (!view.Completed) Frame();
        view.Close();
        Frames(2);
        // The reward video holds interstitials back too: while the controller waits for its two
        // clicks, Show opens nothing.
        Assert.True(Controller.WaitingForTwoClicks);
        Controller.Show(InterstitialType.Interstitial);
        Assert.False(AdView.IsOpen);
    }
}
