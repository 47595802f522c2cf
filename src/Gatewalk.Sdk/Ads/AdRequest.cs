namespace Gatewalk.Sdk.Ads;

/// <summary>One ad request. The test network takes no keywords or extras; a request is made fresh for every load.</summary>
public sealed class AdRequest
{
}
