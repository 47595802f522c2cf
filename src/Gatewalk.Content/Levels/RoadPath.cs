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
    public (Vector3[] Vertices, int[] Triangles) Strip(float width, float height) => Band(-width * 0.5f, width * 0.5f, height);

    /// <summary>
    /// A flat band between two sideways offsets from the line (right positive), as positions and triangles
    /// (counter-clockwise seen from above). Each side runs parallel to the line's stretches, mitred where they meet;
    /// on the inside of a corner tighter than the offset the stretches that would fold back are cut away, so the side
    /// meets in one point rather than looping past it, and the triangles left with no area are dropped.
    /// </summary>
    public (Vector3[] Vertices, int[] Triangles) Band(float left, float right, float height)
    {
        var vertices = new Vector3[Points.Count * 2];
        Side(left, height, vertices, 0);
        Side(right, height, vertices, 1);
        var triangles = new List<int>(Math.Max(0, Points.Count - 1) * 6);
        for (int i = 0; i + 1 < Points.Count; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            AddTriangle(triangles, vertices, l0, l1, r0);
            AddTriangle(triangles, vertices, r0, l1, r1);
        }
        return (vertices, triangles.ToArray());
    }

    private static void AddTriangle(List<int> triangles, Vector3[] vertices, int a, int b, int c)
    {
        var ab = vertices[b] - vertices[a];
        var ac = vertices[c] - vertices[a];
        if (MathF.Abs(ab.X * ac.Z - ab.Z * ac.X) < 1e-6f) return;
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>Writes the line offset sideways by <paramref name="offset"/> into every second vertex from <paramref name="first"/>.</summary>
    private void Side(float offset, float height, Vector3[] vertices, int first)
    {
        int n = Points.Count;
        var lift = new Vector3(0f, height, 0f);
        if (n == 1)
        {
            var d = Directions[0];
            vertices[first] = Points[0] + new Vector3(d.Z, 0f, -d.X) * offset + lift;
            return;
        }
        int segments = n - 1;
        // Kept stretches in order, each with where along it its offset side starts and ends.
        var kept = new List<int>(segments);
        var from = new float[segments];
        var to = new float[segments];
        for (int j = 0; j < segments; j++)
        {
            to[j] = Vector3.Distance(Points[j], Points[j + 1]);
            if (kept.Count == 0) { kept.Add(j); continue; }
            while (true)
            {
                int top = kept[^1];
                Meet(top, j, offset, out float t, out float u);
                // The stretch before would end before it starts: it folds back, so it goes and the one before it meets this one.
                if (t < from[top] - 1e-5f && kept.Count > 1) { kept.RemoveAt(kept.Count - 1); continue; }
                to[top] = t;
                from[j] = u;
                break;
            }
            kept.Add(j);
        }

        int m = 0;
        vertices[first] = OffsetPoint(kept[0], from[kept[0]], offset) + lift;
        for (int i = 1; i < n; i++)
        {
            while (m + 1 < kept.Count && kept[m + 1] <= i - 1) m++;
            vertices[2 * i + first] = OffsetPoint(kept[m], to[kept[m]], offset) + lift;
        }
    }

    private Vector3 Along(int segment)
    {
        var d = Points[segment + 1] - Points[segment];
        float length = d.Length();
        return length > 1e-6f ? d / length : Directions[segment];
    }

    private Vector3 OffsetPoint(int segment, float along, float offset)
    {
        var u = Along(segment);
        return Points[segment] + new Vector3(u.Z, 0f, -u.X) * offset + u * along;
    }

    /// <summary>Where the offset sides of stretches <paramref name="a"/> and <paramref name="b"/> meet, as distances along each.</summary>
    private void Meet(int a, int b, float offset, out float alongA, out float alongB)
    {
        var ua = Along(a);
        var ub = Along(b);
        var pa = OffsetPoint(a, 0f, offset);
        var pb = OffsetPoint(b, 0f, offset);
        float cross = ua.X * ub.Z - ua.Z * ub.X;
        if (MathF.Abs(cross) < 1e-6f)
        {
            // In line: they meet where the one ends and the other begins.
            alongA = Vector3.Distance(Points[a], Points[a + 1]);
            alongB = 0f;
            return;
        }
        var w = pb - pa;
        alongA = (w.X * ub.Z - w.Z * ub.X) / cross;
        alongB = (w.X * ua.Z - w.Z * ua.X) / cross;
    }
}
