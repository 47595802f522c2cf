namespace MetaGame;

/// <summary>One category of the house with its props.</summary>
public class HousePropCategoryProperty
{
    public HousePropType propType;
    /// <summary>The picture on the category's select button.</summary>
    public Sprite? icon;
    public HousePropProperty[] propsProperties = [];
}
