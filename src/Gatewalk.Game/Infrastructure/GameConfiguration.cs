using Level.Config;
using MetaGame;
using Skins;

namespace Infrastructure;

/// <summary>
/// The game scene's configuration, read from its data files by the content and handed to the bootstrapper as one
/// object: a new configuration file is one property here and one line where the scene fills it, and the states that
/// need it take it from here.
/// </summary>
public sealed class GameConfiguration
{
    public required LevelsConfig Levels { get; init; }
    public required SkinsConfig Skins { get; init; }
    public required HousePropsConfig House { get; init; }
}
