using Gates;
using Infrastructure;
using Level.Config;

namespace Level;

/// <summary>Answers for the current level: its configuration, copies of level templates, the starting look, random picks.</summary>
public interface ILevelsProvider : IService
{
    /// <summary>The stored level index when it names a configured level, otherwise 0 (logged).</summary>
    int GetCurrentLevelIndex();
    LevelProperty GetCurrentLevelProperty();
    /// <summary>A new copy in the scene of the template at <paramref name="index"/>; none, creating nothing, when there is none.</summary>
    LevelObject? GetLevelPrefab(int index);
    SkinSetup GetStartPlayerSetup();
    /// <summary>A new copy of a random template of the pool of all levels; none when the pool is empty.</summary>
    LevelObject? GetRandomLevelPrefab();
    /// <summary>A gate pair template from the shuffled pool, never one that is forbidden to follow the last one.</summary>
    GatePair? GetRandomGatesPair();
}
