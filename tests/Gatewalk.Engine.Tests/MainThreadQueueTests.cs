/*
 * Posts closures to the static MainThreadQueue and steps EngineLoop by hand, so that a list filled
 * by the closures shows what ran and in which frame. Queue and clock are shared by the whole
 * process, so the class resets the engine before and after each test, and no leftover work reaches
 * the next one.
 */
namespace Gatewalk.Engine.Tests;

/// <summary>Work handed to the main thread: when it runs, in which order, on which thread, and what a reset drops.</summary>
public class MainThreadQueueTests : IDisposable
{
    public MainThreadQueueTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void WorkFromWorkerThreadsRunsOnTheMainThreadInTheNextFrameInOrder()
    {
        // The steps run on this thread, so its id is the one that the posted work must report.
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread)>();
        var posted = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Copied on each pass, because the closures share the loop variable and would read
                // a later value of it.
                int value = i;
                MainThreadQueue.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
            posted.Set();
        });
        worker.Start();
        Assert.True(posted.Wait(TimeSpan.FromSeconds(10)));
        // All 100 items are posted, yet none has run: Post only queues, and the work is done
        // inside Step.
        Assert.Empty(ran);
        EngineLoop.Step(0.016f);
        Assert.Equal(100, ran.Count);
        for (int i = 0; i < 100; i++) Assert.Equal((i, main), ran[i]);
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        var ran = new List<string>();
        MainThreadQueue.Post(() =>
        {
            ran.Add("first");
            // Posted from inside a running item. Were it run in the same step, an item that posts
            // itself again would never let the frame end.
            MainThreadQueue.Post(() => ran.Add("second"));
        });
        EngineLoop.Step(0.016f);
        Assert.Equal(["first"], ran);
        EngineLoop.Step(0.016f);
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void AFailingItemIsLoggedAndTheOthersRun()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var ran = new List<int>();
        MainThreadQueue.Post(() => ran.Add(1));
        MainThreadQueue.Post(() => throw new InvalidOperationException("broken answer"));
        MainThreadQueue.Post(() => ran.Add(3));
        EngineLoop.Step(0.016f);
        Assert.Equal([1, 3], ran);
        // Removed before the log is checked, so a failure of that check does not leave the sink
        // registered.
        Log.RemoveSink(log);
        Assert.True(log.Contains(LogLevel.Error, "broken answer"));
    }

    [Fact]
    public void DelayedWorkRunsOnTheFrameThatReachesItsRealTimeEvenWithTheGameStopped()
    {
        var ran = new List<string>();
        // Posted before the shorter delay, so the result also shows that the due time decides the
        // order, not the order of posting.
        MainThreadQueue.Post(() => ran.Add("late"), 0.5f);
        MainThreadQueue.Post(() => ran.Add("early"), 0.2f);
        Time.TimeScale = 0f;
        for (int i = 0; i < 11; i++) EngineLoop.Step(0.02f); // 0.22 s
        Assert.Equal(["early"], ran);
        for (int i = 0; i < 13; i++) EngineLoop.Step(0.02f); // 0.48 s
        Assert.Equal(["early"], ran);
        // 25 steps of 0.02 reach 0.5 only up to float rounding, so a second step, to 0.52, takes
        // the doubt away.
        EngineLoop.Step(0.02f);
        EngineLoop.Step(0.02f);
        Assert.Equal(["early", "late"], ran);
        Assert.Equal(0, MainThreadQueue.DelayedCount);
    }

    [Fact]
    public void AResetDropsWorkOfTheRunBefore()
    {
        var ran = new List<string>();
        // Reset moves to another generation. Work posted with the old number is dropped even
        // though it arrives after the reset, when the queue has already been emptied.
        int before = MainThreadQueue.Generation;
        MainThreadQueue.Post(() => ran.Add("queued"));
        MainThreadQueue.Post(() => ran.Add("delayed"), 0.1f);
        EngineLoop.Reset();
        // A worker that started before the reset posts its answer after it.
        MainThreadQueue.Post(() => ran.Add("stale"), before);
        // Ten steps of 0.05 make 0.5 s, well past the 0.1 s delay, so delayed work that outlived
        // the reset would show.
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.05f);
        Assert.Empty(ran);
        Assert.NotEqual(before, MainThreadQueue.Generation);
    }
}
