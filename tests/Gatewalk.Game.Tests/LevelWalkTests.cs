/*
 * Drives a bare character along the route of each configured level, using the real movers,
 * navigation and state machine but no player input. For each level it builds the parts by hand,
 * enters the idle state, registers the navigation with the updater and then switches to walking.
 * It steps fixed frames until the last waypoint is reported, recording how close the character
 * came to each gate pair, and then checks time, end point and facing.
 */
using System.Numerics;
using Animation;
using Gatewalk.Content.Levels;
using Gatewalk.Engine.Storage;
using Infrastructure;
using Level;
using PlayerComponents;
using Services.InputService;
using Services.Updater;
using Skins;
using StateMachine.CharacterStates;

namespace Gatewalk.Game.Tests;

/// <summary>Walks every level's route with the character's own movers, as the round does, without steering.</summary>
public class LevelWalkTests
{
    /// <summary>The walking speed of the shipped player tuning, which the 20 to 40 s of a level are counted in.</summary>
    private static readonly float Speed = Gatewalk.Content.Player.PlayerConfigLoader.Load().MoveSpeed;
    /// <summary>
    /// Fixed step, so the measured seconds depend on simulated frames and not on the speed of the
    /// machine.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Empty component whose only role is to give the animation changer something to run coroutines
    /// on.
    /// </summary>
    private sealed class Runner : Component, ICoroutineRunner { }

    public LevelWalkTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
    }

    [Fact]
    public void EveryLevelIsWalkedToItsEndThroughEveryGatePairInTwentyToFortySeconds()
    {
        var config = LevelsConfigLoader.Load();
        var provider = new LevelsProvider(config, new WornSkin(SkinType.Casual));
        for (int index = 0; index < config.levelProperties.Length; index++)
        {
            var level = provider.GetLevelPrefab(index)!;
            var w = level.waypoints;
            var root = new GameObject("Character");
            root.Transform.Position = w[0].Position;
            var body = root.CreateChild("Body");
            var updater = new GameObject("Updater").AddComponent<UpdateService>();
            var runner = body.AddComponent<Runner>();
            var animation = new AnimationChanger(body.AddComponent<Animator>(), runner);
            var forward = new PlayerMoveForward(Speed, root.Transform);
            var side = new PlayerMoveSide(0.01f, 4f, body.Transform, new InputService());
            var turn = new PlayerTurn(root.Transform);
            var navigation = new PlayerNavigation(root.Transform, w);
            var machine = new CharacterStateMachine(forward, side, turn, updater, navigation, animation, body.Transform, AnimationChanger.WalkType.Simple);
            machine.Enter<IdleState>();
            updater.AddTarget(navigation);
            bool finished = false;
            // Subscribed before the walking state is entered, so the end of the route cannot be
            // missed.
            navigation.OnLastWaypointReached += () => finished = true;
            EngineLoop.Step(Frame);
            machine.Enter<MoveState>();

            var nearest = new float[level.pairs.Length];
            // Starts at the largest float so that the first measured distance replaces it.
            Array.Fill(nearest, float.MaxValue);
            float seconds = 0f;
            // The 60 s limit ends the loop when a character gets stuck; the assertion below then
            // reports where it stood.
            while (!finished && seconds < 60f)
            {
                EngineLoop.Step(Frame);
                seconds += Frame;
                // Distances are sampled once a frame, so the true closest approach may fall
                // between two samples; the 0.2 allowed below leaves room for that.
                for (int p = 0; p < level.pairs.Length; p++)
                    nearest[p] = MathF.Min(nearest[p], Vector3.Distance(root.Transform.Position, level.pairs[p].Transform.Position));
            }

            Assert.True(finished, $"level {index} was not finished after 60 s, stuck at {root.Transform.Position}");
            Assert.InRange(seconds, 20f, 40f);
            Assert.True(Vector3.Distance(root.Transform.Position, w[^1].Position) < 1e-4f);
            for (int p = 0; p < nearest.Length; p++)
                Assert.True(nearest[p] < 0.2f, $"level {index}: the walk passes {nearest[p]:0.00} from gate pair {p}");

            // The root faces along the last leg (no turn at a turn waypoint placed last).
            var lastLeg = Vector3.Normalize(w[^1].Position - w[^2].Position);
            // A dot product of 0.97 allows about 14 degrees between the facing and the last leg.
            Assert.True(Vector3.Dot(root.Transform.Forward, lastLeg) > 0.97f, $"level {index} ends facing {root.Transform.Forward}");

            // Character, updater and level are removed at once, so the next level's walk does not
            // share the scene with them.
            GameObject.DestroyImmediate(root);
            GameObject.DestroyImmediate(updater.GameObject);
            GameObject.DestroyImmediate(level.GameObject);
        }
    }
}
