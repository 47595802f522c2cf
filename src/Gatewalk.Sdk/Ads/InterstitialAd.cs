namespace Gatewalk.Sdk.Ads;

/// <summary>A full-window test interstitial: a card with an advertiser line and a close button that appears after a short wait.</summary>
public sealed class InterstitialAd(string unitId) : FullScreenAd(unitId, AdFormat.Interstitial)
{
}
