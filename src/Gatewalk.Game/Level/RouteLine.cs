using System.Numerics;
using PlayerComponents;

namespace Level;

/// <summary>
/// The line a character walks along a route, measured by distance: straight legs between the markers and, from each
/// turn marker that is not the last, the arc its turn runs to the next marker (<see cref="PlayerTurn"/>'s). Before the
/// start and past the end it goes straight on, so a point ahead of the finish still lies in front. Built once; its
/// queries allocate nothing.
/// </summary>
public sealed class RouteLine
{
    /// <summary>Stretches an arc is sampled into.</summary>
    private const int ArcSteps = 12;

    private readonly Vector3[] _points;
    private readonly float[] _along;

    public RouteLine(IReadOnlyList<Waypoint> waypoints)
    {
        if (waypoints.Count < 2) throw new ArgumentException($"a route needs at least two waypoints, it has {waypoints.Count}", nameof(waypoints));
        var points = new List<Vector3> { waypoints[0].Position };
        var facing = Vector3.UnitZ;
        for (int i = 0; i + 1 < waypoints.Count; i++)
        {
            var from = waypoints[i].Position;
            var to = waypoints[i + 1].Position;
            if (i > 0 && waypoints[i].IsTurn)
            {
                var turned = waypoints[i].Type == Waypoint.WaypointType.Right ? new Vector3(facing.Z, 0f, -facing.X) : new Vector3(-facing.Z, 0f, facing.X);
                var centre = from + turned * Vector3.Dot(to - from, turned);
                for (int k = 1; k <= ArcSteps; k++)
                    Add(points, centre + PlayerTurn.SlerpVectors(from - centre, to - centre, (float)k / ArcSteps));
                facing = turned;
            }
            else
            {
                Add(points, to);
                if (Vector3.DistanceSquared(from, to) > 1e-8f) facing = Vector3.Normalize(to - from);
            }
        }
        if (points.Count < 2) Add(points, points[0] + Vector3.UnitZ);
        _points = points.ToArray();
        _along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _along[i] = _along[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    /// <summary>Length from the start marker to the last one.</summary>
    public float Length => _along[^1];

    /// <summary>The point <paramref name="distance"/> along the line; straight on before the start and past the end.</summary>
    public Vector3 PointAt(float distance)
    {
        int last = _points.Length - 1;
        if (distance <= 0f) return _points[0] + DirectionOf(0) * distance;
        if (distance >= _along[last]) return _points[last] + DirectionOf(last - 1) * (distance - _along[last]);
        int i = Segment(distance);
        float length = _along[i + 1] - _along[i];
        return length <= 0f ? _points[i] : Vector3.Lerp(_points[i], _points[i + 1], (distance - _along[i]) / length);
    }

    /// <summary>The walking direction at <paramref name="distance"/> along the line.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int last = _points.Length - 1;
        if (distance <= 0f) return DirectionOf(0);
        if (distance >= _along[last]) return DirectionOf(last - 1);
        return DirectionOf(Segment(distance));
    }

    /// <summary>
    /// How far along the line the point nearest <paramref name="position"/> lies, searching from
    /// <paramref name="segment"/> on and leaving there the stretch it lies on: a walker only moves forward, so a
    /// route that comes back near itself is never mistaken for a later or earlier stretch. Start with 0.
    /// </summary>
    public float Progress(Vector3 position, ref int segment)
    {
        var p = position;
        int last = _points.Length - 2;
        segment = Math.Clamp(segment, 0, last);
        while (segment < last && Along(p, segment) >= 1f) segment++;
        float t = Along(p, segment);
        // Before the start and past the end the line goes straight on.
        if (segment > 0) t = MathF.Max(t, 0f);
        if (segment < last) t = MathF.Min(t, 1f);
        return _along[segment] + t * (_along[segment + 1] - _along[segment]);
    }

    /// <summary>How far along the line its point nearest to <paramref name="position"/> lies, over the whole line.</summary>
    public float Nearest(Vector3 position)
    {
        float best = float.MaxValue, distance = 0f;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            float t = Math.Clamp(Along(position, i), 0f, 1f);
            float d = Vector3.DistanceSquared(position, Vector3.Lerp(_points[i], _points[i + 1], t));
            if (d >= best) continue;
            best = d;
            distance = _along[i] + t * (_along[i + 1] - _along[i]);
        }
        return distance;
    }

    /// <summary>Where along stretch <paramref name="i"/> the point falls: 0 at its start, 1 at its end.</summary>
    private float Along(Vector3 p, int i)
    {
        var ab = _points[i + 1] - _points[i];
        float ll = ab.LengthSquared();
        return ll < 1e-12f ? 1f : Vector3.Dot(p - _points[i], ab) / ll;
    }

    private int Segment(float distance)
    {
        int i = Array.BinarySearch(_along, distance);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 2);
    }

    private Vector3 DirectionOf(int i)
    {
        var d = _points[i + 1] - _points[i];
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private static void Add(List<Vector3> points, Vector3 p)
    {
        if (Vector3.DistanceSquared(points[^1], p) > 1e-10f) points.Add(p);
    }
}
