/*
 * Checks single tweens: their values over time, loops, delays, callbacks, and how they end by
 * completion, kill or a destroyed target. Tests create tweens, advance the engine with Frames in
 * steps of 0.1 s, and read the animated value and the returned handle. Tween time follows game
 * time, which Time.TimeScale can stop, unless the tween is set to real time. A tween reads its
 * start value when it starts and not when it is created, so the order of assignments and steps
 * matters.
 */
using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// The value animated through ToV. Tests may write it between steps to show when the tween
    /// reads its start.
    /// </summary>
    private float _v;

    private Tween ToV(float end, float duration) => Tweens.To(() => _v, x => _v = x, end, duration);

    [Fact]
    public void FloatTweenFollowsTheDefaultCurveAndCompletesOnce()
    {
        int completed = 0, updates = 0, killed = 0;
        var t = ToV(10f, 1f).OnComplete(() => completed++).OnUpdate(() => updates++).OnKill(() => killed++);
        Assert.Equal(1f, t.Duration);
        Frames(5);
        // No ease was set, so this pins OutQuad as the default: 0.75 of the way at half time, 7.5.
        Assert.Equal(10f * Easing.Evaluate(Ease.OutQuad, 0.5f), _v, 3);
        Assert.Equal(0.5f, t.Elapsed, 4);
        Assert.True(t.IsPlaying);
        Frames(5); // 10 × 0.1 s reaches the end despite float sums
        Assert.Equal(10f, _v);
        Assert.Equal(1, completed);
        // OnKill also runs when a tween ends by itself, and OnUpdate counts the completing step,
        // hence 10 updates.
        Assert.Equal(1, killed);
        Assert.Equal(10, updates);
        Assert.False(t.IsActive);
        Frames(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void StartValueIsReadWhenTheTweenStartsAfterItsDelay()
    {
        _v = 0f;
        var t = ToV(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(3);
        _v = 5f; // changed during the delay
        Frames(2);
        Assert.Equal(5f, _v, 4); // delay just over: start read now
        Frames(5);
        // Half of the way from 5 to 10. A start read at creation would have given 5 here.
        Assert.Equal(7.5f, _v, 3);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void GameTimeTweensStopWhileTimeIsStoppedRealTimeTweensDoNot()
    {
        float real = 0f;
        ToV(1f, 0.5f);
        Tweens.To(() => real, x => real = x, 1f, 0.5f).SetUpdate(true);
        Time.TimeScale = 0f;
        Frames(5);
        Assert.Equal(0f, _v);
        Assert.Equal(1f, real);
        Time.TimeScale = 1f;
        Frames(5);
        Assert.Equal(1f, _v);
    }

    /// <summary>
    /// At 1.5 s Restart and Yoyo are both at 0.5, one going up and one coming back, so only the
    /// last sample tells them apart. Incremental starts its second loop from the first one's end: 1
    /// + 0.5 = 1.5, then 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0.5f, 1f }, 1f)]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 0.5f, 0f }, 0f)]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1.5f, 2f }, 2f)]
    public void LoopsRepeatByTheirType(LoopType type, float[] samples, float final)
    {
        // Linear 0 → 1 over 1 s, two loops; samples at 0.5 s, 1.5 s, 2 s.
        int completed = 0;
        ToV(1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);
        Frames(5);
        Assert.Equal(samples[0], _v, 3);
        Frames(10);
        Assert.Equal(samples[1], _v, 3);
        Assert.Equal(0, completed);
        Frames(5);
        Assert.Equal(samples[2], _v, 3);
        Assert.Equal(final, _v, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessYoyoSweepsBackAndForthAndNeverCompletes()
    {
        // The tutorial pointer: x from its value to the negative, linear, back and forth for ever.
        var pointer = new GameObject("pointer").Transform;
        pointer.LocalPosition = new Vector3(100f, 5f, 0f);
        bool completed = false;
        pointer.TweenLocalMoveX(-100f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        float min = float.MaxValue, max = float.MinValue;
        // 105 steps of 0.1 s cover ten full sweeps and half of another, so both ends are reached
        // several times.
        for (int i = 0; i < 105; i++)
        {
            EngineLoop.Step(0.1f);
            min = MathF.Min(min, pointer.LocalPosition.X);
            max = MathF.Max(max, pointer.LocalPosition.X);
        }
        Assert.Equal(-100f, min, 2);
        Assert.Equal(100f, max, 2);
        Assert.Equal(-0f, pointer.LocalPosition.X, 2); // 10.5 s: half way through a sweep
        Assert.Equal(5f, pointer.LocalPosition.Y);
        Assert.False(completed);
        Assert.True(Tweens.IsTweening(pointer));
    }

    [Fact]
    public void LargeFramesCarryTheRestIntoTheNextLoop()
    {
        int done = 0;
        ToV(1f, 0.03f).SetEase(Ease.Linear).SetLoops(5).OnComplete(() => done++);
        Frames(1);
        Assert.Equal(1f / 3f, _v, 3); // 0.1 s = three loops + 0.01 s
        // Five loops take 0.15 s, so the second frame overshoots the end. The value stays on 1,
        // and completion is reported once rather than per loop.
        Frames(1);
        Assert.Equal(1f, _v);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillStopsWhereItIsCompleteJumpsToTheEnd()
    {
        int completeA = 0, completeB = 0, killA = 0;
        var a = ToV(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completeA++).OnKill(() => killA++);
        float w = 0f;
        var b = Tweens.To(() => w, x => w = x, 10f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completeB++);
        Frames(3);
        a.Kill();
        // Kill with complete: true runs OnComplete as well, while the plain kill of a above runs
        // only OnKill.
        b.Kill(complete: true);
        Assert.Equal(3f, _v, 3);
        Assert.Equal(10f, w); // three yoyo loops end forward
        Assert.Equal((0, 1, 1), (completeA, completeB, killA));
        Frames(3);
        Assert.Equal(3f, _v, 3);
        a.Kill(true); // no effect once killed
        Assert.Equal(0, completeA);
    }

    [Fact]
    public void CompleteBeforeTheStartReadsTheStartAndEnds()
    {
        _v = 2f;
        int done = 0;
        var t = ToV(4f, 1f).SetDelay(5f).OnComplete(() => done++);
        // Completing skips the five-second delay still to come.
        t.Complete();
        Assert.Equal(4f, _v);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void PauseHoldsAndPlayGoesOn()
    {
        var t = ToV(1f, 1f).SetEase(Ease.Linear);
        Frames(2);
        t.Pause();
        Assert.False(t.IsPlaying);
        Frames(5);
        Assert.Equal(0.2f, _v, 4);
        t.Play();
        // Paused frames do not count: 2 + 8 frames make up the full second.
        Frames(8);
        Assert.Equal(1f, _v);
    }

    [Fact]
    public void KillByTargetAndKillAll()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // The transform shortcuts make the transform the target by themselves; ToV has no target
        // until SetTarget gives it one.
        a.TweenLocalMove(Vector3.One, 1f);
        a.TweenScale(2f, 1f);
        var tb = b.TweenLocalMove(Vector3.One, 1f);
        int free = 0;
        ToV(1f, 1f).SetTarget(this).OnComplete(() => free++);
        Frames(1);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(4, Tweens.ActiveCount);

        // Kill returns how many tweens it ended, here the move and the scale of a.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        var aAfter = a.LocalPosition;
        Frames(2);
        Assert.Equal(aAfter, a.LocalPosition);

        Assert.Equal(1, Tweens.Kill(this, complete: true));
        Assert.Equal((1f, 1), (_v, free));

        ToV(5f, 1f); // not started yet: still killed
        // The two left are the move on b and the tween just created.
        Assert.Equal(2, Tweens.KillAll());
        Assert.False(tb.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyedTargetKillsItsTweensSilently()
    {
        var go = new GameObject("gone");
        var probe = go.AddComponent<Probe>();
        bool called = false;
        // The three tweens aim at the object's transform, at one of its components and at the
        // object itself. Destroying the object has to end them all, without running OnComplete or
        // OnKill.
        var t1 = go.Transform.TweenLocalMove(Vector3.One, 1f).OnComplete(() => called = true).OnKill(() => called = true);
        var t2 = Tweens.To(() => go.Transform.LocalScale.X, _ => go.Transform.LocalScale = Vector3.One, 2f, 1f).SetTarget(probe);
        var t3 = Tweens.To(() => 0f, _ => { }, 2f, 1f).SetTarget(go);
        Frames(1);
        GameObject.Destroy(go);
        Frames(1);
        Assert.False(t1.IsActive || t2.IsActive || t3.IsActive);
        Assert.False(called);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void AComponentDestroyedAloneEndsOnlyItsOwnTweensAndADeadTargetNeverPlays()
    {
        var go = new GameObject("stays");
        var probe = go.AddComponent<Probe>();
        float onProbe = 0f;
        var ofProbe = Tweens.To(() => onProbe, v => onProbe = v, 1f, 1f).SetTarget(probe);
        var ofObject = go.Transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        // Retargeted away from the object: its end no longer concerns this tween.
        float moved = 0f;
        var retargeted = Tweens.To(() => moved, v => moved = v, 1f, 1f).SetTarget(go).SetTarget(this);
        Frames(1);
        Component.Destroy(probe);
        Frames(1);
        Assert.False(ofProbe.IsActive);
        Assert.True(ofObject.IsActive && retargeted.IsActive);

        var gone = new GameObject("gone");
        GameObject.Destroy(gone);
        Frames(1);
        int done = 0;
        // The target is already destroyed when this tween is made. Two frames would be enough to
        // finish its 0.1 s, so an unmoved position and no completion show that it never played.
        var late = gone.Transform.TweenLocalMoveX(3f, 0.1f).OnComplete(() => done++);
        Frames(2);
        Assert.False(late.IsActive);
        Assert.Equal((0, 0f), (done, gone.Transform.LocalPosition.X));
        // Both remaining tweens have run at most 0.6 s of their 1 s by the check, so the one that
        // ends does so because of this destroy and not by completing.
        GameObject.Destroy(go);
        Frames(1);
        Assert.False(ofObject.IsActive);
        Assert.True(retargeted.IsActive);
    }

    [Fact]
    public void TweensCreatedDuringTheStepStartOnTheNextStep()
    {
        float second = 0f;
        Tween made = default;
        // The new tween is made inside the step that completes the first one. It must not take
        // that step's 0.1 s, so it is halfway only after the next frame.
        ToV(1f, 0.1f).OnComplete(() => made = Tweens.To(() => second, x => second = x, 1f, 0.2f).SetEase(Ease.Linear));
        Frames(1);
        Assert.True(made.IsActive);
        Assert.Equal(0f, second);
        Assert.Equal(0f, made.Elapsed);
        Frames(1);
        Assert.Equal(0.5f, second, 4);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndFailingSetterStopsOnlyItsTween()
    {
        int okDone = 0;
        ToV(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        float w = 0f;
        // Created after the two failing tweens, so its completion shows that the step carries on
        // past both exceptions.
        Tweens.To(() => w, x => w = x, 1f, 0.2f).OnComplete(() => okDone++);
        Frames(2);
        Assert.Equal(1, okDone);
        Assert.False(bad.IsActive);
        Assert.True(LogSink.Contains(LogLevel.Error, "callback broke"));
        Assert.True(LogSink.Contains(LogLevel.Error, "setter broke"));
    }

    [Fact]
    public void DelayedCallWaitsInGameOrRealTime()
    {
        int game = 0, real = 0;
        Tweens.DelayedCall(0.3f, () => game++);
        Tweens.DelayedCall(0.3f, () => real++, realTime: true);
        Time.TimeScale = 0f;
        // 0.4 s of real time pass while game time stands still, so only the real-time call is due.
        Frames(4);
        Assert.Equal((0, 1), (game, real));
        Time.TimeScale = 1f;
        Frames(2);
        Assert.Equal(0, game);
        // The third running frame brings game time to 0.3 s; the frames after it show that the
        // call is not repeated.
        Frames(1);
        Assert.Equal((1, 1), (game, real));
        Frames(5);
        Assert.Equal(1, game);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)] // shorter than the end tolerance
    public void ZeroDurationTweenLandsOnTheEndAtItsFirstStep(float duration)
    {
        int done = 0;
        ToV(3f, duration).OnComplete(() => done++);
        Tweens.DelayedCall(duration, () => done++);
        // Even with no duration, nothing is written at creation; the value changes in the first
        // step.
        Assert.Equal(0f, _v);
        Frames(1);
        Assert.Equal(3f, _v);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// One 0.1 s step holds 100,000 loops of 1e-6 s, and no number of zero-length loops would use
    /// it up. The tween therefore rests on its end value, even as a yoyo, and stays active.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void AnEndlessTweenOfNoLengthStaysOnItsEndAndLetsTheStepReturn(float duration)
    {
        var t = ToV(3f, duration).SetLoops(-1, LoopType.Yoyo);
        Frames(3);
        Assert.Equal(3f, _v);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Vector3AndColorTweens()
    {
        var pos = Vector3.Zero;
        var col = Color.Black;
        Tweens.To(() => pos, p => pos = p, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tweens.ToColor(() => col, c => col = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Frames(5);
        Assert.Equal(new Vector3(1, 2, 3), pos);
        Assert.Equal(0.5f, col.R, 4);
        Assert.Equal(0.25f, col.G, 4);
        // Alpha runs from black's 1 down to 0, so it passes 0.5 while red rises through the same
        // value.
        Assert.Equal(0.5f, col.A, 4);
    }
}
