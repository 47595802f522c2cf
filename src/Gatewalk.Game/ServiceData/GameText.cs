namespace ServiceData;

/// <summary>Localization keys of the texts that the core shows.</summary>
public static class GameText
{
    /// <summary>The HUD's level caption, a pattern with the level number as {0} ("Level {0}", "第{0}关").</summary>
    public static readonly string LEVEL = "level_n";
    public static readonly string LOADING = "loading";
}
