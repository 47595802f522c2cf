namespace Gatewalk.Sdk.Ads;

/// <summary>
/// A full-window test video with a countdown: the reward is reported when the countdown ends; closing earlier is a skip.
/// </summary>
public sealed class RewardedAd(string unitId) : FullScreenAd(unitId, AdFormat.Rewarded)
{
    public static readonly Reward TestReward = new("coins", 1d);

    public event Action<Reward>? OnUserEarnedReward;

    internal override void ViewCompleted() => TestAdNetwork.Notify(() => { if (!IsDestroyed) OnUserEarnedReward?.Invoke(TestReward); });
}
