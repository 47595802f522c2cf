namespace Gatewalk.Sdk.Ads;

/// <summary>
/// How the test ad network behaves: the share of requests it fills per format, how long a load takes, how long a
/// rewarded video runs and when an interstitial may be closed. The shipped values fill every request; tests script
/// empty fills, failed shows and shows that throw.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Chance in 0 to 1 that a load of each format is filled; the rest fail with "No fill".</summary>
    public float interstitialFillRate = 1f;
    public float rewardedFillRate = 1f;
    public float bannerFillRate = 1f;

    /// <summary>Simulated network latency of a load, in seconds, drawn uniformly; 0 to 0 answers on the next frame.</summary>
    public float latencyMin = 0.3f;
    public float latencyMax = 1.2f;

    /// <summary>
    /// Where the latency passes. True: on a worker thread, in wall-clock time, as a real network answers (the window on
    /// the wall clock). False: in the engine's real time on the frame loop, so a run on fixed steps repeats exactly.
    /// </summary>
    public bool latencyOnWorker;

    /// <summary>Seconds a rewarded video runs before it reports the reward.</summary>
    public float rewardedLength = 5f;

    /// <summary>Seconds before an interstitial shows its close button.</summary>
    public float interstitialCloseDelay = 2f;

    /// <summary>Shows are accepted and then fail with a failed-to-show notification, without opening.</summary>
    public bool failShows;

    /// <summary>The show call itself throws, as a broken adapter does.</summary>
    public bool throwOnShow;

    /// <summary>Checks the ranges; a value out of range is named, so a broken file is reported instead of half-used.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        Rate(problems, nameof(interstitialFillRate), interstitialFillRate);
        Rate(problems, nameof(rewardedFillRate), rewardedFillRate);
        Rate(problems, nameof(bannerFillRate), bannerFillRate);
        if (!(latencyMin >= 0f) || !(latencyMin <= 30f)) problems.Add($"{nameof(latencyMin)} must be between 0 and 30 seconds");
        if (!(latencyMax >= latencyMin) || !(latencyMax <= 30f)) problems.Add($"{nameof(latencyMax)} must be between {nameof(latencyMin)} and 30 seconds");
        if (!(rewardedLength > 0f) || !(rewardedLength <= 120f)) problems.Add($"{nameof(rewardedLength)} must be above 0 and at most 120 seconds");
        if (!(interstitialCloseDelay >= 0f) || !(interstitialCloseDelay <= 60f)) problems.Add($"{nameof(interstitialCloseDelay)} must be between 0 and 60 seconds");
        return problems;
    }

    private static void Rate(List<string> problems, string name, float value)
    {
        if (!(value >= 0f) || !(value <= 1f)) problems.Add($"{name} must be between 0 and 1");
    }

    public AdNetworkSettings Copy() => (AdNetworkSettings)MemberwiseClone();
}
