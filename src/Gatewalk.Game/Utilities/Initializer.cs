using ServiceData;

namespace Utilities;

/// <summary>Applies the stored settings and the screen and input options once per run of the app, on its first frame.</summary>
public class Initializer : Component
{
    private static bool _initialized;
    private static readonly bool Registered = ResetHooks.Register(static () => _initialized = false);

    protected override void Start()
    {
        if (_initialized) return;
        Settings.Load();
        Settings.InitializeSettings();
        Screen.SleepTimeout = Screen.NeverSleep;
        Input.MultiTouchEnabled = false;
        _initialized = true;
    }
}
