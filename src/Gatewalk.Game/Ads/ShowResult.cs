namespace Ads;

/// <summary>How one rewarded viewing ended.</summary>
public enum ShowResult
{
    /// <summary>No video was shown: none was loaded, or the show failed.</summary>
    Failed = 0,
    /// <summary>A video was shown and closed before it reported the reward.</summary>
    Skipped = 1,
    /// <summary>A video was shown and reported the reward before it closed.</summary>
    Finished = 2,
}
