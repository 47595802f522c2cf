/*
 * Checks sequences: tweens, pauses and callbacks laid out on one timeline that drives its
 * children. The tests build a sequence, advance it with Frames in steps of 0.1 s, and compare
 * values with those worked out from the timeline. Many children are linear, so a value halfway
 * through is a plain fraction. Several children often write the same value, so the results also
 * show in which order they ran and when they read their start.
 */
using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

public class TweenSequenceTests : EngineTestBase
{
    /// <summary>
    /// Written by the tweens from Fade. Consecutive fades share it, so a fade begins from whatever
    /// the one before left here.
    /// </summary>
    private float _alpha;

    private Tween Fade(float to, float duration) => Tweens.To(() => _alpha, a => _alpha = a, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void FadeInHoldFadeOutOnRealTime()
    {
        // The toast: fade in 0.2 s, hold 0.8 s, fade out 0.2 s, while the game's time is stopped.
        int done = 0;
        var seq = Tweens.Sequence().Append(Fade(1f, 0.2f)).AppendInterval(0.8f).Append(Fade(0f, 0.2f)).SetUpdate(true).OnComplete(() => done++);
        Assert.Equal(1.2f, seq.Duration, 5);
        Assert.Equal(1, Tweens.ActiveCount); // its children are driven by the sequence only
        // Game time stands still from here, so any progress comes from SetUpdate(true), which puts
        // the sequence on real time.
        Time.TimeScale = 0f;
        Frames(1);
        Assert.Equal(0.5f, _alpha, 3);
        Frames(1);
        Assert.Equal(1f, _alpha, 3);
        Frames(8);
        Assert.Equal(1f, _alpha, 3); // second fade reads its start (1) when reached
        Frames(1);
        Assert.Equal(0.5f, _alpha, 3);
        Frames(1);
        Assert.Equal(0f, _alpha, 3);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Timeline: a runs 0 to 0.5 s, b joins it from 0 to 0.25 s, and c runs 0.7 to 1 s, which
    /// stretches the sequence to 1 s. The callback inserted at 0.3 s does not move the end, so the
    /// last one lands at 1 s.
    /// </summary>
    [Fact]
    public void JoinInsertAndCallbacksArePlacedOnTheTimeline()
    {
        float a = 0f, b = 0f, c = 0f;
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add($"start@{Time.FrameCount}"))
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear))
            .Insert(0.7f, Tweens.To(() => c, x => c = x, 1f, 0.3f).SetEase(Ease.Linear).OnComplete(() => log.Add($"c@{Time.FrameCount}")))
            .InsertCallback(0.3f, () => log.Add($"mid@{Time.FrameCount}"))
            .AppendCallback(() => log.Add($"end@{Time.FrameCount}"));
        Assert.Equal(1f, seq.Duration, 5);
        Frames(2);
        Assert.Equal((0.4f, 0.8f, 0f), (a, b, c));
        Frames(1);
        Assert.Equal(1f, b, 4);
        Frames(5);
        Assert.Equal(1f, a, 4);
        // At 0.8 s c has run 0.1 s of its 0.3 s.
        Assert.Equal(1f / 3f, c, 3);
        Frames(2);
        Assert.Equal(1f, c, 4);
        // The callback at time 0 fires in the first step, not while building. On frame 10 c's
        // completion comes before the end callback, although both fall at 1 s.
        Assert.Equal(new[] { "start@1", "mid@3", "c@10", "end@10" }, log);
    }

    [Fact]
    public void RestartLoopsReplayFromTheEarliestStartValue()
    {
        var t = new GameObject("t").Transform;
        int callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => callbacks++)
            .SetLoops(2);
        Frames(9);
        // At 0.9 s the second tween, which started from 1, is 0.4 s into its 0.5 s: 1 + 2 × 0.8 =
        // 2.6.
        Assert.Equal(2.6f, t.LocalPosition.X, 3);
        Frames(2);
        Assert.Equal(0.2f, t.LocalPosition.X, 3); // second loop starts again from 0
        Frames(9);
        Assert.Equal(3f, t.LocalPosition.X, 3);
        // The callback at time 0 fires again when the second loop begins.
        Assert.Equal(2, callbacks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void YoyoSequencePlaysBackward()
    {
        var t = new GameObject("t").Transform;
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Frames(9);
        Assert.Equal(0.8f, t.LocalPosition.Y, 3);
        // 1.3 s is 0.3 s into the way back, the same place as 0.7 s forward: X is still at its end
        // and Y is at 0.2 / 0.5 = 0.4.
        Frames(4);
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.Equal(0.4f, t.LocalPosition.Y, 3);
        Frames(7);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void KillingOrCompletingASequenceActsOnItsChildren()
    {
        var seq = Tweens.Sequence().Append(Fade(1f, 0.5f)).Append(Fade(0.5f, 0.5f)).SetTarget(this);
        Frames(2);
        // Only the sequence carries this target, so the fade can stop only through its parent.
        Tweens.Kill(this);
        float at = _alpha;
        Frames(5);
        Assert.Equal(at, _alpha);
        Assert.False(seq.IsActive);

        _alpha = 0f;
        int childDone = 0;
        var seq2 = Tweens.Sequence().Append(Fade(1f, 0.5f).OnComplete(() => childDone++)).Append(Fade(0.25f, 0.5f));
        // No step has run yet, so both fades must start and end in order within this call; the
        // last one decides the value, 0.25.
        seq2.Complete();
        Assert.Equal(0.25f, _alpha, 4);
        Assert.Equal(1, childDone);
    }

    [Fact]
    public void SequencesNestAndDelaysCount()
    {
        var inner = Tweens.Sequence().Append(Fade(1f, 0.2f)).Append(Fade(0f, 0.2f));
        float other = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => other, x => other = x, 1f, 0.2f).SetDelay(0.3f))
            .Append(inner);
        // A child's delay takes up room on the timeline: 0.3 + 0.2 for the first tween, then 0.4
        // for the nested sequence.
        Assert.Equal(0.9f, seq.Duration, 4);
        Frames(3);
        Assert.Equal(0f, other);
        Frames(2);
        Assert.Equal(1f, other, 4);
        Frames(2);
        Assert.Equal(1f, _alpha, 3);
        Frames(2);
        Assert.Equal(0f, _alpha, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void MisuseIsRefused()
    {
        var child = Fade(1f, 1f);
        var seq = Tweens.Sequence().Append(child);
        // A child has one parent only, and a sequence can contain itself neither directly nor
        // through outer.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var outer = Tweens.Sequence().Append(seq);
        Assert.Throws<InvalidOperationException>(() => seq.Append(outer));
        var running = Fade(1f, 1f);
        // One step starts both running and outer. After that, a started tween cannot be appended
        // and a started sequence cannot be extended.
        Frames(1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
    }

    [Fact]
    public void DeadTargetInsideASequenceIsSkippedAndTheRestPlays()
    {
        var gone = new GameObject("gone").Transform;
        var stays = new GameObject("stays").Transform;
        var seq = Tweens.Sequence()
            .Append(gone.TweenLocalMoveX(5f, 0.5f))
            .Join(stays.TweenLocalMoveX(5f, 0.5f));
        Frames(1);
        GameObject.Destroy(gone.GameObject);
        // 0.6 s in all, past the 0.5 s end, so the surviving tween finishes and the sequence with
        // it.
        Frames(5);
        Assert.Equal(5f, stays.LocalPosition.X, 4);
        Assert.False(seq.IsActive);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }
}
