
namespace Skins;

/// <summary>A skin shown in the shop, with its icon.</summary>
[Serializable]
public class SkinProperty
{
    public SkinType skinType;
    public Sprite? avatar;

    public SkinProperty() { }

    public SkinProperty(SkinType skinType, Sprite? avatar)
    {
        this.skinType = skinType;
        this.avatar = avatar;
    }

    public SkinType SkinType => skinType;
    public Sprite? Avatar => avatar;
}
