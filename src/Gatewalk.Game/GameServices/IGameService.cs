using System.Collections;
using Gatewalk.Sdk.GameService;

namespace GameServices;

/// <summary>
/// A game-service backend. Long-running operations are routines that the manager runs on the frame loop;
/// their results arrive through the completion actions.
/// </summary>
public interface IGameService
{
    void Auth(Action<bool>? onComplete, bool silent);
    bool IsAuthenticated();
    IEnumerator ReportAchievementProgress(string achievementId, float percent);
    IEnumerator ActivateAchievement(string achievementId);
    IEnumerator LoadLeaderboard(string leaderboardGameId, int maxRange, bool onlyFriends, TimeScope timeScope,
        Action<ILeaderboardView?, IScoreEntry?>? onComplete);
    IEnumerator ReportScore(string leaderboardGameId, long scores, Action<bool>? onComplete);
    IEnumerator GetScore(string leaderboardGameId, Action<long>? onComplete);
}
