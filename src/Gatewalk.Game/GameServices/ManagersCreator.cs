using Gatewalk.Engine;

namespace GameServices;

/// <summary>Signs in to the game service when the game starts, with the leaderboard identifiers of its configuration.</summary>
public class ManagersCreator : Component
{
    public AchievementConfig? achievementConfig;

    protected override void Start()
    {
        if (achievementConfig == null)
        {
            // Without it the leaderboard map would wait for a configuration forever.
            Log.Warning($"{Name}: no leaderboard configuration set; using the default identifiers.");
            achievementConfig = new AchievementConfig();
        }
        LeaderboardController.Instance.achievementsConfig = achievementConfig;
        _ = new GameServicesConnecter(OnConnect);
    }

    private static void OnConnect(bool signedIn)
    {
        if (signedIn) GameServiceManager.Instance.GetScore(LeaderboardNames.Main, GameServicesConnecter.RaiseLocalScore);
    }
}
