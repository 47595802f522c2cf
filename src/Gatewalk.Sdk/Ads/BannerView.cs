
namespace Gatewalk.Sdk.Ads;

/// <summary>
/// A test banner for one unit id: a strip at the edge of the window, as high as its size in dp at the window's dots per
/// inch, labelled "Test banner". It appears when it has loaded, unless hidden.
/// </summary>
public sealed class BannerView
{
    private readonly AdSize _size;
    private BannerStrip? _strip;
    private bool _loading;
    private bool _loaded;
    private bool _hidden;
    private bool _destroyed;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        UnitId = unitId ?? "";
        _size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }
    public AdSize Size => _size;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public bool IsLoaded => _loaded && !_destroyed;
    public bool IsVisible => IsLoaded && !_hidden;
    public bool IsDestroyed => _destroyed;

    /// <summary>The strip on screen, or none before it has loaded and after it was destroyed.</summary>
    public BannerStrip? Strip => _strip != null && !_strip.IsDestroyed ? _strip : null;

    /// <summary>The banner's height in window pixels: its height in dp at the window's dots per inch.</summary>
    public float GetHeightInPixels() => AdSize.ToPixels(_size.Height, Screen.Dpi);

    /// <summary>The banner's width in window pixels; a full-width banner spans the window.</summary>
    public float GetWidthInPixels() => _size.Width == AdSize.FullWidth ? Screen.Width : AdSize.ToPixels(_size.Width, Screen.Dpi);

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed || _loading) return;
        _loading = true;
        TestAdNetwork.Load(AdFormat.Banner, error =>
        {
            _loading = false;
            if (_destroyed) return;
            if (error != null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            _loaded = true;
            if (Strip == null) _strip = BannerStrip.Create(this);
            _strip!.GameObject.SetActive(!_hidden);
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Hide()
    {
        _hidden = true;
        Strip?.GameObject.SetActive(false);
    }

    public void Show()
    {
        _hidden = false;
        if (IsLoaded) Strip?.GameObject.SetActive(true);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _loaded = false;
        if (Strip != null) GameObject.Destroy(_strip!.GameObject);
        _strip = null;
    }
}
