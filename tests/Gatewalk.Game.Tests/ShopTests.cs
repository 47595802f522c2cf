/*
 * Drives the skin shop through its controller, screen, skin service and stored values, with
 * ShopFixture supplying a headless host that steps frames and taps buttons. Tests first put coins,
 * unlocked skins or the worn skin into storage where they need them, then open the shop, press
 * something, step time and compare what the screen shows with what was stored. A purchase picks
 * and stores its winner at once, and the roulette that follows is a timed show, so the checks made
 * during it and after it differ. Direct calls on the controller stand for presses that a disabled
 * or hidden button would not pass on.
 */
using Gatewalk.Engine.Storage;
using Money;
using ServiceData;
using Services.Skins;
using UI.Screens.Shop;
using Skins;

namespace Gatewalk.Game.Tests;

public class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// fixture, and Dispose tears that down before the next test of the class runs.
    /// </summary>
    private readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Ear : IAudioSink
    {
        /// <summary>
        /// Times come from Time.RealTime, the same clock the roulette test reads in its flash
        /// handler, so sounds and flashes of one frame carry equal stamps and can be compared
        /// exactly.
        /// </summary>
        public readonly List<(string Clip, float At)> Heard = new();
        public void Played(AudioSource source) => Heard.Add((source.clip!.Name, Time.RealTime));
    }

    [Fact]
    public void Tiles_fill_both_pages_in_the_configured_order_and_the_shop_opens_on_the_shop_page()
    {
        _f.Open();
        var progress = _f.Screen.UnlockingByProgressSkinsContainer!;
        var shop = _f.Screen.PurchasedSkinsContainer!;
        Assert.Equal(3, progress.ChildCount);
        Assert.Equal(4, shop.ChildCount);
        // Names are checked at one end of each page, the first progress tile and the last of the
        // four shop tiles, so a tile put on the wrong page or a changed order shows up here.
        Assert.Equal("Skin Student", progress.GetChild(0).Name);
        Assert.Equal("Skin Mafia", shop.GetChild(3).Name);
        Assert.False(_f.Screen.ShowsProgressPage);
        // Casual is unlocked and worn: selected, no lock; the rest locked.
        Assert.Equal([SkinType.Casual], _f.Selected());
        Assert.False(_f.Tile(SkinType.Casual).IsLocked);
        Assert.True(_f.Tile(SkinType.Thief).IsLocked);
        Assert.True(_f.Tile(SkinType.Student).IsLocked);
        Assert.Equal("300", _f.Screen.price!.text);
        Assert.True(_f.Shop.Preview!.GameObject.ActiveSelf);
        Assert.Equal(SkinType.Casual, _f.Shop.Preview.CurrentSkin);
    }

    [Fact]
    public void Roulette_for_coins_spends_once_flashes_ten_times_over_the_locked_tiles_and_ends_on_the_winner()
    {
        // One spin costs 300, so 500 leaves 200. That is too little for a second spin, which is
        // why the money button is still off at the end while the ad button is back on.
        MoneyData.SetMoney(500);
        _f.Open();
        var money = _f.Screen.UnlockByMoneyButton!;
        Assert.True(money.IsInteractable());

        var flashes = new List<(float At, SkinType Lit, int Position)>();
        // Single throws unless exactly one tile is lit, so each flash also proves that the
        // selection has already moved, and the previous tile gone dark, by the time the event is
        // raised.
        _f.Shop.Flashed += position => flashes.Add((Time.RealTime, _f.Selected().Single(), position));
        var ear = new Ear();
        AudioManager.AddSink(ear);
        _f.Host.Tap(money);
        Assert.True(_f.Shop.RouletteRunning);
        Assert.Equal(200f, MoneyData.Money);
        // Every button is held during the roulette: a second press spends nothing and starts nothing.
        Assert.False(money.IsInteractable() || _f.Screen.UnlockByAdButton!.IsInteractable() || _f.Screen.Close!.IsInteractable()
            || _f.Screen.UnlockingSkinsTab!.IsInteractable() || _f.Screen.PurchasedSkinsTab!.IsInteractable());
        // Called on the controller because the button is held: the running roulette itself has to
        // refuse the request, whatever the button does.
        _f.Shop.TryUnlockByMoney();
        Assert.Equal(200f, MoneyData.Money);

        // The winner is stored as unlocked and worn at once, before the show.
        var winner = (SkinType)KeyValueStore.GetInt(GameKeys.CURRENT_SKIN);
        // The winner is drawn from the locked shop skins and differs from run to run, so the test
        // reads it back from storage and checks membership. Student is locked too but belongs to
        // the progress page and must not be won.
        Assert.Contains(winner, new[] { SkinType.Thief, SkinType.Spy, SkinType.Mafia });
        Assert.True(_f.Service.IsSkinUnlocked(winner));
        // A locked tile pressed during the show is not answered: the show is the answer.
        var pressed = _f.Tile(SkinType.Student);
        _f.Shop.OnLockedClick(SkinType.Student);
        _f.Host.Step();
        // An answered press would make the padlock pulse above scale 1, so exactly 1 after a frame
        // means that no pulse began.
        Assert.Equal(1f, pressed.padlock!.Transform.LocalScale.X);

        Assert.False(_f.Screen.Celebrating);
        // Ten flashes 0.3 s apart take 3.0 s; 3.2 s leaves room for flashes that slip to the next
        // frame.
        _f.Host.StepSeconds(3.2f);
        Assert.False(_f.Shop.RouletteRunning);
        // Landed: the won skin is celebrated for a moment over the preview.
        Assert.True(_f.Screen.Celebrating && _f.Screen.winBanner!.ActiveSelf && _f.Screen.winBurst!.GameObject.ActiveSelf);
        Assert.Equal(10, flashes.Count);
        var locked = new[] { SkinType.Thief, SkinType.Spy, SkinType.Mafia };
        for (int i = 0; i < flashes.Count; i++)
        {
            Assert.Contains(flashes[i].Lit, locked);
            float since = flashes[i].At - (i == 0 ? flashes[0].At - 0.3f : flashes[i - 1].At);
            // A flash can only happen on a frame, so a gap may run over 0.3 s by up to one frame
            // (Dt) but must not fall short of it; 0.001 absorbs float rounding.
            Assert.InRange(since, 0.3f - 0.001f, 0.3f + ShopFixture.Dt + 0.001f);
            // Two flashes in a row on the same tile would look like a stalled roulette, so the
            // position has to change each time.
            if (i > 0) Assert.NotEqual(flashes[i - 1].Position, flashes[i].Position);
        }
        Assert.NotEqual(0, flashes[0].Position);
        // Heard: a tick at each flash, as it lights, and with the last one the landing and the won skin's fanfare.
        var ticks = ear.Heard.Where(h => h.Clip == "roulette_tick").Select(h => h.At).ToList();
        // Compares whole lists, so a missing, extra or late tick fails, not just a wrong count.
        Assert.Equal(flashes.Select(f => f.At), ticks);
        var landing = ear.Heard.Single(h => h.Clip == "roulette_land");
        Assert.Equal(landing.At, ear.Heard.Single(h => h.Clip == "skin_won").At);
        Assert.Equal(flashes[^1].At, landing.At);

        // The show must come to rest on the skin stored before it began; tile, lock and preview
        // are all checked against that stored winner.
        Assert.Equal([winner], _f.Selected());
        Assert.False(_f.Tile(winner).IsLocked);
        Assert.Equal(winner, _f.Shop.Preview!.CurrentSkin);
        Assert.False(money.IsInteractable());
        Assert.True(_f.Screen.UnlockByAdButton!.IsInteractable());
        Assert.True(_f.Screen.Close!.IsInteractable());
    }

    [Fact]
    public void With_one_locked_shop_skin_the_roulette_ends_at_once_and_then_nothing_is_left_to_buy()
    {
        // The stored value is a list of skin numbers joined by underscores. This one leaves Mafia
        // as the sole locked shop skin, so the winner is known in advance and there is nothing to
        // flash between.
        KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS, "0_4_8");
        MoneyData.SetMoney(700);
        _f.Open();
        int flashes = 0;
        _f.Shop.Flashed += _ => flashes++;

        _f.Host.Tap(_f.Screen.UnlockByMoneyButton!);
        Assert.False(_f.Shop.RouletteRunning);
        Assert.Equal(0, flashes);
        Assert.Equal(400f, MoneyData.Money);
        Assert.Equal(SkinType.Mafia, _f.Service.GetCurrentSkin());
        Assert.Equal([SkinType.Mafia], _f.Selected());
        // 700 - 300 leaves 400, still enough for another spin, so the button is off because no
        // shop skin is left and not for want of coins.
        Assert.False(_f.Screen.UnlockByMoneyButton!.IsInteractable());
        Assert.False(_f.Screen.UnlockByAdButton!.IsInteractable());

        // Nothing locked: a press that reaches the shop anyway keeps the coins.
        _f.Shop.TryUnlockByMoney();
        _f.Shop.TryUnlockByAd();
        Assert.Equal(400f, MoneyData.Money);
        Assert.False(_f.Shop.RouletteRunning);
    }

    [Fact]
    public void Not_enough_coins_spends_nothing()
    {
        // One coin below the price of 300, the nearest amount that must still be refused.
        MoneyData.SetMoney(299);
        _f.Open();
        Assert.False(_f.Screen.UnlockByMoneyButton!.IsInteractable());
        _f.Shop.TryUnlockByMoney();
        Assert.Equal(299f, MoneyData.Money);
        Assert.False(_f.Shop.RouletteRunning);
    }

    [Fact]
    public void Presses_that_can_do_nothing_say_what_is_missing_and_change_nothing()
    {
        MoneyData.SetMoney(120);
        var toast = Gatewalk.Content.Ads.AdsTemplates.BuildToast();
        _f.Open();
        var money = _f.Screen.UnlockByMoneyButton!;
        var price = _f.Screen.price!;
        // Colour and face are taken before the first press, so the later checks can tell that both
        // return to where they rested. The shake is measured on the button's target graphic.
        var rest = price.color;
        var face = money.targetGraphic!.RectTransform;
        string Text(string key) => KTools.KLocalizationManager.Instance.GetLocalText(key);
        // Run after each round of refused presses. It expects the 120 coins set at the top, so it
        // no longer applies once the test raises the balance to 300.
        void NothingChanged()
        {
            Assert.Equal(120f, MoneyData.Money);
            Assert.False(_f.Shop.RouletteRunning);
            Assert.Equal([SkinType.Casual], _f.Selected());
            Assert.Equal(SkinType.Casual, _f.Service.GetCurrentSkin());
            Assert.Equal(SkinType.Casual, _f.Shop.Preview!.CurrentSkin);
            Assert.False(_f.Service.IsSkinUnlocked(SkinType.Thief) || _f.Service.IsSkinUnlocked(SkinType.Student));
        }

        // The money button short of coins: the price flashes red, the button shakes, the toast counts the coins missing.
        Assert.False(money.IsInteractable());
        _f.Host.Tap(money);
        Assert.True(toast.IsShowing);
        // The number in the toast is the shortfall, 300 - 120 = 180, not the price.
        Assert.Equal(string.Format(Text(ShopController.NeedCoinsKey), 180), toast.text!.text);
        // The comparison above would also pass if the localized text had no placeholder, since
        // both sides would then lack the number; this one requires it to be there.
        Assert.Contains("180", toast.text.text);
        // Flash and shake rise and fall over several frames, so the loop keeps the extremes
        // instead of trusting a single frame. Turning red shows as a drop in the green channel.
        float reddest = rest.G, furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            _f.Host.Step();
            reddest = MathF.Min(reddest, price.color.G);
            furthest = MathF.Max(furthest, face.anchoredPosition.X);
        }
        Assert.True(reddest < rest.G - 0.5f && furthest > ShopScreen.ShakeOffset - 1f, $"price green down to {reddest}, face out to {furthest}");
        _f.Host.StepSeconds(1f);
        Assert.Equal(rest, price.color);
        Assert.Equal(0f, face.anchoredPosition.X, 3);
        NothingChanged();

        // A locked shop tile says the same; its padlock pulses. A locked progress tile tells how progress skins come.
        toast.text.text = "";
        var thief = _f.Tile(SkinType.Thief);
        _f.Host.Tap(thief.lockButton!);
        // The toast text was emptied just before the tap, so the 180 must come from this press and
        // not from the money button's.
        Assert.Contains("180", toast.text.text);
        Assert.True(thief.padlock!.Transform.LocalScale.X > 1f);
        _f.Host.Tap(_f.Screen.UnlockingSkinsTab!);
        // The progress page shows none of the shop page's buttons, and says how its skins are won in their place.
        Assert.False(_f.Screen.UnlockByMoneyButton!.GameObject.ActiveInHierarchy);
        Assert.False(_f.Screen.UnlockByAdButton!.GameObject.ActiveInHierarchy);
        Assert.True(_f.Screen.progressHint!.ActiveInHierarchy);
        _f.Host.Tap(_f.Tile(SkinType.Student).lockButton!);
        Assert.Equal(Text(ShopController.LockedProgressSkinKey), toast.text.text);
        _f.Host.StepSeconds(0.5f);
        // The pulse began on the shop page, which was then switched away; the padlock must still
        // be back at its normal size and not stay enlarged.
        Assert.Equal(1f, thief.padlock.Transform.LocalScale.X, 3);
        NothingChanged();
        _f.Host.Tap(_f.Screen.PurchasedSkinsTab!);
        Assert.True(_f.Screen.UnlockByMoneyButton.GameObject.ActiveInHierarchy && _f.Screen.UnlockByAdButton.GameObject.ActiveInHierarchy);
        Assert.False(_f.Screen.progressHint.ActiveInHierarchy);

        // With the coins, a locked shop tile points at the money button, which still waits for its own press.
        MoneyData.SetMoney(300);
        // 300 coins cover the price exactly, so there is no shortfall to report and the same tile
        // gives a different message.
        _f.Host.Tap(thief.lockButton!);
        Assert.Equal(Text(ShopController.LockedShopSkinKey), toast.text.text);
        Assert.Equal(300f, MoneyData.Money);
        Assert.False(_f.Shop.RouletteRunning);
    }

    [Fact]
    public void Tapping_an_unlocked_tile_wears_it_and_a_locked_one_only_shows_on_the_preview()
    {
        KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS, "0_8");
        KeyValueStore.SetInt(GameKeys.CURRENT_SKIN, (int)SkinType.Spy);
        _f.Open();
        Assert.Equal([SkinType.Spy], _f.Selected());

        _f.Host.Tap(_f.Tile(SkinType.Casual).button!);
        Assert.Equal(SkinType.Casual, _f.Service.GetCurrentSkin());
        // Checked in storage as well as through the service, so a choice kept only in memory would
        // fail.
        Assert.Equal((int)SkinType.Casual, KeyValueStore.GetInt(GameKeys.CURRENT_SKIN));
        Assert.Equal([SkinType.Casual], _f.Selected());
        Assert.Equal(SkinType.Casual, _f.Shop.Preview!.CurrentSkin);

        // A locked tile's own button is off (its cover only tells how the skin is won); the controller still previews it.
        Assert.False(_f.Tile(SkinType.Mafia).button!.GameObject.ActiveSelf);
        _f.Shop.OnClick(SkinType.Mafia);
        Assert.Equal(SkinType.Mafia, _f.Shop.Preview.CurrentSkin);
        // Previewing must not change what is worn: preview and its name show Mafia, while the
        // service and the selected tile stay on Casual.
        Assert.Equal(SkinType.Casual, _f.Service.GetCurrentSkin());
        Assert.Equal([SkinType.Casual], _f.Selected());
        Assert.Equal(Skins.SkinNames.Of(SkinType.Mafia), _f.Screen.previewName!.text);
    }

    [Fact]
    public void The_page_last_open_is_shown_again_within_the_scene_and_the_preview_rests_while_the_shop_is_closed()
    {
        _f.Open();
        _f.Host.Tap(_f.Screen.UnlockingSkinsTab!);
        Assert.True(_f.Screen.ShowsProgressPage);
        _f.Host.Tap(_f.Screen.Close!);
        // Closing takes some time, so the screen is checked as inactive only after 0.4 s.
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Screen.GameObject.ActiveSelf);
        Assert.False(_f.Shop.Preview!.GameObject.ActiveSelf);
        Assert.Contains("hide ShopScreen", _f.Windows.Calls);

        _f.Open();
        Assert.True(_f.Screen.ShowsProgressPage);
        Assert.True(_f.Shop.Preview.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_starts_one_roulette_and_a_skipped_one_unlocks_nothing()
    {
        var rewarded = ShopFixture.RewardedVideos(_f.Host);
        _f.Open();
        var ad = _f.Screen.UnlockByAdButton!;
        Assert.True(ad.IsInteractable());

        _f.Host.Tap(ad);
        ShopFixture.CloseVideo(_f.Host, watched: false);
        Assert.False(_f.Shop.RouletteRunning);
        Assert.Equal(SkinType.Casual, _f.Service.GetCurrentSkin());
        // A skipped video leaves the list as it was at the start, with the first skin alone.
        Assert.Equal("0", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS));

        // Gives the next video time to load after the first was used up; without a loaded one the
        // presses below could not show anything.
        _f.Host.StepSeconds(0.1f);
        Assert.True(rewarded.IsVideoLoaded);
        // Two presses before the video shows: one video, one roulette.
        _f.Host.Tap(ad);
        _f.Shop.TryUnlockByAd();
        ShopFixture.CloseVideo(_f.Host, watched: true);
        Assert.True(_f.Shop.RouletteRunning);
        var winner = _f.Service.GetCurrentSkin();
        Assert.NotEqual(SkinType.Casual, winner);
        _f.Host.StepSeconds(3.2f);
        Assert.False(_f.Shop.RouletteRunning);
        // Exactly one number was added to the list. A second roulette from the double press would
        // have added another.
        Assert.Equal($"0_{(int)winner}", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS));
        Assert.Equal([winner], _f.Selected());
    }

    [Fact]
    public void Closing_the_shop_asks_the_ads_controller_for_an_interstitial()
    {
        // A controller with nothing loaded answers each request with its "not loaded" line: the request is what counts here.
        _ = new GameObject("Ads").AddComponent<Ads.AdmobController>();
        var log = new MemoryLogSink();
        // Log sinks are shared by the whole process, so this one is taken off in the finally block
        // even when an assertion throws.
        Log.AddSink(log);
        try
        {
            _f.Open();
            // Checked before closing, so the single request counted below must come from the close
            // and not from opening the shop.
            Assert.False(log.Contains(LogLevel.Info, "Interstitial"));
            _f.Host.Tap(_f.Screen.Close!);
            _f.Host.StepSeconds(0.4f);
            Assert.False(_f.Screen.GameObject.ActiveSelf);
            Assert.Contains("hide ShopScreen", _f.Windows.Calls);
            Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("ADS: ") && l.Message.Contains("Interstitial")));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void The_back_key_closes_the_shop_but_not_during_a_roulette()
    {
        MoneyData.SetMoney(300);
        _f.Open();
        _f.Host.Tap(_f.Screen.UnlockByMoneyButton!);
        _f.Host.PressBack();
        // The same 0.4 s in which a close completes elsewhere, so a screen still active now means
        // the key was ignored, not that the close is still under way.
        _f.Host.StepSeconds(0.4f);
        Assert.True(_f.Screen.GameObject.ActiveSelf);

        _f.Host.StepSeconds(3.2f);
        _f.Host.PressBack();
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Screen.GameObject.ActiveSelf);
        // Exactly one hide: the press made during the roulette was dropped, not kept and carried
        // out once the show ended.
        Assert.Equal(1, _f.Windows.Calls.Count(c => c == "hide ShopScreen"));
    }
}
