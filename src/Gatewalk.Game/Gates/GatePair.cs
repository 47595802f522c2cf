using Skins;

namespace Gates;

/// <summary>Two gates across the route, one good and one evil; passing either closes both.</summary>
public class GatePair : Component
{
    public Gate[] gates = [];

    public Gate[] Gates => gates;

    protected override void Awake()
    {
        for (int i = 0; i < gates.Length; i++)
            if (gates[i] != null) gates[i].OnGatePassed += OnAnyGatePassed;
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
