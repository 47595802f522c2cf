namespace GameServices;

/// <summary>
/// The sign-in step: on success it hands the leaderboard map to the manager and raises the local total score to
/// the service's value (never lowers it); then, in every case, it passes the result on.
/// </summary>
public class GameServicesConnecter
{
    public GameServicesConnecter(Action<bool>? resultAction) => SingInService(resultAction);

    private static void SingInService(Action<bool>? resultAction)
    {
        GameServiceManager.Instance.Auth(signedIn =>
        {
            if (signedIn)
            {
                var manager = GameServiceManager.Instance;
                manager.SetLeaderboardController(LeaderboardController.Instance);
                manager.GetScore(LeaderboardNames.Main, RaiseLocalScore);
            }
            resultAction?.Invoke(signedIn);
        }, false);
    }

    /// <summary>The local total only ever grows to the service's value.</summary>
    internal static void RaiseLocalScore(long serviceScore)
    {
        if (ScoreData.Score < serviceScore) ScoreData.SetScore(serviceScore);
    }
}
