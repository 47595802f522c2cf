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
