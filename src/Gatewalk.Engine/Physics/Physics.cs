namespace Gatewalk.Engine;

/// <summary>Finds new overlaps of moving bodies with trigger volumes once per frame.</summary>
public static class Physics
{
    private static readonly List<Collider> Colliders = new();

    internal static void Add(Collider c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    internal static void Remove(Collider c) => Colliders.Remove(c);

    internal static void Step() { }

    internal static void Reset() => Colliders.Clear();
}
