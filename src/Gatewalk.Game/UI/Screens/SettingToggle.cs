using Gatewalk.Engine.UI;

namespace UI.Screens;

/// <summary>An on/off switch: a press flips it and reports the new state; the off look shows while it is off.</summary>
public class SettingToggle : Component
{
    public GameObject? off;
    public Button? button;
    /// <summary>Played after the switch has acted, so turning sounds on is heard and turning them off is not.</summary>
    public AudioClip? clickSound;

    /// <summary>Raised with the new state after a press; setting <see cref="IsOn"/> does not raise it.</summary>
    public event Action<bool>? OnValueChanged;

    private bool _isOn = true;
    private Action? _press;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            if (off != null) off.SetActive(!value);
        }
    }

    protected override void Awake()
    {
        if (button != null) button.onClick.AddListener(_press ??= Press);
        else Log.Error($"Setting toggle '{Name}' has no button; it cannot be switched.");
    }

    private void Press()
    {
        IsOn = !_isOn;
        OnValueChanged?.Invoke(_isOn);
        if (clickSound != null) AudioManager.Play(clickSound, AudioGroup.Interface);
    }
}
