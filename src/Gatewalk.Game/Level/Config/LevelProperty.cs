namespace Level.Config;

/// <summary>One configured level: the template to build, its texts and its looks by points total.</summary>
[Serializable]
public sealed class LevelProperty
{
    public LevelObject? prefab;
    public LocalizationProperty localizationProperty = new();
    /// <summary>In priority order: the first range that holds the total wins.</summary>
    public SkinRangeProperty[] skinRanges = [];

    public LevelObject? Prefab => prefab;
    public LocalizationProperty LocalizationProperty => localizationProperty;
}
