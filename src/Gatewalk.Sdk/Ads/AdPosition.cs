namespace Gatewalk.Sdk.Ads;

/// <summary>Where a banner sits in the window.</summary>
public enum AdPosition
{
    Bottom = 0,
    Top = 1,
}
