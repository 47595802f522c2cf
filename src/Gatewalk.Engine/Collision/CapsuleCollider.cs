using System.Numerics;

namespace Gatewalk.Engine.Collision;

/// <summary>A capsule along the local Y axis: <see cref="height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var s = t.LossyScale;
        float r = MathF.Abs(radius) * MaxAbs(s.X, s.Z);
        float halfSegment = MathF.Max(0f, MathF.Abs(height * s.Y) * 0.5f - r);
        var c = t.TransformPoint(center);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation) * halfSegment;
        shape = WorldShape.Capsule(c - up, c + up, r);
    }
}
