using System.Numerics;

namespace Gatewalk.Engine.Collision;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A volume placed in the world: a sphere (centre and radius), a capsule (segment and radius) or an oriented box
/// (centre, three unit axes, half extents). Plain data so that a whole frame's shapes sit in one reused array.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 P0, P1;           // sphere centre, or capsule segment; P0 is the box centre
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ, Half;
    public Vector3 Min, Max;         // world bounds, for a cheap first rejection

    public static WorldShape Sphere(Vector3 c, float r)
    {
        var e = new Vector3(r);
        return new WorldShape { Kind = ShapeKind.Sphere, P0 = c, P1 = c, Radius = r, Min = c - e, Max = c + e };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r)
    {
        var e = new Vector3(r);
        return new WorldShape { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = r, Min = Vector3.Min(a, b) - e, Max = Vector3.Max(a, b) + e };
    }

    public static WorldShape Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var e = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape { Kind = ShapeKind.Box, P0 = c, P1 = c, AxisX = ax, AxisY = ay, AxisZ = az, Half = half, Min = c - e, Max = c + e };
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z)
            return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(in a, in b);
        if (a.Kind == ShapeKind.Box) return BoxRound(in a, in b);
        if (b.Kind == ShapeKind.Box) return BoxRound(in b, in a);
        // Spheres are capsules with a zero-length segment.
        float r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
    }

    /// <summary>Box against a sphere or capsule: the round shape's segment comes within its radius of the box.</summary>
    private static bool BoxRound(in WorldShape box, in WorldShape round)
    {
        float rr = round.Radius * round.Radius;
        if (round.P0 == round.P1) return PointBoxDistanceSq(in box, round.P0) <= rr;
        // Distance from a convex set is convex along a segment, so a golden-section search finds its minimum.
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = PointBoxDistanceSq(in box, Vector3.Lerp(round.P0, round.P1, x1));
        float f2 = PointBoxDistanceSq(in box, Vector3.Lerp(round.P0, round.P1, x2));
        for (int i = 0; i < 40; i++)
        {
            if (MathF.Min(f1, f2) <= rr) return true;
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - Golden * (hi - lo); f1 = PointBoxDistanceSq(in box, Vector3.Lerp(round.P0, round.P1, x1)); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + Golden * (hi - lo); f2 = PointBoxDistanceSq(in box, Vector3.Lerp(round.P0, round.P1, x2)); }
        }
        return MathF.Min(f1, f2) <= rr
            || PointBoxDistanceSq(in box, round.P0) <= rr
            || PointBoxDistanceSq(in box, round.P1) <= rr;
    }

    public static float PointBoxDistanceSq(in WorldShape box, Vector3 p)
    {
        var d = p - box.P0;
        float sum = 0f;
        sum += Excess(Vector3.Dot(d, box.AxisX), box.Half.X);
        sum += Excess(Vector3.Dot(d, box.AxisY), box.Half.Y);
        sum += Excess(Vector3.Dot(d, box.AxisZ), box.Half.Z);
        return sum;
    }

    private static float Excess(float along, float half)
    {
        float e = MathF.Abs(along) - half;
        return e > 0f ? e * e : 0f;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and their nine cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.P0 - a.P0;
        if (Separated(in a, in b, t, a.AxisX) || Separated(in a, in b, t, a.AxisY) || Separated(in a, in b, t, a.AxisZ)) return false;
        if (Separated(in a, in b, t, b.AxisX) || Separated(in a, in b, t, b.AxisY) || Separated(in a, in b, t, b.AxisZ)) return false;
        if (Separated(in a, in b, t, Vector3.Cross(a.AxisX, b.AxisX)) || Separated(in a, in b, t, Vector3.Cross(a.AxisX, b.AxisY)) || Separated(in a, in b, t, Vector3.Cross(a.AxisX, b.AxisZ))) return false;
        if (Separated(in a, in b, t, Vector3.Cross(a.AxisY, b.AxisX)) || Separated(in a, in b, t, Vector3.Cross(a.AxisY, b.AxisY)) || Separated(in a, in b, t, Vector3.Cross(a.AxisY, b.AxisZ))) return false;
        if (Separated(in a, in b, t, Vector3.Cross(a.AxisZ, b.AxisX)) || Separated(in a, in b, t, Vector3.Cross(a.AxisZ, b.AxisY)) || Separated(in a, in b, t, Vector3.Cross(a.AxisZ, b.AxisZ))) return false;
        return true;
    }

    private static bool Separated(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-10f) return false; // parallel edges: covered by the face axes
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (either may be a single point).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float Eps = 1e-12f;
        if (a <= Eps && e <= Eps) return r.LengthSquared();
        if (a <= Eps)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        var diff = p1 + d1 * s - (p2 + d2 * t);
        return diff.LengthSquared();
    }
}
