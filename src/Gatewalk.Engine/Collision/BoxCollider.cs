/*
 * Turns a local box into a world-space oriented box: centre, three rotated unit axes and half
 * extents.
 */
using System.Numerics;

namespace Gatewalk.Engine.Collision;

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in local units.</summary>
    public Vector3 size = Vector3.One;

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var rot = t.Rotation;
        // Abs keeps extents positive under mirroring: size 2 at scale -3 gives 3.
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint(center),
            Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), half);
    }
}
