/*
 * Turns the view's scope, period and rank window into one page request to LocalGameService and
 * holds the answer for reading. LoadScores sends the request; on a later frame the service's page
 * goes through FillView to Apply, which filters and stores the rows.
 */
namespace Gatewalk.Sdk.GameService;

/// <summary>The local game service's leaderboard view, filled from a page with <see cref="LocalGameService.FillView"/>.</summary>
public sealed class LeaderboardView : ILeaderboardView
{
    private static readonly IScoreEntry[] NoScores = Array.Empty<IScoreEntry>();
    private string[]? _userFilter;

    public string id { get; set; } = "";
    public UserScope userScope { get; set; } = UserScope.Global;
    public ScoreRange range { get; set; } = new(1, 10);
    public TimeScope timeScope { get; set; } = TimeScope.AllTime;
    public IScoreEntry? localUserScore { get; private set; }
    public uint maxRange { get; private set; }
    public IScoreEntry[] scores { get; private set; } = NoScores;
    public string title { get; private set; } = "";
    public bool loading { get; private set; }

    /// <summary>
    /// Takes effect at the next Apply; rows already stored stay as they are until another load.
    /// </summary>
    public void SetUserFilter(string[] userIDs) => _userFilter = userIDs;

    /// <summary>Loads the view's own range, scope and period.</summary>
    public void LoadScores(Action<bool> callback)
    {
        loading = true;
        var collection = userScope == UserScope.FriendsOnly ? ScoreCollection.Social : ScoreCollection.Public;
        var span = timeScope switch { TimeScope.Today => ScoreTimeSpan.Daily, TimeScope.Week => ScoreTimeSpan.Weekly, _ => ScoreTimeSpan.AllTime };
        int from = Math.Max(1, range.from);
        // The request starts at the top score, so it must cover the ranks before the window too:
        // from 11 with count 10 asks for 20 rows, and the first 10 are dropped in the answer.
        LocalGameService.LoadScores(id, ScoreStart.TopScores, from - 1 + Math.Max(0, range.count), collection, span, page =>
        {
            bool ok = LocalGameService.FillView(this, page);
            if (ok && from > 1) Apply(Skip(scores, from - 1), localUserScore, maxRange, title);
            callback?.Invoke(ok);
        });
    }

    internal void Apply(IScoreEntry[] entries, IScoreEntry? local, uint total, string boardTitle)
    {
        // A null or empty filter keeps every row; otherwise the listed users' rows stay in rank
        // order. The local player's entry is not filtered.
        if (_userFilter != null && _userFilter.Length > 0)
        {
            var kept = new List<IScoreEntry>(entries.Length);
            foreach (var e in entries)
                if (Array.IndexOf(_userFilter, e.userID) >= 0) kept.Add(e);
            entries = kept.ToArray();
        }
        scores = entries;
        localUserScore = local;
        maxRange = total;
        title = boardTitle;
        loading = false;
    }

    private static IScoreEntry[] Skip(IScoreEntry[] all, int n)
    {
        // Without this check, 5 rows and n of 10 would ask for an array of negative length.
        if (n >= all.Length) return NoScores;
        var rest = new IScoreEntry[all.Length - n];
        Array.Copy(all, n, rest, 0, rest.Length);
        return rest;
    }
}
