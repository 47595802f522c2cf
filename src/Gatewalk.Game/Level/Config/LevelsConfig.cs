using Gates;

namespace Level.Config;

/// <summary>The designers' description of the levels and of the pools for random levels. Read-only at run time.</summary>
[Serializable]
public sealed class LevelsConfig
{
    /// <summary>Indexed by the stored level index.</summary>
    public LevelProperty[] levelProperties = [];
    public LevelObject[] allLevelsPrefabs = [];
    public GatePair[] allGatesPairs = [];
    public ForbiddenPair[] forbiddenPairs = [];

}
