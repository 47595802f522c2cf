using Gatewalk.Engine.UI;
using Infrastructure;
using ServiceData;
using Services.WindowsService;

namespace UI.Screens;

/// <summary>
/// The settings pop-up over the main menu: one switch each for sounds, music and vibration, which act at once, and
/// the close button, which the back key presses too. The switches are written again when the pop-up has faded out.
/// </summary>
public class SettingsPopup : GuiScreen, IBackKeyHandler
{
    public SettingToggle? sounds;
    public SettingToggle? music;
    public SettingToggle? vibrations;
    public Button? close;

    private IWindowsService? _windowsService;

    protected override void Awake()
    {
        _windowsService = AllServices.Container.Single<IWindowsService>();
        Bind(sounds, Settings.SoundsEnabled, Settings.SetSound);
        Bind(music, Settings.MusicEnabled, Settings.SetMusic);
        Bind(vibrations, Settings.VibrationEnabled, Settings.SetVibrations);
        close?.onClick.AddListener(Close);
    }

    private static void Bind(SettingToggle? toggle, bool state, Action<bool> apply)
    {
        if (toggle == null) return;
        toggle.IsOn = state;
        toggle.OnValueChanged += apply;
    }

    private void Close() => _windowsService?.HideScreen<SettingsPopup>();

    protected override void OnEnable() => BackKey.Push(this);

    public bool OnBackKey()
    {
        Close();
        return true;
    }

    protected override void OnDisable()
    {
        BackKey.Remove(this);
        Settings.Save();
    }
}
