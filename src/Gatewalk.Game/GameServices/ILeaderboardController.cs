namespace GameServices;

/// <summary>Maps the game's leaderboard names to the platforms' identifiers.</summary>
public interface ILeaderboardController
{
    bool TryGetLeaderboard(string leaderboardGameId, out Leaderboard? foundLeaderboard);
}
