using System.Numerics;

namespace Gatewalk.Content.Screens;

/// <summary>
/// Signed distances of simple shapes (negative inside) and the sprite maker that turns a distance into smooth
/// coverage, for the interface pictures drawn in code.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke of width 2 × <paramref name="halfWidth"/> from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>A ring of radius <paramref name="radius"/> and stroke half-width <paramref name="halfWidth"/>.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A convex polygon given clockwise or anticlockwise; exact inside, close enough outside for edge smoothing.</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        float d = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = Vector2.Normalize(b - a);
            // Outward normal of the edge.
            var n = sign > 0f ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float from, float cut) => MathF.Max(from, -cut);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>
    /// A white picture of <paramref name="size"/> pixels square whose opacity is the coverage of the shape, laid out on
    /// a 64-unit square; images tint it.
    /// </summary>
    public static Sprite Draw(string name, int size, Func<Vector2, float> distance) =>
        Sprite.Aside(name, size, size, () => Pixels(size, distance));

    private static byte[] Pixels(int size, Func<Vector2, float> distance)
    {
        float unit = 64f / size;
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float d = distance(new Vector2((px + 0.5f) * unit, (py + 0.5f) * unit)) / unit;
                int i = (py * size + px) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(0.5f - d, 0f, 1f) * 255f);
            }
        return rgba;
    }
}
