using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>
/// The centre line of a level's road: straight legs joined by quarter arcs of <see cref="LevelBuilder.CornerRadius"/>,
/// sampled as points with their walking direction. Scenery and the road strip are laid along it.
/// </summary>
public sealed class RoadPath
{
    public readonly List<Vector3> Points = new();
    public readonly List<Vector3> Directions = new();

    public void Add(Vector3 point, Vector3 direction)
    {
        if (Points.Count > 0 && Vector3.DistanceSquared(Points[^1], point) < 1e-6f) { Directions[^1] = direction; return; }
        Points.Add(point);
        Directions.Add(direction);
    }

    public void AddStraight(Vector3 from, Vector3 direction, float length, float step = 4f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(length / step));
        for (int i = 0; i <= n; i++) Add(from + direction * (length * i / n), direction);
    }

    /// <summary>A quarter arc from <paramref name="from"/> facing <paramref name="oldDir"/> to facing <paramref name="newDir"/>.</summary>
    public void AddCorner(Vector3 from, Vector3 oldDir, Vector3 newDir, float radius, int steps = 6)
    {
        var centre = from + newDir * radius;
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f * i / steps;
            var point = centre - newDir * (radius * MathF.Cos(a)) + oldDir * (radius * MathF.Sin(a));
            var dir = Vector3.Normalize(oldDir * MathF.Cos(a) + newDir * MathF.Sin(a));
            Add(point, dir);
        }
    }

    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Points.Count; i++) total += Vector3.Distance(Points[i - 1], Points[i]);
            return total;
        }
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest sampled stretch of the centre line, on the ground plane.</summary>
    public float DistanceTo(Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < Points.Count; i++)
        {
            var a = new Vector2(Points[i - 1].X, Points[i - 1].Z);
            var b = new Vector2(Points[i].X, Points[i].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    /// <summary>A flat strip of <paramref name="width"/> along the line, as positions and triangles (counter-clockwise seen from above).</summary>
    public (Vector3[] Vertices, int[] Triangles) Strip(float width, float height)
    {
        var vertices = new Vector3[Points.Count * 2];
        for (int i = 0; i < Points.Count; i++)
        {
            var d = Directions[i];
            var right = new Vector3(d.Z, 0, -d.X);
            var p = Points[i] + new Vector3(0, height, 0);
            vertices[2 * i] = p - right * (width * 0.5f);
            vertices[2 * i + 1] = p + right * (width * 0.5f);
        }
        var triangles = new int[Math.Max(0, Points.Count - 1) * 6];
        for (int i = 0; i + 1 < Points.Count; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3, k = i * 6;
            triangles[k] = l0; triangles[k + 1] = l1; triangles[k + 2] = r0;
            triangles[k + 3] = r0; triangles[k + 4] = l1; triangles[k + 5] = r1;
        }
        return (vertices, triangles);
    }
}
