using System.Numerics;
using Gatewalk.Engine.UI;

namespace Ads;

/// <summary>Shortens its panel by the banner zone, so that the panel's content ends above the banner; the pivot decides which edge moves.</summary>
public class AdmobBannerOffset : Component
{
    [SerializeField] private float _backHeightMultiplier = 1.15f;

    private Action<float>? _apply;
    private bool _subscribed;

    protected override void OnEnable()
    {
        if (BannerZoneUpdater.IsAwake) SetImageSize(BannerZoneUpdater.Instance.AdBannerHeight);
    }

    protected override void Start()
    {
        if (!BannerZoneUpdater.IsAwake) return;
        BannerZoneUpdater.Instance.OnSetAdBannerHeight += _apply ??= SetImageSize;
        _subscribed = true;
        // The keeper may have published at its own start before this one subscribed.
        SetImageSize(BannerZoneUpdater.Instance.AdBannerHeight);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && BannerZoneUpdater.IsAwake) BannerZoneUpdater.Instance.OnSetAdBannerHeight -= _apply;
        _subscribed = false;
    }

    public void SetImageSize(float size)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, size > 0f ? -(_backHeightMultiplier * size) : 0f);
    }
}
