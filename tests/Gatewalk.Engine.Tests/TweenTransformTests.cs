/*
 * Runs tweens on a Transform and compares its position, rotation and scale with hand-worked
 * values, partway and at the end. The constructor makes a parent shifted along x and a child
 * beneath it, and the tests animate the child. Starting a tween is one step and playing it
 * another: time advances through Frames or EngineLoop.Step, and the expected numbers rest on steps
 * of 0.1 s, so five frames are half of a one-second tween.
 */
using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

public class TweenTransformTests : EngineTestBase
{
    private readonly Transform _parent;
    private readonly Transform _t;

    public TweenTransformTests()
    {
        _parent = new GameObject("parent").Transform;
        // The shift keeps local and world positions apart: world (0, 0, 20) is local (-10, 0, 20),
        // so a tween writing to the wrong space fails.
        _parent.LocalPosition = new Vector3(10, 0, 0);
        _t = _parent.GameObject.CreateChild("child").Transform;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void MovesInLocalAndWorldSpace()
    {
        _t.LocalPosition = new Vector3(1, 1, 1);
        _t.TweenLocalMove(new Vector3(3, 1, 1), 1f).SetEase(Ease.Linear);
        Frames(5);
        AssertNear(new Vector3(2, 1, 1), _t.LocalPosition);
        Frames(5);
        AssertNear(new Vector3(3, 1, 1), _t.LocalPosition);

        _t.TweenMove(new Vector3(0, 0, 20), 0.5f);
        Frames(5);
        AssertNear(new Vector3(0, 0, 20), _t.Position);
        AssertNear(new Vector3(-10, 0, 20), _t.LocalPosition);
    }

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxesToOthers()
    {
        _t.LocalPosition = new Vector3(0, 0, 0);
        _t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        _t.TweenLocalMoveZ(-2f, 0.5f).SetEase(Ease.Linear);
        // The delay staggers the axes. After 0.5 s X is halfway at 2, Z has finished at -2 and Y
        // is still 0; after 1.5 s Y has finished too, without disturbing the others.
        _t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(5);
        AssertNear(new Vector3(2, 0, -2), _t.LocalPosition);
        Frames(10);
        AssertNear(new Vector3(4, 1, -2), _t.LocalPosition);
    }

    [Fact]
    public void LocalRotationTurnsTheShortestWay()
    {
        // From 350° to 10° of yaw is a 20° turn through 0°, not 340° back.
        _t.LocalEulerAngles = new Vector3(0, 350, 0);
        _t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // The end angle is the same whichever way the turn goes, so the widest distance from 350°
        // is tracked at each step; the long way round would pass far beyond 20°.
        float maxTurn = 0f;
        for (int i = 0; i < 10; i++)
        {
            EngineLoop.Step(0.1f);
            maxTurn = MathF.Max(maxTurn, MathF.Abs(Mathf.DeltaAngle(350f, _t.LocalEulerAngles.Y)));
        }
        Assert.Equal(10f, _t.LocalEulerAngles.Y, 2);
        Assert.Equal(20f, maxTurn, 2);
    }

    [Fact]
    public void TurningRoundOnTheSpotReachesTheTargetAngles()
    {
        // The finish turn: (0, 180, 0) over 2 s with the default curve.
        // Both ways round are equally short; either is fine, but it must stay a pure yaw turn.
        _t.TweenLocalRotate(new Vector3(0, 180, 0), 2f);
        Frames(10);
        // One second of two is half the time, where OutQuad has covered 0.75 of the way, about
        // 135°. Mathf.Angle gives the size of the turn without its direction, so both ways round
        // pass.
        Assert.Equal(180f * Easing.Evaluate(Ease.OutQuad, 0.5f), Mathf.Angle(Quaternion.Identity, _t.LocalRotation), 1);
        Assert.Equal(0f, _t.Forward.Y, 4);
        Frames(10);
        Assert.True(Mathf.Angle(Mathf.Euler(0, 180, 0), _t.LocalRotation) < 0.01f);
        AssertNear(new Vector3(0, 0, -1), _t.Forward);
    }

    [Fact]
    public void WorldRotationAndQuaternionTargets()
    {
        _parent.LocalEulerAngles = new Vector3(0, 90, 0);
        _t.TweenRotate(new Vector3(0, 0, 0), 0.5f);
        Frames(5);
        Assert.True(Mathf.Angle(Quaternion.Identity, _t.Rotation) < 0.01f);

        var target = Mathf.Euler(30, 0, 0);
        _t.TweenLocalRotate(target, 0.5f);
        Frames(5);
        Assert.True(Mathf.Angle(target, _t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void IncrementalRotationKeepsTurning()
    {
        // Incremental loops start where the last one ended: 2.5 s is two and a half turns of 90°,
        // or 225°, and the third loop ends at 270°.
        _t.TweenLocalRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Frames(25);
        Assert.Equal(225f, _t.LocalEulerAngles.Y, 1);
        Frames(5);
        Assert.Equal(270f, _t.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void ScalesUniformlyOrPerAxis()
    {
        _t.TweenScale(3f, 0.5f);
        Frames(5);
        AssertNear(new Vector3(3, 3, 3), _t.LocalScale);
        _t.TweenScale(new Vector3(1, 2, 1), 0.5f);
        Frames(5);
        AssertNear(new Vector3(1, 2, 1), _t.LocalScale);
    }

    [Fact]
    public void OvershootingCurvesGoBeyondTheEnd()
    {
        _t.LocalPosition = Vector3.Zero;
        _t.TweenLocalMoveX(1f, 1f).SetEase(Ease.OutBack);
        // The curve rises past 1 and settles back on it, so the peak has to be caught during the
        // steps.
        float max = 0f;
        for (int i = 0; i < 10; i++) { EngineLoop.Step(0.1f); max = MathF.Max(max, _t.LocalPosition.X); }
        Assert.True(max > 1.05f);
        Assert.Equal(1f, _t.LocalPosition.X, 4);
    }
}
