using Ads;
using Gatewalk.Engine.Storage;
using KTools;

namespace ServiceData;

/// <summary>
/// Tells the player once a run that progress cannot be saved (a full disk, a save that refuses writes), on the scene's
/// toast; the game goes on with what it holds in memory. The log has every failure.
/// </summary>
public static class SaveNotice
{
    public const string TextKey = "save_failed";
    public const float HoldSeconds = 6f;

    private static bool _told;
    private static readonly Action<string> OnSaveFailed = Tell;
    private static readonly bool Registered = ResetHooks.Register(static () => _told = false);

    /// <summary>From now on a failed save is told; the store's reset drops the watch with the rest of a run's state.</summary>
    public static void Watch()
    {
        KeyValueStore.SaveFailed -= OnSaveFailed;
        KeyValueStore.SaveFailed += OnSaveFailed;
    }

    /// <summary>Whether the player has been told in this run.</summary>
    public static bool Told => _told;

    private static void Tell(string failure)
    {
        // A scene without a toast (between two loads) tells nothing: the next failed save tries again.
        if (_told) return;
        _told = ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(TextKey), HoldSeconds);
    }
}
