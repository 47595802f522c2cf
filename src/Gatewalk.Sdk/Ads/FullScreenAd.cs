namespace Gatewalk.Sdk.Ads;

/// <summary>
/// An interstitial or rewarded ad for one unit id: load it, ask whether it is loaded, show it once. Every notification
/// arrives on the main thread, subscribers of one notification in the order they subscribed.
/// </summary>
public abstract class FullScreenAd
{
    private bool _loading;
    private bool _loaded;
    private bool _shown;
    private bool _destroyed;

    private protected FullScreenAd(string unitId, AdFormat format)
    {
        UnitId = unitId ?? "";
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;

    public bool IsLoaded() => _loaded && !_destroyed;

    /// <summary>Asks the network for an ad; a second load while one is pending or after it filled does nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed || _loading || _loaded || _shown) return;
        _loading = true;
        TestAdNetwork.Load(Format, error =>
        {
            _loading = false;
            if (_destroyed) return;
            if (error == null)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(error);
        });
    }

    /// <summary>
    /// Shows the loaded ad over everything else. An ad shows once; a show that cannot happen answers with a
    /// failed-to-show notification on the next frame, and never with an opening.
    /// </summary>
    public void Show()
    {
        if (TestAdNetwork.Settings.throwOnShow) throw new InvalidOperationException("Test ad network: the show call failed.");
        AdError? refused = null;
        if (!IsLoaded()) refused = new AdError(AdError.NotReady);
        else if (AdView.IsOpen) refused = new AdError(AdError.AnotherAdShowing);
        else if (TestAdNetwork.Settings.failShows) refused = new AdError(AdError.ShowFailed);
        if (refused != null)
        {
            // A loaded ad that fails to show is used up, as a real one is.
            if (_loaded) { _loaded = false; _shown = true; }
            TestAdNetwork.Notify(() => { if (!_destroyed) OnAdFailedToShow?.Invoke(refused); });
            return;
        }
        _loaded = false;
        _shown = true;
        AdView.Open(this);
        TestAdNetwork.Notify(() => { if (!_destroyed) OnAdOpening?.Invoke(); });
    }

    /// <summary>Lets the ad go: it sends no more notifications, and its view closes if it is on screen.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _loaded = false;
        AdView.CloseFor(this);
    }

    public bool IsDestroyed => _destroyed;

    /// <summary>The view was closed by the player.</summary>
    internal void ViewClosed() => TestAdNetwork.Notify(() => { if (!_destroyed) OnAdClosed?.Invoke(); });

    /// <summary>The view ran to its end: only rewarded ads report something.</summary>
    internal virtual void ViewCompleted() { }
}
