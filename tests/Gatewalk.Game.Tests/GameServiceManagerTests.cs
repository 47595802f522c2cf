/*
 * Drives the game-service manager against the local service: signing in, score and achievement
 * reports, leaderboard loads and what survives a scene change. Tests set the service's answer
 * first, then sign in either through StartApp, which builds the starter component, or through the
 * fixture's SignIn, and step the host so that answers can arrive. Results are read from callbacks
 * and from the captured log, which Count and IndexOf search, so many checks depend on exact log
 * wording.
 */
using Gatewalk.Engine.Storage;
using Gatewalk.Sdk.GameService;
using GameServices;

namespace Gatewalk.Game.Tests;

public class GameServiceManagerTests : GameServiceFixture
{
    /// <summary>
    /// Differs from the built-in board id, so a log line naming it proves that the configured map
    /// is the one in use.
    /// </summary>
    private const string ConfiguredId = "test.board.main";

    /// <summary>
    /// The configuration is assigned straight after the component is added and before any frame
    /// runs. Callers must set the service's answer beforehand and step the host afterwards to see
    /// the outcome.
    /// </summary>
    private ManagersCreator StartApp(string platformId = ConfiguredId)
    {
        var creator = new GameObject("Managers").AddComponent<ManagersCreator>();
        creator.achievementConfig = new AchievementConfig(platformId, "other");
        return creator;
    }

    [Fact]
    public void StartingWithTheServiceUnavailableLeavesThePlayerSignedOutAndAnswersRequestsAtOnce()
    {
        LocalGameService.SignInResult = SignInStatus.InternalError;
        StartApp();
        Host.StepFrames(4);

        var manager = GameServiceManager.Instance;
        Assert.False(manager.IsAutheticated);
        Assert.True(Logged.Contains(LogLevel.Warning, "Game services didn't actvate!"));
        Assert.Null(manager.LeaderboardController);

        // Drops the start-up messages, so the count below covers only the requests made from here
        // on.
        Logged.Clear();
        bool? reported = null;
        long? score = null;
        bool loadAnswered = false;
        // Starts as a real object, so the null check further down proves that the callback itself
        // delivered null.
        ILeaderboardView? view = new LeaderboardView();
        manager.ReportScore(LeaderboardNames.Main, 40, ok => reported = ok);
        manager.GetScore(LeaderboardNames.Main, v => score = v);
        manager.LoadLeaderboard(LeaderboardNames.Main, 10, false, TimeScope.AllTime, (v, _) => { view = v; loadAnswered = true; });
        manager.ReportProgress("any", 0.5f);

        // No frame is stepped since the requests, so these checks hold only if the callbacks ran
        // inside the calls.
        Assert.False(reported);
        Assert.Equal(0, score);
        Assert.True(loadAnswered);
        Assert.Null(view);
        // Four requests were made, but the message is expected three times.
        Assert.Equal(3, Count("Game service didn't authenticate!"));
        Assert.False(File.Exists(LocalGameService.DataPath));
    }

    [Theory]
    [InlineData(SignInStatus.InternalError, "Report progress is failed!")]
    [InlineData(SignInStatus.Success, "Report progress is success")]
    public void ALevelEndReportLogsItsOutcomeThroughTheCallersCompletion(SignInStatus service, string outcome)
    {
        LocalGameService.SignInResult = service;
        StartApp();
        Host.StepFrames(4);
        Logged.Clear();

        GameServiceManager.Instance.ReportScore(LeaderboardNames.Main, 75, GameServiceManager.LogReportResult);
        Host.StepFrames(2);

        Assert.True(Logged.Contains(LogLevel.Info, outcome));
        // A signed-out report leaves both the warning and the failed outcome, while a successful
        // one must leave no warning.
        Assert.Equal(service != SignInStatus.Success, Logged.Contains(LogLevel.Warning, "Game service didn't authenticate!"));
    }

    [Fact]
    public void AStarterInASceneLoadedAgainDoesNotSignInAgain()
    {
        LocalGameService.SignInResult = SignInStatus.InternalError;
        StartApp();
        Host.StepFrames(4);
        var backend = GameServiceManager.Instance.ActiveService;

        // The service would now accept a sign-in, so staying signed out with the same backend
        // shows that the second starter made no attempt.
        LocalGameService.SignInResult = SignInStatus.Success;
        SceneManager.CreateEmptyScene("Level 2");
        StartApp();
        Host.StepFrames(4);

        Assert.Same(backend, GameServiceManager.Instance.ActiveService);
        Assert.False(GameServiceManager.Instance.IsAutheticated);
        Assert.Equal(1, Count("Game services didn't actvate!"));
    }

    [Fact]
    public void AStarterWithoutConfigurationUsesTheDefaultIdentifiers()
    {
        // No achievementConfig is assigned here, unlike in StartApp, which is what leads to the
        // warning and the default board id.
        new GameObject("Managers").AddComponent<ManagersCreator>();
        Host.StepFrames(6);
        Assert.True(Logged.Contains(LogLevel.Warning, "Managers: no leaderboard configuration set"));
        Assert.True(Logged.Contains(LogLevel.Info, "Leaderboard controller started!"));
        Assert.True(GameServiceManager.Instance.LeaderboardController!.TryGetLeaderboard(LeaderboardNames.Main, out var board));
        Assert.Equal(AchievementConfig.DefaultGooglePlayServiceId, board!.GooglePlayServiceId);
    }

    [Fact]
    public void TheManagerAndTheLeaderboardMapOutliveTheStartSceneAndServeTheLevels()
    {
        try
        {
            PlayFromTheStartScene();
        }
        finally
        {
            // The build list is static, so it is emptied even when the test body throws; later
            // tests would otherwise inherit these scenes.
            SceneManager.SetBuildList(Array.Empty<(string, Action<Scene>)>());
        }
    }

    private void PlayFromTheStartScene()
    {
        // Only the first scene has a starter, so whatever still answers in the second must have
        // outlived the scene change.
        SceneManager.SetBuildList(new (string, Action<Scene>)[]
        {
            ("Start", _ => StartApp()),
            ("Game", _ => new GameObject("Level")),
        });
        SceneManager.LoadSceneNow("Start");
        Host.StepFrames(6);
        var manager = GameServiceManager.Instance;
        Assert.True(manager.IsAutheticated);

        SceneManager.LoadScene("Game");
        Host.StepFrames(2);
        // The starter object going away confirms that its scene was really unloaded, while the
        // manager and the map remain.
        Assert.Null(GameObject.Find("Managers"));
        Assert.Same(manager, GameServiceManager.Instance);
        Assert.False(LeaderboardController.Instance.IsDestroyed);

        bool? reported = null;
        manager.ReportScore(LeaderboardNames.Main, 321, ok => reported = ok);
        Host.StepFrames(2);
        Assert.True(reported);
        // The configured id in the log shows that the map set up in the first scene is still used;
        // a map built afresh would name the default id.
        Assert.True(Logged.Contains(LogLevel.Info, "Try to report scores (321) in game service with id=" + ConfiguredId));
    }

    [Fact]
    public void ACanceledSignInAnswersFalseAndLeavesTheLeaderboardMapUnset()
    {
        LocalGameService.SignInResult = SignInStatus.Canceled;
        // SignIn returns null when no answer came within its frames, and this assertion fails on
        // null as well, so it also proves that an answer arrived.
        Assert.False(SignIn());
        Assert.True(Logged.Contains(LogLevel.Warning, "Game services didn't actvate!"));
        Assert.False(GameServiceManager.Instance.IsAutheticated);
        Assert.NotNull(GameServiceManager.Instance.ActiveService);
        Assert.Null(GameServiceManager.Instance.LeaderboardController);

        // The player retries from the menu and the service answers this time.
        LocalGameService.SignInResult = SignInStatus.Success;
        Assert.True(SignIn());
        Assert.True(GameServiceManager.Instance.IsAutheticated);
        Assert.True(Logged.Contains(LogLevel.Info, "Game services is actvated! Username: " + LocalGameService.LocalUser.userName));
    }

    /// <summary>
    /// The larger value wins: 120 from the service replaces a local 80, while 50 leaves the 80 as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(120, 80, 120)]
    [InlineData(50, 80, 80)]
    [InlineData(0, 0, 0)]
    public void SignInAtStartRaisesTheLocalTotalToTheServiceValueButNeverLowersIt(long service, float local, float expected)
    {
        // The start-up queries run before the configuration replaces the built-in map, so they read the built-in board.
        SeedServiceScore(AchievementConfig.DefaultGooglePlayServiceId, service, ("someone else", 999));
        // The local total must be set before the app starts, because the sign-in compares the
        // service's value with it.
        ScoreData.SetScore(local);
        StartApp();
        Host.StepFrames(6);

        Assert.True(GameServiceManager.Instance.IsAutheticated);
        Assert.Equal(expected, ScoreData.Score);
        // The store is checked too, so a raised total is not merely held in memory.
        Assert.Equal(expected, KeyValueStore.GetFloat("score"));
        // The sign-in step and the start-up step each ask the service once.
        Assert.Equal(2, Count(nameof(GooglePlayService)));
    }

    [Fact]
    public void APlayerMissingFromTheBoardReadsZeroAndAnEmptyBoardIsLoggedAsAnError()
    {
        // The player's 500 sits on another board, so the board that is queried has no rows and the
        // local 30 must stay.
        SeedServiceScore("elsewhere", 500);
        ScoreData.SetScore(30);
        StartApp();
        Host.StepFrames(6);

        Assert.Equal(30f, ScoreData.Score);
        Assert.True(Logged.Contains(LogLevel.Error, " Score is NULL"));
    }

    [Fact]
    public void AScoreReportNamesTheScoreAndPlatformIdBeforeTheServiceKeepsTheBest()
    {
        Assert.True(SignIn());
        var manager = GameServiceManager.Instance;
        var answers = new List<bool>();

        manager.ReportScore(LeaderboardNames.Main, 1234, answers.Add);
        Assert.True(Logged.Contains(LogLevel.Info,
            "Try to report scores (1234) in game service with id=" + AchievementConfig.DefaultGooglePlayServiceId));
        // The log line is written during the call, but the answer comes only with later frames.
        Assert.Empty(answers);
        Host.StepFrames(2);
        // A lower score is still answered with true, yet the read below must return 1234: success
        // means the report was accepted, not that the best score changed.
        manager.ReportScore(LeaderboardNames.Main, 99, answers.Add);
        Host.StepFrames(2);
        Assert.Equal(new[] { true, true }, answers);

        long? read = null;
        manager.GetScore(LeaderboardNames.Main, v => read = v);
        Host.StepFrames(3);
        Assert.Equal(1234, read);

        LocalGameService.ReportsFail = true;
        manager.ReportScore(LeaderboardNames.Main, 5000, answers.Add);
        Host.StepFrames(2);
        // Only the latest answer is checked, as the two earlier ones were already compared.
        Assert.False(answers[^1]);
    }

    [Fact]
    public void ReportsMadeTogetherAndAfterOthersEndedEachSendTheirOwnScoreAndAnswerOnce()
    {
        Assert.True(SignIn());
        var manager = GameServiceManager.Instance;
        // Holds each score as sent, or negated if its report failed, so one list shows order,
        // identity, success and any double answer.
        var answers = new List<long>();
        for (long round = 0; round < 2; round++)
        {
            // More at once than the backend keeps ready, then as many again once those have ended.
            for (long score = round * 10 + 1; score <= round * 10 + 3; score++)
            {
                // Callbacks share a for loop's variable, so without this copy they would read its
                // later value instead of the score they were sent with.
                long sent = score;
                manager.ReportScore(LeaderboardNames.Main, sent, ok => answers.Add(ok ? sent : -sent));
                Assert.True(Logged.Contains(LogLevel.Info, $"Try to report scores ({sent}) in game service with id="));
                Assert.True(Logged.Contains(LogLevel.Info, $"Game service: report {sent} to '"));
            }
            Host.StepFrames(2);
        }
        // Round 0 sends 1 to 3 and round 1 sends 11 to 13; answers must come in sending order.
        Assert.Equal([1, 2, 3, 11, 12, 13], answers);
    }

    [Fact]
    public void AnUnknownLeaderboardNameSendsNothingAndNeverAnswers()
    {
        Assert.True(SignIn());
        var manager = GameServiceManager.Instance;
        int answers = 0;
        manager.ReportScore("weekly", 10, _ => answers++);
        manager.GetScore("weekly", _ => answers++);
        manager.LoadLeaderboard("weekly", 10, false, TimeScope.AllTime, (_, _) => answers++);
        // Frames are stepped so that a late answer would be caught too, not just an immediate one.
        Host.StepFrames(5);
        Assert.Equal(0, answers);
        Assert.False(Logged.Contains(LogLevel.Info, "Try to report scores"));
    }

    [Fact]
    public void EverySignInMakesANewBackendThatReplacesTheLastOne()
    {
        var manager = GameServiceManager.Instance;
        Assert.Null(manager.ActiveService);
        Assert.False(manager.IsAutheticated);
        // No frame is stepped between the calls, so the backend must be in place as soon as Auth
        // returns, and a null callback is accepted.
        manager.Auth(null, false);
        var first = manager.ActiveService;
        manager.Auth(null, true);
        Assert.NotNull(first);
        Assert.IsType<GooglePlayService>(manager.ActiveService);
        Assert.NotSame(first, manager.ActiveService);
    }

    [Theory]
    [InlineData(SignInStatus.Success, true)]
    [InlineData(SignInStatus.Canceled, false)]
    public void ShowingTheLeaderboardSignedOutSignsInFirstAndOpensOnlyOnSuccess(SignInStatus answer, bool opens)
    {
        LocalGameService.SignInResult = answer;
        GameServiceManager.ShowLeaderboard();
        Assert.True(Logged.Contains(LogLevel.Info, "User didn't authenticate! Try auth.."));
        // The screen must not open before the sign-in has answered, which takes frames.
        Assert.False(LocalGameService.IsScreenOpen);
        Host.StepFrames(2);

        Assert.Equal(opens, LocalGameService.IsScreenOpen);
        Assert.Equal(opens, Logged.Contains(LogLevel.Info, "ShowLeaderboardUI start!"));
        Assert.Equal(!opens, Logged.Contains(LogLevel.Info, "User didn't authenticate! Cancel."));

        // Signed in this way, the level-end reports still reach the board.
        bool? reported = null;
        GameServiceManager.Instance.ReportScore(LeaderboardNames.Main, 12, ok => reported = ok);
        Host.StepFrames(2);
        // The canceled case expects false, not null, so the callback has to run there as well.
        Assert.Equal(opens, reported);
    }

    [Fact]
    public void AchievementRequestsForOneIdAreSentOneAfterTheOther()
    {
        Assert.True(SignIn());
        var manager = GameServiceManager.Instance;
        // The only known achievement is "first", which maps to "ach.first"; the report for
        // "unknown" below therefore finds nothing and sends nothing.
        manager.SetAchievementsController(new Achievements(new AchievementInfo { GooglePlayServiceId = "ach.first" }));
        var backend = (GooglePlayService)manager.ActiveService!;

        Logged.Clear();
        manager.ReportProgress("first", 0.25f);
        manager.ReportProgress("first", 0.5f);
        manager.ReportProgress("unknown", 1f);
        // The second report for the same id waits for the first, so one id is in progress and one
        // report has been logged.
        Assert.Single(backend.achievementsProcessing);
        Assert.Equal(1, Count("report progress"));

        Host.StepFrames(4);
        Assert.Empty(backend.achievementsProcessing);
        Assert.Equal(2, Count("report progress"));
        int first = IndexOf("Report achievement progress to game service with id=ach.first to progress=25 is success");
        int second = IndexOf("Report achievement progress to game service with id=ach.first to progress=50 is success");
        // Progress is sent as a percentage, 0.25 becoming 25. A missing second line gives -1,
        // which can't exceed a valid first index, so this checks both presence and order.
        Assert.True(first >= 0 && second > first);

        manager.ActivateAchievement("first");
        Host.StepFrames(2);
        Assert.True(IndexOf("Activate achievement in game service with id=ach.first is success") > second);
    }

    [Fact]
    public void ALeaderboardLoadCapsTheViewAtOneHundredRowsButAsksForAllRequested()
    {
        // Rows are seeded out of order as 70, 90 and 10; sorted they are 90, 70, 10, which puts
        // the local player at rank 2.
        SeedServiceScore(AchievementConfig.DefaultGooglePlayServiceId, 70, ("a", 90), ("b", 10));
        Assert.True(SignIn());
        ILeaderboardView? view = null;
        IScoreEntry? mine = null;
        GameServiceManager.Instance.LoadLeaderboard(LeaderboardNames.Main, 250, false, TimeScope.AllTime, (v, s) => { view = v; mine = s; });
        Assert.True(Logged.Contains(LogLevel.Info, "Try to get leaderboard scores in game service with id=" + AchievementConfig.DefaultGooglePlayServiceId));
        Assert.True(Logged.Contains(LogLevel.Info, "250 rows"));
        Host.StepFrames(2);

        Assert.NotNull(view);
        // The view's range stops at 100 although the request logged above asks for 250 rows.
        Assert.Equal(new ScoreRange(1, 100), view!.range);
        Assert.Equal(new long[] { 90, 70, 10 }, Array.ConvertAll(view.scores, s => s.value));
        Assert.Equal(2, mine!.rank);
        Assert.Equal(LocalGameService.LocalUser.id, mine.userID);
    }

    /// <summary>
    /// Counts log lines, not occurrences: a line holding the fragment twice adds one. The match is
    /// case-sensitive.
    /// </summary>
    private int Count(string fragment)
    {
        int n = 0;
        foreach (var (_, message) in Logged.Lines) if (message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Gives the first matching line, or -1 if there is none; callers compare these indexes to
    /// check the order of events.
    /// </summary>
    private int IndexOf(string fragment)
    {
        for (int i = 0; i < Logged.Lines.Count; i++)
            if (Logged.Lines[i].Message.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Finds an achievement by putting "ach." before the requested name and comparing that with the
    /// platform id; with no match it returns false and a null result.
    /// </summary>
    private sealed class Achievements(params AchievementInfo[] infos) : IAchievementsController
    {
        public bool TryGetAchievement(string achievementId, out IAchievement? foundAchievement)
        {
            foreach (var info in infos)
            {
                if (info.GooglePlayServiceId != "ach." + achievementId) continue;
                foundAchievement = info;
                return true;
            }
            foundAchievement = null;
            return false;
        }
    }
}
