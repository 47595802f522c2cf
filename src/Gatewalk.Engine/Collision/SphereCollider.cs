/*
 * Builds a world-space sphere from the collider's transform for overlap tests.
 */
using System.Numerics;

namespace Gatewalk.Engine.Collision;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var s = t.LossyScale;
        // The largest absolute axis scale wins: (1, -3, 2) gives 3.
        float scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        shape = WorldShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * scale);
    }
}
