using System.Numerics;

namespace Gatewalk.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row vectors, clip z from -w to
/// +w), each facing inwards; and how far a renderer's mesh reaches in the world, as a sphere about its bounds' centre.
/// A host draws only what meets the volume.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // clip = (x, y, z, 1) · M, so clip.x is the point against M's first column, clip.w against its fourth.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Normalized(c4 + c1), Normalized(c4 - c1), Normalized(c4 + c2), Normalized(c4 - c2), Normalized(c4 + c3), Normalized(c4 - c3));
    }

    private static Vector4 Normalized(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 1e-12f ? p / length : p;
    }

    /// <summary>True when a sphere reaches into the volume (or lies so near a corner that a plane test cannot tell).</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>
    /// A sphere that holds <paramref name="mesh"/> placed by <paramref name="world"/>: its bounds' centre moved into the
    /// world, and the bounds' half diagonal stretched by the largest scale of the matrix.
    /// </summary>
    public static void BoundingSphere(Mesh mesh, in Matrix4x4 world, out Vector3 centre, out float radius)
    {
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        centre = Vector3.Transform((min + max) * 0.5f, world);
        radius = ((max - min) * 0.5f).Length() * LargestScale(world);
    }

    /// <summary>How far a unit step of the mesh reaches in the world along the matrix's most stretched axis.</summary>
    public static float LargestScale(in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
