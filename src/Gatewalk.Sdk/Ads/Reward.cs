namespace Gatewalk.Sdk.Ads;

/// <summary>What a rewarded video reports when it has been watched: the unit's reward type and amount.</summary>
public sealed class Reward(string type, double amount)
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
