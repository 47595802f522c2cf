namespace MetaGame;

/// <summary>The house's configuration as the designers filled it in; the game only reads it.</summary>
public class HousePropsConfig
{
    public const int DefaultFirstMetaGameLevel = 2;
    public const int DefaultEveryXLevel = 2;

    /// <summary>The level number whose completion brings a gift; the gift schedule counts from it.</summary>
    public int firstMetaGameLevel = DefaultFirstMetaGameLevel;

    /// <summary>A gift also comes every this many levels after the first one; 0 means only the first.</summary>
    public int everyXLevel = DefaultEveryXLevel;

    /// <summary>The categories in the order in which gifts open them; the last one's first prop ends the house game.</summary>
    public HousePropCategoryProperty[] propsCategoryProperties = [];

    public int FirstMetaGameLevel => firstMetaGameLevel;
    public int EveryXLevel => everyXLevel;
    public HousePropCategoryProperty[] PropsCategoryProperties => propsCategoryProperties;

    /// <summary>A new array with the props of the first category of this type, in configuration order; empty when there is none.</summary>
    public HousePropProperty[] GetProps(HousePropType propsType)
    {
        var category = FindCategory(propsType);
        return category == null ? [] : (HousePropProperty[])category.propsProperties.Clone();
    }

    /// <summary>The first prop with this id in the first category of this type, or none.</summary>
    public HousePropProperty? GetProp(HousePropType propType, int propId)
    {
        var category = FindCategory(propType);
        if (category == null) return null;
        foreach (var prop in category.propsProperties)
            if (prop.id == propId) return prop;
        return null;
    }

    private HousePropCategoryProperty? FindCategory(HousePropType type)
    {
        foreach (var category in propsCategoryProperties)
            if (category.propType == type) return category;
        return null;
    }
}
