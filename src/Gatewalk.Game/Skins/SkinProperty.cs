
namespace Skins;

/// <summary>A skin shown in the shop, with its icon.</summary>
[Serializable]
public class SkinProperty
{
    public SkinType skinType;
    public Sprite? avatar;
    /// <summary>Draws the skin's whole figure on its badge at a size in pixels, for a picture shown larger than the icon.</summary>
    public Func<int, Sprite>? drawPortrait;

    private Sprite? _portrait;

    public SkinProperty() { }

    public SkinProperty(SkinType skinType, Sprite? avatar)
    {
        this.skinType = skinType;
        this.avatar = avatar;
    }

    public SkinType SkinType => skinType;
    public Sprite? Avatar => avatar;

    /// <summary>
    /// The whole figure drawn <paramref name="size"/> pixels across, kept until a picture of another size is asked for;
    /// the icon when there is no drawing for it.
    /// </summary>
    public Sprite? Portrait(int size)
    {
        if (drawPortrait == null) return avatar;
        if (_portrait == null || _portrait.Width != size) _portrait = drawPortrait(size);
        return _portrait;
    }
}
