/*
 * Builds the character's single animation controller in code and attaches it to bodies. The first
 * read of the shared controller runs the build, which declares the parameters, makes a state for
 * each clip and links the states with transitions; later reads return the same object. Clips are
 * put together from small helpers: evenly spaced loops for the walks and held poses, hand-timed
 * keys for the transformation, and shared leg and arm swings where a walk is symmetrical enough to
 * use them. The four keys of a walk mean the same moments in each curve (left foot forward,
 * passing, right foot forward, passing), so a curve with its keys in another order would fall out
 * of step with the rest.
 */
using System.Numerics;
using static Animation.AnimationChanger;

namespace Gatewalk.Content.Characters;

/// <summary>
/// The character's animation controller: an idle, one looping walk per walk type, the transformation played on
/// "final" and the two finish poses. Clips turn the rig's bones (Euler degrees; on a hanging limb positive X swings
/// it back, on the spine and head positive X bends forward, positive Z swings toward the character's right).
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// These names serve both as state names and as the names of the clips the states play.
    /// </summary>
    public const string IdleState = "Idle";
    public const string FinalState = "Final";
    public const string FinishAngelState = "FinishAngel";
    public const string FinishDevilState = "FinishDevil";

    /// <summary>
    /// Short names for the rig's bone paths. Every curve is addressed by one of these, so the clips
    /// follow the rig's own constants when a path changes there.
    /// </summary>
    private const string Hips = CharacterRig.HipsPath, Spine = CharacterRig.SpinePath, Chest = CharacterRig.ChestPath,
        Head = CharacterRig.HeadPath, ArmL = CharacterRig.UpperArmLPath, ForeArmL = CharacterRig.LowerArmLPath,
        ArmR = CharacterRig.UpperArmRPath, ForeArmR = CharacterRig.LowerArmRPath, LegL = CharacterRig.UpperLegLPath,
        ShinL = CharacterRig.LowerLegLPath, LegR = CharacterRig.UpperLegRPath, ShinR = CharacterRig.LowerLegRPath;

    /// <summary>
    /// Hip height of the upright stance. Clips set the hips' local position outright rather than
    /// adding to it, so the stooping and crouching ones carry lower heights of their own to match
    /// their bent legs.
    /// </summary>
    private const float HipsHeight = 0.95f;
    /// <summary>
    /// Blend into a walk that was asked for by its trigger; the automatic step from the
    /// transformation to the simple walk has its own, slightly longer one.
    /// </summary>
    private const float WalkFade = 0.2f;

    /// <summary>
    /// Lazy runs Build once, even when several threads ask together. It also remembers an
    /// exception: if Build throws, every later read of Controller throws it again.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>One controller asset, shared by every copy of the character.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Name of the state that a walk type plays.</summary>
    public static string WalkState(WalkType walk) => "Walk" + walk;

    /// <summary>
    /// Each body gets an Animator of its own but the same controller object, so a change made to
    /// the controller's states or clips reaches all bodies.
    /// </summary>
    public static Animator AddAnimator(GameObject body)
    {
        var animator = body.AddComponent<Animator>();
        animator.controller = Controller;
        return animator;
    }

    /// <summary>
    /// Parameter names and WalkKey come from AnimationChanger through the static using, so both
    /// sides agree on the strings. The walks are driven by the WalkType enum: a new value gets its
    /// trigger, state and transition from the loops here, but it also needs a case in WalkClip.
    /// </summary>
    private static AnimatorController Build()
    {
        var c = new AnimatorController("Character");
        c.AddTrigger(FinalTrigger).AddTrigger(AngelTrigger).AddTrigger(DevilTrigger);
        foreach (var walk in Enum.GetValues<WalkType>()) c.AddTrigger(WalkKey(walk));
        c.AddBool(LockBool);

        var idle = c.AddState(IdleState, Idle());
        c.DefaultState = idle;

        // The finish poses come first: once locked, nothing else plays.
        c.AddAnyStateTransition(c.AddState(FinishAngelState, FinishAngel())).When(AngelTrigger).WhenBool(LockBool, true).WithDuration(0.3f);
        // A finish pose needs its trigger and the lock on, while the walks and the transformation
        // need the lock off, so the two groups can never be satisfied at the same moment.
        c.AddAnyStateTransition(c.AddState(FinishDevilState, FinishDevil())).When(DevilTrigger).WhenBool(LockBool, true).WithDuration(0.3f);

        // The states are kept by type because they are needed twice more: as targets of the walk
        // triggers and, for the simple walk, as the way out of the transformation.
        var walks = new Dictionary<WalkType, AnimatorState>();
        // WalkClip throws for a type it has no clip for, so a forgotten case shows up when the
        // controller is built and not when that walk is first played.
        foreach (var walk in Enum.GetValues<WalkType>()) walks[walk] = c.AddState(WalkState(walk), WalkClip(walk));

        // A second change of look restarts the transformation; so does a walk trigger its walk (it is consumed
        // either way, so a stale one never cuts a later transformation short).
        var final = c.AddState(FinalState, Final());
        c.AddAnyStateTransition(final).When(FinalTrigger).WhenBool(LockBool, false).AllowSelf().WithDuration(0.1f);
        foreach (var walk in Enum.GetValues<WalkType>())
            c.AddAnyStateTransition(walks[walk]).When(WalkKey(walk)).WhenBool(LockBool, false).AllowSelf().WithDuration(WalkFade);

        // The new look's walk comes 2 s after the turn; the simple walk bridges the gap after the jump.
        final.AddTransition(walks[WalkType.Simple]).AfterExitTime(1f).WithDuration(0.25f);
        return c;
    }

    // ---- clips ----

    private static AnimationClip WalkClip(WalkType walk) => walk switch
    {
        WalkType.Simple => Walk("WalkSimple", 0.8f, stride: 25f, armSwing: 20f, bob: 0.03f),
        WalkType.Sad => Sad(),
        WalkType.Bend => Bend(),
        WalkType.Bag => Bag(),
        WalkType.Mafia => Mafia(),
        WalkType.Muscle => Muscle(),
        _ => throw new ArgumentOutOfRangeException(nameof(walk), walk, "No walk clip for this walk type."),
    };

    /// <summary>A plain four-beat walk: left foot forward, passing, right foot forward, passing.</summary>
    private static AnimationClip Walk(string name, float length, float stride, float armSwing, float bob,
        float armOut = 6f, float hipsHeight = HipsHeight)
    {
        var clip = new AnimationClip(name, length, loop: true);
        // No base bend in thigh or knee, so the legs swing around the vertical; 35 is how far a
        // knee lifts on its way forward.
        Legs(clip, length, stride, 0f, 0f, 35f);
        Arms(clip, length, armSwing, armOut, -15f);
        // The body is lowest with the feet apart and highest as they pass, so it bobs twice per
        // loop. For the simple walk that is 0.95, 0.98, 0.95, 0.98 at 0, 0.2, 0.4 and 0.6 s, and
        // 0.95 again at 0.8 s.
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(length, P(hipsHeight), P(hipsHeight + bob), P(hipsHeight), P(hipsHeight + bob)));
        clip.Add(Hips, AnimatedProperty.LocalRotation, Cycle(length, R(0, 8, 0), R(0, 0, 0), R(0, -8, 0), R(0, 0, 0)));
        // The spine turns against the hips at each footfall (-6 where they turn 8), with a
        // constant forward lean of 2.
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(length, R(2, -6, 0), R(2, 0, 0), R(2, 6, 0), R(2, 0, 0)));
        return clip;
    }

    /// <summary>
    /// A slow shuffle: about half the simple walk's stride, low knees and hardly any arm swing. The
    /// stoop is spread over spine (12), chest (8) and head (25 to 27).
    /// </summary>
    private static AnimationClip Sad()
    {
        const float l = 1.2f;
        var clip = new AnimationClip("WalkSad", l, loop: true);
        Legs(clip, l, 12f, 0f, 0f, 18f);
        Arms(clip, l, 6f, 3f, -5f);
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(0.93f), P(0.945f), P(0.93f), P(0.945f)));
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(l, R(12, -3, 0), R(12, 0, 0), R(12, 3, 0), R(12, 0, 0)));
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(8, 0, 0)));
        // The head nods twice per loop, once for each step, but rolls from side to side only once.
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(25, 0, -4), R(27, 0, 0), R(25, 0, 4), R(27, 0, 0)));
        return clip;
    }

    /// <summary>
    /// A deep stoop on bent legs. The thighs swing around -30, between -50 and -10, and the knees
    /// never open past 50, which is why the hips ride as low as 0.8.
    /// </summary>
    private static AnimationClip Bend()
    {
        const float l = 1f;
        var clip = new AnimationClip("WalkBend", l, loop: true);
        Legs(clip, l, 20f, -30f, 45f, 30f);
        // Both arms reach forward and swing around -40, from -30 to -50. Arms() swings around
        // zero, so these are keyed by hand, in the same opposition to the legs.
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-30, 0, -10), R(-40, 0, -10), R(-50, 0, -10), R(-40, 0, -10)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-50, 0, 10), R(-40, 0, 10), R(-30, 0, 10), R(-40, 0, 10)));
        clip.Add(ForeArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-55, 0, 0)));
        clip.Add(ForeArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-55, 0, 0)));
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(0.8f), P(0.83f), P(0.8f), P(0.83f)));
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(l, R(30, -5, 0), R(30, 0, 0), R(30, 5, 0), R(30, 0, 0)));
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(10, 0, 0)));
        // Tilted back by 30 against the forward bend of spine and chest, so the face looks ahead
        // and not at the ground.
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(-30, -10, 0), R(-30, 0, 0), R(-30, 10, 0), R(-30, 0, 0)));
        return clip;
    }

    /// <summary>
    /// The two arms do different things here, so only the legs come from the shared helper.
    /// </summary>
    private static AnimationClip Bag()
    {
        const float l = 0.85f;
        var clip = new AnimationClip("WalkBag", l, loop: true);
        Legs(clip, l, 22f, 0f, 0f, 30f);
        // The right hand carries the weight: its arm hangs stiff and a little out, the body leans away from it.
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(l, R(25, 0, -15), R(0, 0, -15), R(-25, 0, -15), R(0, 0, -15)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 12), R(2, 0, 13), R(0, 0, 12), R(2, 0, 13)));
        clip.Add(ForeArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-20, 0, 0)));
        clip.Add(ForeArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-3, 0, 0)));
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(HipsHeight), P(HipsHeight + 0.02f), P(HipsHeight), P(HipsHeight + 0.02f)));
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(l, R(3, -4, 7), R(3, 0, 6), R(3, 4, 7), R(3, 0, 6)));
        // Rolls the opposite way to the spine's lean, which keeps the head nearer to upright.
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, -5)));
        return clip;
    }

    /// <summary>
    /// A swagger: wide arm swing, a backward lean through spine, chest and head, and hips that roll
    /// as well as turn.
    /// </summary>
    private static AnimationClip Mafia()
    {
        const float l = 1f;
        var clip = new AnimationClip("WalkMafia", l, loop: true);
        Legs(clip, l, 20f, 0f, 0f, 28f);
        Arms(clip, l, 30f, 15f, -20f);
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(HipsHeight), P(HipsHeight + 0.03f), P(HipsHeight), P(HipsHeight + 0.03f)));
        clip.Add(Hips, AnimatedProperty.LocalRotation, Cycle(l, R(0, 10, 5), R(0, 0, 0), R(0, -10, -5), R(0, 0, 0)));
        // Turns and rolls against the hips (-12 and -4 where they have 10 and 5), and the head
        // turns back again by 8, so the sway runs up the body in alternating directions.
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(l, R(-4, -12, -4), R(-4, 0, 0), R(-4, 12, 4), R(-4, 0, 0)));
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(-6, 0, 0)));
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(-6, 8, 3), R(-6, 0, 0), R(-6, -8, -3), R(-6, 0, 0)));
        return clip;
    }

    /// <summary>
    /// A wide, heavy stomp. Legs() and its zero sideways angle cannot spread the thighs, so they
    /// are keyed here with 8 degrees outward on each side.
    /// </summary>
    private static AnimationClip Muscle()
    {
        const float l = 0.9f;
        var clip = new AnimationClip("WalkMuscle", l, loop: true);
        clip.Add(LegL, AnimatedProperty.LocalRotation, Cycle(l, R(-18, 0, -8), R(0, 0, -8), R(18, 0, -8), R(0, 0, -8)));
        clip.Add(LegR, AnimatedProperty.LocalRotation, Cycle(l, R(18, 0, 8), R(0, 0, 8), R(-18, 0, 8), R(0, 0, 8)));
        clip.Add(ShinL, AnimatedProperty.LocalRotation, Cycle(l, R(5, 0, 0), R(5, 0, 0), R(12, 0, 0), R(30, 0, 0)));
        clip.Add(ShinR, AnimatedProperty.LocalRotation, Cycle(l, R(12, 0, 0), R(30, 0, 0), R(5, 0, 0), R(5, 0, 0)));
        // Arms held away from the wide chest, elbows bent.
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(l, R(15, 0, -28), R(0, 0, -30), R(-15, 0, -28), R(0, 0, -30)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-15, 0, 28), R(0, 0, 30), R(15, 0, 28), R(0, 0, 30)));
        clip.Add(ForeArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-40, 0, 0)));
        clip.Add(ForeArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-40, 0, 0)));
        // A rise of 0.07 per step, the largest of the walks, gives the weight.
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(0.92f), P(0.99f), P(0.92f), P(0.99f)));
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(l, R(0, -6, 3), R(0, 0, 0), R(0, 6, -3), R(0, 0, 0)));
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(-8, 0, 0)));
        return clip;
    }

    /// <summary>
    /// Breathing: with two values the keys fall at 0, 1 and 2 s. The head tips forward by the 3
    /// degrees the chest leans back, so the gaze stays level.
    /// </summary>
    private static AnimationClip Idle()
    {
        const float l = 2f;
        var clip = new AnimationClip(IdleState, l, loop: true);
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 0), R(-3, 0, 0)));
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 0), R(3, 0, 0)));
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, -5), R(0, 0, -7)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 5), R(0, 0, 7)));
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(HipsHeight), P(HipsHeight - 0.01f)));
        return clip;
    }

    /// <summary>The transformation: a crouch, a jump with a full turn and the arms flung up, and a landing.</summary>
    private static AnimationClip Final()
    {
        // The curves share their key times, and must be moved together: crouch at 0.25, top of the
        // jump at 0.55, touchdown at 0.9, knees giving at 1.1, upright at 1.4.
        const float l = 1.4f;
        var clip = new AnimationClip(FinalState, l, loop: false);
        clip.Add(Hips, AnimatedProperty.LocalPosition,
            K(0f, P(HipsHeight)), K(0.25f, P(0.8f)), K(0.55f, P(1.35f)), K(0.9f, P(HipsHeight)), K(1.1f, P(0.84f)), K(l, P(HipsHeight)));
        // The turn runs from the crouch to touchdown. It stays at 360 afterwards, which is the
        // same facing as 0; a key back at 0 would spin the body round again on the ground.
        clip.Add(Hips, AnimatedProperty.LocalRotation, K(0f, R(0, 0, 0)), K(0.25f, R(0, 0, 0)), K(0.9f, R(0, 360, 0)), K(l, R(0, 360, 0)));
        clip.Add(Spine, AnimatedProperty.LocalRotation, K(0f, R(0, 0, 0)), K(0.25f, R(20, 0, 0)), K(0.55f, R(-12, 0, 0)), K(1.1f, R(15, 0, 0)), K(l, R(0, 0, 0)));
        clip.Add(Head, AnimatedProperty.LocalRotation, K(0f, R(0, 0, 0)), K(0.55f, R(-20, 0, 0)), K(l, R(0, 0, 0)));
        clip.Add(ArmL, AnimatedProperty.LocalRotation, K(0f, R(0, 0, -6)), K(0.25f, R(35, 0, -10)), K(0.55f, R(0, 0, -160)), K(0.9f, R(0, 0, -80)), K(l, R(0, 0, -6)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, K(0f, R(0, 0, 6)), K(0.25f, R(35, 0, 10)), K(0.55f, R(0, 0, 160)), K(0.9f, R(0, 0, 80)), K(l, R(0, 0, 6)));
        // Both legs get identical keys, as the character jumps and lands on two feet. The knees
        // bend most, 80 and then 60, at the times the hips are lowest.
        foreach (var (leg, shin) in new[] { (LegL, ShinL), (LegR, ShinR) })
        {
            clip.Add(leg, AnimatedProperty.LocalRotation, K(0f, R(0, 0, 0)), K(0.25f, R(-50, 0, 0)), K(0.55f, R(-10, 0, 0)), K(0.9f, R(-20, 0, 0)), K(1.1f, R(-40, 0, 0)), K(l, R(0, 0, 0)));
            clip.Add(shin, AnimatedProperty.LocalRotation, K(0f, R(0, 0, 0)), K(0.25f, R(80, 0, 0)), K(0.55f, R(15, 0, 0)), K(0.9f, R(30, 0, 0)), K(1.1f, R(60, 0, 0)), K(l, R(0, 0, 0)));
        }
        return clip;
    }

    /// <summary>The good side won: arms up in a V, chin up, floating on one lifted knee.</summary>
    private static AnimationClip FinishAngel()
    {
        const float l = 1.6f;
        var clip = new AnimationClip(FinishAngelState, l, loop: true);
        // Above the standing height of 0.95 throughout, which is what makes the figure float.
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(1f), P(1.07f)));
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, -145), R(0, 0, -158)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 145), R(0, 0, 158)));
        clip.Add(ForeArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-10, 0, 0)));
        clip.Add(ForeArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-10, 0, 0)));
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(-6, 0, 0), R(-9, 0, 0)));
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(-18, 0, -4), R(-20, 0, 4)));
        clip.Add(LegL, AnimatedProperty.LocalRotation, Cycle(l, R(-30, 0, 0), R(-36, 0, 0)));
        clip.Add(ShinL, AnimatedProperty.LocalRotation, Cycle(l, R(55, 0, 0), R(60, 0, 0)));
        // The straight leg is keyed at zero explicitly, so this clip sets it itself and does not
        // rely on the pose before it.
        clip.Add(LegR, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 0)));
        clip.Add(ShinR, AnimatedProperty.LocalRotation, Cycle(l, R(0, 0, 0)));
        return clip;
    }

    /// <summary>The evil side won: a menacing crouch, claws forward, shoulders shaking with laughter.</summary>
    private static AnimationClip FinishDevil()
    {
        // The short loop makes the laughter: the chest flips from -8 to 8 and back within 0.6 s,
        // while the spine, forearms and legs hold still.
        const float l = 0.6f;
        var clip = new AnimationClip(FinishDevilState, l, loop: true);
        clip.Add(Hips, AnimatedProperty.LocalPosition, Cycle(l, P(0.86f), P(0.88f)));
        clip.Add(Spine, AnimatedProperty.LocalRotation, Cycle(l, R(22, 0, 0)));
        clip.Add(Chest, AnimatedProperty.LocalRotation, Cycle(l, R(0, -8, 0), R(0, 8, 0)));
        clip.Add(Head, AnimatedProperty.LocalRotation, Cycle(l, R(-15, 0, 6), R(-18, 0, -6)));
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-50, 0, -35), R(-55, 0, -38)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-50, 0, 35), R(-55, 0, 38)));
        clip.Add(ForeArmL, AnimatedProperty.LocalRotation, Cycle(l, R(-70, 0, 0)));
        clip.Add(ForeArmR, AnimatedProperty.LocalRotation, Cycle(l, R(-70, 0, 0)));
        clip.Add(LegL, AnimatedProperty.LocalRotation, Cycle(l, R(-30, 0, -10)));
        clip.Add(LegR, AnimatedProperty.LocalRotation, Cycle(l, R(-30, 0, 10)));
        clip.Add(ShinL, AnimatedProperty.LocalRotation, Cycle(l, R(45, 0, 0)));
        clip.Add(ShinR, AnimatedProperty.LocalRotation, Cycle(l, R(45, 0, 0)));
        return clip;
    }

    // ---- clip pieces ----

    /// <summary>Legs swinging in opposition around a base thigh angle; each knee bends most as its foot comes forward.</summary>
    private static void Legs(AnimationClip clip, float length, float stride, float thighBase, float kneeBase, float kneeLift)
    {
        // Knee angles for support, trailing and lift. The simple walk, with base 0 and lift 35,
        // gets 5, 10.5 and 35; the 5 keeps the supporting knee from being quite straight.
        float k0 = kneeBase + 5f, k1 = kneeBase + kneeLift * 0.3f, k2 = kneeBase + kneeLift;
        // Negative X is forward, so the left foot leads at the first key. The right leg has the
        // same values two keys, or half a loop, later; the shins below keep that shift too.
        clip.Add(LegL, AnimatedProperty.LocalRotation, Cycle(length, R(thighBase - stride, 0, 0), R(thighBase, 0, 0), R(thighBase + stride, 0, 0), R(thighBase, 0, 0)));
        clip.Add(LegR, AnimatedProperty.LocalRotation, Cycle(length, R(thighBase + stride, 0, 0), R(thighBase, 0, 0), R(thighBase - stride, 0, 0), R(thighBase, 0, 0)));
        clip.Add(ShinL, AnimatedProperty.LocalRotation, Cycle(length, R(k0, 0, 0), R(k0, 0, 0), R(k1, 0, 0), R(k2, 0, 0)));
        clip.Add(ShinR, AnimatedProperty.LocalRotation, Cycle(length, R(k1, 0, 0), R(k2, 0, 0), R(k0, 0, 0), R(k0, 0, 0)));
    }

    /// <summary>Arms swinging against the legs (the left arm goes back as the left foot goes forward).</summary>
    private static void Arms(AnimationClip clip, float length, float swing, float outward, float elbow)
    {
        // Outward is negative Z on the left and positive on the right, so one positive argument
        // spreads both arms.
        clip.Add(ArmL, AnimatedProperty.LocalRotation, Cycle(length, R(swing, 0, -outward), R(0, 0, -outward), R(-swing, 0, -outward), R(0, 0, -outward)));
        clip.Add(ArmR, AnimatedProperty.LocalRotation, Cycle(length, R(-swing, 0, outward), R(0, 0, outward), R(swing, 0, outward), R(0, 0, outward)));
        // The elbow bends more as its arm comes forward and opens as it goes back: an elbow of -15
        // gives -9 behind, -15 in passing and -24 in front.
        clip.Add(ForeArmL, AnimatedProperty.LocalRotation, Cycle(length, R(elbow * 0.6f, 0, 0), R(elbow, 0, 0), R(elbow * 1.6f, 0, 0), R(elbow, 0, 0)));
        clip.Add(ForeArmR, AnimatedProperty.LocalRotation, Cycle(length, R(elbow * 1.6f, 0, 0), R(elbow, 0, 0), R(elbow * 0.6f, 0, 0), R(elbow, 0, 0)));
    }

    /// <summary>Evenly spaced smooth keys over a looping clip, closed by the first value again.</summary>
    private static Keyframe[] Cycle(float length, params Vector3[] values)
    {
        // Gives one key more than there are values: four over 0.8 s land at 0, 0.2, 0.4 and 0.6,
        // and the first is repeated at 0.8 so the loop closes without a jump. A single value
        // becomes two equal keys and holds the pose. At least one value is required, since the
        // closing key reads the first.
        var keys = new Keyframe[values.Length + 1];
        for (int i = 0; i < values.Length; i++) keys[i] = new Keyframe(length * i / values.Length, values[i], KeyInterpolation.Smooth);
        keys[^1] = new Keyframe(length, values[0], KeyInterpolation.Smooth);
        return keys;
    }

    /// <summary>
    /// For keys at uneven times, where Cycle's equal spacing does not fit.
    /// </summary>
    private static Keyframe K(float time, Vector3 value) => new(time, value, KeyInterpolation.Smooth);
    private static Vector3 R(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// Sideways and forward stay zero, so the clips move the hips only up and down and never carry
    /// the character along.
    /// </summary>
    private static Vector3 P(float hipsHeight) => new(0f, hipsHeight, 0f);
}
