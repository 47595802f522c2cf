using System.Numerics;

namespace Level;

/// <summary>
/// The conditions a route must meet for the character to walk it to the end. The character starts on the first
/// marker facing +Z with no rotation, walks straight legs without turning, and turns a quarter at each turn marker
/// that is not the last. Until its first turn only turn markers move it on, so the marker after the start is a
/// turn marker or the last one.
/// </summary>
public static class RouteRules
{
    private const float Tolerance = 1e-3f;

    /// <summary>Problems with the route, one sentence each; empty when it can be walked.</summary>
    public static List<string> Check(IReadOnlyList<Waypoint?> waypoints)
    {
        var problems = new List<string>();
        if (waypoints.Count < 2)
        {
            problems.Add($"a route needs a start and at least one more waypoint, it has {waypoints.Count}");
            return problems;
        }
        for (int i = 0; i < waypoints.Count; i++)
            if (waypoints[i] == null) problems.Add($"waypoint {i} is missing");
        if (problems.Count > 0) return problems;

        int last = waypoints.Count - 1;
        if (last > 1 && !waypoints[1]!.IsTurn)
            problems.Add("the waypoint after the start must be a turn or the last one: a plain waypoint before the first turn stops the walk");

        var facing = Vector3.UnitZ;
        for (int i = 0; i < last; i++)
        {
            var from = waypoints[i]!;
            var leg = waypoints[i + 1]!.Position - from.Position;
            leg.Y = 0f;
            if (leg.LengthSquared() < Tolerance)
            {
                problems.Add($"waypoints {i} and {i + 1} stand on the same spot");
                continue;
            }
            if (i > 0 && from.IsTurn)
            {
                // The turn swings the character onto its side axis; the next marker must lie ahead and to that side.
                var turned = from.Type == Waypoint.WaypointType.Right ? new Vector3(facing.Z, 0, -facing.X) : new Vector3(-facing.Z, 0, facing.X);
                if (Vector3.Dot(leg, turned) <= Tolerance || Vector3.Dot(leg, facing) < -Tolerance)
                    problems.Add($"the {from.Type} turn at waypoint {i} does not lead towards waypoint {i + 1}");
                facing = turned;
            }
            else
            {
                var dir = Vector3.Normalize(leg);
                if (Vector3.Dot(dir, facing) < 1f - Tolerance)
                    problems.Add($"the leg from waypoint {i} to {i + 1} does not run straight ahead of the character");
            }
        }
        return problems;
    }
}
