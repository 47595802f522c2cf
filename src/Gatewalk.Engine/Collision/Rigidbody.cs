using System.Numerics;

namespace Gatewalk.Engine.Collision;

/// <summary>Marks a moving body; contacts are found between its volumes and every other volume.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
}
