using System.Collections;
using Gatewalk.Sdk.Ads;
using Utilities;

namespace Ads;

/// <summary>
/// The one controller of the ad network, kept across scene loads from the first scene on. It starts the network, loads
/// the two interstitials and the bottom banner, and starts the rewarded videos. An interstitial shows only after
/// <see cref="TimeBetweenAds"/> seconds of game time since the last ad ended and two separate presses since then; the
/// first of a run shows at once. While a full-window ad is on screen the game stands still and is silent.
/// </summary>
public class AdmobController : Component, IDisableAdsListener
{
    public const float DefaultTimeBetweenAds = 20f;
    public const float DefaultMinDp = 50f;
    public const string MediationAdapterName = "test-mediation";
    private const string Prefix = "ADS: ";
    /// <summary>Real seconds that the game may stay paused with no ad on screen before it is resumed.</summary>
    public const float StuckPauseSeconds = 1f;

    private static readonly Color Red = new(1f, 0f, 0f);
    private static AdmobController? _instance;
    private static readonly bool Registered = ResetHooks.Register(static () => _instance = null);

    [SerializeField] private float _timeBetweenAds = DefaultTimeBetweenAds;
    [SerializeField] private float _minDp = DefaultMinDp;
    [SerializeField] private AdmobIdsProperty _adnroidIds = new();
    [SerializeField] private string[] _testDeviceIds = [];

    public event Action<float>? OnSetAdBannerHeight;

    private bool _isShowing;
    private bool _isEnabled = true;
    private bool _inited;
    private bool _isBannerVisible = true;
    private bool _waitingForTwoClicks;
    private float _adBannerHeight;
    private float _lastShowingTime = float.NegativeInfinity;
    private string _bannerId = "", _interId = "", _startId = "", _rewardId = "";
    private InterstitialAd? _interstitial;
    private InterstitialAd? _interstitialStart;
    private InterstitialType _currentInterstitialType = InterstitialType.Interstitial;
    private BannerView? _adBannerView;
    private Coroutine _waitingForClick;
    private float _pausedWithoutAd;

    /// <summary>The controller recorded at creation, or none; without it no interstitial shows.</summary>
    public static AdmobController? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    public float TimeBetweenAds { get => _timeBetweenAds; set => _timeBetweenAds = value; }
    public float MinDp { get => _minDp; set => _minDp = value; }
    public AdmobIdsProperty Ids { get => _adnroidIds; set => _adnroidIds = value ?? new AdmobIdsProperty(); }
    public string[] TestDeviceIds { get => _testDeviceIds; set => _testDeviceIds = value ?? []; }

    public float AdBannerHeight => _adBannerHeight;
    public bool IsEnabled => _isEnabled;
    public bool Inited => _inited;
    public bool IsAdBlockedNow => IsAdBlocked();
    public bool WaitingForTwoClicks => _waitingForTwoClicks;
    public float LastShowingTime => _lastShowingTime;
    public BannerView? Banner => _adBannerView;

    /// <summary>
    /// True while a full-window ad is on screen: the game's time scale and master volume go to 0, and back to 1 when it
    /// turns false. Setting the same value again changes nothing else, so a second opening or a close without an opening
    /// never leaves the game paused.
    /// </summary>
    public bool IsShowing
    {
        get => _isShowing;
        set
        {
            _isShowing = value;
            _pausedWithoutAd = 0f;
            Time.TimeScale = value ? 0f : 1f;
            AudioManager.MasterVolume = value ? 0f : 1f;
        }
    }

    /// <summary>The game clock: game seconds since the start, standing still while the time scale is 0.</summary>
    private static float GameClock => Time.GameTime;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        StartCoroutine(PreInit());
    }

    protected override void Update()
    {
        // An ad that opened and never closed must not keep the game paused: once no ad has been on screen for a
        // moment, the game goes on.
        if (!_isShowing || TestAdNetwork.IsShowingFullScreenAd)
        {
            _pausedWithoutAd = 0f;
            return;
        }
        _pausedWithoutAd += Time.UnscaledDeltaTime;
        if (_pausedWithoutAd < StuckPauseSeconds) return;
        DebugLogger.Log(Prefix + "the game was paused with no ad on screen; resuming.", Red);
        IsShowing = false;
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        AdsStaticData.RemoveIDisableAdsListener(this);
        StopCoroutine(_waitingForClick);
        _adBannerView?.Destroy();
        _adBannerView = null;
        _interstitial?.Destroy();
        _interstitialStart?.Destroy();
        // A controller that goes while an ad pauses the game leaves it running.
        if (_isShowing) IsShowing = false;
    }

    private IEnumerator PreInit()
    {
        yield return WaitForEndOfFrame.Instance;
        _bannerId = _adnroidIds.BannerId;
        _interId = _adnroidIds.InterId;
        _startId = _adnroidIds.StartId;
        _rewardId = _adnroidIds.RewardId;
        TestAdNetwork.Initialize(static _ => { });
        TestAdNetwork.InitializeMediation(MediationAdapterName);
        SetTestDevices();
        StartCoroutine(Init(true));
        AdsStaticData.AddIDisableAdsListener(this);
    }

    private void SetTestDevices() => TestAdNetwork.SetRequestConfiguration(new RequestConfiguration(_testDeviceIds));

    private IEnumerator Init(bool need)
    {
        yield return null;
        if (!need || _inited)
        {
            RemoveAds();
        }
        else
        {
            _inited = true;
            RequestInterstitial(InterstitialType.Interstitial);
            RequestInterstitial(InterstitialType.InterstitialStart);
            if (!AdsStaticData.AdsDisabled) RequestBanner();
        }
        yield return null;
        // Rewarded videos are never switched off.
        var rewarded = AdmobRewardedAds.Instance;
        if (rewarded != null) rewarded.Init(_rewardId, GetAdRequest, OnAnyVideoShown);
        else DebugLogger.Log(Prefix + "no rewarded-video module to start.", Red);
    }

    public static AdRequest GetAdRequest() => new();

    private void RequestInterstitial(InterstitialType interType)
    {
        InterstitialAd ad;
        switch (interType)
        {
            case InterstitialType.InterstitialStart:
                _interstitialStart = ad = new InterstitialAd(_startId);
                break;
            case InterstitialType.Interstitial:
                _interstitial = ad = new InterstitialAd(_interId);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(interType), interType, null);
        }
        ad.LoadAd(GetAdRequest());
        ad.OnAdOpening += HandleAdOpening;
        ad.OnAdClosed += HandleAdClosed;
        // A show that the network took and then could not make would otherwise never end the wait for a close.
        ad.OnAdFailedToShow += HandleAdFailedToShow;
    }

    private InterstitialAd? GetInterstitial(InterstitialType interType)
    {
        _currentInterstitialType = interType;
        return interType switch
        {
            InterstitialType.InterstitialStart => _interstitialStart,
            InterstitialType.Interstitial => _interstitial,
            _ => throw new ArgumentOutOfRangeException(nameof(interType), interType, null),
        };
    }

    private bool CheckAdsTime() => GameClock > _lastShowingTime + _timeBetweenAds;

    private bool IsAdBlocked() => !CheckAdsTime() || _waitingForTwoClicks;

    private void SetDelay() => _lastShowingTime = GameClock;

    private void SetAdBlockFlag() => _waitingForTwoClicks = true;

    private void ResetAdBlockFlag() => _waitingForTwoClicks = false;

    /// <summary>Asks for an interstitial; it may show nothing, and reports nothing back.</summary>
    public void Show(InterstitialType interType)
    {
        var interstitial = GetInterstitial(interType);
        if (AdsStaticData.AdsDisabled) _isEnabled = false;
        if (!_isEnabled)
        {
            HandleAdClosed();
            return;
        }
        if (IsAdBlocked()) return;
        // One full-window ad at a time: a request while one is on screen is dropped like a paced one.
        if (_isShowing || TestAdNetwork.IsShowingFullScreenAd) return;
        if (interstitial == null || !interstitial.IsLoaded())
        {
            DebugLogger.Log(Prefix + "Start Interstitial is null or not yet loaded.", Red);
            return;
        }
        DebugLogger.Log(Prefix + "Start Interstitial " + (_currentInterstitialType == InterstitialType.InterstitialStart ? "Start" : ""));
        interstitial.Show();
    }

    private void HandleAdOpening()
    {
        var interstitial = GetInterstitial(_currentInterstitialType);
        if (interstitial != null) interstitial.OnAdOpening -= HandleAdOpening;
        IsShowing = true;
    }

    private void HandleAdClosed()
    {
        var interstitial = GetInterstitial(_currentInterstitialType);
        if (_isEnabled)
        {
            if (interstitial != null)
            {
                interstitial.OnAdClosed -= HandleAdClosed;
                interstitial.OnAdFailedToShow -= HandleAdFailedToShow;
            }
            if (_currentInterstitialType == InterstitialType.Interstitial) RequestInterstitial(InterstitialType.Interstitial);
            IsShowing = false;
        }
        OnAnyVideoShown();
    }

    /// <summary>The network took the show and could not make it: nothing was on screen, so the pacing does not restart.</summary>
    private void HandleAdFailedToShow(AdError error)
    {
        DebugLogger.Log(Prefix + "Interstitial failed to show: " + error.GetMessage(), Red);
        var interstitial = GetInterstitial(_currentInterstitialType);
        if (interstitial != null)
        {
            interstitial.OnAdOpening -= HandleAdOpening;
            interstitial.OnAdClosed -= HandleAdClosed;
            interstitial.OnAdFailedToShow -= HandleAdFailedToShow;
        }
        // The used-up regular interstitial is replaced, as after a close.
        if (_isEnabled && _currentInterstitialType == InterstitialType.Interstitial) RequestInterstitial(InterstitialType.Interstitial);
        if (_isShowing) IsShowing = false;
    }

    /// <summary>After any ad: the pause restarts and two separate presses are needed before the next interstitial.</summary>
    private void OnAnyVideoShown()
    {
        SetDelay();
        SetAdBlockFlag();
        StopCoroutine(_waitingForClick);
        _waitingForClick = StartCoroutine(WaitClick());
    }

    private IEnumerator WaitClick()
    {
        while (!Input.GetMouseButtonDown(0)) yield return null;
        yield return WaitForEndOfFrame.Instance;
        // The next frame at the earliest: holding a finger down counts once.
        yield return null;
        while (!Input.GetMouseButtonDown(0)) yield return null;
        ResetAdBlockFlag();
        _waitingForClick = default;
    }

    /// <summary>The default banner height in pixels: <see cref="MinDp"/> at the screen's dots per inch, halves to even.</summary>
    public float GetDefaultBannerSize() => MathF.Round(_minDp * Screen.Dpi / 160f, MidpointRounding.ToEven);

    private void RequestBanner()
    {
        if (!_isEnabled)
        {
            DebugLogger.Log(Prefix + "Banner NOT REQUIRED (ads disabled).", Red);
            return;
        }
        var banner = new BannerView(_bannerId, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        _adBannerView = banner;
        banner.OnBannerAdLoaded += () =>
        {
            if (_isBannerVisible)
            {
                float h = banner.GetHeightInPixels();
                _adBannerHeight = h > 0f ? MathF.Max(h, _adBannerHeight) : 0f;
                OnSetAdBannerHeight?.Invoke(h);
            }
            DebugLogger.Log(Prefix + "Banner LoadAd SUCCESS.");
        };
        banner.OnBannerAdLoadFailed += error => DebugLogger.Log(Prefix + "Banner LoadAd FAILED: " + error.GetMessage(), Red);
        banner.LoadAd(GetAdRequest());
    }

    public void OnAdsDisabled() => RemoveAds();

    private void RemoveAds()
    {
        _isEnabled = false;
        if (_adBannerView == null) return;
        _adBannerView.Hide();
        _adBannerView.Destroy();
        _adBannerView = null;
        _adBannerHeight = 0f;
        OnSetAdBannerHeight?.Invoke(0f);
    }
}
