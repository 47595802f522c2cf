using System.Numerics;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace UI.Screens.Shop;

/// <summary>
/// One tile of the skins shop: the skin's icon, a frame while it is selected, and a lock over it while the skin is
/// locked. Only an unlocked tile selects; a locked one is lit only by the roulette's highlight. A press on the lock
/// runs the locked action, so the shop can tell why nothing is selected (and pulse the padlock).
/// </summary>
public class SkinShopItem : Component
{
    public const float PulseScale = 1.35f;
    public const float PulseDuration = 0.12f;

    public Image? selectedFrame;
    public Image? skinAvatar;
    public Button? button;
    public GameObject? lockObject;
    /// <summary>The press on the lock cover, and the padlock that pulses at it.</summary>
    public Button? lockButton;
    public Image? padlock;

    private Action? _onClick, _onLockedClick;
    private bool _wired;

    public bool IsSelected => selectedFrame != null && selectedFrame.GameObject.ActiveSelf;

    public bool IsLocked => lockObject != null && lockObject.ActiveSelf;

    /// <param name="onLockedClick">Run at a press on the tile while its skin is locked.</param>
    public void Construct(bool selected, bool unlocked, Sprite? avatar, Action? onClick, Action? onLockedClick = null)
    {
        SetSelectedState(selected);
        SetAvatar(avatar);
        lockObject?.SetActive(!unlocked);
        button?.GameObject.SetActive(unlocked);
        _onClick = onClick;
        _onLockedClick = onLockedClick;
        if (!_wired)
        {
            _wired = true;
            button?.onClick.AddListener(Click);
            lockButton?.onClick.AddListener(LockedClick);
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

    /// <summary>The padlock grows and settles back once; a press during a pulse starts it again from its rest size.</summary>
    public void PulseLock()
    {
        if (padlock == null) return;
        var t = padlock.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(PulseScale, PulseDuration).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    private void Click() => _onClick?.Invoke();

    private void LockedClick() => _onLockedClick?.Invoke();
}
