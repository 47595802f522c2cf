namespace GameServices;

/// <summary>The game's names of its leaderboards; the platform identifiers are looked up by these.</summary>
public static class LeaderboardNames
{
    public const string Main = "main";
}
