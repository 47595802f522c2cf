using Extensions;
using Gates;
using Level.Config;
using ServiceData;
using Services.Skins;

namespace Level;

/// <summary>
/// The levels service. A new one is made at every load of the game scene, so the gate pair pool and the last
/// handed-out pair start afresh with each level.
/// </summary>
/// <remarks>
/// Forbidden-pair rule for <see cref="GetRandomGatesPair"/>: walking the pool in its shuffled order, an entry is
/// accepted unless some configured <see cref="ForbiddenPair"/> names it as the partner of the pair handed out last
/// (so a pair listed with itself never comes twice in a row). When the remaining pool holds only forbidden
/// entries it is refilled once with a fresh shuffle of all templates and walked again; only when even the full
/// pool has no accepted entry is the result none, and the last pair stays as it was.
/// Without the refill such a remainder would never drain and every later call would give none.
/// </remarks>
public class LevelsProvider : ILevelsProvider
{
    private readonly LevelsConfig _levelsConfig;
    private readonly ISkinsService _skinsService;
    private List<GatePair> _shuffledPairs = new();
    private GatePair? _lastGatePair;

    public LevelsProvider(LevelsConfig levelsConfig, ISkinsService skinsService)
    {
        _levelsConfig = levelsConfig ?? throw new ArgumentNullException(nameof(levelsConfig));
        _skinsService = skinsService ?? throw new ArgumentNullException(nameof(skinsService));
        // The progress wraps after the last configured level.
        if (levelsConfig.levelProperties.Length > 0) LevelData.LevelCount = levelsConfig.levelProperties.Length;
    }

    public int GetCurrentLevelIndex()
    {
        int stored = LevelData.CurrentLevelId;
        int count = _levelsConfig.levelProperties.Length;
        if (stored >= 0 && stored < count) return stored;
        Log.Warning($"Stored level index {stored} names no configured level (0 to {count - 1}); playing level 0.");
        return 0;
    }

    public LevelProperty GetCurrentLevelProperty() => _levelsConfig.levelProperties[GetCurrentLevelIndex()];

    public LevelObject? GetLevelPrefab(int index)
    {
        var properties = _levelsConfig.levelProperties;
        if (index < 0 || index >= properties.Length) return null;
        var template = properties[index]?.prefab;
        return template == null ? null : GameObject.Instantiate(template);
    }

    public SkinSetup GetStartPlayerSetup()
        => new(_skinsService.GetCurrentSkin(), GetCurrentLevelProperty().localizationProperty.baseTitleKey);

    public LevelObject? GetRandomLevelPrefab()
    {
        var pool = _levelsConfig.allLevelsPrefabs;
        if (pool.Length == 0) return null;
        return GameObject.Instantiate(pool[RandomSource.Range(0, pool.Length)]);
    }

    public GatePair? GetRandomGatesPair()
    {
        if (_shuffledPairs.Count == 0) Refill();
        if (_shuffledPairs.Count == 0) return null;

        GatePair? result;
        if (_lastGatePair == null)
        {
            result = _shuffledPairs[RandomSource.Range(0, _shuffledPairs.Count)];
        }
        else
        {
            result = FirstAccepted();
            if (result == null)
            {
                Refill();
                result = FirstAccepted();
            }
            if (result == null) return null;
        }

        _lastGatePair = result;
        _shuffledPairs.Remove(result);
        return result;
    }

    private void Refill() => _shuffledPairs = _levelsConfig.allGatesPairs.Shuffle();

    private GatePair? FirstAccepted()
    {
        for (int i = 0; i < _shuffledPairs.Count; i++)
            if (!IsForbiddenAfterLast(_shuffledPairs[i])) return _shuffledPairs[i];
        return null;
    }

    private bool IsForbiddenAfterLast(GatePair candidate)
    {
        var forbidden = _levelsConfig.forbiddenPairs;
        for (int i = 0; i < forbidden.Length; i++)
            if (forbidden[i] != null && ReferenceEquals(forbidden[i].GetOther(_lastGatePair), candidate)) return true;
        return false;
    }
}
