using System.Numerics;
using Skins;

namespace Gates;

/// <summary>
/// Two gates across the route, one good and one evil, side by side; passing either closes both. A body on the seam
/// between them touches both at once and passes the one that holds its middle (<see cref="GateHolding"/>).
/// </summary>
public class GatePair : Component
{
    public Gate[] gates = [];

    public Gate[] Gates => gates;

    protected override void Awake()
    {
        for (int i = 0; i < gates.Length; i++)
        {
            if (gates[i] == null) continue;
            gates[i].OnGatePassed += OnAnyGatePassed;
            gates[i].Pair = this;
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < gates.Length; i++)
            if (gates[i] != null) gates[i].OnGatePassed -= OnAnyGatePassed;
    }

    /// <summary>The first gate of the given side, or none.</summary>
    public Gate? FindGate(EffectType effect)
    {
        for (int i = 0; i < gates.Length; i++)
            if (gates[i] != null && gates[i].effectType == effect) return gates[i];
        return null;
    }

    /// <summary>
    /// The gate whose opening holds <paramref name="point"/> across the route (only the sideways place counts): the
    /// one a body with its middle there passes. Outside every opening, the nearest; <paramref name="touched"/> when no
    /// gate has a box volume to measure.
    /// </summary>
    public Gate GateHolding(Vector3 point, Gate touched)
    {
        Gate? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < gates.Length; i++)
        {
            var gate = gates[i];
            if (gate?.trigger is not BoxCollider box) continue;
            float across = gate.Transform.InverseTransformPoint(point).X - box.center.X;
            float outside = MathF.Abs(across) - box.size.X * 0.5f;
            if (outside < best)
            {
                best = outside;
                nearest = gate;
            }
        }
        return nearest ?? touched;
    }

    /// <summary>Gives this pair's good and evil gates the points, icon and title of <paramref name="good"/> and <paramref name="evil"/>; a side either lacks is skipped.</summary>
    public void Copy(Gate? good, Gate? evil)
    {
        var ownGood = FindGate(EffectType.Good);
        if (ownGood != null && good != null) ownGood.Construct(good.GetPoints(), good.Icon, good.Title);
        var ownEvil = FindGate(EffectType.Evil);
        if (ownEvil != null && evil != null) ownEvil.Construct(evil.GetPoints(), evil.Icon, evil.Title);
    }

    private void OnAnyGatePassed()
    {
        for (int i = 0; i < gates.Length; i++) gates[i]?.Deactivate();
    }
}
