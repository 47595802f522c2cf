/*
 * Carries one leaderboard row as values handed in by the caller, rank included. Only the board
 * identifier and the value can change afterwards, which does not recompute the rank, and
 * ReportScore submits whatever those two hold when it is called.
 */
namespace Gatewalk.Sdk.GameService;

/// <summary>A score entry of the local game service.</summary>
public sealed class ScoreEntry : IScoreEntry
{
    public ScoreEntry(string leaderboardID, string userID, string userName, long value, int rank, DateTime date)
    {
        this.leaderboardID = leaderboardID;
        this.userID = userID;
        this.userName = userName;
        this.value = value;
        this.rank = rank;
        this.date = date;
    }

    public string leaderboardID { get; set; }
    public long value { get; set; }
    public string userID { get; }
    public string userName { get; }
    public int rank { get; }
    public DateTime date { get; }
    /// <summary>
    /// Digits without grouping, the same under any culture: 1234567 gives "1234567".
    /// </summary>
    public string formattedValue => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reports this entry's value for the local player.</summary>
    public void ReportScore(Action<bool> callback) => LocalGameService.ReportScore(value, leaderboardID, callback);
}
