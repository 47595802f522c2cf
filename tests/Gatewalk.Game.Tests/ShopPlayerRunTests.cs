using Ads;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Content.Shop;
using Gatewalk.Engine.Storage;
using Gatewalk.Sdk.Ads;
using Infrastructure;
using MetaGame;
using Money;
using PlayerComponents;
using ServiceData;
using Services.Skins;
using Skins;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.Shop;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Thirty levels in a row as a player plays them: the shop opened after every fifth level, a random skin bought
/// whenever the coins allow, now and then an owned skin put back on, every offered progress skin taken for a watched
/// video, and each result skipped.
/// </summary>
public class ShopPlayerRunTests : IDisposable
{
    private const int Levels = 30;
    private const float MaxPixelsPerFrame = 12f;

    private readonly AppRun _run = new("shop-run", seed: 5);

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    private static T Only<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true).Single();

    private static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null;

    [Fact]
    public void Thirty_levels_with_the_shop_and_the_unlock_popup_keep_an_exact_ledger_and_every_skin_once()
    {
        // A returning player past the consent, with the house finished, so every level goes on to the next one.
        KeyValueStore.SetInt(PolicyPopup.PolicyManager.PREFS_KEY, 1);
        KeyValueStore.SetInt(HouseController.GAME_ENDED_FLAG, 1);
        var settings = TestAdNetwork.Settings;
        settings.latencyMin = settings.latencyMax = 0f;
        settings.rewardedLength = 0.5f;
        _host.Start(LoadingScene.Name);
        var ads = new GameObject("Rewarded Ads");
        GameObject.DontDestroyOnLoad(ads);
        ads.AddComponent<AdmobRewardedAds>().Init("test-rewarded", () => new AdRequest(), static () => { });

        var config = GameScene.Assets.Skins;
        long ledger = 0;
        int bought = 0;
        var offered = new List<SkinType>();
        SkinType lastChosen = SkinType.Casual;

        for (int level = 1; level <= Levels; level++)
        {
            _host.RunUntil(InGame, 10f, $"level {level}");
            _host.Step();
            // A level may open under its start ad (paced by game time and taps); the player closes it.
            AdsTestKit.CloseInterstitial(_host);
            Assert.Equal(ledger, (long)MoneyData.Money);

            if (level > 1 && (level - 1) % 5 == 0)
            {
                (bought, lastChosen, ledger) = Shop(config, bought, lastChosen, ledger);
                // Closing the shop is a natural break that may bring an interstitial.
                AdsTestKit.CloseInterstitial(_host);
            }

            var player = Only<Player>();
            int completes = 0;
            player.Complete += () => completes++;
            _host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
            float lane = level % 2 == 0 ? -1.3f : 1.3f;
            float sensitivity = GameScene.Assets.PlayerConfig.MoveSideSensitivity;
            float unitsPerPixel = 1080f / 540f * Input.AxisUnitsPerReferencePixel * sensitivity;
            for (int frame = 0; completes == 0; frame++)
            {
                _host.Steer(Math.Clamp((lane - player.Transform.LocalPosition.X) / unitsPerPixel, -MaxPixelsPerFrame, MaxPixelsPerFrame));
                Assert.True(frame < 60 * 60, $"level {level} never reached its finish");
            }
            _host.Release();
            int collected = AllServices.Container.Single<Money.IMoneyCounter>()!.Counter;

            // Every level is followed by the popup while a progress skin is left; every third one offers the next.
            var popup = Only<UnlockSkinPopup>();
            var result = Only<ResultScreen>();
            _host.RunUntil(() => popup.GameObject.ActiveSelf, 3f, $"the unlock popup after level {level}");
            _host.RunUntil(() => result.GameObject.ActiveSelf || popup.yesButton!.GameObject.ActiveSelf, 4f, "the result or the offer");
            if (popup.yesButton!.GameObject.ActiveSelf)
            {
                Assert.Equal(0, level % 3);
                offered.Add(popup.SkinForUnlock);
                _host.RunUntil(() => AdmobRewardedAds.Instance!.IsVideoLoaded && popup.canvasGroup!.interactable, 2f, "a loaded video");
                _host.Tap(popup.yesButton);
                _host.RunUntil(() => AdView.Current != null, 1f, "the video");
                _host.StepSeconds(0.6f);
                _host.Tap(AdView.Current!.CloseButton!);
                lastChosen = popup.SkinForUnlock;
            }
            else Assert.NotEqual(0, level % 3);
            // A won skin is revealed before the result comes.
            _host.RunUntil(() => result.GameObject.ActiveSelf, 1f + popup.revealSeconds, "the result screen");
            ledger += 2L * collected;
            _host.StepSeconds(0.3f);
            Assert.Equal(ledger, (long)MoneyData.Money);

            _host.RunUntil(() => result.skip!.GameObject.ActiveSelf, 1.5f, "the skip button");
            _host.Tap(result.skip!);
        }
        _host.RunUntil(InGame, 10f, "the level after the run");
        _host.Step();

        var skins = AllServices.Container.Single<ISkinsService>()!;
        Assert.Equal(ledger, (long)MoneyData.Money);
        Assert.True(bought >= 2, $"only {bought} roulettes in {Levels} levels");
        // The progress skins came in their configured order, one every three levels, and each is now owned.
        Assert.Equal(config.SkinsOriginOrder.Take(Levels / 3), offered);
        foreach (var skin in offered) Assert.True(skins.IsSkinUnlocked(skin), $"{skin} was accepted but is not owned");
        // Nothing was unlocked twice: the stored list names each skin once.
        var stored = KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS).Split('_');
        Assert.Equal(stored.Length, stored.Distinct().Count());
        Assert.Equal(1 + bought + offered.Count, stored.Length);
        // The character wears the skin chosen last.
        Assert.Equal(lastChosen, skins.GetCurrentSkin());
        var changer = Only<Player>().skinChanger!;
        Assert.True(changer.FindSkin(lastChosen)!.objects[0].ActiveSelf);
    }

    /// <summary>From the menu: open the shop, buy while the coins allow, sometimes put on an owned skin, close.</summary>
    private (int bought, SkinType lastChosen, long ledger) Shop(SkinsConfig config, int bought, SkinType lastChosen, long ledger)
    {
        _host.Tap(_host.Find(Gatewalk.Content.Screens.MainMenuTemplate.SkinsName));
        var shop = Only<ShopScreen>();
        _host.RunUntil(() => shop.canvasGroup!.interactable, 1f, "the shop");
        var skins = AllServices.Container.Single<ISkinsService>()!;
        while (MoneyData.Money >= config.Price && !skins.IsAllPurchasedSkinsUnlocked())
        {
            Assert.True(shop.UnlockByMoneyButton!.IsInteractable());
            _host.Tap(shop.UnlockByMoneyButton);
            ledger -= config.Price;
            bought++;
            Assert.Equal(ledger, (long)MoneyData.Money);
            lastChosen = skins.GetCurrentSkin();
            _host.RunUntil(() => shop.Close!.IsInteractable(), 4f, "the end of the roulette");
            var tile = GameObject.FindObjectsOfType<SkinShopItem>().Single(i => i.Name == "Skin " + lastChosen);
            Assert.True(tile.IsSelected && !tile.IsLocked);
        }
        Assert.False(shop.UnlockByMoneyButton!.IsInteractable());
        if (bought % 2 == 0)
        {
            // Back into the starting look, through its tile.
            var casual = GameObject.FindObjectsOfType<SkinShopItem>().Single(i => i.Name == "Skin " + SkinType.Casual);
            _host.Tap(casual.button!);
            lastChosen = SkinType.Casual;
            Assert.Equal(SkinType.Casual, skins.GetCurrentSkin());
        }
        _host.Tap(shop.Close!);
        _host.RunUntil(() => !shop.GameObject.ActiveSelf, 1f, "the shop to close");
        return (bought, lastChosen, ledger);
    }
}
