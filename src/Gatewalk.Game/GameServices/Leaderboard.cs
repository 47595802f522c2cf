using Gatewalk.Sdk.GameService;

namespace GameServices;

/// <summary>A leaderboard's identifiers at the game services of the two mobile platforms.</summary>
public record Leaderboard
{
    public Leaderboard(string googlePlayServiceId, string gameCenterId)
    {
        GooglePlayServiceId = googlePlayServiceId;
        GameCenterId = gameCenterId;
    }

    /// <summary>Identifier at this platform's game service.</summary>
    public string GooglePlayServiceId { get; init; }
    /// <summary>Identifier at the other platform's game service; kept with the record, not used here.</summary>
    public string GameCenterId { get; init; }
    /// <summary>A loaded view of the board; nothing loads it here.</summary>
    public ILeaderboardView? NativeLeaderboard { get; init; }
}
