
namespace GameServices;

/// <summary>
/// Signs in to the game service when the game starts, with the leaderboard identifiers of its configuration.
/// It acts once per run: a copy in a scene that is loaded again (every level) does nothing, so a failed
/// sign-in is not retried behind the player's back; the menu's sign-in button is the retry.
/// </summary>
public class ManagersCreator : Component
{
    public AchievementConfig? achievementConfig;

    internal static bool StartedThisRun { get; set; }
    private static readonly bool Registered = ResetHooks.Register(static () => StartedThisRun = false);

    protected override void Start()
    {
        if (StartedThisRun) return;
        StartedThisRun = true;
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
