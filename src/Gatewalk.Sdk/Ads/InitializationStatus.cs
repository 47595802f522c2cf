namespace Gatewalk.Sdk.Ads;

/// <summary>What the network reports once it has started: the mediated adapter that is ready, if any.</summary>
public sealed class InitializationStatus(string? adapter)
{
    public string? Adapter { get; } = adapter;
}
