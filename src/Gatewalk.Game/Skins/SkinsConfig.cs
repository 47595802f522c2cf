namespace Skins;

/// <summary>
/// The designers' skins data: the unlock price of the shop, the skins unlocked by progress in their order, and
/// every skin shown in the shop. A skin listed in <see cref="skinProperties"/> and not in
/// <see cref="skinsOriginOrder"/> is bought in the shop.
/// </summary>
public class SkinsConfig
{
    public int unlockPrice;
    public List<SkinType> skinsOriginOrder = new();
    public SkinProperty[] skinProperties = [];

    public int Price => unlockPrice;
    public List<SkinType> SkinsOriginOrder => skinsOriginOrder;
    public SkinProperty[] SkinProperties => skinProperties;
}
