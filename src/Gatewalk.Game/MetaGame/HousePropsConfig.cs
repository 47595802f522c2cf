namespace MetaGame;

/// <summary>The house's configuration as the designers filled it in; the game only reads it.</summary>
public partial class HousePropsConfig
{
    public const int DefaultFirstMetaGameLevel = 2;
    public const int DefaultEveryXLevel = 2;

    /// <summary>The level number whose completion brings a gift; the gift schedule counts from it.</summary>
    public int firstMetaGameLevel = DefaultFirstMetaGameLevel;

    /// <summary>A gift also comes every this many levels after the first one; 0 means only the first.</summary>
    public int everyXLevel = DefaultEveryXLevel;

    public int FirstMetaGameLevel => firstMetaGameLevel;
    public int EveryXLevel => everyXLevel;
}
