/*
 * Walks the first level as a new player and checks when the steering lesson slows the game, when
 * it lets go and when it counts as learnt. Each test opens a WalkSession, starts the round through
 * StartRound and steps the host until the lesson shows or the first pair is reached. Visibility,
 * the global time scale and the saved flag are checked separately, because the lesson can hide
 * without having been passed.
 */
using System.Numerics;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gates;
using ServiceData;
using UI.Tutor;

namespace Gatewalk.Game.Tests;

/// <summary>The first-gate lesson in the real game scene, played as a new player would.</summary>
public class FirstGateLessonTests
{
    /// <summary>
    /// Searched for on each access, so after a scene load it yields the new scene's lesson and not
    /// a destroyed one.
    /// </summary>
    private static FirstGateLesson Lesson => GameObject.FindObjectOfType<FirstGateLesson>()!;

    private static void StartRound(WalkSession s)
    {
        s.Host.StepSeconds(0.3f);
        s.Host.Press(Keys.Space);
    }

    [Fact]
    public void On_a_new_save_it_slows_the_game_before_the_first_pair_until_the_player_steers_into_a_gate_and_never_shows_again()
    {
        using var s = new WalkSession(0);
        StartRound(s);
        s.Host.RunUntil(() => Lesson.Showing, 10f, "the lesson to show");
        var pair = GameObject.FindObjectOfType<Level.LevelObject>()!.pairs[0];
        Assert.True(Vector3.Distance(s.Root.Position, pair.Transform.Position) > 4f, "the lesson shows with the pair just ahead, not at it");
        Assert.Equal(FirstGateLesson.SlowTimeScale, Time.TimeScale);
        Assert.True(Lesson.line!.ActiveInHierarchy && Lesson.arrow!.GameObject.ActiveInHierarchy);
        // The arrow points at the gate the walk, left alone, would miss.
        var target = Lesson.Target!;
        Assert.NotSame(pair.GateHolding(s.Body.Position, pair.Gates[0]), target);
        s.Host.StepSeconds(0.5f);
        Assert.True(Lesson.Showing, "the lesson waits for the player");

        // Subscribed before steering begins, so the pass cannot be missed.
        bool passedTarget = false;
        target.OnGatePassed += () => passedTarget = true;
        var right = s.Root.Right;
        // The sign of the gate's offset along the root's right picks the key: positive means the
        // gate lies to the right of the body.
        s.Host.Script.KeysHeld = Vector3.Dot(target.Transform.Position - s.Body.Position, right) > 0f ? Keys.Right : Keys.Left;
        s.Host.Step();
        s.Host.Step();
        Assert.False(Lesson.Showing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Lesson.line.ActiveInHierarchy || Lesson.arrow.GameObject.ActiveInHierarchy);
        // Steering alone hides the lesson and restores full speed; it is recorded only once a gate
        // has been passed, as the checks below show.
        Assert.False(GlobalData.SteerLessonPassed);
        s.Host.RunUntil(() => passedTarget, 5f, "the steered gate to be passed");
        s.Host.Step();
        Assert.True(GlobalData.SteerLessonPassed);
        // Reads the store as well as the property, since the flag has to be saved to hold for
        // later rounds.
        Assert.Equal(1, KeyValueStore.GetInt(GameKeys.STEER_LESSON_PASSED));

        // The first level again (the round left before its finish): no lesson, full speed past the first pair.
        s.Host.Script.KeysHeld = Keys.None;
        SceneManager.LoadScene(GameScene.Name);
        s.Host.Step();
        StartRound(s);
        var again = GameObject.FindObjectOfType<Level.LevelObject>()!.pairs[0];
        // Stops on either outcome, so a lesson that wrongly shows ends the wait at once and fails
        // the next assertion.
        s.Host.RunUntil(() => Vector3.Distance(s.Root.Position, again.Transform.Position) < 1f || Lesson.Showing, 10f, "the first pair");
        Assert.False(Lesson.Showing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_player_who_does_not_steer_gets_full_speed_back_behind_the_pair_and_is_taught_again_next_time()
    {
        using var s = new WalkSession(0);
        StartRound(s);
        s.Host.RunUntil(() => Lesson.Showing, 10f, "the lesson to show");
        var pair = GameObject.FindObjectOfType<Level.LevelObject>()!.pairs[0];
        bool passed = false;
        // Both gates are watched, because an unsteered walk may go through either one.
        foreach (var gate in pair.Gates) gate.OnGatePassed += () => passed = true;
        s.Host.RunUntil(() => passed, 20f, "the first pair to be passed");
        s.Host.Step();
        Assert.False(Lesson.Showing);
        Assert.Equal(1f, Time.TimeScale);
        // Passing a gate without having steered does not count, so the flag stays unset and the
        // lesson can show again.
        Assert.False(GlobalData.SteerLessonPassed);
    }

    [Fact]
    public void It_stays_off_past_the_first_level_and_a_pause_keeps_the_game_stopped()
    {
        // The block disposes the first session before the next one opens, so the two never
        // overlap.
        using (var later = new WalkSession(1, levelsIterator: 2))
        {
            StartRound(later);
            later.Host.StepSeconds(4f);
            Assert.False(Lesson.Showing);
            Assert.Equal(1f, Time.TimeScale);
        }

        using var s = new WalkSession(0);
        StartRound(s);
        s.Host.RunUntil(() => Lesson.Showing, 10f, "the lesson to show");
        s.Host.Press(Keys.Escape);
        Assert.Equal(0f, Time.TimeScale);
        // Keys pressed on the pause overlay are no steering; resuming brings the lesson's slow pace back.
        s.Host.Script.KeysHeld = Keys.Left;
        // The key is held for several frames while paused, then released before resuming; had it
        // counted as steering, the lesson would be gone below.
        s.Host.StepSeconds(0.3f);
        s.Host.Script.KeysHeld = Keys.None;
        Assert.Equal(0f, Time.TimeScale);
        s.Host.Press(Keys.Escape);
        s.Host.Step();
        Assert.True(Lesson.Showing);
        Assert.Equal(FirstGateLesson.SlowTimeScale, Time.TimeScale);
    }
}
