using System.Collections;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

/// <summary>
/// Tweens, sequences and routines are recycled; a handle kept past the end of its animation must not steer the
/// newer one that now runs on the same pooled state. Each case checks that the pool really handed the state on.
/// </summary>
public class StaleHandleTests : EngineTestBase
{
    private float _old, _new;

    public enum Misuse { Pause, Kill, KillCompleting, Complete, ReplaceCompletion, SetDelay }

    /// <summary>Every misuse, for an animation that ran to its end and for one killed while it ran.</summary>
    public static IEnumerable<object[]> Cases() =>
        Enum.GetValues<Misuse>().SelectMany(m => new[] { new object[] { m, false }, new object[] { m, true } });

    private static void Apply(Misuse misuse, Tween stale)
    {
        switch (misuse)
        {
            case Misuse.Pause: stale.Pause(); break;
            case Misuse.Kill: stale.Kill(); break;
            case Misuse.KillCompleting: stale.Kill(complete: true); break;
            case Misuse.Complete: stale.Complete(); break;
            case Misuse.ReplaceCompletion: stale.OnComplete(() => throw new InvalidOperationException("stale callback ran")); break;
            case Misuse.SetDelay: stale.SetEase(Ease.InExpo).SetLoops(3).SetDelay(5f).SetUpdate(true); break;
        }
    }

    /// <summary>The fresh tween plays 0 → 1 over 0.4 s and completes once, as if nothing had happened.</summary>
    private void AssertPlaysUntouched(Tween fresh, Func<int> completions)
    {
        Frames(2);
        Assert.Equal(0.5f, _new, 4);
        Assert.True(fresh.IsPlaying);
        Frames(2);
        Assert.Equal(1f, _new, 4);
        Assert.Equal(1, completions());
        Assert.False(fresh.IsActive);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    private Tween Fresh(Action done) =>
        Tweens.To(() => _new, v => _new = v, 1f, 0.4f).SetEase(Ease.Linear).OnComplete(done);

    [Theory]
    [MemberData(nameof(Cases))]
    public void StaleTweenHandleCannotTouchTheRecycledTween(Misuse misuse, bool killedWhileRunning)
    {
        var old = Tweens.To(() => _old, v => _old = v, 1f, 0.2f);
        var node = old.Node;
        Frames(1);
        if (killedWhileRunning) old.Kill();
        else Frames(2);
        Assert.False(old.IsActive);
        Frames(1); // swept back into the pool

        int done = 0;
        var fresh = Fresh(() => done++);
        Assert.Same(node, fresh.Node);
        Apply(misuse, old);
        Assert.False(old.IsActive || old.IsPlaying);
        Assert.Null(old.Target);
        Assert.Equal(0f, old.Elapsed);
        AssertPlaysUntouched(fresh, () => done);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void StaleSequenceHandleCannotTouchTheRecycledSequence(Misuse misuse, bool killedWhileRunning)
    {
        var old = Tweens.Sequence().Append(Tweens.To(() => _old, v => _old = v, 1f, 0.2f)).AppendInterval(0.1f);
        var node = ((Tween)old).Node;
        Frames(1);
        if (killedWhileRunning) old.Kill();
        else Frames(3);
        Assert.False(old.IsActive);
        Frames(1);

        int done = 0;
        var fresh = Tweens.Sequence().Append(Fresh(() => { })).OnComplete(() => done++);
        Assert.Same(node, ((Tween)fresh).Node);
        Apply(misuse, old);
        old.Append(Tweens.To(() => _old, v => _old = v, 5f, 9f)).AppendInterval(3f).AppendCallback(() => throw new InvalidOperationException("stale sequence callback"));
        Assert.Equal(0.4f, fresh.Duration, 4);
        AssertPlaysUntouched(fresh, () => done);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void HandleKeptFromInsideASequenceCannotTouchItsRecycledNode(Misuse misuse, bool killedWhileRunning)
    {
        var child = Tweens.To(() => _old, v => _old = v, 1f, 0.2f);
        var node = child.Node;
        var seq = Tweens.Sequence().Append(child);
        Frames(1);
        if (killedWhileRunning) seq.Kill();
        else Frames(2);
        Assert.False(seq.IsActive);
        Assert.False(child.IsActive); // went with its sequence
        Frames(1);

        // The sequence gives its node back first and its child's after it, so the second tween gets the child's.
        Tweens.DelayedCall(10f, () => { });
        int done = 0;
        var fresh = Fresh(() => done++);
        Assert.Same(node, fresh.Node);
        Apply(misuse, child);
        AssertPlaysUntouched(fresh, () => done);
    }

    [Fact]
    public void ChildHandleStillSteersItsChildWhileTheSequenceRuns()
    {
        var child = Tweens.To(() => _old, v => _old = v, 1f, 0.4f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().Append(child).Append(Tweens.To(() => _new, v => _new = v, 1f, 0.2f));
        Frames(1);
        child.Kill();
        float at = _old;
        Frames(2);
        Assert.Equal(at, _old);
        Assert.True(seq.IsActive);
    }

    private static IEnumerator Forever(List<int> ticks, int id)
    {
        while (true)
        {
            ticks.Add(id);
            yield return null;
        }
    }

    private static IEnumerator Once()
    {
        yield return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaleRoutineHandleCannotStopTheRecycledRoutine(bool stoppedWhileRunning)
    {
        var host = NewHost();
        var ticks = new List<int>();
        var old = host.Run(stoppedWhileRunning ? Forever(ticks, 1) : Once());
        var node = old.Node;
        Frames(1);
        if (stoppedWhileRunning) host.StopCoroutine(old);
        Frames(2); // ended and given back to the pool
        Assert.True(old.IsDone);

        var fresh = host.Run(Forever(ticks, 2));
        Assert.Same(node, fresh.Node);
        Assert.NotEqual(old, fresh);
        host.StopCoroutine(old);
        Assert.True(old.IsDone);
        Assert.False(old.IsActive);
        Assert.False(fresh.IsDone);

        // A routine that waits on the stale handle goes on at once instead of waiting for the newer routine.
        bool waited = false;
        IEnumerator WaitOn(Coroutine other)
        {
            yield return other;
            waited = true;
        }
        host.Run(WaitOn(old));
        ticks.Clear();
        Frames(2);
        Assert.True(waited);
        Assert.Equal(new[] { 2, 2 }, ticks);
    }

    [Fact]
    public void DefaultHandlesAreInactiveAndDoNothing()
    {
        Tween none = default;
        Sequence noSequence = default;
        Coroutine noRoutine = default;
        var live = Tweens.To(() => _new, v => _new = v, 1f, 0.4f).SetEase(Ease.Linear);
        none.SetLoops(-1).Pause();
        none.Kill(complete: true);
        noSequence.Append(live).Kill();
        NewHost().StopCoroutine(noRoutine);
        Assert.False(none.IsActive || noSequence.IsActive || noRoutine.IsActive);
        Assert.True(noRoutine.IsDone);
        Assert.Equal(0f, none.Duration);
        Frames(2);
        Assert.Equal(0.5f, _new, 4); // the tween offered to the empty sequence still plays on its own
    }

    [Fact]
    public void ResetMakesEveryHandleStale()
    {
        var tween = Tweens.To(() => _old, v => _old = v, 1f, 1f);
        var co = NewHost().Run(Forever(new List<int>(), 1));
        Frames(1);
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Assert.False(tween.IsActive);
        Assert.True(co.IsDone);
    }
}
