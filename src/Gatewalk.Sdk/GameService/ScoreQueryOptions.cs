namespace Gatewalk.Sdk.GameService;

/// <summary>Where a page of scores starts.</summary>
public enum ScoreStart { TopScores, PlayerCentered }

/// <summary>Which players a page of scores draws from.</summary>
public enum ScoreCollection { Public, Social }

/// <summary>Period of a page of scores.</summary>
public enum ScoreTimeSpan { Daily, Weekly, AllTime }
