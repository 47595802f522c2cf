namespace Ads;

/// <summary>The two interstitial slots of the ads controller.</summary>
public enum InterstitialType
{
    /// <summary>The regular interstitial, loaded again after each show.</summary>
    Interstitial = 0,
    /// <summary>The start interstitial, loaded once per run and shown at most once.</summary>
    InterstitialStart = 1,
}
