using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Sdk.Ads;

/// <summary>
/// The drawn banner: a full-width strip at the window's edge on a canvas of its own, above the game's screens and below
/// the full-window ads, as high in pixels as the banner reports. It survives scene loads and takes the taps on it.
/// </summary>
public sealed class BannerStrip : Component
{
    public const string ObjectName = "TestBanner";
    public const int SortingOrder = 29000;

    private BannerView? _banner;
    private Canvas? _canvas;
    private RectTransform? _strip;
    private float _appliedHeight = float.NaN;
    private float _appliedScale = float.NaN;

    public BannerView? Banner => _banner;

    /// <summary>The strip's height in canvas units as last laid out.</summary>
    public float HeightInCanvasUnits => _strip?.sizeDelta.Y ?? 0f;

    internal static BannerStrip Create(BannerView banner)
    {
        var canvas = UiBuilder.RootCanvas(ObjectName, SortingOrder);
        var root = canvas.GameObject;
        root.SetActive(false);
        DontDestroyOnLoad(root);
        var strip = root.AddComponent<BannerStrip>();
        strip.Build(banner, canvas, Advertiser.Pick());
        return strip;
    }

    private void Build(BannerView banner, Canvas canvas, Advertiser advertiser)
    {
        _banner = banner;
        _canvas = canvas;
        bool top = banner.Position == AdPosition.Top;
        float edge = top ? 1f : 0f;
        _strip = UiBuilder.Element(GameObject, "Strip", new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), Vector2.Zero, Vector2.Zero);
        var back = UiBuilder.Fill(_strip.GameObject, new Color(0.97f, 0.97f, 0.99f));
        back.raycastTarget = true;
        var line = UiBuilder.Element(_strip.GameObject, "Edge", new Vector2(0f, 1f - edge), new Vector2(1f, 1f - edge), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 4f));
        UiBuilder.Fill(line.GameObject, advertiser.Tint);

        // Both texts fill the strip's height, so they follow it at any size.
        var label = UiBuilder.Element(_strip.GameObject, "Label", new Vector2(0f, 0.1f), new Vector2(0.5f, 0.9f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(-24f, 0f));
        var badge = UiBuilder.TextOn(label.GameObject, 40, new Color(0.14f, 0.15f, 0.22f), bold: true, alignment: TextAnchor.MiddleLeft);
        badge.text = "Test banner";
        var sponsor = UiBuilder.Element(_strip.GameObject, "Advertiser", new Vector2(0.35f, 0.1f), new Vector2(1f, 0.9f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(-24f, 0f));
        UiBuilder.TextOn(sponsor.GameObject, 36, new Color(0.3f, 0.32f, 0.4f), alignment: TextAnchor.MiddleRight).text = advertiser.Name;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Keeps the strip at the banner's pixel height as the window changes size or density.</summary>
    private void Apply()
    {
        if (_banner == null || _canvas == null || _strip == null) return;
        float px = _banner.GetHeightInPixels();
        float scale = _canvas.ScaleFactor;
        if (px == _appliedHeight && scale == _appliedScale) return;
        _appliedHeight = px;
        _appliedScale = scale;
        _strip.sizeDelta = new Vector2(0f, px / scale);
    }

    protected override void OnDestroy()
    {
        _banner = null;
    }
}
