using System.Numerics;
using Gates;
using Level;
using Level.CollectableObjects;

namespace Gatewalk.Content.Levels;

/// <summary>
/// A gate pair standing across a straight stretch, <see cref="At"/> units after the stretch begins, its two gates
/// meeting <see cref="Seam"/> units to the right of the road's middle (to the left when negative).
/// </summary>
public readonly record struct GatePlacement(float At, GatePairDefinition Pair, bool GoodOnLeft, float Seam);

/// <summary>A row of collectables along a straight stretch, from <see cref="From"/> to <see cref="To"/>, at a sideways <see cref="Lane"/>.</summary>
public readonly record struct ItemRow(CollectableDefinition Kind, float From, float To, float Lane, float Spacing);

/// <summary>One step of a route: a straight stretch (<see cref="Walk"/> units) or a quarter turn.</summary>
public sealed record RouteStep(float Walk, Waypoint.WaypointType Turn, IReadOnlyList<GatePlacement> Gates, IReadOnlyList<ItemRow> Items)
{
    public bool IsTurn => Turn != Waypoint.WaypointType.Simple;
}

/// <summary>
/// Turns a route description into a level template. Walking starts at the origin facing +Z. A turn puts a turn
/// waypoint where it begins and a waypoint one corner radius ahead and one to the side, where the character's
/// quarter turn ends; a turn right after a turn starts from that corner end; a turn as the last step ends the
/// route on its turn waypoint, with no turn.
/// </summary>
public static class LevelBuilder
{
    public const float CornerRadius = 2.5f;
    public const float RoadWidth = 5.6f;

    public static LevelObject Build(string name, LevelTheme theme, IReadOnlyList<RouteStep> steps)
    {
        var root = GameObject.CreateTemplate("Level_" + name);
        var level = root.AddComponent<LevelObject>();
        var look = root.AddComponent<ThemeLook>();
        look.theme = theme.Name;
        look.palette = theme.Palette;
        look.lighting = theme.Lighting;
        var route = root.CreateChild("Route");
        var gatesRoot = root.CreateChild("Gates");
        var itemsRoot = root.CreateChild("Collectables");
        var spawnsRoot = root.CreateChild("SpawnPoints");
        var waypoints = new List<Waypoint>();
        var pairs = new List<GatePair>();
        var path = new RoadPath();

        var pos = Vector3.Zero;
        var dir = Vector3.UnitZ;
        AddWaypoint(route, waypoints, pos, Waypoint.WaypointType.Simple);
        path.Add(pos, dir);
        bool cornerEndPending = false;

        for (int s = 0; s < steps.Count; s++)
        {
            var step = steps[s];
            if (step.IsTurn)
            {
                // A corner end followed by a turn is that turn's own waypoint.
                cornerEndPending = false;
                AddWaypoint(route, waypoints, pos, step.Turn);
                if (s == steps.Count - 1) break;
                var newDir = step.Turn == Waypoint.WaypointType.Right ? new Vector3(dir.Z, 0, -dir.X) : new Vector3(-dir.Z, 0, dir.X);
                path.AddCorner(pos, dir, newDir, CornerRadius);
                pos += dir * CornerRadius + newDir * CornerRadius;
                dir = newDir;
                cornerEndPending = true;
                continue;
            }

            if (cornerEndPending)
            {
                AddWaypoint(route, waypoints, pos, Waypoint.WaypointType.Simple);
                cornerEndPending = false;
            }
            var right = new Vector3(dir.Z, 0, -dir.X);
            float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            foreach (var g in step.Gates)
            {
                var pair = GateBuilder.Build(gatesRoot, g.Pair, g.GoodOnLeft, g.Seam);
                pair.Transform.LocalPosition = pos + dir * g.At;
                pair.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
                pairs.Add(pair);
                AddSpawn(spawnsRoot, SpawnObjectType.Gates, pair.Transform.LocalPosition, yaw);
            }
            foreach (var row in step.Items)
            {
                float spacing = row.Spacing > 0f ? row.Spacing : 2f;
                for (float at = row.From; at <= row.To + 1e-3f; at += spacing)
                {
                    var p = pos + dir * at + right * row.Lane;
                    var item = CollectableBuilder.Build(itemsRoot, row.Kind, p);
                    item.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
                    AddSpawn(spawnsRoot, SpawnObjectType.CollectedObject, p, yaw);
                }
            }
            path.AddStraight(pos, dir, step.Walk);
            pos += dir * step.Walk;
        }

        if (steps.Count == 0 || !steps[^1].IsTurn) AddWaypoint(route, waypoints, pos, Waypoint.WaypointType.Simple);

        level.waypoints = waypoints.ToArray();
        level.pairs = pairs.ToArray();
        Scenery.Build(root, theme, path, RoadWidth, StableSeed(name));
        var props = root.Transform.Find("Scenery/Props");
        if (props != null) CameraClearance.Clear(props.GameObject, waypoints);
        level.roadColor = theme.Palette.Road;
        FinishBuilder.Build(root, theme, path, RoadWidth);
        return level;
    }

    private static void AddWaypoint(GameObject route, List<Waypoint> into, Vector3 position, Waypoint.WaypointType type)
    {
        var w = route.CreateChild("Waypoint" + into.Count).AddComponent<Waypoint>();
        w.type = type;
        w.Transform.LocalPosition = position;
        into.Add(w);
    }

    private static void AddSpawn(GameObject root, SpawnObjectType type, Vector3 position, float yaw)
    {
        var go = root.CreateChild(type == SpawnObjectType.Gates ? "GatesSpawn" : "ItemSpawn");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<SpawnPoint>().spawnObjectType = type;
    }

    private static int StableSeed(string name)
    {
        int h = 17;
        foreach (char c in name) h = h * 31 + c;
        return h;
    }
}
