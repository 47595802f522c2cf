namespace ServiceData;

/// <summary>Localization keys of the texts that the core shows.</summary>
public static class GameText
{
    public static readonly string LEVEL = "level";
    public static readonly string LOADING = "loading";
}
