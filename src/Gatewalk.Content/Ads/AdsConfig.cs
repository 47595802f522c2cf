using Ads;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Content.Ads;

/// <summary>What ads.json holds: how the test ad network behaves, the ad unit ids and the test devices.</summary>
public sealed class AdsConfig
{
    public AdNetworkSettings Network { get; init; } = new();
    public AdmobIdsProperty Units { get; init; } = new();
    public string[] TestDeviceIds { get; init; } = [];
}
