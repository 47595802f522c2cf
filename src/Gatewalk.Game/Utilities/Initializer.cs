using ServiceData;

namespace Utilities;

/// <summary>
/// Applies the stored settings and the screen and input options once per run of the app, on its first frame, and from
/// then on tells the player when progress cannot be saved.
/// </summary>
public class Initializer : Component
{
    private static bool _initialized;
    private static readonly bool Registered = ResetHooks.Register(static () => _initialized = false);

    protected override void Start()
    {
        if (_initialized) return;
        Settings.Load();
        Settings.InitializeSettings();
        SaveNotice.Watch();
        Screen.SleepTimeout = Screen.NeverSleep;
        Input.MultiTouchEnabled = false;
        _initialized = true;
    }
}
