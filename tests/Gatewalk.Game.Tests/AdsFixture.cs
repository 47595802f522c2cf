using System.Numerics;
using Ads;
using Gatewalk.Content.Localization;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The ads controller and the rewarded videos on the test network, answering on the frame loop without latency, in an
/// empty scene of a headless host: a pointer to press and frames of a given length. Every case starts from the one reset.
/// </summary>
public class AdsFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private static readonly Vector2 Centre = new(540f, 960f);
    private static HeadlessHost? _host;

    public AdsFixture() => Fresh();

    /// <summary>The host the cases step; a fresh one per case.</summary>
    public static HeadlessHost Host => _host ?? throw new InvalidOperationException("No fresh host: call Fresh() first.");

    /// <summary>Back to a fresh start, with an empty scene to build in.</summary>
    public static void Fresh()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new HeadlessHostOptions { Width = 1080, Height = 1920, Dpi = 160f, Delta = Dt });
        SceneManager.CreateEmptyScene();
        LocalizationResource.Register();
        TestAdNetwork.Settings = new AdNetworkSettings { latencyMin = 0f, latencyMax = 0f, interstitialCloseDelay = 2f, rewardedLength = 5f };
    }

    public virtual void Dispose()
    {
        _host?.Dispose();
        _host = null;
    }
    public AdmobController Controller { get; private set; } = null!;
    public AdmobRewardedAds Rewarded { get; private set; } = null!;

    /// <summary>Builds the ads object as the loading scene does and runs the frames of its start.</summary>
    public void StartAds(float timeBetweenAds = 30f, string msgSkipped = "rewarded_skipped", string msgError = "rewarded_unavailable")
    {
        var go = new GameObject("Ads");
        go.SetActive(false);
        Controller = go.AddComponent<AdmobController>();
        Controller.TimeBetweenAds = timeBetweenAds;
        Rewarded = go.AddComponent<AdmobRewardedAds>();
        Rewarded.MsgSkipped = msgSkipped;
        Rewarded.MsgError = msgError;
        go.SetActive(true);
        // End of the first frame, one frame later the interstitials, one more the rewarded module, one more their answers.
        Frames(5);
    }

    public static void Frame(float dt = Dt, bool pressed = false)
    {
        Host.Script.Set(pressed, Centre);
        Host.Step(dt);
    }

    public static void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>A tap: one frame down, one frame up.</summary>
    public static void Press()
    {
        Frame(pressed: true);
        Frame();
    }

    /// <summary>Real seconds of frames.</summary>
    public static void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Dt - 1e-4f);
        Frames(n);
    }

    /// <summary>A toast on a canvas of its own, as the game scene has one.</summary>
    public static CustomToast MakeToast() => Gatewalk.Content.Ads.AdsTemplates.BuildToast();
}
