/*
 * Describes one ranked score with its player and date, and lets a caller report it through a
 * callback.
 */
namespace Gatewalk.Sdk.GameService;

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
