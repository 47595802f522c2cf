using Infrastructure;
using Skins;

namespace Services.Skins;

/// <summary>The player's skins: which are unlocked, which is worn, and the order in which progress skins are offered.</summary>
public interface ISkinsService : IService
{
    void ApplyCurrentSkin();
    void SetCurrentSkin(SkinType skin);
    bool IsSkinUnlocked(SkinType skin);
    bool IsCurrentSkin(SkinType skin);
    bool IsAnyLockedUnlockableSkin();
    SkinType GetCurrentSkin();
    SkinType GetCurrentUnlockingSkin();
    Sprite? GetAvatar(SkinType skin);
    void Unlock(SkinType skin);
    void MoveToEnd();
    bool IsAllPurchasedSkinsUnlocked();

    /// <summary>Reads the unlocked skins, the order and the worn skin from the store again: after a batch that changed them did not stand.</summary>
    void Reload();
}
