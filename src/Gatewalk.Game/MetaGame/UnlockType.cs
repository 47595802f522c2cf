namespace MetaGame;

/// <summary>How a prop is obtained.</summary>
public enum UnlockType
{
    /// <summary>Taken at once.</summary>
    Free = 0,
    /// <summary>Bought for the prop's price in coins.</summary>
    Money = 1,
    /// <summary>Obtained by watching a rewarded video.</summary>
    Reward = 2,
}
