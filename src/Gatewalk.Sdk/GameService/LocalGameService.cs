
namespace Gatewalk.Sdk.GameService;

/// <summary>
/// The local game service: signs in the local player (the operating system's user name), keeps each player's
/// best score per leaderboard identifier and the achievements' progress in a file in the data folder, and draws
/// its leaderboard and achievements screens in the window. Answers arrive on the main thread, through the frame
/// loop, at the earliest one frame after the request.
/// </summary>
public static class LocalGameService
{
    private const int MaxRows = 100;

    private static LocalPlayer? _localUser;
    private static ScoreFile? _file;
    private static int _epoch;
    private static readonly bool Registered = ResetHooks.Register(Reset);

    /// <summary>Writes each request to the log.</summary>
    public static bool DebugLogEnabled { get; set; }

    /// <summary>Set once the game has made this service its social platform.</summary>
    public static bool IsActivated { get; private set; }

    /// <summary>How the next sign-ins answer; tests and the host set it to drive the failure paths.</summary>
    public static SignInStatus SignInResult { get; set; } = SignInStatus.Success;

    /// <summary>When true, score and progress reports answer false and keep nothing, as when the service is unreachable.</summary>
    public static bool ReportsFail { get; set; }

    /// <summary>Folder of the score file; null means <see cref="Application.PersistentDataPath"/>.</summary>
    public static string? Folder
    {
        get => _folder;
        set { _folder = value; _file = null; }
    }
    private static string? _folder;

    /// <summary>
    /// Texts of the service's screens in the player's language, by the game's text keys; null or an empty answer
    /// keeps the built-in English caption.
    /// </summary>
    public static Func<string, string?>? CaptionLookup { get; set; }

    /// <summary>Clock of the entries' dates and of the daily and weekly pages.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public static string DataPath => Path.Combine(Folder ?? Application.PersistentDataPath, ScoreFile.FileName);

    public static LocalPlayer LocalUser => _localUser ??= MakeLocalUser();

    /// <summary>The text key of the name the leaderboard shows for the player.</summary>
    public const string PlayerNameKey = "leaderboard_you";

    /// <summary>
    /// The player's name on the leaderboard: the game's word for "You" in the player's language. The system's login
    /// name only tells the scores of this account apart and is never shown: nobody chose it for a leaderboard.
    /// </summary>
    public static string PlayerDisplayName
    {
        get
        {
            string? text = null;
            try
            {
                text = CaptionLookup?.Invoke(PlayerNameKey);
            }
            catch (Exception e)
            {
                Log.Warning($"Game service: the player's name could not be looked up: {e.Message}");
            }
            return string.IsNullOrWhiteSpace(text) ? "You" : text;
        }
    }

    /// <summary>True while the leaderboard or achievements screen is open.</summary>
    public static bool IsScreenOpen => ServiceScreen.IsOpen;

    public static void Activate()
    {
        IsActivated = true;
        Log.Info(DebugLogEnabled, $"Game service: activated as the social platform");
    }

    /// <summary>Signs the local player in; the status arrives next frame. A failed sign-in leaves the flag as it was.</summary>
    public static void Authenticate(Action<SignInStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var status = SignInResult;
        Log.Info(DebugLogEnabled, $"Game service: sign-in requested");
        Post(() =>
        {
            if (status == SignInStatus.Success) LocalUser.authenticated = true;
            Log.Info(DebugLogEnabled, $"Game service: sign-in answered {status}");
            callback(status);
        });
    }

    /// <summary>Signs the local player out (the host's menu, tests).</summary>
    public static void SignOut()
    {
        LocalUser.authenticated = false;
        ServiceScreen.Close();
    }

    /// <summary>Reports a score of the local player; the board keeps each player's best. Answers false when signed out.</summary>
    public static void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        Log.Info(DebugLogEnabled, $"Game service: report {score} to '{leaderboardId}'");
        bool ok = LocalUser.authenticated && !ReportsFail && !string.IsNullOrEmpty(leaderboardId);
        if (ok)
        {
            var file = File();
            lock (file)
            {
                if (!file.Boards.TryGetValue(leaderboardId, out var list))
                    file.Boards[leaderboardId] = list = new List<StoredScore>();
                var mine = FindUser(list, LocalUser.id);
                bool first = mine == null;
                if (mine == null) list.Add(mine = new StoredScore { UserId = LocalUser.id });
                mine.UserName = LocalUser.userName;
                if (first || score > mine.Value)
                {
                    mine.Value = score;
                    mine.Time = Clock();
                }
            }
            SaveSoon(file, callback);
            return;
        }
        Refuse(callback);
    }

    /// <summary>All entries of a board, best first, ranked from 1. Empty when signed out or unknown.</summary>
    public static void LoadScores(string leaderboardId, Action<IScoreEntry[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info(DebugLogEnabled, $"Game service: load scores of '{leaderboardId}'");
        var entries = LocalUser.authenticated ? Ranked(leaderboardId, ScoreCollection.Public, ScoreTimeSpan.AllTime) : new List<IScoreEntry>();
        Post(() => callback(entries.ToArray()));
    }

    /// <summary>A page of a board: from the top or around the local player, <paramref name="rowCount"/> rows.</summary>
    public static void LoadScores(string leaderboardId, ScoreStart start, int rowCount, ScoreCollection collection,
        ScoreTimeSpan timeSpan, Action<ScorePage> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info(DebugLogEnabled, $"Game service: load a page of '{leaderboardId}': {start}, {rowCount} rows, {collection}, {timeSpan}");
        ScorePage page;
        if (!LocalUser.authenticated || string.IsNullOrEmpty(leaderboardId))
        {
            page = new ScorePage(leaderboardId, false, Array.Empty<IScoreEntry>(), null, leaderboardId);
        }
        else
        {
            var ranked = Ranked(leaderboardId, collection, timeSpan);
            IScoreEntry? mine = null;
            int myIndex = -1;
            for (int i = 0; i < ranked.Count; i++)
                if (ranked[i].userID == LocalUser.id) { mine = ranked[i]; myIndex = i; break; }
            int rows = Math.Clamp(rowCount, 0, ranked.Count);
            int first = start == ScoreStart.PlayerCentered && myIndex >= 0
                ? Math.Clamp(myIndex - rows / 2, 0, ranked.Count - rows)
                : 0;
            page = new ScorePage(leaderboardId, true, ranked.GetRange(first, rows).ToArray(), mine, leaderboardId);
        }
        Post(() => callback(page));
    }

    /// <summary>Fills a view made by this service from a page; false for an unanswered page or a foreign view.</summary>
    public static bool FillView(ILeaderboardView view, ScorePage page)
    {
        if (view is not LeaderboardView own || !page.Valid) return false;
        own.Apply(page.Scores, page.PlayerScore, (uint)page.Scores.Length, page.Title);
        return true;
    }

    /// <summary>Reports an achievement's progress in percent (0 to 100); progress never goes back.</summary>
    public static void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        Log.Info(DebugLogEnabled, $"Game service: report progress {progress} of '{achievementId}'");
        bool ok = LocalUser.authenticated && !ReportsFail && !string.IsNullOrEmpty(achievementId) && !double.IsNaN(progress);
        if (ok)
        {
            var file = File();
            double clamped = Math.Clamp(progress, 0d, 100d);
            lock (file)
            {
                if (!file.Achievements.TryGetValue(achievementId, out var old) || clamped > old)
                    file.Achievements[achievementId] = clamped;
            }
            SaveSoon(file, callback);
            return;
        }
        Refuse(callback);
    }

    /// <summary>Opens the leaderboard screen over everything else: the top scores of each board and a close button.</summary>
    public static void ShowLeaderboardUI()
    {
        Log.Info(DebugLogEnabled, $"Game service: leaderboard screen");
        var file = File();
        var ids = new List<string>(file.Boards.Keys);
        ids.Sort(StringComparer.Ordinal);
        var sections = new List<(string Title, List<IScoreEntry> Rows)>();
        foreach (var id in ids) sections.Add((id, Ranked(id, ScoreCollection.Public, ScoreTimeSpan.AllTime)));
        ServiceScreen.ShowLeaderboards(sections, LocalUser);
    }

    /// <summary>Opens the achievements screen: each reported achievement with its progress.</summary>
    public static void ShowAchievementsUI()
    {
        Log.Info(DebugLogEnabled, $"Game service: achievements screen");
        var file = File();
        var ids = new List<string>(file.Achievements.Keys);
        ids.Sort(StringComparer.Ordinal);
        var rows = new List<(string Id, double Progress)>();
        foreach (var id in ids) rows.Add((id, file.Achievements[id]));
        ServiceScreen.ShowAchievements(rows);
    }

    /// <summary>Waits until every report made so far is in the score file (or its failure logged).</summary>
    public static void Flush() => Saver.Flush();

    /// <summary>Back to a fresh start: reports written, signed out, default behaviour, no pending answers, file read again.</summary>
    public static void Reset()
    {
        Flush();
        Answers.Clear();
        _epoch++;
        ServiceScreen.Close();
        _localUser = null;
        _file = null;
        _folder = null;
        IsActivated = false;
        DebugLogEnabled = false;
        SignInResult = SignInStatus.Success;
        ReportsFail = false;
        CaptionLookup = null;
        Clock = () => DateTime.UtcNow;
    }

    private static List<IScoreEntry> Ranked(string leaderboardId, ScoreCollection collection, ScoreTimeSpan span)
    {
        var result = new List<IScoreEntry>();
        if (string.IsNullOrEmpty(leaderboardId) || !File().Boards.TryGetValue(leaderboardId, out var list)) return result;
        DateTime now = Clock();
        DateTime since = span switch
        {
            ScoreTimeSpan.Daily => now.AddDays(-1),
            ScoreTimeSpan.Weekly => now.AddDays(-7),
            _ => DateTime.MinValue,
        };
        var kept = new List<StoredScore>();
        foreach (var s in list)
        {
            if (s.Time < since) continue;
            // The local service knows no friends: the social collection is the player alone.
            if (collection == ScoreCollection.Social && s.UserId != LocalUser.id) continue;
            kept.Add(s);
        }
        kept.Sort((a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : a.Time.CompareTo(b.Time));
        for (int i = 0; i < kept.Count && i < MaxRows; i++)
        {
            // The player's own rows show the player's name now, also those stored under an older one.
            string name = kept[i].UserId == LocalUser.id ? LocalUser.userName : kept[i].UserName;
            result.Add(new ScoreEntry(leaderboardId, kept[i].UserId, name, kept[i].Value, i + 1, kept[i].Time));
        }
        return result;
    }

    private static StoredScore? FindUser(List<StoredScore> list, string userId)
    {
        foreach (var s in list) if (s.UserId == userId) return s;
        return null;
    }

    private static ScoreFile File() => _file ??= Load();

    private static ScoreFile Load()
    {
        // The writer's thread starts with the table, not with the first report (a finish), which then starts nothing.
        Saver.Prepare();
        return ScoreFile.Load(DataPath);
    }

    // The file is written on the saver's thread, so the frame that reports (the finish) pays for neither the
    // serializer nor the disk. The answer still comes on the next frame, as every answer of this service does: it
    // waits there for the write (long done by then, as a rule) and tells whether it landed.
    private static readonly WriteBehind Saver = new("Game service writer", SavePending);
    private static readonly object SaveGate = new();
    // Room for a finish's reports from the start, so that the first finish grows no list.
    private static readonly List<(ScoreFile File, long Ticket)> SaveQueue = new(4);
    private static readonly List<(ScoreFile File, long Ticket)> Saving = new(4);
    private static readonly HashSet<long> FailedSaves = new();
    private static long _tickets;

    private static void SaveSoon(ScoreFile file, Action<bool>? answer)
    {
        long ticket;
        lock (SaveGate)
        {
            ticket = ++_tickets;
            SaveQueue.Add((file, ticket));
        }
        Saver.Request();
        if (answer == null) return;
        Answers.Add((answer, ticket, _epoch));
        if (Answers.Count == 1) MainThreadQueue.Post(AnswerSaves);
    }

    // The answers of one frame's reports, given together on the next frame by one queued call; a report made by an
    // answer is answered on the frame after.
    private static List<(Action<bool> Answer, long Ticket, int Epoch)> Answers = new(4);
    private static List<(Action<bool> Answer, long Ticket, int Epoch)> Answering = new(4);
    private static readonly Action AnswerSaves = static () =>
    {
        (Answering, Answers) = (Answers, Answering);
        Saver.Flush();
        for (int i = 0; i < Answering.Count; i++)
        {
            var (answer, ticket, epoch) = Answering[i];
            bool ok;
            lock (SaveGate) ok = !FailedSaves.Remove(ticket);
            if (epoch != _epoch) continue;
            try
            {
                answer(ok);
            }
            catch (Exception e)
            {
                Log.Error("Game service: an answer handler failed: " + e);
            }
        }
        Answering.Clear();
    };

    private static void SavePending()
    {
        lock (SaveGate)
        {
            Saving.AddRange(SaveQueue);
            SaveQueue.Clear();
        }
        for (int i = 0; i < Saving.Count; i++)
        {
            var file = Saving[i].File;
            // Reports that queued up while a write went on share one write of the whole table.
            if (i > 0 && ReferenceEquals(file, Saving[i - 1].File)) continue;
            if (file.Save()) continue;
            lock (SaveGate)
                for (int k = i; k < Saving.Count && ReferenceEquals(Saving[k].File, file); k++) FailedSaves.Add(Saving[k].Ticket);
        }
        Saving.Clear();
    }

    private static LocalPlayer MakeLocalUser()
    {
        // The scores stored before keep their owner: the id is made as it always was.
        string name = Environment.UserName;
        if (string.IsNullOrWhiteSpace(name)) name = "Player";
        return new LocalPlayer("local:" + name);
    }

    /// <summary>
    /// A report that was not kept answers false on the next frame, as a kept one answers. A method of its own: the
    /// answer's closure would otherwise be made on entry to every report, kept ones too.
    /// </summary>
    private static void Refuse(Action<bool>? callback)
    {
        if (callback != null) Post(() => callback(false));
    }

    /// <summary>Answers reach the game through the engine's main-thread queue; those of a service since reset are dropped.</summary>
    private static void Post(Action answer)
    {
        int epoch = _epoch;
        MainThreadQueue.Post(() =>
        {
            if (epoch != _epoch) return;
            try
            {
                answer();
            }
            catch (Exception e)
            {
                Log.Error("Game service: an answer handler failed: " + e);
            }
        });
    }
}
