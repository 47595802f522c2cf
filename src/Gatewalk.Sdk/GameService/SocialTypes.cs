namespace Gatewalk.Sdk.GameService;

/// <summary>Whose scores a leaderboard view shows.</summary>
public enum UserScope { Global, FriendsOnly }

/// <summary>Period of the scores a leaderboard view shows.</summary>
public enum TimeScope { Today, Week, AllTime }

/// <summary>A window of ranks: the first rank (from 1) and the number of rows.</summary>
public readonly record struct ScoreRange(int from, int count);

/// <summary>One entry of a leaderboard.</summary>
public interface IScoreEntry
{
    string leaderboardID { get; set; }
    long value { get; set; }
    string userID { get; }
    int rank { get; }
    DateTime date { get; }
    string formattedValue { get; }
    void ReportScore(Action<bool> callback);
}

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

/// <summary>The local player of the game service.</summary>
public sealed class LocalPlayer
{
    internal LocalPlayer(string id, string userName)
    {
        this.id = id;
        this.userName = userName;
    }

    public string id { get; }
    public string userName { get; }
    public bool authenticated { get; internal set; }
}

/// <summary>Answer of a sign-in request.</summary>
public enum SignInStatus { Success, InternalError, Canceled }

/// <summary>Where a page of scores starts.</summary>
public enum ScoreStart { TopScores, PlayerCentered }

/// <summary>Which players a page of scores draws from.</summary>
public enum ScoreCollection { Public, Social }

/// <summary>Period of a page of scores.</summary>
public enum ScoreTimeSpan { Daily, Weekly, AllTime }
