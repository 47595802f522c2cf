/*
 * Drives the round's states from preparation to completion with recording services in place of
 * windows and analytics. The first test runs prepare and flow through a state machine; the others
 * enter RoundCompleteState directly and step the host through its wait. Level progress, house
 * progress, money and score are static or stored values, so a test sets the ones it depends on
 * before Enter and reads them back after. GiftRule checks the gift schedule by itself, as plain
 * arithmetic.
 */
using Infrastructure;
using Gatewalk.Engine.Storage;
using MetaGame;
using ServiceData;
using Services.RoundStart;
using Services.RoundStates;
using StateMachine;
using UI.Screens.Result;

namespace Gatewalk.Game.Tests;

public class RoundStateTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920 });

    private readonly MemoryLogSink _log = new();

    public RoundStateTests()
    {
        SceneManager.CreateEmptyScene();
        Log.AddSink(_log);
        // As many levels as the levels service of a game scene would have set.
        LevelData.LevelCount = 30;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Opens AddState to the tests, which register only the states they need.
    /// </summary>
    private sealed class Machine : StateMachine.StateMachine
    {
        public void Add<T>(T state) where T : class, IState => AddState(state);
    }

    private sealed class Listener(List<string> journal) : IRoundStartListener
    {
        public void OnStartLevel() => journal.Add("round started");
    }

    [Fact]
    public void PreparedRoundSendsItsStartAndFlowsOnTheFirstInputOnly()
    {
        LevelData.LevelsIterator = 1;
        var windows = new RecordingWindows();
        var analytics = new RecordingAnalytics();
        var journal = new List<string>();
        var sender = new RoundStartEventSender();
        sender.AddListener(new Listener(journal));
        var machine = new Machine();
        machine.Add(new RoundPrepareState(machine, windows, analytics));
        machine.Add(new RoundFlowState(machine, sender));

        machine.Enter<RoundPrepareState>();
        Assert.Equal(["Start_1"], analytics.Events);
        Assert.Empty(journal);

        // Raised twice on purpose: the second input must neither start the round again nor hide
        // the menu again, so the journal and the window calls hold one entry each.
        windows.RaiseStart();
        windows.RaiseStart();
        Assert.Equal(typeof(RoundFlowState), machine.GetCurrentState());
        Assert.Equal(["round started"], journal);
        Assert.Equal(["hide MainMenuScreen"], windows.Calls);
    }

    /// <summary>
    /// A gift is due when level minus first divides evenly by every: 5 - 3 = 2 fits a step of 2, 4
    /// - 3 = 1 does not. A step of 0 leaves the first level as the only one with a gift, and a
    /// completed house earns none.
    /// </summary>
    [Theory]
    // level, first, every, house completed, gift
    [InlineData(3, 3, 2, false, true)]
    [InlineData(5, 3, 2, false, true)]
    [InlineData(7, 3, 2, false, true)]
    [InlineData(4, 3, 2, false, false)]
    [InlineData(1, 3, 2, false, true)]   // -2 leaves no remainder
    [InlineData(2, 3, 2, false, false)]
    [InlineData(3, 3, 0, false, true)]
    [InlineData(5, 3, 0, false, false)]
    [InlineData(3, 3, 2, true, false)]
    [InlineData(2, 2, 2, false, true)]
    [InlineData(6, 2, 2, false, true)]
    [InlineData(9, 2, 2, false, false)]
    public void GiftRule(int level, int first, int every, bool completed, bool gift)
        => Assert.Equal(gift, RoundCompleteState.EarnsGift(level, first, every, completed));

    /// <summary>
    /// Builds the state with fresh recorders and its own scene object to run the wait on. The
    /// defaults put gifts on levels 2, 4, 6 and so on.
    /// </summary>
    private (RoundCompleteState state, RecordingWindows windows, RecordingAnalytics analytics) CompleteState(int first = 2, int every = 2)
    {
        var host = new GameObject("Bootstrapper").AddComponent<RoutineHost>();
        var windows = new RecordingWindows();
        var analytics = new RecordingAnalytics();
        var state = new RoundCompleteState(windows, host, new FixedSkins(), analytics,
            new HousePropsConfig { firstMetaGameLevel = first, everyXLevel = every });
        return (state, windows, analytics);
    }

    [Fact]
    public void CompletionRecordsEverythingAtOnceAndShowsTheResultAfterTheWait()
    {
        // The iterator counts levels from 1 and the id from 0, so 4 and 3 mean the same level.
        // Completion raises both by one.
        LevelData.LevelsIterator = 4;
        LevelData.CurrentLevelId = 3;
        var (state, windows, analytics) = CompleteState();

        state.Enter();

        // A gift on level 4 (2 + 1 × 2): the meta level is raised before its event names it.
        Assert.Equal(["Start_Meta_1", "Complete_4"], analytics.Events);
        Assert.True(HouseController.UnreceivedGiftExist());
        Assert.Equal(1, HouseController.CurrentLevel);
        Assert.Equal(5, LevelData.LevelsIterator);
        Assert.Equal(4, LevelData.CurrentLevelId);
        Assert.True(_log.Contains(LogLevel.Info, "Report progress is failed!"));
        Assert.Empty(windows.Calls);

        // The wait is pinned between 2.4 and 2.55 seconds; progress and events above were recorded
        // without it.
        _host.StepSeconds(2.4f);
        Assert.Empty(windows.Calls);
        _host.StepSeconds(0.15f);
        Assert.Equal(["show ResultScreen"], windows.Calls);
    }

    [Fact]
    public void EachFinishWaitsItsOwnTimeAlsoWhenOneComesDuringTheLastWaitOrAfterItEnded()
    {
        var (state, windows, _) = CompleteState();
        state.Enter();
        _host.StepSeconds(1f);
        // Entered at 1 second, this finish is due at about 3.5. At 2.55 only the first has shown
        // its result, and at 3.55 both have.
        state.Enter();
        _host.StepSeconds(1.55f);
        Assert.Equal(["show ResultScreen"], windows.Calls);
        _host.StepSeconds(1f);
        Assert.Equal(2, windows.Calls.Count);

        // The routine that ran first runs again, from its wait.
        state.Enter();
        _host.StepSeconds(2.4f);
        Assert.Equal(2, windows.Calls.Count);
        _host.StepSeconds(0.15f);
        Assert.Equal(3, windows.Calls.Count);
    }

    [Fact]
    public void TheFinishStoresTheLevelsRewardUntilTheResultScreenPaysIt()
    {
        var counter = new Money.MoneyCounter();
        AllServices.Container.RegisterSingle<Money.IMoneyCounter>(counter);
        // This puts 7 into the balance at once and into the counter. The finish stores the
        // counter's 7 as still owed, so paying it brings the balance to 14.
        counter.AddMoney(7);
        var (state, _, _) = CompleteState();

        state.Enter();
        Assert.Equal(7f, KeyValueStore.GetFloat(GameKeys.UNPAID_REWARD));

        // Closed before the result screen: the next start pays it, once, and says so.
        Assert.Equal(7f, Money.UnpaidReward.PayLeftover());
        Assert.Equal(14f, Money.MoneyData.Money);
        Assert.True(_log.Contains(LogLevel.Info, "7 coins"));
        // Paying clears the stored amount, so a second call finds 0 and the balance stays.
        Assert.Equal(0f, Money.UnpaidReward.PayLeftover());
        Assert.Equal(14f, Money.MoneyData.Money);
    }

    [Fact]
    public void TheBoardGetsTheScoreOnlySoASignInNeverRaisesItToTheCoins()
    {
        // A folder of its own keeps the service's saved data apart from other runs. The service is
        // static, so it is reset before and after the test.
        var folder = Path.Combine(Path.GetTempPath(), "gatewalk-gs-" + Guid.NewGuid().ToString("N"));
        Gatewalk.Sdk.GameService.LocalGameService.Reset();
        Gatewalk.Sdk.GameService.LocalGameService.Folder = folder;
        try
        {
            bool? signedIn = null;
            // The constructor itself starts the sign-in and the answer comes through the callback,
            // which is why the object is discarded and the host stepped.
            _ = new GameServices.GameServicesConnecter(r => signedIn = r);
            _host.StepSeconds(0.1f);
            Assert.True(signedIn);

            // Coins and score are far apart so that a mix-up shows: had the board received 500,
            // the second sign-in would raise the score from 30.
            Money.MoneyData.SetMoney(500f);
            GameServices.ScoreData.SetScore(30f);
            var (state, _, _) = CompleteState();
            state.Enter();
            _host.StepSeconds(0.1f);
            Assert.True(_log.Contains(LogLevel.Info, "Report progress is success"));

            _ = new GameServices.GameServicesConnecter(null);
            _host.StepSeconds(0.1f);
            Assert.Equal(30f, GameServices.ScoreData.Score);
        }
        finally
        {
            Gatewalk.Sdk.GameService.LocalGameService.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void NoGiftOffScheduleOrOnceTheHouseIsComplete()
    {
        // 3 - 2 = 1 is not a multiple of 2, so this level is off the schedule.
        LevelData.LevelsIterator = 3;
        var (state, _, analytics) = CompleteState();
        state.Enter();
        Assert.Equal(["Complete_3"], analytics.Events);
        Assert.False(HouseController.UnreceivedGiftExist());

        // The first Enter has moved the iterator on to 4, which is on the schedule (2 + 2), so
        // only this flag holds the gift back.
        KeyValueStore.SetInt(HouseController.GAME_ENDED_FLAG, 1);
        var (second, _, secondAnalytics) = CompleteState();
        second.Enter(); // level 4 would earn one
        Assert.Equal(["Complete_4"], secondAnalytics.Events);
        Assert.Equal(0, HouseController.CurrentLevel);
    }

    [Fact]
    public void ProgressWrapsFromTheLastLevelToIndexOne()
    {
        // The iterator goes on counting to 31 while the id returns to 1, so index 0 is not played
        // again after the last level. With every at 0, no gift is due on level 30.
        LevelData.LevelsIterator = 30;
        LevelData.CurrentLevelId = LevelData.LastLevelId;
        var (state, _, _) = CompleteState(first: 2, every: 0);
        state.Enter();
        Assert.Equal(31, LevelData.LevelsIterator);
        Assert.Equal(1, LevelData.CurrentLevelId);
    }
}
