/*
 * Exercises the local game service: sign-in, score boards, achievements and its data file. Calls
 * hand their answers to callbacks that run on a later frame, so the tests make a call, step the
 * host and only then look at the result. The service is static and its settings persist between
 * calls, so a test changes the sign-in result, the failure switch, the folder or the clock before
 * the call that should feel it. Restarts are played by resetting the service and pointing it at a
 * folder again.
 */
using Gatewalk.Sdk.GameService;

namespace Gatewalk.Game.Tests;

public class SdkLocalGameServiceTests : GameServiceFixture
{
    /// <summary>
    /// Steps one frame because the answer is deferred; without it the caller would go on while
    /// still signed out. It uses whatever SignInResult is set at the time.
    /// </summary>
    private void SignInNow()
    {
        LocalGameService.Authenticate(_ => { });
        Host.StepFrames(1);
    }

    /// <summary>
    /// The array is filled in by the callback during the single step. If no answer came within that
    /// frame it would still be null and the list constructor would throw, so a late answer fails
    /// the test. A signed-out load still answers, with an empty array.
    /// </summary>
    private List<IScoreEntry> Board(string id)
    {
        IScoreEntry[]? entries = null;
        LocalGameService.LoadScores(id, e => entries = e);
        Host.StepFrames(1);
        return new List<IScoreEntry>(entries!);
    }

    [Fact]
    public void AnswersArriveOnALaterFrameAndSignInSetsTheFlagOnlyOnSuccess()
    {
        var statuses = new List<SignInStatus>();
        LocalGameService.SignInResult = SignInStatus.InternalError;
        LocalGameService.Authenticate(statuses.Add);
        // Still empty here: the callback must not run inside Authenticate itself, even when the
        // result is already known.
        Assert.Empty(statuses);
        Host.StepFrames(1);
        Assert.Equal(new[] { SignInStatus.InternalError }, statuses);
        Assert.False(LocalGameService.LocalUser.authenticated);

        LocalGameService.SignInResult = SignInStatus.Success;
        LocalGameService.Authenticate(statuses.Add);
        Host.StepFrames(1);
        Assert.True(LocalGameService.LocalUser.authenticated);
        // Shown as "You", never by the system's login name, which only keys the account's scores.
        Assert.Equal("You", LocalGameService.LocalUser.userName);
        Assert.NotEqual(Environment.UserName, LocalGameService.LocalUser.userName);

        // A later failure does not sign the player out.
        LocalGameService.SignInResult = SignInStatus.Canceled;
        LocalGameService.Authenticate(statuses.Add);
        Host.StepFrames(1);
        Assert.True(LocalGameService.LocalUser.authenticated);
    }

    [Fact]
    public void ScoresAreKeptPerBoardAsEachPlayersBestAndSurviveARestart()
    {
        SignInNow();
        var answers = new List<bool>();
        LocalGameService.ReportScore(300, "board.a", answers.Add);
        // Lower than the 300 already on this board, so it is answered true but the board still
        // shows 300 after the restart.
        LocalGameService.ReportScore(120, "board.a", answers.Add);
        LocalGameService.ReportScore(7, "board.b", answers.Add);
        // The lowest possible long must be kept as a real score, not taken for "no score yet".
        LocalGameService.ReportScore(long.MinValue, "board.c", answers.Add);
        Host.StepFrames(1);
        Assert.Equal(new[] { true, true, true, true }, answers);
        Assert.False(File.Exists(LocalGameService.DataPath + ".tmp"));

        // Reset stands in for a restart, so what is read afterwards has to come from the file. The
        // folder is set again so that the service finds the same file.
        LocalGameService.Reset();
        LocalGameService.Folder = Folder;
        Assert.Empty(Board("board.a")); // signed out: nothing is answered
        SignInNow();
        Assert.Equal(300, Assert.Single(Board("board.a")).value);
        Assert.Equal(7, Assert.Single(Board("board.b")).value);
        Assert.Equal(long.MinValue, Assert.Single(Board("board.c")).value);
    }

    [Fact]
    public void AReportIsWrittenOffTheFrameButAnsweredOnTheNextWithWhetherTheWriteLanded()
    {
        SignInNow();
        var answers = new List<bool>();
        LocalGameService.ReportScore(40, "board.a", ok =>
        {
            answers.Add(ok);
            // A report made by an answer gets its own answer, on the frame after.
            LocalGameService.ReportScore(50, "board.a", answers.Add);
        });
        Assert.Empty(answers);
        Host.StepFrames(1);
        Assert.Equal(new[] { true }, answers);
        Host.StepFrames(1);
        Assert.Equal(new[] { true, true }, answers);
        // The 50 beat the 40 and is in the file by the time its answer has been given, so a true
        // answer means the score is on disk.
        Assert.Contains("50", File.ReadAllText(LocalGameService.DataPath));

        // A file standing where the data folder should be: the write fails and the answer says so.
        var blocker = Path.Combine(Folder, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        LocalGameService.Reset();
        LocalGameService.Folder = blocker;
        SignInNow();
        LocalGameService.ReportScore(60, "board.a", answers.Add);
        Host.StepFrames(1);
        Assert.Equal(new[] { true, true, false }, answers);
    }

    [Fact]
    public void ReportsWhileSignedOutOrUnreachableAnswerFalseAndKeepNothing()
    {
        var answers = new List<bool>();
        // Made while signed out. The frame stepped by SignInNow comes after this call, and signing
        // in then must not turn the report into an accepted one.
        LocalGameService.ReportScore(10, "board.a", answers.Add);
        SignInNow();
        LocalGameService.ReportsFail = true;
        LocalGameService.ReportScore(20, "board.a", answers.Add);
        LocalGameService.ReportProgress("ach", 50, answers.Add);
        Host.StepFrames(1);
        Assert.Equal(new[] { false, false, false }, answers);
        // Switched off before reading, so that the empty board speaks for what was kept and not
        // for the failure switch.
        LocalGameService.ReportsFail = false;
        Assert.Empty(Board("board.a"));
    }

    [Fact]
    public void ACorruptScoreFileIsSetAsideAndTheServiceStartsEmpty()
    {
        Directory.CreateDirectory(Folder);
        // This is well-formed JSON with text where the score's number belongs, so parsing the
        // syntax alone would not reject it.
        File.WriteAllText(LocalGameService.DataPath, "{\"leaderboards\":{\"board.a\":[{\"value\":\"lots\"}]}}");
        SignInNow();

        Assert.Empty(Board("board.a"));
        Assert.True(Logged.Contains(LogLevel.Warning, "is not a valid score file"));
        Assert.True(File.Exists(LocalGameService.DataPath + ".corrupt"));

        // Setting the bad file aside must leave the service usable: a new report is written and
        // read back as the only entry.
        var answers = new List<bool>();
        LocalGameService.ReportScore(5, "board.a", answers.Add);
        Host.StepFrames(1);
        Assert.True(answers[0]);
        Assert.Equal(5, Assert.Single(Board("board.a")).value);
    }

    [Fact]
    public void PagesRankTheBestFirstAndFilterByPeriodAndCollection()
    {
        var now = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
        // A fixed clock gives the daily filter a known end, whatever day the test runs on.
        LocalGameService.Clock = () => now;
        SeedServiceScore("board.a", 50, ("old", 900), ("fresh", 60));
        // Give the rivals their dates: "old" last month, "fresh" an hour ago.
        var text = File.ReadAllText(LocalGameService.DataPath);
        // Replace changes nothing when the text does not match exactly, so this depends on the
        // property order and time format of the seeded file. If it missed, "fresh" would keep its
        // January date and drop out of the daily page below.
        text = text.Replace("\"userId\":\"fresh\",\"userName\":\"fresh\",\"value\":60,\"time\":\"2026-01-01T00:00:00.0000000Z\"",
            "\"userId\":\"fresh\",\"userName\":\"fresh\",\"value\":60,\"time\":\"2026-12-23T11:00:00.0000000Z\"");
        File.WriteAllText(LocalGameService.DataPath, text);
        SignInNow();

        ScorePage? page = null;
        // The page holds two of the three scores, 900 and 60. The player's 50 falls outside it,
        // yet PlayerScore still reports rank 3.
        LocalGameService.LoadScores("board.a", ScoreStart.TopScores, 2, ScoreCollection.Public, ScoreTimeSpan.AllTime, p => page = p);
        Host.StepFrames(1);
        Assert.Equal(new long[] { 900, 60 }, Array.ConvertAll(page!.Scores, s => s.value));
        Assert.Equal(3, page.PlayerScore!.rank);

        // Only the score from 11:00 is within a day of the clock. The player's own 50 is older, so
        // PlayerScore is null rather than a rank from another period.
        LocalGameService.LoadScores("board.a", ScoreStart.TopScores, 10, ScoreCollection.Public, ScoreTimeSpan.Daily, p => page = p);
        Host.StepFrames(1);
        Assert.Equal(new[] { "fresh" }, Array.ConvertAll(page!.Scores, s => s.userID));
        Assert.Null(page.PlayerScore);

        LocalGameService.LoadScores("board.a", ScoreStart.TopScores, 10, ScoreCollection.Social, ScoreTimeSpan.AllTime, p => page = p);
        Host.StepFrames(1);
        Assert.Equal(1, Assert.Single(page!.Scores).rank);

        // The range starts at rank 2 and takes two entries: from 900, 60, 50 that leaves 60 and
        // 50.
        var view = new LeaderboardView { id = "board.a", range = new ScoreRange(2, 2) };
        bool? loaded = null;
        view.LoadScores(ok => loaded = ok);
        Host.StepFrames(1);
        Assert.True(loaded);
        Assert.Equal(new long[] { 60, 50 }, Array.ConvertAll(view.scores, s => s.value));
    }

    [Fact]
    public void AchievementProgressNeverGoesBackAndTheScreenListsIt()
    {
        SignInNow();
        // The later 30 must not lower the 80, and 250 is capped, so the screen shows 80 % and 100
        // %.
        LocalGameService.ReportProgress("ach.a", 80, null);
        LocalGameService.ReportProgress("ach.a", 30, null);
        LocalGameService.ReportProgress("ach.b", 250, null);
        Host.StepFrames(1);

        LocalGameService.ShowAchievementsUI();
        var texts = new List<string>();
        foreach (var t in GameObject.Find("GameServiceScreen")!.GetComponentsInChildren<Gatewalk.Engine.UI.Text>()) texts.Add(t.text);
        Assert.Contains("Achievements", texts);
        Assert.Contains("80 %", texts);
        Assert.Contains("100 %", texts);
        Assert.DoesNotContain("30 %", texts);
    }

    [Fact]
    public void AFailingAnswerHandlerIsLoggedAndTheOthersStillRun()
    {
        SignInNow();
        bool second = false;
        // Both answers fall due on the same frame, so an exception that escaped the first handler
        // would keep the second from running.
        LocalGameService.ReportScore(1, "board.a", _ => throw new InvalidOperationException("boom"));
        LocalGameService.ReportScore(2, "board.a", _ => second = true);
        Host.StepFrames(1);
        Assert.True(second);
        Assert.True(Logged.Contains(LogLevel.Error, "boom"));
    }
}
