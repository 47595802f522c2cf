
namespace Ads;

/// <summary>Shows a note on the toast of the loaded scenes; without one, nothing is shown.</summary>
public static class ToastMessage
{
    private static CustomToast? _toast;
    private static readonly bool Registered = ResetHooks.Register(static () => _toast = null);

    /// <summary>Whether a loaded scene has a toast to show a note on.</summary>
    public static bool Available => Find() != null;

    private static CustomToast? Find()
    {
        // The kept toast goes with its scene; the next scene's one is looked up then.
        if (_toast == null || _toast.IsDestroyed) _toast = GameObject.FindObjectOfType<CustomToast>();
        return _toast;
    }

    /// <summary>Shows <paramref name="text"/>; false when the scene has no toast to show it on.</summary>
    public static bool ShowCustom(string text) => ShowCustom(text, float.NaN);

    /// <summary>As <see cref="ShowCustom(string)"/>, held <paramref name="holdSeconds"/> (NaN: the toast's own time).</summary>
    public static bool ShowCustom(string text, float holdSeconds)
    {
        if (Find() == null)
        {
            Log.Info("No toast in the scene for: " + text);
            return false;
        }
        if (float.IsNaN(holdSeconds)) _toast!.Show(text);
        else _toast!.Show(text, holdSeconds);
        return true;
    }
}
