using Gates;
using Infrastructure;
using Level.Config;

namespace Level;

/// <summary>Builds the level of the scene and, for assembled levels, random templates and gate looks.</summary>
public interface ILevelsFactory : IService
{
    /// <summary>A new copy of the level template at <paramref name="index"/> (none when there is none) and the character's starting look.</summary>
    (LevelObject? level, SkinSetup startSetup) CreateLevel(int index);
    LevelObject? CreateRandomLevel();
    /// <summary>Gives the gates of <paramref name="gatePair"/> the looks and points of the next random gate pair template; returns that template's root.</summary>
    GameObject? CopyGates(GatePair gatePair);
}
