using Ads;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The interstitial pacing over thousands of random runs: requests, taps, time-scale changes, closes and frames of
/// random length, checked against the rules: never two interstitials closer than the pause in game time, never one
/// without two separate presses since the last, the first of a run at once, and every allowed request shown.
/// </summary>
public class InterstitialPacingTests : AdsFixture
{
    private const float Pause = 30f;

    [Fact]
    public void RandomRunsKeepThePacing()
    {
        var random = new Random(20261224);
        int shows = 0, refused = 0;
        for (int run = 0; run < 3000; run++)
        {
            Fresh();
            TestAdNetwork.Settings = new AdNetworkSettings { latencyMin = 0f, latencyMax = 0f, interstitialCloseDelay = 0f };
            StartAds(Pause);
            (int s, int r) = OneRun(random, run);
            shows += s;
            refused += r;
        }
        // The runs reach both sides of the rules.
        Assert.True(shows > 3000, $"only {shows} interstitials shown");
        Assert.True(refused > 3000, $"only {refused} requests refused");
    }

    private (int shows, int refused) OneRun(Random random, int run)
    {
        bool shownBefore = false;
        float lastClose = float.NegativeInfinity;
        int closeFrame = -1;
        var pressFrames = new List<int>();
        int shows = 0, refused = 0;
        for (int action = 0; action < 120; action++)
        {
            switch (random.Next(6))
            {
                case 0:
                {
                    bool open = AdView.IsOpen;
                    int pressesSinceClose = 0;
                    foreach (int f in pressFrames) if (f >= closeFrame) pressesSinceClose++;
                    // Two presses in two frames at least, counted from the frame the close reached the game.
                    bool allowed = !open && (!shownBefore || (Time.GameTime > lastClose + Pause && pressesSinceClose >= 2 && Time.FrameCount > closeFrame));
                    Controller.Show(InterstitialType.Interstitial);
                    bool shown = !open && AdView.IsOpen;
                    string state = $"run {run}, action {action}: game time {Time.GameTime}, last close {lastClose}, presses {pressesSinceClose}";
                    Assert.True(allowed == shown, (allowed ? "allowed but not shown; " : "shown against the rules; ") + state);
                    if (shown)
                    {
                        if (shownBefore) Assert.True(Time.GameTime - lastClose > Pause, state);
                        shownBefore = true;
                        shows++;
                    }
                    else if (!open) refused++;
                    break;
                }
                case 1:
                    Frame(pressed: true);
                    pressFrames.Add(Time.FrameCount);
                    Frame();
                    break;
                case 2:
                    // The game's own pauses, only while no ad holds it.
                    if (!AdView.IsOpen) Time.TimeScale = random.Next(3) switch { 0 => 0f, 1 => 1f, _ => 2f };
                    break;
                case 3:
                    if (AdView.Current is { } view)
                    {
                        view.Close();
                        Frame();
                        closeFrame = Time.FrameCount;
                        lastClose = Time.GameTime;
                        Assert.False(Controller.IsShowing);
                        Assert.Equal(1f, Time.TimeScale);
                    }
                    break;
                default:
                    int frames = random.Next(1, 40);
                    float dt = random.Next(3) switch { 0 => 1f / 120f, 1 => 1f / 60f, _ => 0.1f };
                    for (int i = 0; i < frames; i++) Frame(dt);
                    break;
            }
            // An ad on screen holds the game still.
            if (AdView.IsOpen && Controller.IsShowing) Assert.Equal(0f, Time.TimeScale);
        }
        return (shows, refused);
    }

    [Fact]
    public void TimeInsideAnAdDoesNotCountTowardThePause()
    {
        StartAds(Pause);
        Controller.Show(InterstitialType.Interstitial);
        Assert.True(AdView.IsOpen);
        Frame();
        Assert.Equal(0f, Time.TimeScale);
        float before = Time.GameTime;
        Seconds(40f);
        Assert.Equal(before, Time.GameTime);
        AdView.Current!.Close();
        Frame();
        Press();
        Press();
        Seconds(29f);
        Controller.Show(InterstitialType.Interstitial);
        Assert.False(AdView.IsOpen);
        Seconds(1.2f);
        Controller.Show(InterstitialType.Interstitial);
        Assert.True(AdView.IsOpen);
    }

    [Fact]
    public void HoldingTheFingerDownCountsAsOnePress()
    {
        StartAds(0f);
        Controller.Show(InterstitialType.Interstitial);
        AdView.Current!.Close();
        Frame();
        for (int i = 0; i < 30; i++) Frame(pressed: true);
        Frame();
        Controller.Show(InterstitialType.Interstitial);
        Assert.False(AdView.IsOpen);
        Press();
        Controller.Show(InterstitialType.Interstitial);
        Assert.True(AdView.IsOpen);
    }
}
