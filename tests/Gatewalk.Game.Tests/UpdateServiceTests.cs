/*
 * Pins down when an update service admits, ticks and drops its targets, and how the input service
 * derives its sideways axis. AddTarget and RemoveTarget only queue a change; the queues are
 * applied at the end of a complete tick, removals first. The tests see this through small targets
 * that write their names into a shared list, which Frame turns into a string such as "a,b" for one
 * engine step.
 */
using Services.InputService;
using Services.Updater;

namespace Gatewalk.Game.Tests;

public class UpdateServiceTests
{
    private readonly UpdateService _service;
    private readonly List<string> _ticks = new();

    public UpdateServiceTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        _service = new GameObject("Updater").AddComponent<UpdateService>();
    }

    /// <summary>
    /// The name is recorded before the throw, so a failing target still shows up in the frame's
    /// list. OnTick runs last and lets a test change the service from inside a tick.
    /// </summary>
    private sealed class Target(List<string> ticks, string name) : IUpdatable
    {
        public Action? OnTick;
        public bool Throw;
        public void Update()
        {
            ticks.Add(name);
            if (Throw) throw new InvalidOperationException("boom");
            OnTick?.Invoke();
        }
    }

    /// <summary>
    /// Clears the list first, so the result holds just this frame's ticks in order; an empty string
    /// means that no target was ticked.
    /// </summary>
    private string Frame()
    {
        _ticks.Clear();
        EngineLoop.Step(0.02f);
        return string.Join(",", _ticks);
    }

    [Fact]
    public void AdditionsStartNextFrameOnceEachAndRemovalsApplyBeforeAdditions()
    {
        var a = new Target(_ticks, "a");
        var b = new Target(_ticks, "b");
        _service.AddTarget(a);
        _service.AddTarget(a);
        _service.AddTarget(b);
        // Admitted at the end of the first tick, ticked from the next frame.
        Assert.Equal("", Frame());
        Assert.Equal("a,b", Frame());

        // Removed and added again before one flush: moves to the end.
        _service.RemoveTarget(a);
        _service.AddTarget(a);
        // Both changes are still pending, so the old order ticks once more. The flush then removes
        // a, leaving b, and appends a again, which gives b,a.
        Assert.Equal("a,b", Frame());
        Assert.Equal("b,a", Frame());

        // Never added: nothing happens.
        _service.RemoveTarget(new Target(_ticks, "stranger"));
        Assert.Equal("b,a", Frame());
    }

    [Fact]
    public void RemovalOfATargetStillWaitingToBeAddedIsIgnored()
    {
        var a = new Target(_ticks, "a");
        _service.AddTarget(a);
        // Removals are applied first, when a is not yet in the list, so this one finds nothing.
        // The addition then goes through and a is ticked from the next frame.
        _service.RemoveTarget(a);
        Assert.Equal("", Frame());
        Assert.Equal("a", Frame());
        Assert.Equal("a", Frame());
    }

    [Fact]
    public void ChangesFromInsideATickWaitForTheNextFrame()
    {
        var a = new Target(_ticks, "a");
        var b = new Target(_ticks, "b");
        var c = new Target(_ticks, "c");
        _service.AddTarget(a);
        _service.AddTarget(b);
        Frame();

        // a removes b (still ticked this frame, its turn is later) and adds c (not ticked this frame).
        a.OnTick = () => { _service.RemoveTarget(b); _service.AddTarget(c); a.OnTick = null; };
        Assert.Equal("a,b", Frame());
        Assert.Equal("a,c", Frame());
    }

    [Fact]
    public void ThrowingTargetEndsTheTickAndPendingChangesWaitForACompleteTick()
    {
        var a = new Target(_ticks, "a");
        var b = new Target(_ticks, "b");
        var c = new Target(_ticks, "c");
        _service.AddTarget(a);
        _service.AddTarget(b);
        Frame();

        _service.AddTarget(c);
        a.Throw = true;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The exception from a ends the tick before b has its turn and before the flush, so c
        // stays queued and the count stays at 2. The error is logged and does not escape the step.
        try { Assert.Equal("a", Frame()); }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Error, "boom"));
        Assert.Equal(2, _service.TargetCount);

        a.Throw = false;
        // The first complete tick after the failure still runs only a and b; its flush admits c
        // for the frame after.
        Assert.Equal("a,b", Frame());
        Assert.Equal("a,b,c", Frame());
    }

    [Fact]
    public void InputAxisFollowsHorizontalPointerMovementAndIsZeroWhenStill()
    {
        var input = new InputService();
        // The first contact has no earlier position to compare with, so the axis is 0. Moving from
        // x = 100 to 140 then gives a positive value and from 140 to 90 a negative one.
        Input.Feed(true, new System.Numerics.Vector2(100, 500));
        EngineLoop.Step(0.02f);
        Assert.Equal(0f, input.AxisX);

        Input.Feed(true, new System.Numerics.Vector2(140, 500));
        EngineLoop.Step(0.02f);
        Assert.True(input.AxisX > 0f);
        Assert.Equal(Input.GetAxis("Mouse X"), input.AxisX);

        Input.Feed(true, new System.Numerics.Vector2(90, 500));
        EngineLoop.Step(0.02f);
        Assert.True(input.AxisX < 0f);

        // Nothing new is fed before this step, so the pointer counts as still and the axis must
        // drop back to 0 instead of keeping its last value.
        EngineLoop.Step(0.02f);
        Assert.Equal(0f, input.AxisX);
    }
}
