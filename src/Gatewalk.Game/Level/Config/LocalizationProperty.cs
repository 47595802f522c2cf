namespace Level.Config;

/// <summary>The localization keys of a level's texts.</summary>
[Serializable]
public sealed class LocalizationProperty
{
    /// <summary>The level's goal, shown on the main menu's titles panel.</summary>
    public string targetLocalizationKey = "";
    public string negativeTitleLocalizationKey = "";
    public string positiveTitleLocalizationKey = "";
    /// <summary>The character's title before any points.</summary>
    public string baseTitleKey = "";
}
