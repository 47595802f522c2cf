namespace MetaGame;

/// <summary>One prop of a category as the designers set it up.</summary>
public class HousePropProperty
{
    /// <summary>Unique within its category; the id of the prop object that stands for it in the house.</summary>
    public int id;
    /// <summary>The picture on the prop's select button.</summary>
    public Sprite? sprite;
    public UnlockType unlockType;
    /// <summary>Coins asked when <see cref="unlockType"/> is <see cref="UnlockType.Money"/>; not used otherwise.</summary>
    public int price;
    /// <summary>The prop's 3D model: the house scene places a copy of it, and the button's picture is drawn from it.</summary>
    public GameObject? model;
}
