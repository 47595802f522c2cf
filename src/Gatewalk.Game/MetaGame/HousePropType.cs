namespace MetaGame;

/// <summary>The house's prop categories, in the order of their stored numbers.</summary>
public enum HousePropType
{
    Hall = 0,
    Kitchen = 1,
    Bedroom = 2,
    Pet = 3,
    Backyard = 4,
    Table = 5,
}
