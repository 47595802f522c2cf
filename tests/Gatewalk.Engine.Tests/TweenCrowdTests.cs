using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

/// <summary>
/// Tweens started together share one clock in the step; each must still behave exactly as a tween of its own:
/// a tween with an update callback never shares one, so it is the reference here.
/// </summary>
public class TweenCrowdTests : EngineTestBase
{
    private static Transform[] Crowd(int n)
    {
        var crowd = new Transform[n];
        for (int i = 0; i < n; i++) crowd[i] = new GameObject("c" + i).Transform;
        return crowd;
    }

    private static Tween Pulse(Transform t, LoopType type, int loops = -1)
        => t.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f).SetLoops(loops, type).SetEase(Ease.InOutSine);

    [Theory]
    [InlineData(LoopType.Yoyo, -1)]
    [InlineData(LoopType.Restart, -1)]
    [InlineData(LoopType.Yoyo, 3)]
    public void ACrowdFollowsTheSamePathAsATweenOfItsOwn(LoopType type, int loops)
    {
        var crowd = Crowd(4);
        var lone = new GameObject("lone").Transform;
        var tweens = new Tween[crowd.Length];
        for (int i = 0; i < crowd.Length; i++) tweens[i] = Pulse(crowd[i], type, loops);
        var reference = Pulse(lone, type, loops).OnUpdate(static () => { });
        // A tween with no partner keeps its own time, and turns its loops over in the walk too.
        var solo = new GameObject("solo").Transform;
        var soloLone = new GameObject("soloLone").Transform;
        Pulse(solo, type, loops).SetDelay(0.035f);
        Pulse(soloLone, type, loops).SetDelay(0.035f).OnUpdate(static () => { });
        for (int f = 0; f < 40; f++) // 0.07 s frames: many loop ends, none on a frame
        {
            EngineLoop.Step(0.07f);
            Assert.Equal(soloLone.LocalPosition, solo.LocalPosition);
            for (int i = 0; i < crowd.Length; i++)
            {
                Assert.Equal(lone.LocalPosition, crowd[i].LocalPosition);
                Assert.Equal(reference.IsActive, tweens[i].IsActive);
                if (reference.IsActive) Assert.Equal(reference.Elapsed, tweens[i].Elapsed);
            }
        }
        Assert.Equal(loops < 0, reference.IsActive);
    }

    [Fact]
    public void ACallbackThatPausesCrowdTweensMidStepHoldsEachWhereItsOwnStepWouldHave()
    {
        var crowd = Crowd(3);
        var first = Pulse(crowd[0], LoopType.Yoyo);
        Pulse(crowd[1], LoopType.Yoyo);
        int updates = 0;
        Tween last = default;
        // Walked between the crowd's tweens: the first ones have taken this step when it pauses, the last has not.
        Tweens.DelayedCall(10f, static () => { }).OnUpdate(() =>
        {
            if (++updates != 5) return;
            first.Pause();
            last.Pause();
        });
        last = Pulse(crowd[2], LoopType.Yoyo);

        Frames(4);
        var before = crowd[2].LocalPosition;
        Frames(1);
        Assert.Equal(0.5f, first.Elapsed, 4);
        Assert.Equal(0.4f, last.Elapsed, 4);
        Assert.Equal(before, crowd[2].LocalPosition);
        Assert.Equal(crowd[1].LocalPosition, crowd[0].LocalPosition);

        Frames(2);
        Assert.Equal(0.5f, first.Elapsed, 4);
        Assert.Equal(0.4f, last.Elapsed, 4);
        last.Play();
        first.Kill();
        Frames(1);
        Assert.Equal(0.5f, last.Elapsed, 4);
        Assert.False(first.IsActive);
        Assert.Equal(crowd[0].LocalPosition, crowd[2].LocalPosition); // where the first stopped: 0.5 s in
    }

    [Fact]
    public void ChangingOneCrowdTweenLeavesTheOthersOnTheirPath()
    {
        var crowd = Crowd(3);
        var lone = new GameObject("lone").Transform;
        var tweens = new Tween[crowd.Length];
        for (int i = 0; i < crowd.Length; i++) tweens[i] = Pulse(crowd[i], LoopType.Yoyo);
        Pulse(lone, LoopType.Yoyo).OnUpdate(static () => { });
        Frames(3);
        tweens[1].SetEase(Ease.Linear);
        tweens[2].SetUpdate(true);
        Time.TimeScale = 0.5f;
        Frames(6);
        Assert.Equal(lone.LocalPosition, crowd[0].LocalPosition);
        Assert.Equal(0.3f + 0.3f, tweens[0].Elapsed, 4);
        Assert.Equal(0.3f + 0.6f, tweens[2].Elapsed, 4);
        var linear = Vector3.Lerp(Vector3.Zero, new Vector3(1f, 2f, 3f), 1f - (0.6f - 0.5f) / 0.5f);
        Assert.True(Vector3.Distance(linear, crowd[1].LocalPosition) < 1e-4f, $"{crowd[1].LocalPosition}");
    }
}
