using Gatewalk.Engine.UI;

namespace MetaGame;

/// <summary>One category button: its picture, a lock while the category is not opened, and the press that opens its props.</summary>
public class SelectPropTypeButton : Component
{
    public static readonly Color UnlockedTint = new(1f, 1f, 1f, 1f);
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? button;
    public Image? lockIcon;
    public Image? icon;

    private HousePropType _propType;
    private Action? _onPress;

    /// <summary>Raised with the button's category when it is pressed.</summary>
    public event Action<HousePropType>? OnButtonClick;

    public HousePropType PropType => _propType;

    protected override void Awake() => Hook();

    // Once per button, also when the button was given after creation.
    private void Hook()
    {
        if (button == null) return;
        _onPress ??= OnPress;
        button.onClick.RemoveListener(_onPress);
        button.onClick.AddListener(_onPress);
    }

    private void OnPress() => OnButtonClick?.Invoke(_propType);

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
        Hook();
    }

    public void Lock()
    {
        lockIcon?.GameObject.SetActive(true);
        if (button != null) button.interactable = false;
    }

    public void Unlock()
    {
        lockIcon?.GameObject.SetActive(false);
        if (button != null) button.interactable = true;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
