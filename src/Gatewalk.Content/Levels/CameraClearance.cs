using System.Numerics;
using GameCamera;
using Gatewalk.Content.Scenes;
using Level;

namespace Gatewalk.Content.Levels;

/// <summary>
/// Keeps the walking camera's view of the character clear of roadside props. The camera stands behind the character
/// and, round a turn, faces the road ahead (<see cref="CameraRig"/>), so it swings out over the verge of the turn's
/// outer side, where props stand. Every prop that the camera would stand in, or that would stand between it and a
/// body anywhere across the corridor, is taken out of the level.
/// </summary>
public static class CameraClearance
{
    /// <summary>Along the route, the camera is considered every this many units.</summary>
    private const float Step = 1f;
    /// <summary>Headings considered between the character's facing and the camera's aim ahead, both included: the eased heading lies between.</summary>
    private const int Headings = 4;
    /// <summary>Half the corridor the body is steered in (player.json), where the camera must see it.</summary>
    private const float Corridor = 2.3f;
    /// <summary>The middle of the body above the ground.</summary>
    private const float BodyMiddle = 0.9f;
    /// <summary>A prop keeps this much more room than its solids.</summary>
    private const float Margin = 0.2f;

    /// <summary>Removes from <paramref name="props"/> (the roadside props of a level template) every one in the walking camera's way.</summary>
    public static void Clear(GameObject props, IReadOnlyList<Waypoint> waypoints)
    {
        var boxes = new List<(GameObject Prop, Vector3 Min, Vector3 Max)>();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < props.Transform.ChildCount; i++)
        {
            var prop = props.Transform.GetChild(i).GameObject;
            if (TryGetBox(prop, renderers, out var min, out var max))
                boxes.Add((prop, min - new Vector3(Margin), max + new Vector3(Margin)));
        }
        if (boxes.Count == 0) return;

        var route = new RouteLine(waypoints);
        var blocked = new HashSet<GameObject>();
        var near = new List<(GameObject Prop, Vector3 Min, Vector3 Max)>();
        // The camera and the body stand within this distance of the route's point, across the ground.
        float reachOf = new Vector2(GameScene.FollowPoint.X, GameScene.FollowPoint.Z).Length() + Corridor;
        var eye = GameScene.FollowPoint;
        for (float s = 0f; s <= route.Length; s += Step)
        {
            var at = route.PointAt(s);
            var facing = route.DirectionAt(s);
            var ahead = route.PointAt(s + CameraRig.DefaultLookAhead) - at;
            float from = MathF.Atan2(facing.X, facing.Z);
            float turn = MathF.IEEERemainder(MathF.Atan2(ahead.X, ahead.Z) - from, 2f * MathF.PI);
            var across = new Vector3(facing.Z, 0f, -facing.X);
            // Only props near this stretch can stand between the camera and the body.
            near.Clear();
            foreach (var box in boxes)
            {
                var centre = (box.Min + box.Max) * 0.5f;
                float reach = reachOf + Vector3.Distance(box.Min, box.Max) * 0.5f;
                if (Vector2.DistanceSquared(new Vector2(centre.X, centre.Z), new Vector2(at.X, at.Z)) <= reach * reach) near.Add(box);
            }
            if (near.Count == 0) continue;
            for (int h = 0; h < Headings; h++)
            {
                float yaw = from + turn * h / (Headings - 1);
                var camera = at + Vector3.Transform(eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
                for (int side = -1; side <= 1; side++)
                {
                    var body = at + across * (side * Corridor) + new Vector3(0f, BodyMiddle, 0f);
                    foreach (var (prop, min, max) in near)
                        if (!blocked.Contains(prop) && SegmentHitsBox(camera, body, min, max)) blocked.Add(prop);
                }
            }
        }
        foreach (var prop in blocked) GameObject.DestroyImmediate(prop);
    }

    /// <summary>The box round the corners of every mesh's own box under <paramref name="prop"/>, in the level's space.</summary>
    private static bool TryGetBox(GameObject prop, List<MeshRenderer> renderers, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        renderers.Clear();
        prop.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            var lo = r.mesh.BoundsMin;
            var hi = r.mesh.BoundsMax;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X <= max.X;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box, either end inside it included.</summary>
    public static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / v, b = (hi - o) / v;
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            leave = MathF.Min(leave, b);
            if (enter > leave) return false;
        }
        return true;
    }
}
