using System.Numerics;

namespace Gatewalk.Engine.Collision;

/// <summary>
/// A trigger volume. Volumes of a body that carries a <see cref="Rigidbody"/> (on their own object or a parent)
/// get contacts with all other volumes; two volumes without a body never touch.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    public bool isTrigger = true;
    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 center;

    protected Collider() { Id = Interlocked.Increment(ref _nextId); }

    /// <summary>Unique per volume for the whole run; contact pairs are keyed by two of these.</summary>
    internal int Id { get; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    protected override void OnEnable() => Physics.Add(this);
    protected override void OnDisable() => Physics.Remove(this);

    /// <summary>The volume in world space, with the object's position, rotation and lossy scale applied.</summary>
    internal abstract void ComputeWorldShape(out WorldShape shape);

    /// <summary>True when this volume and <paramref name="other"/> overlap now (touching counts).</summary>
    public bool Overlaps(Collider other)
    {
        ComputeWorldShape(out var a);
        other.ComputeWorldShape(out var b);
        return WorldShape.Overlap(in a, in b);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in local units.</summary>
    public Vector3 size = Vector3.One;

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var rot = t.Rotation;
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint(center),
            Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), half);
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var s = t.LossyScale;
        float scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        shape = WorldShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * scale);
    }
}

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

/// <summary>Marks a moving body; contacts are found between its volumes and every other volume.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
}
