/*
 * Checks what the offline game service answers: a sign-in with a made-up board, a score report
 * that puts the player on it, and a score query. ReportScore and GetScore are coroutines, so the
 * tests start them on the Runner component. Both report tests call Auth first, and time moves on
 * only when a test steps the Host.
 */
using Gatewalk.Sdk.GameService;
using GameServices;

namespace Gatewalk.Game.Tests;

public class GameServiceOfflineTests : GameServiceFixture
{
    private sealed class Runner : Component { }

    private readonly Runner _runner;

    public GameServiceOfflineTests() => _runner = new GameObject("Runner").AddComponent<Runner>();

    [Fact]
    public void SignInAlwaysSucceedsWithTwentyMadeUpPlayers()
    {
        var service = new FakeService();
        bool? signedIn = null;
        service.Auth(r => signedIn = r, true);

        Assert.True(signedIn);
        Assert.True(service.IsAuthenticated());
        Assert.True(Logged.Contains(LogLevel.Info, "Fake auth service!"));
        var view = service.fakeLeaderboard;
        Assert.Equal(999u, view.maxRange);
        Assert.Equal(20, view.scores.Length);
        for (int i = 0; i < 20; i++)
        {
            // Values fall while ranks climb: index 0 holds value 20 at rank 1, index 19 holds
            // value 1 at rank 20.
            Assert.Equal(20 - i, view.scores[i].value);
            Assert.Equal(i + 1, view.scores[i].rank);
            Assert.StartsWith(i + "st user. ", view.scores[i].userID);
        }
        Assert.Equal("ME", view.localUserScore!.userID);
        Assert.Equal(-1, view.localUserScore.rank);
    }

    [Theory]
    [InlineData(25, 1)]
    [InlineData(20, 2)]
    [InlineData(5, 17)]
    [InlineData(0, 21)]
    public void AReportPutsThePlayerAfterEveryMadeUpEntryWithAtLeastItsScore(long score, int rank)
    {
        var service = new FakeService();
        service.Auth(null, false);
        _runner.StartCoroutine(service.ReportScore(LeaderboardNames.Main, score, null));

        var scores = service.fakeLeaderboard.scores;
        // The player is appended at index 20 whatever the rank, so array order is not rank order.
        // Ties go behind: a score of 20 meets one entry at least as high and ranks 2, a score of 5
        // meets sixteen and ranks 17.
        Assert.Equal(21, scores.Length);
        Assert.Same(service.fakeLeaderboard.localUserScore, scores[20]);
        Assert.Equal(score, scores[20].value);
        Assert.Equal(rank, scores[20].rank);
    }

    [Fact]
    public void AReportAnswersTrueAfterTwoSecondsOfGameTimeWhichStandsStillAtTimeScaleZero()
    {
        var service = new FakeService();
        service.Auth(null, false);
        bool? answer = null;
        _runner.StartCoroutine(service.ReportScore(LeaderboardNames.Main, 3, r => answer = r));

        Time.TimeScale = 0f;
        Host.StepSeconds(15f);
        Assert.Null(answer);

        Time.TimeScale = 1f;
        // The 15 seconds at scale zero must not count. From here 1.95 falls short of two seconds
        // and 1.95 + 0.15 = 2.1 passes it.
        Host.StepSeconds(1.95f);
        Assert.Null(answer);
        Host.StepSeconds(0.15f);
        Assert.True(answer);
    }

    [Fact]
    public void AScoreQueryAnswersZeroNextFrameAndWarnsAboutAnUnknownBoard()
    {
        var service = new FakeService();
        var answers = new List<long>();
        _runner.StartCoroutine(service.GetScore("weekly", answers.Add));
        Assert.Empty(answers);
        Host.StepFrames(1);
        Assert.Equal(new long[] { 0 }, answers);
        Assert.True(Logged.Contains(LogLevel.Warning, "Leaderboard not found"));
    }
}
