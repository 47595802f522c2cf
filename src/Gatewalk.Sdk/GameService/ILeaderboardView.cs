namespace Gatewalk.Sdk.GameService;

/// <summary>Whose scores a leaderboard view shows.</summary>
public enum UserScope { Global, FriendsOnly }

/// <summary>Period of the scores a leaderboard view shows.</summary>
public enum TimeScope { Today, Week, AllTime }

/// <summary>A window of ranks: the first rank (from 1) and the number of rows.</summary>
public readonly record struct ScoreRange(int from, int count);

/// <summary>A loaded page of a leaderboard, with the local player's own entry.</summary>
public interface ILeaderboardView
{
    string id { get; set; }
    UserScope userScope { get; set; }
    ScoreRange range { get; set; }
    TimeScope timeScope { get; set; }
    IScoreEntry? localUserScore { get; }
    uint maxRange { get; }
    IScoreEntry[] scores { get; }
    string title { get; }
    bool loading { get; }
    void SetUserFilter(string[] userIDs);
    void LoadScores(Action<bool> callback);
}
