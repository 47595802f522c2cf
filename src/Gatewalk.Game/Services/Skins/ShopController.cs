using System.Collections;
using System.Globalization;
using Ads;
using Gatewalk.Engine.Storage;
using Infrastructure;
using KTools;
using Money;
using Services.GameFactory;
using Services.WindowsService;
using Skins;
using UI.Screens.Shop;

namespace Services.Skins;

/// <summary>
/// The logic behind the skins shop: it fills both pages with tiles, puts on a tapped unlocked skin, shows every tapped
/// skin on the preview character, and unlocks a random locked shop skin for the price or a video with a roulette whose
/// highlight jumps over the locked tiles. One roulette runs at a time, and coins are spent only when one can start.
/// A press that can do nothing (a locked tile, the money button short of coins) is answered with what is missing.
/// </summary>
public class ShopController
{
    public const int Flashes = 10;
    public const float FlashInterval = 0.3f;
    public const string NeedCoinsKey = "shop_need_coins";
    public const string LockedShopSkinKey = "shop_locked_shop";
    public const string LockedProgressSkinKey = "shop_locked_progress";

    private readonly SkinsConfig _skinsConfig;
    private readonly ShopScreen? _shopScreen;
    private readonly SkinPreview? _skinPreview;
    private readonly IGameFactory _gameFactory;
    private readonly ISkinsService _skinsService;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly Dictionary<SkinType, SkinShopItem> _allShopItems = new();
    private readonly List<KeyValuePair<SkinType, SkinShopItem>> _purchasedItems = new();
    private readonly List<int> _lockedPositions = new();
    private readonly List<SkinType> _lockedSkins = new();
    private bool _rouletteRunning;

    public ShopController(SkinsConfig skinsConfig, IGameFactory gameFactory, IWindowsService windowsService, ISkinsService skinsService,
        ICoroutineRunner coroutineRunner)
    {
        _skinsConfig = skinsConfig;
        _gameFactory = gameFactory;
        _skinsService = skinsService;
        _coroutineRunner = coroutineRunner;
        _shopScreen = windowsService.GetScreen<ShopScreen>();
        if (_shopScreen == null)
        {
            Log.Error("The screens have no skins shop: the shop cannot be opened in this scene.");
            return;
        }

        _shopScreen.SetPrice(_skinsConfig.Price);
        _shopScreen.OnOpen += OnShopOpen;
        _shopScreen.OnClosed += OnShopClosed;

        _skinPreview = _gameFactory.CreateSkinPreview().GetComponent<SkinPreview>();
        if (_skinPreview == null) Log.Error("The preview template has no SkinPreview: the shop shows no character.");
        else
        {
            _skinPreview.SetSkin(_skinsService.GetCurrentSkin());
            // Drawn only while the shop is open.
            _skinPreview.GameObject.SetActive(false);
        }
        ShowName(_skinsService.GetCurrentSkin());

        _shopScreen.OnUnlockByAdClick += TryUnlockByAd;
        _shopScreen.OnUnlockByMoneyClick += TryUnlockByMoney;
        _shopScreen.OnUnlockByMoneyRefused += OnUnlockByMoneyRefused;
        CreateItems();
    }

    public ShopScreen? Screen => _shopScreen;
    public SkinPreview? Preview => _skinPreview;
    public bool RouletteRunning => _rouletteRunning;
    public IReadOnlyDictionary<SkinType, SkinShopItem> AllShopItems => _allShopItems;
    public IReadOnlyList<KeyValuePair<SkinType, SkinShopItem>> PurchasedItems => _purchasedItems;

    /// <summary>Raised at each flash of the roulette with the lit position among the locked tiles (for views and tests).</summary>
    public event Action<int>? Flashed;

    public void OnShopOpen()
    {
        if (_shopScreen == null) return;
        _skinPreview?.GameObject.SetActive(true);
        // During a roulette the buttons stay locked; its end sets them.
        if (_rouletteRunning) return;
        SetUnlockButtons();
    }

    private void OnShopClosed() => _skinPreview?.GameObject.SetActive(false);

    public void TryUnlockByMoney()
    {
        // Checked before spending: no coins go for a roulette that cannot run.
        if (_rouletteRunning || _skinsService.IsAllPurchasedSkinsUnlocked()) return;
        if (MoneyData.Money < _skinsConfig.Price) return;
        StartRoulette(_skinsConfig.Price);
    }

    public void TryUnlockByAd()
    {
        if (_rouletteRunning || _skinsService.IsAllPurchasedSkinsUnlocked()) return;
        AdmobRewardedAds.Instance?.ShowRewardedVideo(null, OnVideoWatched, null, null);
    }

    private void OnVideoWatched()
    {
        // A second press may have queued a second video, or the shop may be gone by the time it ends.
        if (_rouletteRunning || _shopScreen == null || _shopScreen.IsDestroyed || _skinsService.IsAllPurchasedSkinsUnlocked()) return;
        StartRoulette(0);
    }

    /// <summary>The money button, pressed while it is off: short of coins, the shop says by how many.</summary>
    public void OnUnlockByMoneyRefused()
    {
        // Off during a roulette, or with nothing left to win: nothing is missing then.
        if (_rouletteRunning || _skinsService.IsAllPurchasedSkinsUnlocked()) return;
        if (MoneyData.Money < _skinsConfig.Price) TellShortOfCoins();
    }

    /// <summary>A press on the tile of a locked skin: its padlock pulses and the toast tells how it is won. It selects, wears and shows nothing.</summary>
    public void OnLockedClick(SkinType skinType)
    {
        if (_rouletteRunning || _skinsService.IsSkinUnlocked(skinType)) return;
        if (_allShopItems.TryGetValue(skinType, out var item)) item.PulseLock();
        if (_skinsConfig.SkinsOriginOrder.Contains(skinType))
        {
            ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(LockedProgressSkinKey));
            return;
        }
        if (MoneyData.Money < _skinsConfig.Price)
        {
            TellShortOfCoins();
            return;
        }
        _shopScreen?.NudgeMoneyButton();
        ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(LockedShopSkinKey));
    }

    /// <summary>Coins still missing for one unlock; 0 when the balance reaches the price.</summary>
    public int MissingCoins => Math.Max(0, (int)MathF.Ceiling(_skinsConfig.Price - MoneyData.Money));

    private void TellShortOfCoins()
    {
        _shopScreen?.ShowShortOfCoins();
        var text = KLocalizationManager.Instance.GetLocalText(NeedCoinsKey);
        ToastMessage.ShowCustom(string.Format(CultureInfo.InvariantCulture, text, MissingCoins));
    }

    public void OnClick(SkinType skinType)
    {
        if (_skinsService.IsSkinUnlocked(skinType))
        {
            _skinsService.SetCurrentSkin(skinType);
            _skinsService.ApplyCurrentSkin();
            SelectOnly(skinType);
        }
        ShowOnPreview(skinType);
    }

    /// <summary>
    /// Draws the winner and stores it unlocked and worn, together with the <paramref name="price"/> spent, before the show:
    /// the flashes then only decorate, and leaving or a crash during them loses nothing. When the store cannot save the
    /// purchase nothing is spent, nothing won, and no roulette runs.
    /// </summary>
    private void StartRoulette(int price)
    {
        _lockedPositions.Clear();
        for (int i = 0; i < _purchasedItems.Count; i++)
            if (!_skinsService.IsSkinUnlocked(_purchasedItems[i].Key)) _lockedPositions.Add(i);
        _lockedSkins.Clear();
        var properties = _skinsConfig.SkinProperties;
        for (int i = 0; i < properties.Length; i++)
        {
            var property = properties[i];
            if (property == null || _skinsConfig.SkinsOriginOrder.Contains(property.SkinType)) continue;
            if (!_skinsService.IsSkinUnlocked(property.SkinType) && !_lockedSkins.Contains(property.SkinType)) _lockedSkins.Add(property.SkinType);
        }

        var winner = _lockedSkins[RandomSource.Range(0, _lockedSkins.Count)];
        using (var batch = KeyValueStore.Batch())
        {
            if (price > 0) MoneyData.AddMoney(-price);
            _skinsService.Unlock(winner);
            if (!batch.Commit())
            {
                _skinsService.Reload();
                MoneyData.Refresh();
                _skinsService.ApplyCurrentSkin();
                return;
            }
        }
        _rouletteRunning = true;
        _coroutineRunner.StartCoroutine(Roulette(winner));
    }

    private IEnumerator Roulette(SkinType winner)
    {
        var screen = _shopScreen!;
        screen.LockAllButtons();

        if (_lockedPositions.Count >= 2)
        {
            int previous = 0;
            for (int flash = 0; flash < Flashes; flash++)
            {
                yield return new WaitForSecondsRealtime(FlashInterval);
                int drawn;
                do drawn = RandomSource.Range(0, _lockedPositions.Count);
                while (drawn == previous);
                previous = drawn;
                UnselectAll();
                _purchasedItems[_lockedPositions[drawn]].Value.SetSelectedState(true);
                if (screen.rouletteTickSound != null) AudioManager.Play(screen.rouletteTickSound, AudioGroup.Interface);
                Flashed?.Invoke(drawn);
            }
        }

        _rouletteRunning = false;
        if (screen.IsDestroyed) yield break;
        UnselectAll();
        if (_allShopItems.TryGetValue(winner, out var item))
        {
            item.SetSelectedState(true);
            item.Unlock();
        }
        ShowOnPreview(winner);
        screen.CelebrateWin();
        if (screen.rouletteLandSound != null) AudioManager.Play(screen.rouletteLandSound);
        if (screen.skinWonSound != null) AudioManager.Play(screen.skinWonSound);
        SetUnlockButtons();
        SetInteractable(screen.UnlockingSkinsTab, true);
        SetInteractable(screen.PurchasedSkinsTab, true);
        SetInteractable(screen.Close, true);
    }

    private void CreateItems()
    {
        var screen = _shopScreen!;
        var origin = _skinsConfig.SkinsOriginOrder;
        for (int i = 0; i < origin.Count; i++)
        {
            var skin = origin[i];
            if (_allShopItems.ContainsKey(skin)) continue;
            _allShopItems[skin] = CreateItem(screen.UnlockingByProgressSkinsContainer, skin);
        }
        var properties = _skinsConfig.SkinProperties;
        for (int i = 0; i < properties.Length; i++)
        {
            var property = properties[i];
            if (property == null || origin.Contains(property.SkinType) || _allShopItems.ContainsKey(property.SkinType)) continue;
            var item = CreateItem(screen.PurchasedSkinsContainer, property.SkinType);
            _allShopItems[property.SkinType] = item;
            _purchasedItems.Add(new KeyValuePair<SkinType, SkinShopItem>(property.SkinType, item));
        }
    }

    private SkinShopItem CreateItem(Transform? parent, SkinType skin)
    {
        var tile = _gameFactory.CreateShopItem(parent ?? _shopScreen!.Transform);
        tile.Name = "Skin " + skin;
        var item = tile.GetComponent<SkinShopItem>()
            ?? throw new InvalidOperationException($"The shop tile template has no {nameof(SkinShopItem)}.");
        item.Construct(_skinsService.IsCurrentSkin(skin), _skinsService.IsSkinUnlocked(skin), _skinsService.GetAvatar(skin), () => OnClick(skin),
            () => OnLockedClick(skin));
        return item;
    }

    private void SetUnlockButtons()
    {
        var screen = _shopScreen!;
        bool anyLocked = !_skinsService.IsAllPurchasedSkinsUnlocked();
        SetInteractable(screen.UnlockByMoneyButton, anyLocked && MoneyData.Money >= _skinsConfig.Price);
        SetInteractable(screen.UnlockByAdButton, anyLocked);
    }

    private void SelectOnly(SkinType skin)
    {
        foreach (var pair in _allShopItems) pair.Value.SetSelectedState(pair.Key == skin);
    }

    private void UnselectAll()
    {
        foreach (var pair in _allShopItems) pair.Value.SetSelectedState(false);
    }

    private void ShowOnPreview(SkinType skin)
    {
        _skinPreview?.SetSkin(skin);
        ShowName(skin);
    }

    private void ShowName(SkinType skin)
    {
        var label = _shopScreen?.previewName;
        if (label != null) label.text = SkinNames.Of(skin);
    }

    private static void SetInteractable(Gatewalk.Engine.UI.Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
