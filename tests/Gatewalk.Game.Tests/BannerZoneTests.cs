using System.Numerics;
using Ads;
using Gatewalk.Content.Ads;
using Gatewalk.Engine.UI;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Game.Tests;

/// <summary>The banner, the zone the interface leaves for it and the backdrop behind it.</summary>
public class BannerZoneTests : AdsFixture
{
    private GameObject _canvas = null!;
    private GameObject _panel = null!;
    private AdmobBannerBack _back = null!;

    /// <summary>A 1920-pixel-high window of 1920 canvas units at 160 dpi, with one offset panel.</summary>
    private void Build(bool withAds = true)
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        Screen.Dpi = 160f;
        if (withAds) StartAds();
        _canvas = UiBuilder.RootCanvas("Canvas", 0).GameObject;
        _panel = _canvas.CreateChild("Screens");
        UiBuilder.Stretch(_panel);
        AdsTemplates.BuildBannerZone(_canvas, _panel);
        _back = _canvas.GetComponentInChildren<AdmobBannerBack>()!;
        Frames(2);
    }

    private float PanelShrink => -_panel.GetComponent<RectTransform>()!.sizeDelta.Y;

    [Theory]
    [InlineData(50f, 160f, 50f)]
    [InlineData(50f, 320f, 100f)]
    [InlineData(50f, 168f, 52f)] // 52.5 goes to the even neighbour
    [InlineData(50f, 171.2f, 54f)] // 53.5 too
    [InlineData(50f, 96f, 30f)]
    public void DefaultBannerSizeRoundsHalvesToEven(float minDp, float dpi, float expected)
    {
        StartAds();
        Controller.MinDp = minDp;
        Screen.Dpi = dpi;
        Assert.Equal(expected, Controller.GetDefaultBannerSize());
    }

    [Fact]
    public void PanelsAndBackdropLeaveRoomForTheBanner()
    {
        Build();
        // The default zone: 50 px of a 1920-unit canvas 1920 px high, times 1.15.
        Assert.Equal(57.5f, PanelShrink, 3);
        Assert.Equal(57.5f, _back.BannerHeight, 3);
        // The test banner loaded and reported its own height: 50 dp at 160 dpi.
        Assert.True(Controller.Banner!.IsVisible);
        Assert.Equal(50f, Controller.AdBannerHeight);

        // A taller report grows the backdrop; the panels keep the zone of the start.
        var heights = new List<float>();
        Controller.OnSetAdBannerHeight += heights.Add;
        _back.SetImageSize(150f);
        Assert.Equal(172.5f, _back.BannerHeight, 3);
        Assert.Equal(57.5f, PanelShrink, 3);

        // A panel enabled later takes the zone as it is then.
        var late = _canvas.CreateChild("Late");
        late.SetActive(false);
        UiBuilder.Stretch(late);
        late.AddComponent<AdmobBannerOffset>();
        late.SetActive(true);
        Assert.Equal(-57.5f, late.GetComponent<RectTransform>()!.sizeDelta.Y, 3);

        // Ads off: the banner goes, the backdrop drops to 0, the panels stay.
        AdsStaticData.DisableAds();
        Assert.Null(Controller.Banner);
        Assert.Equal(0f, Controller.AdBannerHeight);
        Assert.Equal(0f, heights[^1]);
        Assert.Equal(0f, _back.BannerHeight, 3);
        Assert.Equal(57.5f, PanelShrink, 3);
        Assert.Null(GameObject.Find(BannerStrip.ObjectName));
    }

    [Fact]
    public void TheLargestReportedHeightIsKept()
    {
        StartAds();
        var heights = new List<float>();
        Controller.OnSetAdBannerHeight += heights.Add;
        Screen.Dpi = 288f; // 90 px
        Controller.Banner!.LoadAd(new AdRequest());
        Frame();
        Screen.Dpi = 192f; // 60 px
        Controller.Banner.LoadAd(new AdRequest());
        Frame();
        Assert.Equal([90f, 60f], heights);
        Assert.Equal(90f, Controller.AdBannerHeight);
    }

    [Fact]
    public void AMinimizedWindowGivesNoNaNAndTheZoneComesBack()
    {
        Build();
        Screen.Height = 0;
        Screen.Width = 0;
        Frames(3);
        Assert.True(float.IsFinite(PanelShrink));
        Assert.True(float.IsFinite(_back.BannerHeight));
        var zone = BannerZoneUpdater.Instance;
        Assert.True(float.IsFinite(zone.AdBannerHeight));
        zone.AdBannerHeight = 50f;
        Assert.True(float.IsFinite(zone.AdBannerHeight));

        // A window half as high: the banner keeps its pixels, so it takes twice the canvas units.
        Screen.Width = 540;
        Screen.Height = 960;
        Frames(2);
        Assert.Equal(115f, PanelShrink, 3);
        Assert.Equal(115f, _back.BannerHeight, 3);
    }

    [Fact]
    public void WithoutAControllerTheZoneStaysEmptyAndTheBackdropTakesTheDefault()
    {
        Build(withAds: false);
        Assert.Equal(0f, PanelShrink);
        Assert.Equal(50f, _back.BannerHeight, 3);
    }

    [Fact]
    public void TheBannerStripIsAsHighAsTheBannerAtTheBottom()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        Screen.Dpi = 96f;
        StartAds();
        var strip = Controller.Banner!.Strip!;
        Frame();
        Assert.Equal(30f, Controller.Banner.GetHeightInPixels());
        var rect = strip.GameObject.Transform.Find("Strip")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(30f, rect.Height, 2);
        Assert.Equal(960f, rect.YMax, 2);
        Assert.Equal(540f, rect.Width, 2);
        Controller.Banner.Hide();
        Assert.False(strip.GameObject.ActiveSelf);
    }
}
