using Gatewalk.Sdk.GameService;
using KTools;
using Utilities;

namespace GameServices;

/// <summary>
/// The game's front to the game service: signs in through a backend, reports and reads scores and opens the
/// service's screens. Requests made while signed out are not sent: score reports answer false and score
/// queries 0 at once. Its object survives scene loads.
/// </summary>
public class GameServiceManager : Singleton<GameServiceManager>
{
    public const string NotAuthenticatedMessage = "Game service didn't authenticate!";

    private IAchievementsController? achievementsController;
    private ILeaderboardController? leaderboardController;

    /// <summary>The backend of the last sign-in; none before the first.</summary>
    public IGameService? ActiveService { get; private set; }

    public IAchievementsController? AchievementsController => achievementsController;
    public ILeaderboardController? LeaderboardController => leaderboardController;

    /// <summary>The log line of a score report's answer; whole strings, so that the finish frame builds none.</summary>
    public static void LogReportResult(bool success) => Log.Info(success ? "Report progress is success" : "Report progress is failed!");

    public bool IsAutheticated => ActiveService != null && ActiveService.IsAuthenticated();

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        // The service's screens speak the player's language; looked up only when a screen opens.
        LocalGameService.CaptionLookup ??= LookUpCaption;
    }

    private static string? LookUpCaption(string key) => KLocalizationManager.Instance.GetLocalText(key);

    /// <summary>Every call makes a new platform backend, which replaces the previous one.</summary>
    public void Auth(Action<bool>? onComplete, bool silent)
    {
        ActiveService = new GooglePlayService();
        ActiveService.Auth(onComplete, silent);
    }

    public void ReportScore(string leaderboardGameId, long scores, Action<bool>? onComplete)
    {
        if (IsAutheticated)
        {
            StartCoroutine(ActiveService!.ReportScore(leaderboardGameId, scores, onComplete));
            return;
        }
        Log.Warning(NotAuthenticatedMessage);
        onComplete?.Invoke(false);
    }

    public void GetScore(string leaderboardGameId, Action<long>? onComplete)
    {
        if (IsAutheticated)
        {
            Log.Info($"{ActiveService!.GetType().Name}: asking for the score on {leaderboardGameId}.");
            StartCoroutine(ActiveService.GetScore(leaderboardGameId, onComplete));
            return;
        }
        Log.Warning(NotAuthenticatedMessage);
        onComplete?.Invoke(0);
    }

    public void LoadLeaderboard(string leaderboardGameId, int maxRange, bool onlyFriends, TimeScope timeScope,
        Action<ILeaderboardView?, IScoreEntry?>? onComplete)
    {
        if (IsAutheticated)
        {
            StartCoroutine(ActiveService!.LoadLeaderboard(leaderboardGameId, maxRange, onlyFriends, timeScope, onComplete));
            return;
        }
        Log.Warning(NotAuthenticatedMessage);
        onComplete?.Invoke(null, null);
    }

    public void ReportProgress(string achievementId, float percentProgress)
    {
        if (IsAutheticated) StartCoroutine(ActiveService!.ReportAchievementProgress(achievementId, percentProgress));
    }

    public void ActivateAchievement(string achievementId)
    {
        if (IsAutheticated) StartCoroutine(ActiveService!.ActivateAchievement(achievementId));
    }

    public void SetAchievementsController(IAchievementsController? achController) => achievementsController = achController;

    public void SetLeaderboardController(ILeaderboardController? controller) => leaderboardController = controller;

    /// <summary>Opens the service's leaderboard screen, signing in first when the player is signed out.</summary>
    public static void ShowLeaderboard() => ShowScreen("ShowLeaderboardUI start!", LocalGameService.ShowLeaderboardUI);

    /// <summary>Opens the service's achievements screen, signing in first when the player is signed out.</summary>
    public static void ShowAchievements() => ShowScreen("ShowAchievementsUI start!", LocalGameService.ShowAchievementsUI);

    private static void ShowScreen(string startMessage, Action open)
    {
        if (LocalGameService.LocalUser.authenticated)
        {
            Log.Info(startMessage);
            open();
            return;
        }
        Log.Info("User didn't authenticate! Try auth..");
        var manager = Instance;
        manager.Auth(signedIn =>
        {
            if (!signedIn)
            {
                Log.Info("User didn't authenticate! Cancel.");
                return;
            }
            // Without the map every later score report would be dropped unanswered for the rest of the run.
            manager.leaderboardController ??= GameServices.LeaderboardController.Instance;
            Log.Info(startMessage);
            open();
        }, false);
    }
}
