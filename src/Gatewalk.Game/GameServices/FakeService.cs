using System.Collections;
using System.Globalization;
using Gatewalk.Sdk.GameService;

namespace GameServices;

/// <summary>
/// An offline backend that needs no platform: always signed in, with a made-up table of twenty players.
/// Nothing selects it in the shipped game; it serves development and tests.
/// </summary>
public class FakeService : IGameService
{
    public const int UserCount = 20;
    private const string PlayerId = "ME";

    public readonly FakeLeaderboard fakeLeaderboard = new();
    public readonly FakeScore[] otherScores = new FakeScore[UserCount];

    public void Auth(Action<bool>? onComplete, bool silent)
    {
        Log.Info("Fake auth service!");
        fakeLeaderboard.currentMaxRange = 999;
        for (int i = 0; i < UserCount; i++)
        {
            string userId = i.ToString(CultureInfo.InvariantCulture) + "st user. ";
            if (RandomSource.Value > 0.5f) userId += " bla bla bla bla bla";
            otherScores[i] = new FakeScore { curValue = UserCount - i, currentRank = i + 1, currentUserId = userId };
        }
        fakeLeaderboard.currentScores = (FakeScore[])otherScores.Clone();
        var me = fakeLeaderboard.userScore;
        me.currentUserId = PlayerId;
        me.curValue = 0;
        me.currentRank = -1;
        onComplete?.Invoke(true);
    }

    public bool IsAuthenticated() => true;

    public IEnumerator ReportScore(string leaderboardGameId, long scores, Action<bool>? onComplete)
    {
        var me = fakeLeaderboard.userScore;
        me.currentUserId = PlayerId;
        me.curValue = scores;
        me.currentRank = RankAmongOthers(scores);
        var all = new FakeScore[UserCount + 1];
        Array.Copy(otherScores, all, UserCount);
        all[UserCount] = me;
        fakeLeaderboard.currentScores = all;
        yield return new WaitForSeconds(2f);
        onComplete?.Invoke(true);
    }

    public IEnumerator LoadLeaderboard(string leaderboardGameId, int maxRange, bool onlyFriends, TimeScope timeScope,
        Action<ILeaderboardView?, IScoreEntry?>? onComplete)
    {
        yield return new WaitForSeconds(2f);
        onComplete?.Invoke(fakeLeaderboard, fakeLeaderboard.userScore);
    }

    public IEnumerator GetScore(string leaderboardGameId, Action<long>? onComplete)
    {
        var controller = GameServiceManager.Instance.LeaderboardController;
        if (controller == null || !controller.TryGetLeaderboard(leaderboardGameId, out _))
            Log.Warning("Leaderboard not found");
        yield return null;
        onComplete?.Invoke(0);
    }

    public IEnumerator ReportAchievementProgress(string achievementId, float percent)
    {
        yield return null;
    }

    public IEnumerator ActivateAchievement(string achievementId)
    {
        yield return null;
    }

    /// <summary>
    /// The player ranks just after every made-up entry whose value is at least the reported one (ties go to the
    /// earlier entry); -1 while the made-up table has not been filled by a sign-in.
    /// </summary>
    private int RankAmongOthers(long scores)
    {
        int ahead = 0;
        for (int i = 0; i < UserCount; i++)
        {
            var other = otherScores[i];
            if (other == null) return -1;
            if (other.curValue >= scores) ahead++;
        }
        return ahead + 1;
    }
}
