namespace Gatewalk.Sdk.GameService;

/// <summary>One page of scores answered by <see cref="LocalGameService.LoadScores(string, ScoreStart, int, ScoreCollection, ScoreTimeSpan, Action{ScorePage})"/>.</summary>
public sealed class ScorePage
{
    internal ScorePage(string leaderboardId, bool valid, IScoreEntry[] scores, IScoreEntry? playerScore, string title)
    {
        LeaderboardId = leaderboardId;
        Valid = valid;
        Scores = scores;
        PlayerScore = playerScore;
        Title = title;
    }

    public string LeaderboardId { get; }
    /// <summary>False when the request could not be answered (not signed in, no identifier).</summary>
    public bool Valid { get; }
    public IScoreEntry[] Scores { get; }
    public IScoreEntry? PlayerScore { get; }
    public string Title { get; }
}
