/*
 * Backs the IScoreEntry properties with public fields that FakeService writes, both for the
 * made-up players and for the one entry it reuses for the player.
 */
using Gatewalk.Sdk.GameService;

namespace GameServices;

/// <summary>A made-up score entry of the offline backend.</summary>
public class FakeScore : IScoreEntry
{
    public string boardId = "";
    public long curValue;
    public string currentUserId = "";
    public int currentRank = -1;

    public string leaderboardID { get => boardId; set => boardId = value; }
    public long value { get => curValue; set => curValue = value; }
    public string userID => currentUserId;
    public int rank => currentRank;
    public DateTime date => default;
    public string formattedValue => "";

    /// <summary>
    /// Answers true at once and changes neither the value nor the rank.
    /// </summary>
    public void ReportScore(Action<bool> callback) => callback?.Invoke(true);
}
