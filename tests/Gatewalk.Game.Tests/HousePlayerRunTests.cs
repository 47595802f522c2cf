using System.Text;
using Ads;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Sdk.Ads;
using Infrastructure;
using MetaGame;
using MetaGame.SavaData;
using Money;
using PlayerComponents;
using Services.RoundStates;
using Gatewalk.Content.Screens;
using UI.Screens.MainMenu;
using UI.Screens.Result;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The house from a new install to its last room: levels played one after another, every gift furnishing the next
/// room with a free prop, coin props bought once the coins allow (also in rooms opened earlier, reached from the room
/// buttons), a video watched for every video prop, and back to the game with the continue button.
/// </summary>
public class HousePlayerRunTests : IDisposable
{
    private const float MaxPixelsPerFrame = 12f;

    private readonly AppRun _run = new("house-run", seed: 11);

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    private static T Only<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true).Single();

    private static bool InGame() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<StartRoundButton>() != null;

    private static bool InHouse() => SceneManager.ActiveScene.Name == FlatScene.Name && GameObject.FindObjectOfType<HouseController>() != null;

    private static bool Visible(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    [Fact]
    public void EveryGiftFurnishesTheNextRoomUntilTheHouseIsDoneWithAnExactLedger()
    {
        // A new install past the consent.
        KeyValueStore.SetInt(PolicyPopup.PolicyManager.PREFS_KEY, 1);
        var settings = TestAdNetwork.Settings;
        settings.latencyMin = settings.latencyMax = 0f;
        settings.rewardedLength = 0.5f;
        _host.Start(LoadingScene.Name);
        var ads = new GameObject("Rewarded Ads");
        GameObject.DontDestroyOnLoad(ads);
        ads.AddComponent<AdmobRewardedAds>().Init("test-rewarded", () => new AdRequest(), static () => { });

        var config = GameScene.Assets.House;
        var categories = config.PropsCategoryProperties;
        var owned = new List<(HousePropType type, List<int> ids, int placed)>();
        var opened = new List<HousePropType>();
        long ledger = 0;
        int gifts = 0, level = 0, levelsAfterEnd = 0, visitsFromMenu = 0;

        // On past the last room for at least two more gift levels, and until every coin prop is bought.
        while (levelsAfterEnd < 2 * config.EveryXLevel || owned.Count < categories.Length || !AllCoinPropsOwned(config, owned))
        {
            level++;
            Assert.True(level < 40, $"the house was not finished after {level - 1} levels: {Expected(owned)}");
            _host.RunUntil(InGame, 10f, $"level {level}");
            // A level may open under its start ad (paced by game time and taps); the player closes it.
            AdsTestKit.CloseInterstitial(_host);
            _host.Step();
            if (HouseController.MetaGameCompleted() && CanBuyMore(config, owned))
            {
                // Back to the house from the main menu's house button: no gift waits, the rooms are offered.
                _host.Tap(MainMenuTemplate.HouseName);
                _host.RunUntil(InHouse, 10f, "the house from the menu");
                _host.Step();
                // The house asks for an interstitial as it opens; the player closes it when one shows.
                AdsTestKit.CloseInterstitial(_host);
                var visit = Only<HouseController>();
                Assert.Equal(HouseController.States.Types, visit.CurrentState);
                ledger = BuyAffordable(visit, owned, ledger);
                visitsFromMenu++;
                _host.Tap(visit.backButton!);
                _host.Tap(visit.backButton!);
                _host.RunUntil(InGame, 10f, $"level {level} after the house");
                _host.Step();
                AdsTestKit.CloseInterstitial(_host);
            }
            ledger += PlayLevel(level);
            Assert.Equal(ledger, (long)MoneyData.Money);

            bool gift = RoundCompleteState.EarnsGift(level, config.FirstMetaGameLevel, config.EveryXLevel, HouseController.MetaGameCompleted());
            Assert.Equal(gift, HouseController.UnreceivedGiftExist());
            if (HouseController.MetaGameCompleted()) levelsAfterEnd++;
            _host.Tap(Only<ResultScreen>().skip!);
            if (!gift)
            {
                // No gift waits: the next level follows, the house is not on the way.
                _host.RunUntil(() => InGame() || InHouse(), 10f, $"the level after {level}");
                Assert.True(InGame(), $"level {level} earned no gift but the house opened");
                continue;
            }

            gifts++;
            _host.RunUntil(InHouse, 10f, $"the house after level {level}");
            _host.Step();
            AdsTestKit.CloseInterstitial(_host);
            var house = Only<HouseController>();
            var room = categories[gifts - 1];
            // The gift opens the rooms in their configured order, offering their free props first.
            Assert.Equal(room.propType, house.CurrentPropType);
            Assert.Equal(HouseController.States.Props, house.CurrentState);
            Assert.False(Visible(house.applyButton) || Visible(house.backButton));
            Assert.Equal(UnlockType.Free, config.GetProp(room.propType, house.selectPropButtons[0].ID)!.unlockType);

            // The last free prop of the room: not always the first one offered.
            int free = room.propsProperties.Last(p => p.unlockType == UnlockType.Free).id;
            _host.Tap(PropButton(house, free));
            Assert.False(HouseController.UnreceivedGiftExist());
            opened.Add(room.propType);
            owned.Add((room.propType, [free], free));

            // The video prop of the new room, for a video watched to the end.
            int video = room.propsProperties.Single(p => p.unlockType == UnlockType.Reward).id;
            _host.RunUntil(() => AdmobRewardedAds.Instance!.IsVideoLoaded, 2f, "a loaded video");
            _host.Tap(PropButton(house, video));
            _host.RunUntil(() => AdView.Current != null, 1f, "the video");
            _host.StepSeconds(0.6f);
            _host.Tap(AdView.Current!.CloseButton!);
            _host.StepSeconds(0.1f);
            owned[^1] = (room.propType, [free, video], video);

            // Coin props of every opened room, as far as the coins go, reached through the room buttons.
            ledger = BuyAffordable(house, owned, ledger);
            Assert.Equal(ledger, (long)MoneyData.Money);

            Assert.Equal(gifts == categories.Length, HouseController.MetaGameCompleted());
            Assert.Equal(Expected(owned), KeyValueStore.GetString(DataSaver.DATA_KEY));
            Assert.Equal(opened, new DataSaver().Also(d => d.Load()).GetUnlockedTypes());
            if (!Visible(house.applyButton))
            {
                // Back from a room hides the continue button: the way out is back, then back again.
                _host.Tap(house.backButton!);
                _host.Tap(house.backButton!);
            }
            else _host.Tap(house.applyButton!);
        }

        _host.RunUntil(InGame, 10f, "the level after the run");
        // One gift per room; once the last room opened no further gift came, though gift levels were played.
        Assert.Equal(categories.Length, gifts);
        Assert.Equal(categories.Length, HouseController.CurrentLevel);
        Assert.True(HouseController.MetaGameCompleted());
        Assert.False(HouseController.UnreceivedGiftExist());
        Assert.Equal(ledger, (long)MoneyData.Money);
        Assert.Equal(Expected(owned), KeyValueStore.GetString(DataSaver.DATA_KEY));
        Assert.True(visitsFromMenu > 0, "every coin prop was bought on a gift's visit; the menu's way in was never taken");
    }

    private static int CoinProp(HousePropsConfig config, HousePropType type) => config.GetProps(type).Single(p => p.unlockType == UnlockType.Money).id;

    private static bool AllCoinPropsOwned(HousePropsConfig config, List<(HousePropType type, List<int> ids, int placed)> owned)
        => owned.All(o => o.ids.Contains(CoinProp(config, o.type)));

    private static bool CanBuyMore(HousePropsConfig config, List<(HousePropType type, List<int> ids, int placed)> owned)
        => owned.Any(o => !o.ids.Contains(CoinProp(config, o.type)) && MoneyData.Money >= config.GetProp(o.type, CoinProp(config, o.type))!.price);

    private static SelectPropButton PropButton(HouseController house, int id) => house.selectPropButtons.Single(b => Visible(b) && b.ID == id);

    /// <summary>Plays one level to its finish and on to the result screen; answers the coins it paid.</summary>
    private long PlayLevel(int level)
    {
        var player = Only<Player>();
        int completes = 0;
        player.Complete += () => completes++;
        _host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
        float lane = level % 2 == 0 ? -1.3f : 1.3f;
        float unitsPerPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * GameScene.Assets.PlayerConfig.MoveSideSensitivity;
        for (int frame = 0; completes == 0; frame++)
        {
            _host.Steer(Math.Clamp((lane - player.Transform.LocalPosition.X) / unitsPerPixel, -MaxPixelsPerFrame, MaxPixelsPerFrame));
            Assert.True(frame < 60 * 60, $"level {level} never reached its finish");
        }
        _host.Release();
        int collected = AllServices.Container.Single<IMoneyCounter>()!.Counter;

        // A progress skin on offer is declined; the result screen pays the level's coins once more.
        var popup = Only<UnlockSkinPopup>();
        var result = Only<ResultScreen>();
        _host.RunUntil(() => result.GameObject.ActiveSelf || popup.noButton!.GameObject.ActiveSelf && popup.canvasGroup!.interactable, 6f, "the result or the offer");
        if (!result.GameObject.ActiveSelf) _host.Tap(popup.noButton!);
        _host.RunUntil(() => result.GameObject.ActiveSelf, 2f, "the result screen");
        _host.StepSeconds(0.3f);
        _host.RunUntil(() => result.skip!.GameObject.ActiveSelf, 1.5f, "the skip button");
        return 2L * collected;
    }

    private long BuyAffordable(HouseController house, List<(HousePropType type, List<int> ids, int placed)> owned, long ledger)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            var (type, ids, _) = owned[i];
            var coinProp = house.config!.GetProps(type).Single(p => p.unlockType == UnlockType.Money);
            if (ids.Contains(coinProp.id) || MoneyData.Money < coinProp.price) continue;
            if (house.CurrentPropType != type || house.CurrentState != HouseController.States.Props)
            {
                if (house.CurrentState == HouseController.States.Props) _host.Tap(house.backButton!);
                _host.Tap(house.selectTypeButtons.Single(b => Visible(b) && b.PropType == type));
            }
            _host.Tap(PropButton(house, coinProp.id));
            ledger -= coinProp.price;
            owned[i] = (type, [.. ids, coinProp.id], coinProp.id);
        }
        return ledger;
    }

    /// <summary>The stored text for the rooms as opened, each with its props in the order obtained and the last one placed.</summary>
    private static string Expected(List<(HousePropType type, List<int> ids, int placed)> owned)
    {
        var text = new StringBuilder("""{"PropTypes":{"keys":[""");
        text.Append(string.Join(",", owned.Select(o => (int)o.type)));
        text.Append("""],"values":[""");
        text.Append(string.Join(",", owned.Select(o => $$"""{"CurrentPropId":{{o.placed}},"UnlockedProps":[{{string.Join(",", o.ids)}}]}""")));
        text.Append("]}}");
        return text.ToString();
    }
}
