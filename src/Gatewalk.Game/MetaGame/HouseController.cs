using System.Numerics;
using Ads;
using Gatewalk.Engine.UI;
using KTools;
using Loading;
using MetaGame.SavaData;
using Money;
using Services.Analytics;

namespace MetaGame;

/// <summary>
/// Runs the house scene: opens the next category when a gift waits, lets the player obtain props (free, for coins or
/// for a video) and choose which owned prop stands in the house, and sends the player back to the game. What the
/// player has of the house and what taking a prop changes are the <see cref="HouseRules"/>'; the controller keeps the
/// flags' names the rest of the game reads.
/// </summary>
public class HouseController : Component, IBackKeyHandler
{
    public const string UNRECEIVED_GIFT = HouseRules.UNRECEIVED_GIFT;
    public const string META_LEVEL = HouseRules.META_LEVEL;
    public const string GAME_ENDED_FLAG = HouseRules.GAME_ENDED_FLAG;

    /// <summary>Text keys of the titles: the house while a room is chosen, each room while its props are.</summary>
    public const string HouseTitleKey = "house_title";
    public const string RoomTitleKeyPrefix = "house_";

    /// <summary>Which set of buttons the player sees.</summary>
    public enum States
    {
        Props = 0,
        Types = 1,
    }

    public HousePropsConfig? config;
    public House? house;
    public Button? applyButton;
    public Button? backButton;
    public SuccessEffect unlockEffect = new();
    public SelectPropButton[] selectPropButtons = [];
    public SelectPropTypeButton[] selectTypeButtons = [];
    public UnlockByAdIcon? unlockByAdIcon;
    public UnlockByMoneyIcon? unlockByMoneyIcon;
    /// <summary>Frames the room being furnished, or the whole house while a room is chosen.</summary>
    public HouseCamera? houseCamera;
    /// <summary>The caption over the house: the room's name or the house's.</summary>
    public Text? title;
    /// <summary>Shown while a gift waits to be taken.</summary>
    public GameObject? giftBanner;
    /// <summary>The banner's words: the gift's, or the question a coin prop asks during a gift.</summary>
    public Text? giftCaption;
    /// <summary>Tells how rooms open: shown over the rooms while none is open yet, and after a locked one is pressed.</summary>
    public GameObject? hint;
    /// <summary>The button panel, and the row of prop buttons in it.</summary>
    public RectTransform? panel;
    public RectTransform? propRow;
    /// <summary>Panel height while the prop row is all it shows (a gift before its prop is taken); 0 keeps the built height.</summary>
    public float compactPanelHeight;

    private HousePropType _currentPropType = HousePropType.Hall;
    private DataSaver _dataSaver = new();
    private HouseRules _rules = new(new HousePropsConfig(), new DataSaver());
    private States _currentState;
    private IAnalyticsService _analyticsService = new AnalyticsService();
    private Action<int>? _onClick;
    private Action<HousePropType>? _onSelectType, _onLockedType;
    private bool _lockedPressed;
    private Vector2 _panelSize, _panelPosition, _rowPosition;
    private bool _panelKept;
    private Action? _onBack, _onApply;

    /// <summary>Gifts granted so far.</summary>
    public static int CurrentLevel => HouseRules.CurrentLevel;

    public static bool UnreceivedGiftExist() => HouseRules.GiftWaiting;

    public static bool MetaGameCompleted() => HouseRules.Completed;

    public static void AddUnreceivedGift() => HouseRules.AddGift();

    public HousePropType CurrentPropType => _currentPropType;
    public States CurrentState => _currentState;
    public DataSaver Data => _dataSaver;
    public bool HintShown => hint != null && hint.ActiveSelf;

    protected override void Awake() => AdmobController.Instance?.Show(InterstitialType.Interstitial);

    protected override void OnEnable() => BackKey.Push(this);

    protected override void OnDisable() => BackKey.Remove(this);

    /// <summary>The back key does what the back button does, and only while it is shown: a gift holds the player here.</summary>
    public bool OnBackKey()
    {
        if (backButton != null && backButton.IsInteractable()) OnBackClick();
        return true;
    }

    protected override void Start()
    {
        if (config == null)
        {
            Log.Error($"House controller '{Name}' has no configuration; the house cannot be furnished.");
            return;
        }
        _dataSaver = new DataSaver();
        _dataSaver.Load();
        _rules = new HouseRules(config, _dataSaver);
        _currentPropType = _rules.Begin();

        FillPropButtons();
        FillTypeButtons();
        foreach (var pair in _dataSaver.GetAllCurrentProps()) house?.ShowProp(pair.Key, pair.Value);

        // Before the camera's first shot, which keeps clear of the banner.
        giftBanner?.SetActive(UnreceivedGiftExist());
        if (UnreceivedGiftExist())
        {
            ShowPropButtons();
            HideTypeButtons();
            applyButton?.GameObject.SetActive(false);
            backButton?.GameObject.SetActive(false);
            _currentState = States.Props;
            FitPanel();
            houseCamera?.ShowRoom(_currentPropType, animate: false);
        }
        else
        {
            HidePropButtons();
            ShowTypeButtons();
            _currentState = States.Types;
            FitPanel();
            houseCamera?.ShowHouse(animate: false);
        }
        ShowTitle();
        UpdateHint();

        backButton?.onClick.AddListener(_onBack ??= OnBackClick);
        applyButton?.onClick.AddListener(_onApply ??= LoadGameScene);
        _analyticsService = new AnalyticsService();
    }

    public bool IsOpened(HousePropType type) => _rules.IsOpened(type);

    private bool IsOwned(int id) => _rules.IsOwned(_currentPropType, id);

    // ---- buttons ----

    private void FillPropButtons()
    {
        var sorted = _rules.Offered(_currentPropType);
        // The marks are shared: each goes onto the button of its prop below, and stays hidden in a room without one.
        unlockByAdIcon?.Hide();
        unlockByMoneyIcon?.Hide();
        _onClick ??= OnClick;
        for (int i = 0; i < selectPropButtons.Length; i++)
        {
            var button = selectPropButtons[i];
            if (i >= sorted.Length)
            {
                // A spare button would still show and answer for a prop of the room seen before.
                button.GameObject.SetActive(false);
                continue;
            }
            var prop = sorted[i];
            button.GameObject.SetActive(true);
            button.Construct(prop.id, prop.sprite, _onClick);
            bool owned = IsOwned(prop.id);
            if (prop.unlockType == UnlockType.Reward && unlockByAdIcon != null)
            {
                Attach(unlockByAdIcon, button);
                if (owned) unlockByAdIcon.Hide(); else unlockByAdIcon.Show();
            }
            else if (prop.unlockType == UnlockType.Money && unlockByMoneyIcon != null)
            {
                Attach(unlockByMoneyIcon, button);
                unlockByMoneyIcon.SetPrice(prop.price);
                if (owned) unlockByMoneyIcon.Hide(); else unlockByMoneyIcon.Show();
            }
            if (_rules.IsPlaced(_currentPropType, prop.id)) button.Select(); else button.Unselect();
        }
        if (sorted.Length > selectPropButtons.Length)
            Log.Error($"House room {_currentPropType} has {sorted.Length} props but the scene has {selectPropButtons.Length} prop buttons.");
    }

    /// <summary>Puts a mark on the button of its prop, keeping the mark's place relative to the button.</summary>
    private static void Attach(PropUnlockIcon mark, SelectPropButton button)
    {
        if (mark.Transform.Parent != button.Transform) mark.Transform.SetParent(button.Transform, false);
        mark.Transform.SetAsLastSibling();
    }

    private void FillTypeButtons()
    {
        var categories = config!.PropsCategoryProperties;
        _onSelectType ??= OnSelectType;
        for (int i = 0; i < categories.Length && i < selectTypeButtons.Length; i++)
        {
            var category = categories[i];
            var button = selectTypeButtons[i];
            button.Construct(category.propType, category.icon, IsOpened(category.propType));
            button.OnButtonClick += _onSelectType;
            button.OnLockedClick += _onLockedType ??= OnLockedType;
        }
    }

    // A new player sees only locks: the line says where the keys come from. It stays over the rooms once asked for.
    private void UpdateHint()
    {
        if (hint == null || config == null) return;
        bool show = _currentState == States.Types && !UnreceivedGiftExist() && (_lockedPressed || !_rules.AnyOpened());
        hint.SetActive(show);
    }

    /// <summary>
    /// While only the prop row shows, the panel shrinks to it, its bottom edge kept, and the row sits in its middle;
    /// otherwise the panel is as built.
    /// </summary>
    private void FitPanel()
    {
        if (panel == null) return;
        if (!_panelKept)
        {
            _panelSize = panel.sizeDelta;
            _panelPosition = panel.anchoredPosition;
            if (propRow != null) _rowPosition = propRow.anchoredPosition;
            _panelKept = true;
        }
        bool compact = compactPanelHeight > 0f && _currentState == States.Props && (backButton == null || !backButton.GameObject.ActiveSelf);
        if (!compact)
        {
            panel.sizeDelta = _panelSize;
            panel.anchoredPosition = _panelPosition;
            if (propRow != null) propRow.anchoredPosition = _rowPosition;
            return;
        }
        float bottom = _panelPosition.Y - panel.pivot.Y * _panelSize.Y;
        panel.sizeDelta = new Vector2(_panelSize.X, compactPanelHeight);
        panel.anchoredPosition = new Vector2(_panelPosition.X, bottom + panel.pivot.Y * compactPanelHeight);
        if (propRow != null) propRow.anchoredPosition = new Vector2(_rowPosition.X, 0f);
    }

    private void ShowPropButtons()
    {
        var count = config!.GetProps(_currentPropType).Length;
        for (int i = 0; i < selectPropButtons.Length; i++)
            if (i < count) selectPropButtons[i].Show(); else selectPropButtons[i].Hide();
    }

    private void HidePropButtons()
    {
        foreach (var button in selectPropButtons) button.Hide();
    }

    private void ShowTypeButtons()
    {
        // A button without a category of its own would stand for a room it does not open.
        int count = config!.PropsCategoryProperties.Length;
        for (int i = 0; i < selectTypeButtons.Length; i++)
            if (i < count) selectTypeButtons[i].Show(); else selectTypeButtons[i].Hide();
    }

    private void HideTypeButtons()
    {
        foreach (var button in selectTypeButtons) button.Hide();
    }

    private void ShowTitle()
    {
        if (title == null) return;
        string key = _currentState == States.Props ? RoomTitleKey(_currentPropType) : HouseTitleKey;
        title.text = KLocalizationManager.Instance.GetLocalText(key);
    }

    public static string RoomTitleKey(HousePropType type) => RoomTitleKeyPrefix + type.ToString().ToLowerInvariant();

    // ---- the player's presses ----

    public void OnSelectType(HousePropType propsType)
    {
        ClearQuestion();
        _currentPropType = propsType;
        FillPropButtons();
        ShowPropButtons();
        HideTypeButtons();
        _currentState = States.Props;
        FitPanel();
        houseCamera?.ShowRoom(propsType);
        ShowTitle();
        UpdateHint();
    }

    public void OnLockedType(HousePropType propsType)
    {
        _ = propsType;
        _lockedPressed = true;
        UpdateHint();
    }

    public void OnClick(int id)
    {
        if (config == null) return;
        if (id != _askedId) ClearQuestion();
        if (IsOwned(id))
        {
            foreach (var button in selectPropButtons)
                if (button.GameObject.ActiveSelf && button.ID == id) button.Select(); else button.Unselect();
            house?.ShowProp(_currentPropType, id);
            _rules.Place(_currentPropType, id);
            return;
        }
        TryUnlock(id);
    }

    private void TryUnlock(int id)
    {
        var prop = config!.GetProp(_currentPropType, id);
        if (prop == null) return;
        switch (prop.unlockType)
        {
            case UnlockType.Money:
                if (!HouseRules.CanAfford(prop)) return;
                // During a gift the free props stand beside it: a coin prop asks once before it spends.
                if (UnreceivedGiftExist() && _askedId != id)
                {
                    Ask(id, prop.price);
                    return;
                }
                CompleteUnlock(id, prop.price);
                break;
            case UnlockType.Reward:
                var ads = AdmobRewardedAds.Instance;
                if (ads == null) return;
                // The reward arrives after the video; it belongs to the room it was asked for.
                var type = _currentPropType;
                ads.ShowRewardedVideo(null, () => OnVideoWatched(type, id), null, null);
                break;
            default:
                CompleteUnlock(id);
                break;
        }
    }

    private void OnVideoWatched(HousePropType type, int id)
    {
        if (IsDestroyed || config == null) return;
        if (type != _currentPropType) OnSelectType(type);
        if (!IsOwned(id)) CompleteUnlock(id);
    }

    public const string BuyQuestionKey = "house_buy_confirm";
    public const string GiftKey = "house_gift";
    private int _askedId = -1;

    /// <summary>The coin prop asked about, waiting for a second press; -1 when none.</summary>
    public int AskedProp => _askedId;

    private void Ask(int id, int price)
    {
        _askedId = id;
        if (giftCaption != null)
            giftCaption.text = KLocalizationManager.Instance.GetLocalText(BuyQuestionKey)
                .Replace("{0}", price.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void ClearQuestion()
    {
        if (_askedId < 0) return;
        _askedId = -1;
        if (giftCaption != null) giftCaption.text = KLocalizationManager.Instance.GetLocalText(GiftKey);
    }

    /// <summary>Obtains a prop for <paramref name="price"/> coins; the player sees it once it is saved.</summary>
    private void CompleteUnlock(int id, int price = 0)
    {
        bool giftTaken = UnreceivedGiftExist();
        if (!_rules.Take(_currentPropType, id, price)) return;
        ClearQuestion();
        if (giftTaken) _analyticsService.SendCompleteMetaEvent(CurrentLevel);
        unlockEffect.PlayParticles();
        unlockEffect.PlaySound();
        applyButton?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
        house?.ShowProp(_currentPropType, id);
        applyButton?.GameObject.SetActive(true);
        backButton?.GameObject.SetActive(true);
        FillPropButtons();
        FillTypeButtons();
        giftBanner?.SetActive(false);
        // The panel grows back for the back and continue buttons; the room is framed anew above it.
        bool wasCompact = panel != null && panel.sizeDelta != _panelSize;
        FitPanel();
        if (wasCompact) houseCamera?.ShowRoom(_currentPropType);
    }

    public void OnBackClick()
    {
        if (_currentState == States.Types)
        {
            LoadGameScene();
            return;
        }
        HidePropButtons();
        ShowTypeButtons();
        _currentState = States.Types;
        applyButton?.GameObject.SetActive(false);
        FitPanel();
        houseCamera?.ShowHouse();
        ShowTitle();
        UpdateHint();
    }

    public void LoadGameScene() => SceneLoader.LoadScene(SceneLoader.DefaultSceneName);
}
