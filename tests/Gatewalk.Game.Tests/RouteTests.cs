/*
 * Feeds small hand-made routes to RouteRules.Check and reads the list of problems it returns,
 * which is empty for a walkable route. The cases are lists of x, z and waypoint type; Route turns
 * them into Waypoint components on new objects, so the constructor must reset the engine and open
 * an empty scene first. Broken cases match a fragment of the message, not its full wording. The
 * last test leaves the rules aside and reads a waypoint's position and gizmo colour.
 */
using System.Numerics;
using Level;
using static Level.Waypoint.WaypointType;

namespace Gatewalk.Game.Tests;

public class RouteTests
{
    public RouteTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    /// <summary>
    /// The array keeps the order of the points, so index 1 here is the "waypoint 1" that a message
    /// names. Height is fixed at 0.
    /// </summary>
    private static Waypoint[] Route(params (float x, float z, Waypoint.WaypointType type)[] points)
    {
        var root = new GameObject("route");
        var list = new Waypoint[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var w = root.CreateChild("W" + i).AddComponent<Waypoint>();
            w.type = points[i].type;
            w.Transform.LocalPosition = new Vector3(points[i].x, 0, points[i].z);
            list[i] = w;
        }
        return list;
    }

    /// <summary>
    /// A turn is judged by the points after it: in "right corner" the walker comes along +z to (0,
    /// 30), moves 2.5 on both axes to (2.5, 32.5), then goes on along +x.
    /// </summary>
    public static TheoryData<string, (float, float, Waypoint.WaypointType)[]> Walkable => new()
    {
        { "start and end", [(0, 0, Simple), (0, 30, Simple)] },
        { "turn placed last", [(0, 0, Simple), (0, 30, Right)] },
        { "right corner", [(0, 0, Simple), (0, 30, Right), (2.5f, 32.5f, Simple), (40, 32.5f, Simple)] },
        { "two turns in a row", [(0, 0, Simple), (0, 30, Left), (-2.5f, 32.5f, Right), (-5, 35, Simple), (-5, 60, Simple)] },
        { "plain markers after the first turn", [(0, 0, Simple), (0, 10, Right), (3, 13, Simple), (20, 13, Simple), (30, 13, Left), (33, 16, Simple)] },
    };

    [Theory]
    [MemberData(nameof(Walkable))]
    public void WalkableRoutesPass(string name, (float, float, Waypoint.WaypointType)[] points)
        => Assert.True(RouteRules.Check(Route(points)).Count == 0, name + ": " + string.Join("; ", RouteRules.Check(Route(points))));

    /// <summary>
    /// In the fourth case a Right turn is followed by x = -3, which is on the left of a walker
    /// heading +z. In the last the corner is good, but the next leg runs along z where the new
    /// heading is +x.
    /// </summary>
    public static TheoryData<(float, float, Waypoint.WaypointType)[], string> Broken => new()
    {
        { [(0, 0, Simple)], "at least one more" },
        { [(0, 0, Simple), (0, 10, Simple), (0, 20, Right), (3, 23, Simple)], "before the first turn" },
        { [(0, 0, Simple), (5, 10, Simple)], "straight ahead" },
        { [(0, 0, Simple), (0, 10, Right), (-3, 13, Simple)], "Right turn at waypoint 1" },
        { [(0, 0, Simple), (0, 10, Left), (0, 10, Simple)], "same spot" },
        { [(0, 0, Simple), (0, 10, Right), (3, 13, Simple), (3, 30, Simple)], "from waypoint 2 to 3" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenRoutesNameTheirFault((float, float, Waypoint.WaypointType)[] points, string fragment)
    {
        var problems = RouteRules.Check(Route(points));
        Assert.Contains(problems, p => p.Contains(fragment));
    }

    [Fact]
    public void WaypointReadsItsWorldPositionAndMarkerLook()
    {
        var parent = new GameObject("level");
        parent.Transform.LocalPosition = new Vector3(0, 0, 5);
        var w = parent.CreateChild("W").AddComponent<Waypoint>();
        w.Transform.LocalPosition = new Vector3(1, 0, 2);
        // The parent's (0, 0, 5) and the local (1, 0, 2) add up to (1, 0, 7).
        Assert.Equal(new Vector3(1, 0, 7), w.Position);
        Assert.Equal(Color.Green, w.GizmoColor);
        // The type changes after the colour was first read, so the colour has to follow the
        // current type.
        w.type = Left;
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f), w.GizmoColor);
    }
}
