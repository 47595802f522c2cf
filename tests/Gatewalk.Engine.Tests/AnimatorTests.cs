/*
 * Drives one small state machine through the Animator and checks its parameters, transitions,
 * sampling and blending. The constructor builds the controller and a character whose Body/Arm
 * child the clips address by path, and each test then sets parameters and steps time with Frames.
 * A parameter takes effect in the next frame, and the frame that enters a state leaves it at time
 * zero, so expected times count from the frame after. Properties that a state's clip does not
 * drive return to the pose the arm had at rest.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public sealed class AnimatorTests : EngineTestBase
{
    private readonly AnimatorController _controller;
    private readonly GameObject _character;
    private readonly Transform _arm;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        // walk: the arm swings 0..90 degrees about Z over a looping second.
        var walk = new AnimationClip("walk", 1f, loop: true)
            .Add("Body/Arm", AnimatedProperty.LocalRotation, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0, 0, 90)));
        // final: the arm rises by 1 over half a second, then holds.
        var final = new AnimationClip("final", 0.5f, loop: false)
            .Add("Body/Arm", AnimatedProperty.LocalPosition, new Keyframe(0f, new Vector3(0, 1, 0)), new Keyframe(0.5f, new Vector3(0, 2, 0)));
        // pace starts at 1 so that the walk state, which leaves below 0.1, is not left at once.
        _controller = new AnimatorController("character").AddTrigger("final").AddTrigger("walk_simple").AddBool("lock").AddFloat("pace", 1f);
        // walk is added first, which makes it the state the animator starts in.
        var walkState = _controller.AddState("walk", walk);
        var finalState = _controller.AddState("final", final);
        var idle = _controller.AddState("idle", null);
        // This applies from whatever state is current, final included, so only the consumed
        // trigger stops final from restarting each frame.
        _controller.AddAnyStateTransition(finalState).When("final").WithDuration(0.2f);
        // Exit time is a fraction of the clip: 1 means its full half second. Both conditions must
        // hold, so "lock" can keep the state beyond its end.
        finalState.AddTransition(walkState).WhenNot("lock").AfterExitTime(1f).WithDuration(0f);
        walkState.AddTransition(idle).WhenLess("pace", 0.1f).WithDuration(0f);
        idle.AddTransition(walkState).When("walk_simple").WithDuration(0f);

        _character = new GameObject("character");
        var body = _character.CreateChild("Body");
        _arm = body.CreateChild("Arm").Transform;
        // The rest position is set before the Animator exists and is deliberately not zero, so the
        // tests can tell a property back at rest from one that was cleared.
        _arm.LocalPosition = new Vector3(0.3f, 0, 0);
        _animator = _character.AddComponent<Animator>();
        _animator.controller = _controller;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Euler angles may come back in the range up to 360; the difference from zero folds them, so
    /// 350 reads as -10.
    /// </summary>
    private float ArmAngle => Mathf.DeltaAngle(0f, _arm.LocalEulerAngles.Z);

    [Fact]
    public void ATriggerFiresItsTransitionOnceAndIsConsumed()
    {
        Assert.Equal("walk", _animator.CurrentStateName);
        _animator.SetTrigger("final");
        Assert.True(_animator.GetTrigger("final"));
        Frames(1, 0.05f);
        Assert.True(_animator.IsInState("final"));
        Assert.False(_animator.GetTrigger("final"));
        // Keeps final from returning to walk while the trigger is examined.
        _animator.SetBool("lock", true);
        Frames(4, 0.05f);
        Assert.True(_animator.IsInState("final"));
        Assert.Equal(0.2f, _animator.CurrentStateTime, 4); // not restarted by the any-state transition

        // A trigger no transition of the present state tests waits, set, until one does.
        _animator.SetTrigger("walk_simple");
        Frames(3, 0.05f);
        Assert.True(_animator.GetTrigger("walk_simple"));
    }

    [Fact]
    public void ABoolHoldsAStateUntilItChangesAndTheExitTimeIsReached()
    {
        _animator.SetBool("lock", true);
        // A hash and its name reach the same parameter.
        _animator.SetTrigger(Animator.StringToHash("final"));
        // One frame enters final and eleven more make 1.1 seconds, far past the half-second clip;
        // only the lock holds it.
        Frames(12, 0.1f);
        Assert.True(_animator.IsInState("final"));
        // The exit time has long passed, so clearing the bool is enough to leave in the very next
        // frame.
        _animator.SetBool("lock", false);
        Frames(1, 0.1f);
        Assert.True(_animator.IsInState("walk"));

        // Without the bool the state leaves at the end of its clip, not before.
        _animator.SetTrigger("final");
        Frames(1, 0.1f);
        // The entering frame stands at time 0, so these four reach 0.4 of the 0.5 seconds; the
        // next one reaches the end and leaves.
        Frames(4, 0.1f);
        Assert.True(_animator.IsInState("final"));
        Frames(1, 0.1f);
        Assert.True(_animator.IsInState("walk"));

        _animator.SetFloat("pace", 0f);
        Frames(1, 0.1f);
        Assert.True(_animator.IsInState("idle"));
        _animator.SetTrigger("walk_simple");
        // pace is still 0, so walk would go on to idle again. Seeing walk here shows that the
        // frame does not follow that second transition as well.
        Frames(1, 0.1f);
        Assert.True(_animator.IsInState("walk"));
    }

    [Fact]
    public void AnUndeclaredParameterWarnsOnceByNameAndChangesNothing()
    {
        int ghost = Animator.StringToHash("ghost");
        _animator.SetTrigger("ghost");
        _animator.SetTrigger(ghost);
        _animator.SetBool(ghost, true);
        Assert.False(_animator.GetBool(ghost));
        // Four calls by name and by hash, reads included, share one warning, so a call made every
        // frame cannot flood the log.
        Assert.Equal(1, LogSink.Count(LogLevel.Warning));
        Assert.True(LogSink.Contains(LogLevel.Warning, "'ghost'"));

        _animator.SetBool("final", true); // a trigger, not a bool
        Assert.True(LogSink.Contains(LogLevel.Warning, "'final' is a Trigger"));
        // The mistyped SetBool must not have set the trigger, or these frames would move to final.
        Frames(2, 0.05f);
        Assert.True(_animator.IsInState("walk"));

        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetTrigger("final");
        bare.SetTrigger("walk_simple");
        // One warning for ghost, one for the wrong kind, and one for the animator without a
        // controller, whose two calls count once.
        Assert.Equal(3, LogSink.Count(LogLevel.Warning));
        Assert.Equal("", bare.CurrentStateName);
    }

    [Fact]
    public void TheHashIsStableAndDistinguishesTheNames()
    {
        Assert.Equal(Animator.StringToHash("walk_simple"), Animator.StringToHash("walk_" + "simple"));
        // The constant is larger than int.MaxValue, so the cast needs unchecked to compile; it
        // wraps to -2128831035.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        string[] names = ["final", "angel", "devil", "lock", "walk_simple", "walk_sad", "walk_bend", "walk_bag", "walk_mafia", "walk_muscle"];
        // Parameters can be addressed by hash alone, so two names with equal hashes would be
        // confused.
        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());
    }

    /// <summary>
    /// Values run from 0 to 10 over one second. Smooth follows 3t² - 2t³, so 0.25 gives 0.15625 of
    /// the way, or 1.5625, and the midpoint matches the linear one.
    /// </summary>
    public static TheoryData<KeyInterpolation, float, float> CurveCases => new()
    {
        { KeyInterpolation.Linear, -1f, 0f },   // before the first key
        { KeyInterpolation.Linear, 0.25f, 2.5f },
        { KeyInterpolation.Linear, 1.5f, 10f }, // after the last key
        { KeyInterpolation.Smooth, 0.25f, 1.5625f },
        { KeyInterpolation.Smooth, 0.5f, 5f },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void CurvesInterpolateBetweenKeysAndHoldAtTheEnds(KeyInterpolation mode, float time, float expected)
    {
        // The keys are passed latest first, so the curve has to order them itself. The mode sits
        // on the key at time 0 and shapes the stretch that starts there.
        var curve = new AnimationCurve("x", AnimatedProperty.LocalPosition, [new Keyframe(1f, new Vector3(10, 0, 0)), new Keyframe(0f, Vector3.Zero, mode)]);
        Assert.Equal(expected, curve.Evaluate(time).X, 4);
    }

    [Fact]
    public void ClipsAreSampledOnTheAnimatedChildInGameTimeTimesSpeed()
    {
        // A quarter of a second at 90 degrees per second.
        Frames(5, 0.05f);
        Assert.Equal(22.5f, ArmAngle, 2);
        Frames(15, 0.05f);                    // a whole second: the loop wraps to the start
        Assert.Equal(0f, ArmAngle, 2);
        _animator.speed = 2f;
        // At double speed 0.05 seconds count as 0.1, hence 9 degrees.
        Frames(1, 0.05f);
        Assert.Equal(9f, ArmAngle, 2);
        Time.TimeScale = 0f;
        Frames(5, 0.05f);
        Assert.Equal(9f, ArmAngle, 2);
        Near(new Vector3(0.3f, 0, 0), _arm.LocalPosition); // walk leaves the position at rest
    }

    [Fact]
    public void ACrossfadeBlendsAndEndsOnTheNewStatesPoseWithOtherPropertiesAtRest()
    {
        Frames(5, 0.1f);                      // walk at 0.5 s: arm at 45 degrees
        Assert.Equal(45f, ArmAngle, 2);
        _animator.SetBool("lock", true);
        _animator.SetTrigger("final");
        // walk moves on to 0.6 s in this frame while final stands at time 0, so the blend weight
        // is still zero.
        Frames(1, 0.1f);                      // the fade starts from the walk pose
        Assert.True(_animator.IsInTransition);
        Frames(1, 0.1f);                      // halfway: final at 0.1 s (y 1.2), walk at 0.7 s (63 degrees)
        // Half of walk's resting (0.3, 0, 0) plus half of final's (0, 1.2, 0).
        Near(new Vector3(0.15f, 0.6f, 0), _arm.LocalPosition, 0.01f);
        // Half of 63 degrees is 31.5; the range leaves room for how the rotations are blended.
        Assert.InRange(ArmAngle, 25f, 40f);
        Frames(1, 0.1f);                      // the fade is over
        Assert.False(_animator.IsInTransition);
        // 0.2 seconds into final gives 1 + 0.2/0.5 = 1.4. x is 0, not the resting 0.3, because the
        // clip's keys set the whole position rather than adding to it.
        Near(new Vector3(0, 1.4f, 0), _arm.LocalPosition);
        Assert.Equal(0f, ArmAngle, 2);        // rotation back at rest: final does not drive it
        // Runs well past the end of the clip, which does not loop and so holds its last key.
        Frames(10, 0.1f);
        Near(new Vector3(0, 2f, 0), _arm.LocalPosition);
    }

    [Fact]
    public void ACopyAnimatesItsOwnChildrenAndAMissingPathIsReported()
    {
        var template = GameObject.CreateTemplate("hero");
        var arm = template.CreateChild("Body").CreateChild("Arm").Transform;
        template.AddComponent<Animator>().controller = _controller;
        var copy = GameObject.Instantiate(template);
        Frames(5, 0.05f);
        var ca = copy.GetComponent<Animator>()!;
        Assert.Same(_controller, ca.controller);
        Assert.Equal(22.5f, Mathf.DeltaAngle(0f, copy.Transform.Find("Body/Arm")!.LocalEulerAngles.Z), 2);
        // The template's own arm must stay still: the copy has to find Body/Arm among its own
        // children, not keep references into the template.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);

        // This object has no children, so the clip's path leads nowhere. The state machine must
        // still run, with only the pose left unapplied.
        var stray = new GameObject("stray").AddComponent<Animator>();
        stray.controller = _controller;
        Frames(1, 0.05f);
        Assert.True(LogSink.Contains(LogLevel.Warning, "'Body/Arm'"));
        Assert.True(stray.IsInState("walk"));
    }
}
