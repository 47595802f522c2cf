using System.Collections;

namespace Gatewalk.Engine.Tests;

public class RoutineTests : EngineTestBase
{
    /// <summary>
    /// Logs on each step and once more at the end, so a count of n takes n resumptions after the
    /// start. With name a and count 2 started at frame 0, the entries are a0@0, a1@1 and aend@2.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
        log.Add($"{name}end@{Time.FrameCount}");
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceAndResumesOncePerFrame()
    {
        var log = new List<string>();
        var co = NewHost().Run(Steps(log, "a", 2));
        Assert.Equal(new[] { "a0@0" }, log);
        Frames(1);
        Assert.Equal(new[] { "a0@0", "a1@1" }, log);
        Frames(1);
        Assert.Equal("aend@2", log[^1]);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void RoutineStartedInsideTheFrameResumesOnTheNextFrame()
    {
        var log = new List<string>();
        var p = new GameObject("p").AddComponent<Probe>();
        Host host = NewHost();
        // The start happens while frame 1 is running, so the first step is logged there. The
        // routine must not be resumed a second time in that same frame.
        p.onStart = _ => host.Run(Steps(log, "s", 1));
        Frames(1);
        Assert.Equal(new[] { "s0@1" }, log);
        Frames(1);
        Assert.Equal(new[] { "s0@1", "send@2" }, log);
    }

    /// <summary>
    /// Ends in a callback so that a test can see when, or whether, the wait let the routine go on.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitsInGameTimeStopWhileTimeIsStoppedAndRealTimeWaitsDoNot(bool realTime)
    {
        bool done = false;
        object wait = realTime ? new WaitForSecondsRealtime(0.3f) : new WaitForSeconds(0.3f);
        NewHost().Run(WaitThen(wait, () => done = true));
        Time.TimeScale = 0f;
        // Five frames amount to 0.5 s, more than the 0.3 s wait, yet with a time scale of zero the
        // game-time wait must not have moved.
        Frames(5);
        Assert.Equal(realTime, done);
        Time.TimeScale = 1f;
        // Three frames of 0.1 s are just enough for the game-time wait, counted from when time
        // runs again.
        Frames(3);
        Assert.True(done);
    }

    [Fact]
    public void WaitForSecondsResumesOnTheFrameThatReachesTheTime()
    {
        int resumedAt = -1;
        NewHost().Run(WaitThen(new WaitForSeconds(0.25f), () => resumedAt = Time.FrameCount));
        // After two frames 0.2 s have passed, short of 0.25; the third brings 0.3 and resumes the
        // routine. Waits end on a frame, not between two.
        Frames(2);
        Assert.Equal(-1, resumedAt);
        Frames(1);
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void WaitUntilAndWaitWhileAskEveryFrame()
    {
        bool flag = false;
        bool untilDone = false, whileDone = false;
        var host = NewHost();
        host.Run(WaitThen(new WaitUntil(() => flag), () => untilDone = true));
        // The condition is negated, so both routines are held by the same flag and released by the
        // same change.
        host.Run(WaitThen(new WaitWhile(() => !flag), () => whileDone = true));
        Frames(3);
        Assert.False(untilDone || whileDone);
        flag = true;
        Frames(1);
        Assert.True(untilDone && whileDone);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        var log = new List<string>();
        var host = NewHost();
        IEnumerator Outer()
        {
            log.Add("outer-start");
            // Yielding an enumerator runs it as part of this routine, while yielding the handle
            // from Run waits for a separate one. Either way the outer routine goes on in the frame
            // in which the inner one ends: innerend@2 is followed by other0@2.
            yield return Steps(log, "inner", 2);
            log.Add("outer-after-inner");
            yield return host.Run(Steps(log, "other", 1));
            log.Add("outer-end");
        }
        var co = host.Run(Outer());
        Frames(5);
        Assert.True(co.IsDone);
        Assert.Equal(new[] { "outer-start", "inner0@0", "inner1@1", "innerend@2", "outer-after-inner", "other0@2", "otherend@3", "outer-end" }, log);
    }

    [Fact]
    public void StopByHandleByRoutineAndAll()
    {
        var log = new List<string>();
        var host = NewHost();
        var a = host.Run(Steps(log, "a", 100));
        // Kept in a variable because StopCoroutine also accepts the enumerator itself, and it must
        // be the same instance that was run.
        var bRoutine = Steps(log, "b", 100);
        host.Run(bRoutine);
        // A hundred steps are far more than the frames played, so a missing entry means stopped,
        // not finished.
        host.Run(Steps(log, "c", 100));
        host.StopCoroutine(a);
        host.StopCoroutine(bRoutine);
        Frames(1);
        Assert.DoesNotContain("a1@1", log);
        Assert.DoesNotContain("b1@1", log);
        Assert.Contains("c1@1", log);
        Assert.True(a.IsDone);

        host.StopAllCoroutines();
        Frames(1);
        Assert.DoesNotContain("c2@2", log);
    }

    [Fact]
    public void RoutinesStopWhenTheOwnerIsDeactivatedOrDestroyedButNotWhenDisabled()
    {
        var log = new List<string>();
        var deactivated = NewHost("d");
        var destroyed = NewHost("x");
        var disabled = NewHost("e");
        var cd = deactivated.Run(Steps(log, "d", 100));
        var cx = destroyed.Run(Steps(log, "x", 100));
        var ce = disabled.Run(Steps(log, "e", 100));
        deactivated.GameObject.SetActive(false);
        GameObject.Destroy(destroyed.GameObject);
        // Disabling the host component leaves its routine running, unlike deactivating or
        // destroying the object.
        disabled.Enabled = false;
        Frames(2);
        Assert.True(cd.IsDone);
        Assert.True(cx.IsDone);
        Assert.False(ce.IsDone);
        Assert.Contains("e2@2", log);
        // Activating the object again must not revive the stopped routine: d0 was logged at the
        // start and no d1 may follow in any frame.
        deactivated.GameObject.SetActive(true);
        Frames(1);
        Assert.DoesNotContain(log, l => l.StartsWith("d1"));
    }

    [Fact]
    public void StartingOnAnInactiveObjectThrows()
    {
        var host = NewHost();
        host.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.Run(Steps(new List<string>(), "a", 1)));
    }

    [Fact]
    public void FailingRoutineIsLoggedAndEndsAlone()
    {
        var log = new List<string>();
        var host = NewHost("owner");
        IEnumerator Bad()
        {
            // Yields first so that the exception arises in a later frame, where the engine logs it
            // with the owner's name, and not during the call to Run.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var bad = host.Run(Bad());
        host.Run(Steps(log, "ok", 3));
        Frames(3);
        Assert.True(bad.IsDone);
        Assert.Contains("ok2@2", log);
        Assert.True(LogSink.Contains(LogLevel.Error, "bad step"));
        Assert.True(LogSink.Contains(LogLevel.Error, "owner"));
    }

    [Fact]
    public void RoutineThatStopsItselfEnds()
    {
        var host = NewHost();
        // The first step runs inside Run, before the handle is assigned, so stopping has to wait
        // for the second step, when self is valid.
        Coroutine self = default;
        int steps = 0;
        IEnumerator Self()
        {
            while (true)
            {
                steps++;
                if (steps == 2) host.StopCoroutine(self);
                // Still reached after the stop, as StopCoroutine does not interrupt the running
                // step; this yield must not schedule a third one.
                yield return null;
            }
        }
        self = host.Run(Self());
        Frames(4);
        Assert.Equal(2, steps);
        Assert.True(self.IsDone);
    }
}
