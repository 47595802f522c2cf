using System.Numerics;

namespace Gatewalk.Engine.Collision;

/// <summary>
/// Finds new overlaps of moving bodies with trigger volumes once per frame, after the late per-frame calls.
/// A pair that overlaps now and did not overlap in the previous step is a contact: the body's object gets
/// OnTriggerEnter(other volume) and the other side's object gets OnTriggerEnter(body's volume). Volumes that
/// are disabled or inactive take no part, so their pairs drop out and a later overlap counts as new.
/// </summary>
public static class Physics
{
    private const int InitialPairs = 256;

    private static readonly List<Collider> Colliders = new();
    private static readonly List<Collider> Snapshot = new();
    private static WorldShape[] _shapes = new WorldShape[64];
    private static HashSet<ulong> _previous = new(InitialPairs);
    private static HashSet<ulong> _current = new(InitialPairs);

    internal static void Add(Collider c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    internal static void Remove(Collider c) => Colliders.Remove(c);

    /// <summary>Number of volume pairs overlapping at the end of the last step.</summary>
    public static int OverlapPairCount => _previous.Count;

    internal static void Step()
    {
        // Contact calls may enable, disable or create volumes: work on this frame's list and shapes.
        Snapshot.Clear();
        Snapshot.AddRange(Colliders);
        int n = Snapshot.Count;
        if (_shapes.Length < n) _shapes = new WorldShape[Math.Max(n, _shapes.Length * 2)];
        for (int i = 0; i < n; i++) Snapshot[i].ComputeWorldShape(out _shapes[i]);

        _current.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = Snapshot[i];
            if (!a.IsActiveAndEnabled) continue;
            var bodyA = a.AttachedRigidbody;
            if (bodyA == null) continue;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var b = Snapshot[j];
                if (!b.IsActiveAndEnabled || !a.IsActiveAndEnabled) continue;
                var bodyB = b.AttachedRigidbody;
                if (bodyB == bodyA) continue;
                ulong key = PairKey(a.Id, b.Id);
                if (_current.Contains(key)) continue; // met already from the other body's side
                if (!WorldShape.Overlap(in _shapes[i], in _shapes[j])) continue;
                _current.Add(key);
                if (_previous.Contains(key)) continue;
                Deliver(bodyA.GameObject, b);
                Deliver(bodyB != null ? bodyB.GameObject : b.GameObject, a);
            }
        }
        (_previous, _current) = (_current, _previous);
        Snapshot.Clear();
    }

    private static ulong PairKey(int x, int y)
    {
        uint lo = (uint)Math.Min(x, y), hi = (uint)Math.Max(x, y);
        return ((ulong)hi << 32) | lo;
    }

    private static void Deliver(GameObject target, Collider other)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"OnTriggerEnter of {c.GetType().Name} on '{c.Name}' with '{other.Name}' failed: {e}");
            }
        }
    }

    /// <summary>Fills <paramref name="results"/> with every enabled volume that touches the sphere; answers their count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results)
    {
        results.Clear();
        var probe = WorldShape.Sphere(position, MathF.Abs(radius));
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            c.ComputeWorldShape(out var shape);
            if (WorldShape.Overlap(in probe, in shape)) results.Add(c);
        }
        return results.Count;
    }

    internal static void Reset()
    {
        Colliders.Clear();
        Snapshot.Clear();
        _previous.Clear();
        _current.Clear();
    }
}
