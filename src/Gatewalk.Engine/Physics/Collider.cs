using System.Numerics;

namespace Gatewalk.Engine;

/// <summary>A trigger volume. Volumes of a body that carries a <see cref="Rigidbody"/> get contacts with all others.</summary>
public abstract class Collider : Component
{
    public bool isTrigger = true;
    public Vector3 center;

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    protected override void OnEnable() => Physics.Add(this);
    protected override void OnDisable() => Physics.Remove(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A capsule along the local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}

/// <summary>Marks a moving body; contacts are found between its volumes and every other volume.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
}
