
namespace Ads;

/// <summary>Whether ads were switched off in this run, and who wants to know. Not stored: every launch starts with ads on.</summary>
public static class AdsStaticData
{
    private static bool _adsDisabled;
    private static readonly List<IDisableAdsListener> _disableAdsListeners = new();
    private static readonly bool Registered = ResetHooks.Register(Reset);

    public static bool AdsDisabled => _adsDisabled;

    public static void AddIDisableAdsListener(IDisableAdsListener listener)
    {
        if (listener != null && !_disableAdsListeners.Contains(listener)) _disableAdsListeners.Add(listener);
    }

    public static void RemoveIDisableAdsListener(IDisableAdsListener listener) => _disableAdsListeners.Remove(listener);

    /// <summary>Switches ads off and tells every listener, in the order they joined; every call tells them again.</summary>
    public static void DisableAds()
    {
        _adsDisabled = true;
        // A listener may leave the list while it is told.
        var listeners = _disableAdsListeners.ToArray();
        foreach (var listener in listeners)
        {
            try
            {
                listener.OnAdsDisabled();
            }
            catch (Exception e)
            {
                Log.Error("A listener of the ads switch failed: " + e);
            }
        }
    }

    private static void Reset()
    {
        _adsDisabled = false;
        _disableAdsListeners.Clear();
    }
}
