using Gatewalk.Engine.UI;

namespace UI.Screens.Shop;

/// <summary>
/// One tile of the skins shop: the skin's icon, a frame while it is selected, and a lock over it while the skin is
/// locked. Only an unlocked tile has a tap area; a locked one is lit only by the roulette's highlight.
/// </summary>
public class SkinShopItem : Component
{
    public Image? selectedFrame;
    public Image? skinAvatar;
    public Button? button;
    public GameObject? lockObject;

    private Action? _onClick;
    private bool _wired;

    public bool IsSelected => selectedFrame != null && selectedFrame.GameObject.ActiveSelf;

    public bool IsLocked => lockObject != null && lockObject.ActiveSelf;

    public void Construct(bool selected, bool unlocked, Sprite? avatar, Action? onClick)
    {
        SetSelectedState(selected);
        SetAvatar(avatar);
        lockObject?.SetActive(!unlocked);
        button?.GameObject.SetActive(unlocked);
        _onClick = onClick;
        if (!_wired && button != null)
        {
            _wired = true;
            button.onClick.AddListener(Click);
        }
    }

    public void SetSelectedState(bool state) => selectedFrame?.GameObject.SetActive(state);

    public void SetAvatar(Sprite? avatar)
    {
        if (skinAvatar == null) return;
        skinAvatar.sprite = avatar;
        // Without an icon the tile shows its plain badge rather than a blank square.
        skinAvatar.Enabled = avatar != null;
    }

    public void Unlock()
    {
        button?.GameObject.SetActive(true);
        lockObject?.SetActive(false);
    }

    private void Click() => _onClick?.Invoke();
}
