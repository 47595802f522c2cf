using System.Numerics;
using AssetManagement;
using Ads;
using Gatewalk.Content.Shop;
using Gatewalk.Sdk.Ads;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Infrastructure;
using Services.GameFactory;
using Services.Skins;
using Services.WindowsService;
using Skins;
using UI.Screens.Shop;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The shop as the game builds it, from the shipped screen and tile templates and texts, on a fresh store, with a small skins
/// configuration: progress skins Student, Police, Family; shop skins Casual (unlocked from the start), Thief, Spy, Mafia.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly SkinType[] Origin = [SkinType.Student, SkinType.Police, SkinType.Family];
    public static readonly SkinType[] ShopSkins = [SkinType.Casual, SkinType.Thief, SkinType.Spy, SkinType.Mafia];

    /// <summary>The run the shop lives in: a 540 × 960 window, a fresh store, the random source seeded.</summary>
    public readonly HeadlessHost Host = new(new HeadlessHostOptions
    {
        Width = 540,
        Height = 960,
        Seed = 11,
        Delta = Dt,
        Setup = Gatewalk.Content.Localization.LocalizationResource.Register,
    });
    public readonly RecordingWindows Windows = new();
    public readonly ShopScreen Screen;
    public readonly SkinsConfig Config;
    public readonly RoutineHost Runner;
    private SkinsService? _service;

    public ShopFixture()
    {
        SceneManager.CreateEmptyScene();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Screen = GameObject.Instantiate(ShopTemplate.Build(PreviewTemplate.MakeTexture()), canvas.Transform).GetComponent<ShopScreen>()!;
        Windows.Screens[typeof(ShopScreen)] = Screen;
        AllServices.Container.RegisterSingle<IWindowsService>(Windows);
        Runner = new GameObject("Runner").AddComponent<RoutineHost>();

        var properties = new List<SkinProperty>();
        foreach (var skin in ShopSkins) properties.Add(new SkinProperty(skin, Sprite.FromPixels("a" + skin, 1, 1, new byte[4])));
        foreach (var skin in Origin) properties.Add(new SkinProperty(skin, null));
        Config = new SkinsConfig { unlockPrice = 300, skinsOriginOrder = [.. Origin], skinProperties = properties.ToArray() };
    }

    /// <summary>The skins service, built on first use so a test can prepare the store before.</summary>
    public SkinsService Service => _service ??= MakeService();

    public ShopController Shop => Service.Shop;

    private SkinsService MakeService()
    {
        var previewTemplate = GameObject.CreateTemplate("Preview");
        previewTemplate.AddComponent<SkinPreview>();
        var provider = new GameObject("Assets").AddComponent<AssetProvider>();
        provider.prefabProperties =
        [
            new PrefabProperty(AssetType.ShopItem, SkinTileTemplate.Build()),
            new PrefabProperty(AssetType.SkinPreview, previewTemplate),
        ];
        return new SkinsService(Config, new GameFactory(provider), Windows, Runner);
    }

    /// <summary>
    /// The rewarded-video module on the test ad network, with videos that load at once and last half a second, and a
    /// first video loaded.
    /// </summary>
    public static AdmobRewardedAds RewardedVideos(HeadlessHost host, float fillRate = 1f)
    {
        var settings = TestAdNetwork.Settings;
        settings.latencyMin = settings.latencyMax = 0f;
        settings.rewardedLength = 0.5f;
        settings.rewardedFillRate = fillRate;
        var rewarded = new GameObject("Rewarded Ads").AddComponent<AdmobRewardedAds>();
        rewarded.Init("test-rewarded", () => new AdRequest(), static () => { });
        host.StepSeconds(0.1f);
        return rewarded;
    }

    /// <summary>Waits for the video that a press opened, then closes it: after its countdown (watched) or before (skipped).</summary>
    public static void CloseVideo(HeadlessHost host, bool watched)
    {
        var view = AdView.Current;
        Assert.NotNull(view);
        if (watched) host.StepSeconds(0.6f);
        host.Tap(view!.CloseButton!);
        host.StepSeconds(0.1f);
    }

    public void Open()
    {
        _ = Service;
        Windows.ShowScreen<ShopScreen>();
        Host.StepSeconds(0.3f);
    }

    public SkinShopItem Tile(SkinType skin) => Shop.AllShopItems[skin];

    /// <summary>The shop tiles that show their selection frame, by skin.</summary>
    public List<SkinType> Selected()
    {
        var selected = new List<SkinType>();
        foreach (var pair in Shop.AllShopItems) if (pair.Value.IsSelected) selected.Add(pair.Key);
        return selected;
    }

    public void Dispose() => Host.Dispose();
}
