using System.Numerics;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace MetaGame;

/// <summary>
/// One category button: its picture, a lock while the category is not opened, and the press that opens its props.
/// A locked button still takes the press, so the player learns why it does not open: its lock pulses and
/// <see cref="OnLockedClick"/> is raised instead.
/// </summary>
public class SelectPropTypeButton : Component
{
    public static readonly Color UnlockedTint = new(1f, 1f, 1f, 1f);
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>The face of a locked button: greyed like a disabled one, though it still answers a press.</summary>
    public static readonly Color LockedFace = new(0.78f, 0.78f, 0.78f, 0.5f);
    public const float PulseScale = 1.35f;
    public const float PulseDuration = 0.12f;

    public Button? button;
    public Image? lockIcon;
    public Image? icon;

    private HousePropType _propType;
    private bool _locked;
    private Action? _onPress;

    /// <summary>Raised with the button's category when it is pressed while opened.</summary>
    public event Action<HousePropType>? OnButtonClick;

    /// <summary>Raised with the button's category when it is pressed while locked.</summary>
    public event Action<HousePropType>? OnLockedClick;

    public HousePropType PropType => _propType;
    public bool IsLocked => _locked;

    protected override void Awake() => Hook();

    // Once per button, also when the button was given after creation.
    private void Hook()
    {
        if (button == null) return;
        _onPress ??= OnPress;
        button.onClick.RemoveListener(_onPress);
        button.onClick.AddListener(_onPress);
    }

    private void OnPress()
    {
        if (!_locked)
        {
            OnButtonClick?.Invoke(_propType);
            return;
        }
        PulseLock();
        OnLockedClick?.Invoke(_propType);
    }

    /// <summary>The lock grows and settles back once; a press during a pulse starts it again from its rest size.</summary>
    public void PulseLock()
    {
        if (lockIcon == null) return;
        var t = lockIcon.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(PulseScale, PulseDuration).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Sets category and picture, locks or unlocks, and drops every earlier subscriber.</summary>
    public void Construct(HousePropType propType, Sprite? sprite, bool unlocked)
    {
        _propType = propType;
        if (icon != null) icon.sprite = sprite;
        if (unlocked)
        {
            Unlock();
            if (icon != null) icon.color = UnlockedTint;
        }
        else
        {
            Lock();
            if (icon != null) icon.color = LockedTint;
        }
        OnButtonClick = null;
        OnLockedClick = null;
        Hook();
    }

    public void Lock()
    {
        _locked = true;
        lockIcon?.GameObject.SetActive(true);
        if (button != null) button.normalColor = LockedFace;
    }

    public void Unlock()
    {
        _locked = false;
        if (lockIcon != null)
        {
            Tweens.Kill(lockIcon.Transform);
            lockIcon.Transform.LocalScale = Vector3.One;
            lockIcon.GameObject.SetActive(false);
        }
        if (button != null) button.normalColor = Color.White;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
