using System.Collections;
using Utilities;

namespace GameServices;

/// <summary>
/// Maps the game's leaderboard names to the platforms' identifiers. Until the configuration arrives the built-in
/// entry for "main" is in force; once it is set the map is rebuilt from it and the object survives scene loads.
/// </summary>
public class LeaderboardController : Singleton<LeaderboardController>, ILeaderboardController
{
    public Dictionary<string, Leaderboard>? leaderboards = new()
    {
        [LeaderboardNames.Main] = new Leaderboard(AchievementConfig.DefaultGooglePlayServiceId, AchievementConfig.DefaultGameCenterServiceId),
    };

    public AchievementConfig? achievementsConfig;

    public void Init(AchievementConfig achievementConfig) => achievementsConfig = achievementConfig;

    public bool TryGetLeaderboard(string leaderboardGameId, out Leaderboard? foundLeaderboard)
    {
        if (leaderboards == null || leaderboards.Count == 0)
        {
            foundLeaderboard = null;
            return false;
        }
        return leaderboards.TryGetValue(leaderboardGameId, out foundLeaderboard);
    }

    protected override void Start() => StartCoroutine(StartWhenConfigured());

    private IEnumerator StartWhenConfigured()
    {
        yield return null;
        yield return new WaitUntil(() => achievementsConfig != null);
        var config = achievementsConfig!;
        leaderboards = new Dictionary<string, Leaderboard>
        {
            [LeaderboardNames.Main] = new Leaderboard(config.KeyLeadBoardGooglePlayServiceId, config.KeyLeadBoardGameCenterServiceId),
        };
        Log.Info("Leaderboard controller started!");
        DontDestroyOnLoad(GameObject);
    }
}
