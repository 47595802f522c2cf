namespace MetaGame.SavaData;

/// <summary>The opened categories with their props, in the order they were opened.</summary>
public class PropTypesDictionary : SerializableDictionary<HousePropType, PropTypeData>
{
}
