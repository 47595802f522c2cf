using System.Numerics;
using Gatewalk.Engine.UI;

namespace Ads;

/// <summary>
/// Sizes the backdrop behind the banner: 1.15 banner heights, never lower than the default banner while ads are on, never
/// shrinking below the largest height the banner reported, and 0 once ads are off. It follows the window's height too.
/// </summary>
public class AdmobBannerBack : Component
{
    [SerializeField] private float _defaultBannerDpi = 50f;
    [SerializeField] private float _backHeightMultiplier = 1.15f;
    [SerializeField] private Image? _bannerBack;

    private Action<float>? _apply;
    private AdmobController? _subscribedTo;
    private float _lastReported;
    private float _appliedAtPixelHeight = float.NaN;

    public Image? BannerBackImage { get => _bannerBack; set => _bannerBack = value; }

    /// <summary>The backdrop's current height in canvas units.</summary>
    public float BannerHeight => _bannerBack != null ? _bannerBack.RectTransform.Rect.Height : 0f;

    protected override void Start()
    {
        var controller = AdmobController.Instance;
        if (controller != null)
        {
            controller.OnSetAdBannerHeight += _apply ??= SetImageSize;
            _subscribedTo = controller;
        }
        SetImageSize(AdsStaticData.AdsDisabled ? 0f : _defaultBannerDpi);
    }

    protected override void LateUpdate()
    {
        var canvas = CanvasOf();
        if (canvas != null && canvas.PixelHeight != _appliedAtPixelHeight) SetImageSize(_lastReported);
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo != null && !_subscribedTo.IsDestroyed) _subscribedTo.OnSetAdBannerHeight -= _apply;
        _subscribedTo = null;
    }

    /// <summary>Applies a reported banner height <paramref name="f"/> in pixels.</summary>
    public void SetImageSize(float f)
    {
        _lastReported = f;
        float d = MathF.Round(_defaultBannerDpi * Screen.Dpi / 160f, MidpointRounding.ToEven);
        var controller = AdmobController.Instance;
        float e = MathF.Max(MathF.Max(f, d), controller != null ? controller.AdBannerHeight : 0f);
        var canvas = CanvasOf();
        float pixelHeight = canvas?.PixelHeight ?? 0f;
        float units = canvas?.CanvasSize.Y ?? 0f;
        _appliedAtPixelHeight = canvas != null ? pixelHeight : float.NaN;
        Transform.LocalScale = Vector3.One;
        float h;
        if (AdsStaticData.AdsDisabled) h = 0f;
        else if (controller != null) h = pixelHeight > 0f ? e / pixelHeight * units * _backHeightMultiplier : 0f;
        else h = d;
        if (!float.IsFinite(h)) h = 0f;
        if (_bannerBack == null) return;
        var rect = _bannerBack.RectTransform;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
    }

    private Canvas? CanvasOf()
    {
        if (_bannerBack == null) return null;
        Canvas? found = null;
        for (var t = _bannerBack.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }
}
