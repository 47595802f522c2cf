using Ads;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Content.Ads;

/// <summary>What ads.json holds: how the test ad network behaves, the pause between interstitials, the ad unit ids and the test devices.</summary>
public sealed class AdsConfig
{
    public AdNetworkSettings Network { get; init; } = new();
    /// <summary>The least game time, in seconds, from the end of one interstitial to the next.</summary>
    public float SecondsBetweenInterstitials { get; init; } = ShippedSecondsBetweenInterstitials;
    public const float ShippedSecondsBetweenInterstitials = 60f;
    public AdmobIdsProperty Units { get; init; } = new();
    public string[] TestDeviceIds { get; init; } = [];
}
