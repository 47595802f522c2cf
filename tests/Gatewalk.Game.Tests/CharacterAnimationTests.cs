/*
 * Checks the character's animation on two levels. The first tests use a probe animator on which
 * triggers set by AnimationChanger stay readable, and Take reads and clears them. The later ones
 * instantiate the content's character with its real controller, step it and compare state names
 * and bone poses. In both, AnimationChanger is given a Runner for its coroutines, so a deferred
 * walk comes only as the host is stepped, 0.05 s a frame. The finish is meant to be final: once
 * locked, the pose must outlast later turns and walks.
 */
using System.Numerics;
using Animation;
using Gatewalk.Content.Characters;
using Infrastructure;
using Skins;
using static Animation.AnimationChanger;

namespace Gatewalk.Game.Tests;

public class CharacterAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920, Delta = Frame });

    private const float Frame = 0.05f;
    /// <summary>
    /// Shared by the probe, by Take and by the check of the real controller, so a parameter added
    /// to the character has to be listed here too. Take returns names in this order, not in the
    /// order they were set.
    /// </summary>
    private static readonly string[] Triggers =
        ["final", "angel", "devil", "walk_simple", "walk_sad", "walk_bend", "walk_bag", "walk_mafia", "walk_muscle"];

    public CharacterAnimationTests()
    {
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Component, ICoroutineRunner;

    /// <summary>An animator whose controller only declares the parameters, so that set triggers stay set to be read.</summary>
    private static Animator Probe()
    {
        var c = new AnimatorController("Probe");
        foreach (var t in Triggers) c.AddTrigger(t);
        c.AddBool("lock");
        var animator = new GameObject("Body").AddComponent<Animator>();
        animator.controller = c;
        return animator;
    }

    /// <summary>The triggers set since the last look, cleared as they are read.</summary>
    private static List<string> Take(Animator animator)
    {
        var set = new List<string>();
        foreach (var t in Triggers)
            if (animator.GetTrigger(t)) { set.Add(t); animator.ResetTrigger(t); }
        return set;
    }

    private static SkinChanger Changer(AnimationChanger animation)
    {
        var changer = new GameObject("Skins").AddComponent<SkinChanger>();
        changer.skins =
        [
            new SkinChanger.Skin { skinType = SkinType.Casual, walkType = WalkType.Simple },
            new SkinChanger.Skin { skinType = SkinType.Thief, walkType = WalkType.Bend },
            new SkinChanger.Skin { skinType = SkinType.Boss, walkType = WalkType.Mafia },
        ];
        changer.Construct(animation);
        return changer;
    }

    [Fact]
    public void OnlyTheLastOfTwoQuickChangesSetsItsWalkTwoSecondsLater()
    {
        var animator = Probe();
        var animation = new AnimationChanger(animator, new GameObject("Player").AddComponent<Runner>());
        var changer = Changer(animation);

        // Counted from here, the first change falls at 0 s with its walk due at 2 s, the second at
        // 1 s with its walk due at 3 s. Silence at 2.9 s therefore shows that the first walk was
        // dropped, and the check at 3.1 s that the second came.
        animation.PlayTurn();
        changer.ChangeView(SkinType.Thief, "Thief", deferred: true);
        Assert.Equal(["final"], Take(animator));
        _host.StepSeconds(1f);
        animation.PlayTurn();
        changer.ChangeView(SkinType.Boss, "Boss", deferred: true);
        Assert.Equal(["final"], Take(animator));

        _host.StepSeconds(1.9f); // 2.9 s after the first change, 1.9 s after the second
        Assert.Empty(Take(animator));
        _host.StepSeconds(0.2f);
        Assert.Equal(["walk_mafia"], Take(animator));
        // Long enough for a leftover delay to run out: the walk is set once, and the waiting key
        // still names it afterwards.
        _host.StepSeconds(3f);
        Assert.Empty(Take(animator));
        Assert.Equal("walk_mafia", animation.WaitingAnimationKey);
    }

    [Fact]
    public void TheWalkDelayStandsStillWhileTimeIsStopped()
    {
        var animator = Probe();
        var animation = new AnimationChanger(animator, new GameObject("Player").AddComponent<Runner>());
        animation.PlayWalk(WalkType.Sad, deferred: true);
        animation.PlayTurn();
        // Throws away the turn's own trigger, so that what is read later can come only from the
        // deferred walk, which the turn must not cancel.
        Take(animator);
        Time.TimeScale = 0f;
        // The host still steps, 100 frames of 0.05 s, but at a time scale of 0 none of it counts
        // towards the delay.
        _host.StepSeconds(5f);
        Assert.Empty(Take(animator));
        Time.TimeScale = 1f;
        // The whole delay of 2 s is still owed after the pause; the extra 0.05 s is one frame of
        // margin.
        _host.StepSeconds(2.05f);
        Assert.Equal(["walk_sad"], Take(animator));
    }

    [Theory]
    [InlineData(WalkType.Bag, "walk_bag")]
    [InlineData(WalkType.Simple, "walk_simple")]
    [InlineData(WalkType.Muscle, "walk_muscle")]
    public void AnImmediateWalkSetsItsTriggerAtOnce(WalkType walk, string trigger)
    {
        var animator = Probe();
        new AnimationChanger(animator, new GameObject("Player").AddComponent<Runner>()).PlayWalk(walk, deferred: false);
        Assert.Equal([trigger], Take(animator));
    }

    [Theory]
    [InlineData(true, "angel")]
    [InlineData(false, "devil")]
    public void TheFinishLocksAndSetsTheWinningSide(bool goodWon, string trigger)
    {
        var animator = Probe();
        new AnimationChanger(animator, new GameObject("Player").AddComponent<Runner>()).SetFinishType(goodWon);
        Assert.True(animator.GetBool("lock"));
        Assert.Equal([trigger], Take(animator));
    }

    [Fact]
    public void TheControllerDeclaresExactlyTheCharactersParameters()
    {
        // Both lists are sorted by name, so the order of declaration does not matter, but a
        // missing, extra or wrongly typed parameter fails.
        var declared = CharacterAnimations.Controller.Parameters.Select(p => (p.Name, p.Type)).OrderBy(p => p.Name).ToList();
        var expected = Triggers.Select(t => (t, AnimatorParameterType.Trigger)).Append(("lock", AnimatorParameterType.Bool)).OrderBy(p => p.Item1).ToList();
        Assert.Equal(expected, declared);
    }

    [Fact]
    public void EveryWalkMovesTheLegsAndLooksUnlikeTheOthers()
    {
        var character = GameObject.Instantiate(CharacterTemplate.Build());
        var animator = character.GetComponentInChildren<Animator>()!;
        var thigh = animator.Transform.Find(CharacterRig.UpperLegLPath)!;
        var poses = new Dictionary<WalkType, List<float>>();
        foreach (var walk in Enum.GetValues<WalkType>())
        {
            animator.Play(CharacterAnimations.WalkState(walk));
            float least = float.MaxValue, most = float.MinValue;
            var pose = new List<float>();
            // Thirty steps of 0.05 s cover 1.5 s of the walk. The pose is sampled at steps 0, 6,
            // 12, 18 and 24 for each walk, so the lists have equal length and can be compared
            // entry by entry.
            for (int i = 0; i < 30; i++)
            {
                _host.Step();
                float swing = Signed(Mathf.ToEuler(thigh.LocalRotation).X);
                least = MathF.Min(least, swing);
                most = MathF.Max(most, swing);
                if (i % 6 == 0) AddPose(animator, pose);
            }
            Assert.True(most - least > 15f, $"{walk}: the thigh swings only {most - least:0.#} degrees");
            poses[walk] = pose;
        }
        // Comparing the keys with < takes each pair once and skips a walk against itself, whose
        // distance would be 0.
        foreach (var a in poses)
            foreach (var b in poses)
                if (a.Key < b.Key)
                    Assert.True(Distance(a.Value, b.Value) > 0.2f, $"{a.Key} and {b.Key} look alike");
    }

    [Fact]
    public void APlayerSeesTheTransformationTheNewWalkAndTheFinishPose()
    {
        var character = GameObject.Instantiate(CharacterTemplate.Build());
        var animator = character.GetComponentInChildren<Animator>()!;
        var changer = character.GetComponentInChildren<SkinChanger>()!;
        var animation = new AnimationChanger(animator, character.AddComponent<Runner>());
        changer.Construct(animation);
        var hips = animator.Transform.Find(CharacterRig.HipsPath)!;
        var arm = animator.Transform.Find(CharacterRig.UpperArmRPath)!;
        _host.Step();
        Assert.Equal(CharacterAnimations.IdleState, animator.CurrentStateName);

        animation.PlayWalk(WalkType.Simple, deferred: false);
        _host.StepSeconds(0.5f);
        Assert.Equal(CharacterAnimations.WalkState(WalkType.Simple), animator.CurrentStateName);

        animation.PlayTurn();
        changer.ChangeView(SkinType.Sumo, "Sumo", deferred: true);
        _host.Step();
        Assert.Equal(CharacterAnimations.FinalState, animator.CurrentStateName);
        float highest = 0f;
        // The step before, these 14 and the 1.4 s after make 0.05 + 0.7 + 1.4 = 2.15 s, just past
        // the 2 s delay, so by then the new skin's walk has replaced the transformation.
        for (int i = 0; i < 14; i++) { _host.Step(); highest = MathF.Max(highest, hips.LocalPosition.Y); }
        Assert.True(highest > 1.2f, "the transformation jumps");
        _host.StepSeconds(1.4f);
        Assert.Equal(CharacterAnimations.WalkState(WalkType.Muscle), animator.CurrentStateName);

        var armAtWalk = arm.LocalRotation;
        animation.SetFinishType(true);
        _host.StepSeconds(0.5f);
        Assert.Equal(CharacterAnimations.FinishAngelState, animator.CurrentStateName);
        Assert.True(Mathf.ToEuler(arm.LocalRotation).Z is > 120f and < 180f, "the arms go up");

        // Locked: later changes of look no longer leave the pose.
        animation.PlayTurn();
        // Not deferred, so no delay hides the request; the half second gives a transition time to
        // show if the lock did not hold.
        animation.PlayWalk(WalkType.Sad, deferred: false);
        _host.StepSeconds(0.5f);
        Assert.Equal(CharacterAnimations.FinishAngelState, animator.CurrentStateName);
        Assert.NotEqual(armAtWalk, arm.LocalRotation);
    }

    [Fact]
    public void TheEvilSideFinishesInItsOwnPose()
    {
        var character = GameObject.Instantiate(CharacterTemplate.Build());
        var animator = character.GetComponentInChildren<Animator>()!;
        var animation = new AnimationChanger(animator, character.AddComponent<Runner>());
        animation.SetFinishType(false);
        _host.StepSeconds(0.5f);
        Assert.Equal(CharacterAnimations.FinishDevilState, animator.CurrentStateName);
        Assert.True(animator.Transform.Find(CharacterRig.HipsPath)!.LocalPosition.Y < 0.9f, "the devil crouches");
    }

    /// <summary>
    /// Maps 0 to 360 degrees onto -180 to 180, so a swing across zero is measured right: 350
    /// becomes -10, and from there to 10 is 20 degrees, not 340.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>Every bone's rotation and the hips' height, as numbers to compare.</summary>
    private static void AddPose(Animator animator, List<float> into)
    {
        foreach (var path in CharacterRig.BonePaths)
        {
            var q = animator.Transform.Find(path)!.LocalRotation;
            // q and -q are the same rotation. With W made non-negative, X, Y and Z alone determine
            // a unit quaternion, so W can be left out and equal rotations give equal numbers.
            if (q.W < 0) q = -q;
            into.Add(q.X); into.Add(q.Y); into.Add(q.Z);
        }
        into.Add(animator.Transform.Find(CharacterRig.HipsPath)!.LocalPosition.Y);
    }

    /// <summary>
    /// Sums the absolute differences entry by entry. Both lists must hold the same number of
    /// samples: a shorter b throws, and a longer one has its tail ignored.
    /// </summary>
    private static float Distance(List<float> a, List<float> b)
    {
        float d = 0f;
        for (int i = 0; i < a.Count; i++) d += MathF.Abs(a[i] - b[i]);
        return d;
    }
}
