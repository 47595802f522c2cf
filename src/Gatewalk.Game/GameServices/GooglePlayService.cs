/*
 * Turns the manager's requests into callback-style calls on LocalGameService and wraps all but
 * sign-in and its check as routines for the frame loop. Auth has to succeed first, since the
 * manager starts these routines only while IsAuthenticated is true. Each request translates the
 * game's own id to the platform's before it sends. GetScore waits for the service's answer, while
 * the other routines end without it and leave the callback to finish the work. Two pieces of state
 * outlast a call: the achievement ids in flight and the stack of reusable score report states.
 */
using System.Collections;
using System.Globalization;
using Gatewalk.Sdk.GameService;

namespace GameServices;

/// <summary>
/// The backend on the platform's game service. Leaderboard names and achievement ids are looked up through the
/// manager's controllers; an unknown name sends nothing and never calls the completion action.
/// </summary>
public class GooglePlayService : IGameService
{
    /// <summary>
    /// Upper bound on the entries a leaderboard view spans: a maxRange of 250 gives a view of 100,
    /// and 25 stays 25.
    /// </summary>
    private const int MaxViewRange = 100;

    /// <summary>Achievement ids with a progress request in flight; one request per id at a time.</summary>
    public readonly List<string> achievementsProcessing = new();

    public void Auth(Action<bool>? onComplete, bool silent)
    {
        // Logging and activation come before Authenticate, so both are in force when the sign-in
        // request goes out.
        LocalGameService.DebugLogEnabled = true;
        LocalGameService.Activate();
        LocalGameService.Authenticate(status =>
        {
            switch (status)
            {
                case SignInStatus.Success:
                    Log.Info("Game services is actvated! Username: " + LocalGameService.LocalUser.userName);
                    onComplete?.Invoke(true);
                    break;
                // Both of these statuses reach the caller as a plain false; only the log records
                // that sign-in didn't succeed.
                case SignInStatus.InternalError:
                case SignInStatus.Canceled:
                    Log.Warning("Game services didn't actvate!");
                    onComplete?.Invoke(false);
                    break;
                // Any other status throws inside the service's callback, so onComplete hears
                // nothing.
                default:
                    throw new ArgumentOutOfRangeException("result", status, null);
            }
        });
    }

    public bool IsAuthenticated() => LocalGameService.LocalUser.authenticated;

    /// <summary>
    /// Ended score reports, whose state the next report takes. Two are there from the start: the finish of every level,
    /// the first included, reports twice in one frame.
    /// </summary>
    private readonly Stack<ScoreReport> _endedReports;

    /// <summary>
    /// The stack is built here and not in a field initializer because the reports need a reference
    /// to this service, which an initializer can't use.
    /// </summary>
    public GooglePlayService() => _endedReports = new Stack<ScoreReport>([new ScoreReport(this), new ScoreReport(this)]);

    /// <summary>
    /// Not an iterator: the state is taken and filled at the call itself, before the first step.
    /// Two reports in one frame use the two ready states; a third makes a new one, which joins the
    /// stack when it ends.
    /// </summary>
    public IEnumerator ReportScore(string leaderboardGameId, long scores, Action<bool>? onComplete)
    {
        var report = _endedReports.Count > 0 ? _endedReports.Pop() : new ScoreReport(this);
        report.Begin(leaderboardGameId, scores, onComplete);
        return report;
    }

    public IEnumerator GetScore(string leaderboardGameId, Action<long>? onComplete)
    {
        // Stays 0 when the list is empty or holds no entry of the signed-in player, so the caller
        // can't tell these from a real score of 0.
        long score = 0;
        bool done = false;
        if (!TryFindLeaderboard(leaderboardGameId, out var board)) yield break;
        LocalGameService.LoadScores(board.GooglePlayServiceId, entries =>
        {
            if (entries.Length > 0)
            {
                string me = LocalGameService.LocalUser.id;
                foreach (var entry in entries)
                {
                    // Only the signed-in player's entry counts, and the search stops at the first
                    // one found.
                    if (entry.userID != me) continue;
                    score = entry.value;
                    break;
                }
            }
            else
            {
                Log.Error(" Score is NULL");
            }
            // Set on both branches; without it an empty list would leave the routine waiting
            // forever.
            done = true;
        });
        while (!done) yield return null;
        // Called from the routine and not from the service's callback, so it runs on the frame
        // loop once the answer is in.
        onComplete?.Invoke(score);
    }

    public IEnumerator LoadLeaderboard(string leaderboardGameId, int maxRange, bool onlyFriends, TimeScope timeScope,
        Action<ILeaderboardView?, IScoreEntry?>? onComplete)
    {
        if (!TryFindLeaderboard(leaderboardGameId, out var board))
        {
            yield return null;
            yield break;
        }
        string platformId = board.GooglePlayServiceId;
        Log.Info("Try to get leaderboard scores in game service with id=" + platformId);
        var view = new LeaderboardView
        {
            range = new ScoreRange(1, Math.Min(maxRange, MaxViewRange)),
            id = platformId,
            userScope = onlyFriends ? UserScope.FriendsOnly : UserScope.Global,
            timeScope = timeScope,
        };
        // Every scope other than Today and Week asks for the all-time scores.
        var span = timeScope switch
        {
            TimeScope.Today => ScoreTimeSpan.Daily,
            TimeScope.Week => ScoreTimeSpan.Weekly,
            _ => ScoreTimeSpan.AllTime,
        };
        // The routine doesn't wait for this page: it ends a frame later, and onComplete is called
        // from the callback whenever the page arrives. A page that can't fill the view gives two
        // nulls.
        LocalGameService.LoadScores(platformId, ScoreStart.TopScores, maxRange,
            onlyFriends ? ScoreCollection.Social : ScoreCollection.Public, span, page =>
            {
                if (LocalGameService.FillView(view, page)) onComplete?.Invoke(view, view.localUserScore);
                else onComplete?.Invoke(null, null);
            });
        yield return null;
    }

    /// <summary>
    /// Takes a fraction despite the parameter's name: 0.5 is sent as 50.
    /// </summary>
    public IEnumerator ReportAchievementProgress(string achievementId, float percent)
        => SendProgress(achievementId, percent * 100f, activation: false);

    public IEnumerator ActivateAchievement(string achievementId)
        => SendProgress(achievementId, 0f, activation: true);

    /// <summary>
    /// Shared by progress and activation; the flag changes only the log line. An id without a
    /// record ends the routine before it is marked as in flight.
    /// </summary>
    private IEnumerator SendProgress(string achievementId, float progress, bool activation)
    {
        var controller = GameServiceManager.Instance.AchievementsController;
        if (controller == null || !controller.TryGetAchievement(achievementId, out var achievement) || achievement == null) yield break;
        while (achievementsProcessing.Contains(achievementId)) yield return null;
        // Nothing yields between the wait's last check and this line, so of several routines
        // waiting on one id only the first to resume gets through. Marking comes before the send
        // because the callback that removes the id could run during the call.
        achievementsProcessing.Add(achievementId);
        string platformId = achievement.GooglePlayServiceId;
        LocalGameService.ReportProgress(platformId, progress, ok =>
        {
            string result = ok ? "success" : "failed";
            Log.Info(activation
                ? "Activate achievement in game service with id=" + platformId + " is " + result
                : "Report achievement progress to game service with id=" + platformId + " to progress="
                  + progress.ToString(CultureInfo.InvariantCulture) + " is " + result);
            // Removed on success and failure alike; an id left in the list would hold up every
            // later request for it.
            achievementsProcessing.Remove(achievementId);
        });
    }

    /// <summary>
    /// The score report routine, written out so that its state is kept for the next report. Its first step looks the
    /// board up and, when found, logs and sends the report; its second ends it a frame later, either way. Once ended it
    /// belongs to the next report: whoever started it must not step it again.
    /// </summary>
    private sealed class ScoreReport(GooglePlayService service) : IEnumerator
    {
        private string _leaderboardGameId = "";
        private long _scores;
        private Action<bool>? _onComplete;
        private int _step;

        public object? Current => null;

        public void Begin(string leaderboardGameId, long scores, Action<bool>? onComplete)
        {
            _leaderboardGameId = leaderboardGameId;
            _scores = scores;
            _onComplete = onComplete;
            // Rewinds a reused state, which still stands at its ended step and would otherwise
            // send nothing.
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    // Advanced before the send, so a step after an exception ends the report and
                    // doesn't send it twice.
                    _step = 1;
                    if (TryFindLeaderboard(_leaderboardGameId, out var board))
                    {
                        Log.Info($"Try to report scores ({_scores}) in game service with id={board.GooglePlayServiceId}");
                        // The service gets the action itself, so an answer that arrives after this
                        // state was reused still reaches its own caller.
                        LocalGameService.ReportScore(_scores, board.GooglePlayServiceId, _onComplete);
                    }
                    return true;
                case 1:
                    _step = 2;
                    // Lets go of the caller's action, which the stack would otherwise keep alive
                    // until the next report.
                    _onComplete = null;
                    service._endedReports.Push(this);
                    return false;
                // A further step only answers false; pushing again would put one state on the
                // stack twice and let two reports share it.
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Asks the manager's map at each request, so identifiers replaced by the configuration apply
    /// from the next call. Use board only when the answer is true; it is null otherwise, also when
    /// no map has been set yet.
    /// </summary>
    private static bool TryFindLeaderboard(string leaderboardGameId, out Leaderboard board)
    {
        var controller = GameServiceManager.Instance.LeaderboardController;
        if (controller != null && controller.TryGetLeaderboard(leaderboardGameId, out var found) && found != null)
        {
            board = found;
            return true;
        }
        board = null!;
        return false;
    }
}
