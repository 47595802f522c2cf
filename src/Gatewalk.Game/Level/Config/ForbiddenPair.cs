using Gates;

namespace Level.Config;

/// <summary>Two gate pair templates that must not be handed out one right after the other.</summary>
[Serializable]
public sealed class ForbiddenPair
{
    public GatePair? pair1;
    public GatePair? pair2;

    public ForbiddenPair() { }

    public ForbiddenPair(GatePair pair1, GatePair pair2)
    {
        this.pair1 = pair1;
        this.pair2 = pair2;
    }

    /// <summary>The partner of <paramref name="currentPair"/> (by identity), or none when it is not in this entry.</summary>
    public GatePair? GetOther(GatePair? currentPair)
    {
        if (currentPair == null) return null;
        if (ReferenceEquals(currentPair, pair1)) return pair2;
        if (ReferenceEquals(currentPair, pair2)) return pair1;
        return null;
    }
}
