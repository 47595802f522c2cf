using System.Globalization;
using System.Numerics;
using Ads;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;
using Infrastructure;
using Services.WindowsService;

namespace UI.Screens.Shop;

/// <summary>
/// The skins shop: a page of progress skins and a page of shop skins behind two tabs, the price of one unlock, the
/// buttons that unlock for coins or for a video, and the close button. The shop controller does the work; this screen
/// raises its events and switches its widgets. It opens on the shop page and keeps the last page within a scene.
/// </summary>
public class ShopScreen : GuiScreen, IBackKeyHandler
{
    /// <summary>The price's colour while it flashes for coins that fall short.</summary>
    public static readonly Color ShortColor = new(1f, 0.25f, 0.25f);
    public const float FlashStep = 0.12f;
    public const int FlashLoops = 4;
    /// <summary>The money button's shake: this far sideways, out and back three times.</summary>
    public const float ShakeOffset = 16f;
    public const float ShakeStep = 0.05f;
    public const int ShakeLoops = 6;
    public const float NudgeScale = 1.08f;

    public Transform? unlockingByProgressSkinsContainer;
    public Transform? purchasedSkinsContainer;
    public GameObject? unlockingSkinsView;
    public GameObject? purchasedSkinsView;
    public Button? unlockingSkinsTab;
    public Button? purchasedSkinsTab;
    public Button? unlockByMoneyButton;
    public Button? unlockByAdButton;
    public Button? close;
    public Text? price;
    /// <summary>The roulette's tick at each flash, its landing, and the fanfare of the skin won.</summary>
    public AudioClip? rouletteTickSound, rouletteLandSound, skinWonSound;
    /// <summary>Marks on the tabs that show which page is open.</summary>
    public GameObject? unlockingTabMark;
    public GameObject? purchasedTabMark;
    /// <summary>The name of the skin on the preview.</summary>
    public Text? previewName;
    /// <summary>"New skin!" over the preview while a won skin is celebrated, with the rays turning over it.</summary>
    public GameObject? winBanner;
    public Transform? winBurst;
    public float celebrateSeconds = 1.6f;
    /// <summary>What the progress page says in place of the shop page's unlock buttons.</summary>
    public GameObject? progressHint;

    private int _price;
    private bool _wired;
    private Color _priceColour;
    private bool _priceColourKept;

    public event Action? OnUnlockByAdClick;
    public event Action? OnUnlockByMoneyClick;
    /// <summary>The money button was pressed while it was not interactable.</summary>
    public event Action? OnUnlockByMoneyRefused;
    public event Action? OnOpen;
    /// <summary>Raised when the screen has faded out and gone inactive.</summary>
    public event Action? OnClosed;

    public Transform? UnlockingByProgressSkinsContainer => unlockingByProgressSkinsContainer;
    public Transform? PurchasedSkinsContainer => purchasedSkinsContainer;
    public Button? UnlockingSkinsTab => unlockingSkinsTab;
    public Button? PurchasedSkinsTab => purchasedSkinsTab;
    public Button? UnlockByMoneyButton => unlockByMoneyButton;
    public Button? UnlockByAdButton => unlockByAdButton;
    public Button? Close => close;
    public int Price => _price;

    /// <summary>Whether the progress page is the one shown.</summary>
    public bool ShowsProgressPage => unlockingSkinsView != null && unlockingSkinsView.ActiveSelf;

    public void SetPrice(int value)
    {
        _price = value;
        if (price != null) price.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins fall short of the price: the price flashes red and the money button shakes.</summary>
    public void ShowShortOfCoins()
    {
        if (price != null)
        {
            if (!_priceColourKept)
            {
                _priceColour = price.color;
                _priceColourKept = true;
            }
            Tweens.Kill(price);
            price.color = _priceColour;
            price.TweenColor(ShortColor, FlashStep).SetLoops(FlashLoops, LoopType.Yoyo);
        }
        var face = MoneyFace();
        if (face == null) return;
        Tweens.Kill(face);
        face.anchoredPosition = Vector2.Zero;
        face.TweenAnchorPos(new Vector2(ShakeOffset, 0f), ShakeStep).SetEase(Ease.InOutSine).SetLoops(ShakeLoops, LoopType.Yoyo);
    }

    /// <summary>The money button swells once, to point the player at it.</summary>
    public void NudgeMoneyButton()
    {
        var face = MoneyFace();
        if (face == null) return;
        var t = face.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(NudgeScale, FlashStep).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    // The face moves on its shadow; the button's own place is the layout's.
    private RectTransform? MoneyFace() => unlockByMoneyButton?.targetGraphic?.RectTransform;

    /// <summary>Nothing of the screen reacts until the roulette gives the buttons back.</summary>
    public void LockAllButtons()
    {
        SetInteractable(unlockingSkinsTab, false);
        SetInteractable(purchasedSkinsTab, false);
        SetInteractable(close, false);
        SetInteractable(unlockByMoneyButton, false);
        SetInteractable(unlockByAdButton, false);
    }

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            Wire();
        }
        BackKey.Push(this);
        OnOpen?.Invoke();
    }

    /// <summary>The back key leaves the shop as the close button does; during the roulette it is taken and does nothing.</summary>
    public bool OnBackKey()
    {
        if (close != null && close.IsInteractable()) CloseShop();
        return true;
    }

    protected override void OnDisable() => BackKey.Remove(this);

    protected override void OnHide()
    {
        base.OnHide();
        OnClosed?.Invoke();
    }

    private void Wire()
    {
        close?.onClick.AddListener(CloseShop);
        unlockingSkinsTab?.onClick.AddListener(ShowProgressPage);
        purchasedSkinsTab?.onClick.AddListener(ShowShopPage);
        unlockByMoneyButton?.onClick.AddListener(RaiseUnlockByMoney);
        unlockByMoneyButton?.onRefusedClick.AddListener(RaiseUnlockByMoneyRefused);
        unlockByAdButton?.onClick.AddListener(RaiseUnlockByAd);
        ShowShopPage();
    }

    private void CloseShop()
    {
        AllServices.Container.Single<IWindowsService>()?.HideScreen<ShopScreen>();
        // Asked every time; whether an interstitial shows is the ads controller's pacing.
        AdmobController.Instance?.Show(InterstitialType.Interstitial);
    }

    private void ShowProgressPage() => ShowPage(progress: true);

    private void ShowShopPage() => ShowPage(progress: false);

    private void ShowPage(bool progress)
    {
        unlockingSkinsView?.SetActive(progress);
        purchasedSkinsView?.SetActive(!progress);
        unlockingTabMark?.SetActive(progress);
        purchasedTabMark?.SetActive(!progress);
        // The unlock buttons win shop skins only: the progress page says how its skins are won instead.
        unlockByMoneyButton?.GameObject.SetActive(!progress);
        unlockByAdButton?.GameObject.SetActive(!progress);
        progressHint?.SetActive(progress);
    }

    private float _celebrateAge = float.PositiveInfinity;

    /// <summary>Whether a won skin is being celebrated now.</summary>
    public bool Celebrating => _celebrateAge < celebrateSeconds;

    /// <summary>Celebrates the skin the roulette landed on, already on the preview with its name.</summary>
    public void CelebrateWin()
    {
        _celebrateAge = 0f;
        winBanner?.SetActive(true);
        winBurst?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_celebrateAge >= celebrateSeconds) return;
        _celebrateAge += Time.UnscaledDeltaTime;
        if (_celebrateAge >= celebrateSeconds)
        {
            winBanner?.SetActive(false);
            winBurst?.GameObject.SetActive(false);
            return;
        }
        if (winBurst != null) winBurst.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, _celebrateAge * 0.9f);
        if (winBanner != null)
        {
            float t = MathF.Min(_celebrateAge / 0.3f, 1f);
            winBanner.Transform.LocalScale = System.Numerics.Vector3.One * (0.6f + 0.4f * t + 0.15f * MathF.Sin(MathF.PI * t));
        }
    }

    private void RaiseUnlockByMoney() => OnUnlockByMoneyClick?.Invoke();

    private void RaiseUnlockByMoneyRefused() => OnUnlockByMoneyRefused?.Invoke();

    private void RaiseUnlockByAd() => OnUnlockByAdClick?.Invoke();

    private static void SetInteractable(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
