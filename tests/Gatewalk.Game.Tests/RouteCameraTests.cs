using System.Numerics;
using GameCamera;
using Gatewalk.Content;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Scenes;
using Gatewalk.LevelCheck;
using Level;
using PlayerComponents;
using ServiceData;
using static Level.Waypoint.WaypointType;

namespace Gatewalk.Game.Tests;

/// <summary>The route's line by distance, and the camera's stand that looks along it rather than along the character's facing.</summary>
public class RouteCameraTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const float Radius = 2.5f;
    private static readonly float Arc = MathF.PI * 0.5f * Radius;

    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 540, Height = 960, Delta = Dt });

    public RouteCameraTests() => SceneManager.CreateEmptyScene();

    public void Dispose() => _host.Dispose();

    /// <summary>Ten units north, a right turn on a quarter arc, then east; or, with <paramref name="back"/>, a second right turn straight after, back south beside the first leg.</summary>
    private static Waypoint[] Route(bool back = false)
    {
        var root = new GameObject("Route");
        var points = back
            ? new (float X, float Z, Waypoint.WaypointType Type)[] { (0, 0, Simple), (0, 10, Right), (Radius, 10 + Radius, Right), (2 * Radius, 10, Simple), (2 * Radius, 0, Simple) }
            : [(0, 0, Simple), (0, 10, Right), (Radius, 10 + Radius, Simple), (20, 10 + Radius, Simple)];
        var route = new Waypoint[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            route[i] = root.CreateChild("Waypoint" + i).AddComponent<Waypoint>();
            route[i].type = points[i].Type;
            route[i].Transform.Position = new Vector3(points[i].X, 0f, points[i].Z);
        }
        return route;
    }

    [Fact]
    public void TheLineRunsTheLegsAndTheTurnsArcAndGoesStraightOnPastBothEnds()
    {
        var line = new RouteLine(Route());
        // The arc is drawn in short chords: a hair shorter than the true quarter circle.
        Assert.InRange(line.Length, 10f + Arc + 20f - Radius - 0.01f, 10f + Arc + 20f - Radius);

        // Half way round the turn: on the arc about its centre, heading half way between north and east.
        var middle = line.PointAt(10f + Arc * 0.5f);
        Assert.Equal(Radius, Vector3.Distance(middle, new Vector3(Radius, 0f, 10f)), 2);
        var heading = line.DirectionAt(10f + Arc * 0.5f);
        Assert.InRange(MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg, 40f, 50f); // one chord's turn either way

        Assert.Equal(new Vector3(0f, 0f, -3f), line.PointAt(-3f), new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(25f, 0f, 10f + Radius), line.PointAt(line.Length + 5f), new Vec3Tolerance(1e-3f));
        Assert.Equal(Vector3.UnitX, line.DirectionAt(line.Length + 5f), new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void AWalkerIsFollowedStretchByStretchEvenWhereTheRouteComesBackBesideItself()
    {
        var line = new RouteLine(Route(back: true));
        int segment = 0;
        for (float d = 0f; d <= line.Length; d += 0.25f)
        {
            // A little off the line, as a walker round a turn is.
            var at = line.PointAt(d) + new Vector3(0.05f, 0f, 0f);
            Assert.InRange(line.Progress(at, ref segment), d - 0.06f, d + 0.06f);
        }
        // From a fresh start the whole line is searched: the return leg's point is found on the return leg.
        Assert.Equal(line.Length - 2f, line.Nearest(new Vector3(2 * Radius, 0f, 2f)), 2);
    }

    [Fact]
    public void TheStandLooksRoundTheCornerAtTheRouteAheadBeforeTheCharacterTurnsAndEasesThere()
    {
        var route = Route();
        var line = new RouteLine(route);
        var character = new GameObject("Character").Transform;
        var rigObject = new GameObject("CameraRig");
        var rig = rigObject.AddComponent<CameraRig>();
        rig.target = character;
        rig.FollowRoute(line);
        _host.Step();

        float previousYaw = 0f, largestStep = 0f, speed = 7.5f;
        for (float d = 0f; d < line.Length; d += speed * Dt)
        {
            // The character still faces north until its turn begins; the stand does not wait for that.
            character.Position = line.PointAt(d);
            _host.Step();
            var forward = rigObject.Transform.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
            largestStep = MathF.Max(largestStep, MathF.Abs(yaw - previousYaw));
            previousYaw = yaw;
            Assert.Equal(character.Position, rigObject.Transform.Position);
            if (d is > 4f and < 6f) Assert.True(yaw > 5f, $"{d:0.0} units along, 4 to 6 before the corner, the stand still looks {yaw:0.0}° off north");
        }
        Assert.True(largestStep < 3f, $"the stand turned {largestStep:0.0}° in one frame");
        // On the last leg it has come round to it.
        Assert.Equal(90f, previousYaw, 0);

        // Without easing, it looks exactly at the point ahead.
        rig.turnEase = 0f;
        character.Position = line.PointAt(9f);
        rig.FollowRoute(line);
        _host.Step();
        var toAhead = Vector3.Normalize(line.PointAt(9f + rig.lookAhead) - character.Position);
        Assert.Equal(toAhead, rigObject.Transform.Forward, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void PropsWhereTheWalkingCameraSwingsOutRoundATurnAreTakenOutAndTheOthersStay()
    {
        var level = GameObject.CreateTemplate("Level");
        var props = level.CreateChild("Props");
        // The route turns right after ten units: the camera swings out to the left of the corner.
        var swing = Shapes.Box(props, "OuterCorner", new Vector3(-5.5f, 1.5f, 10f), new Vector3(3f, 3f, 3f), Color.White);
        var between = Shapes.Box(props, "InnerVerge", new Vector3(-3.2f, 1.5f, 6f), new Vector3(1f, 3f, 1f), Color.White);
        var far = Shapes.Box(props, "FarAway", new Vector3(-12f, 1.5f, 10f), new Vector3(3f, 3f, 3f), Color.White);
        var beside = Shapes.Box(props, "BesideTheLastLeg", new Vector3(14f, 1.5f, 19f), new Vector3(3f, 3f, 3f), Color.White);
        var routeRoot = level.CreateChild("Route");
        var points = new (float X, float Z, Waypoint.WaypointType Type)[] { (0, 0, Simple), (0, 10, Right), (Radius, 10 + Radius, Simple), (30, 10 + Radius, Simple) };
        var route = new Waypoint[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            route[i] = routeRoot.CreateChild("Waypoint" + i).AddComponent<Waypoint>();
            route[i].type = points[i].Type;
            route[i].Transform.LocalPosition = new Vector3(points[i].X, 0f, points[i].Z);
        }

        CameraClearance.Clear(props, route);

        Assert.True(swing.IsDestroyed, "the prop the camera would stand in is still there");
        Assert.True(between.IsDestroyed, "the prop between the camera and the body's lane is still there");
        Assert.False(far.IsDestroyed);
        Assert.False(beside.IsDestroyed);
    }
}


/// <summary>The walking camera in the real scene with the body kept on an edge of the corridor.</summary>
public class EdgeSteeringViewTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A player who keeps the body on the corridor's edge, outside of every turn and inside of it, still sees the body
    /// whole and unhidden on every frame of the portrait window, and every pair in time. (On the outer edge the camera
    /// gives up some of its look round the corner for it: a narrow window cannot hold both.)
    /// </summary>
    [Theory]
    [InlineData(0, Keys.Right)]
    [InlineData(0, Keys.Left)]
    [InlineData(2, Keys.Right)]   // forest: two turns in a row
    [InlineData(2, Keys.Left)]
    public void ABodyHeldOnTheCorridorsEdgeStaysInViewThroughEveryTurn(int level, Keys held)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [(GameScene.Name, GameScene.Build)],
            Setup = GameContent.Register,
            Width = 540,
            Height = 960,
            Delta = Dt,
        });
        LevelData.CurrentLevelId = level;
        LevelData.LevelsIterator = level + 1;
        host.Start();
        host.Step();
        var player = GameObject.FindObjectOfType<Player>()!;
        var probe = new ViewProbe(GameObject.FindObjectOfType<LevelObject>()!, player, 540, 960, Dt);
        bool complete = false;
        player.Complete += () => complete = true;
        host.Press(Keys.Space);
        host.Script.KeysHeld = held;
        for (int frame = 1; frame < 60 * 60 && !complete; frame++)
        {
            host.Step();
            probe.Look(frame);
        }
        Assert.True(complete, "the level did not finish");
        Assert.Equal(player.playerConfig!.widthClamp * 0.5f, MathF.Abs(player.Transform.LocalPosition.X), 3);
        var view = probe.Result();
        Assert.True(view.BodyMissedFrames == 0 && view.BodyHiddenFrames == 0 && view.LeastSeenSeconds >= ViewProbe.SeenSeconds,
            string.Join("\n", view.Problems));
    }
}
