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

    private static bool _told, _waiting;
    private static readonly Action<string> OnSaveFailed = Tell;
    private static readonly Action TryAgain = Show;
    private static readonly bool Registered = ResetHooks.Register(static () => _told = _waiting = false);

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
        if (!_told && !_waiting) Show();
    }

    // A scene without a toast (the loading screen, a scene still being built) tells nothing: the next frame tries again.
    private static void Show()
    {
        _waiting = false;
        if (_told) return;
        if (ToastMessage.Available)
        {
            _told = ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(TextKey), HoldSeconds);
            return;
        }
        _waiting = true;
        MainThreadQueue.Post(TryAgain);
    }
}
