
namespace Ads;

/// <summary>Shows a note on the toast of the loaded scenes; without one, nothing is shown.</summary>
public static class ToastMessage
{
    private static CustomToast? _toast;
    private static readonly bool Registered = ResetHooks.Register(static () => _toast = null);

    public static void ShowCustom(string text)
    {
        // The kept toast goes with its scene; the next scene's one is looked up then.
        if (_toast == null || _toast.IsDestroyed) _toast = GameObject.FindObjectOfType<CustomToast>();
        if (_toast == null)
        {
            Log.Info("No toast in the scene for: " + text);
            return;
        }
        _toast.Show(text);
    }
}
