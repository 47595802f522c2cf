/*
 * Wraps one read-only message, either a constant below or any other text the creator passes.
 */
namespace Gatewalk.Sdk.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(string message)
{
    public const string NoFill = "No fill";
    public const string NotReady = "The ad is not loaded";
    public const string AnotherAdShowing = "Another full-screen ad is on screen";
    public const string ShowFailed = "The ad could not be shown";

    public string Message { get; } = message;

    public string GetMessage() => Message;

    /// <summary>
    /// Without this override, string formatting would print the type name instead of the reason.
    /// </summary>
    public override string ToString() => Message;
}
