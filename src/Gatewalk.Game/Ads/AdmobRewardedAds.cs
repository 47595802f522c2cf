using System.Collections;
using Gatewalk.Sdk.Ads;
using KTools;
using Utilities;

namespace Ads;

/// <summary>
/// The one place where the game offers a rewarded video. It keeps a video loaded whenever it can (a new load after each
/// close, a retry 2 s of real time after each failed load), shows it on request, pauses the game while it is on screen
/// and tells the caller how it ended. Started by the ads controller, whose object it shares.
/// </summary>
public class AdmobRewardedAds : Component
{
    public const float RetryDelay = 2f;
    private const string Prefix = "ADS: ";
    private static readonly Color Red = new(1f, 0f, 0f);

    private static AdmobRewardedAds? _instance;
    private static readonly bool Registered = ResetHooks.Register(static () => _instance = null);

    [SerializeField] private string _msgSkipped = "";
    [SerializeField] private string _msgError = "";

    private bool _wasCurrentVideoRewarded;
    private bool _videoIsRequested;
    private string _rewardId = "";
    private Func<AdRequest>? GetAdRequest;
    private RewardedAd? _rewardBasedVideo;
    private Coroutine? _rewardAdsActionDelayedRoutine;
    private Action<ShowResult>? _callback;
    private Action? _success;
    // Opening handled for the video on screen; a close or a failed show without it must not resume a pause it never made.
    private bool _opened;

    /// <summary>
    /// The single instance: the recorded one, or when it is gone, the first of the loaded scenes. Can be none; every
    /// caller then offers nothing.
    /// </summary>
    public static AdmobRewardedAds? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = GameObject.FindObjectOfType<AdmobRewardedAds>();
            return _instance;
        }
    }

    /// <summary>Localization key of the note shown after a skipped video; empty shows none.</summary>
    public string MsgSkipped { get => _msgSkipped; set => _msgSkipped = value ?? ""; }

    /// <summary>Localization key of the note shown when no video could be shown; empty shows none.</summary>
    public string MsgError { get => _msgError; set => _msgError = value ?? ""; }

    public bool VideoIsRequested => _videoIsRequested;
    public bool IsVideoLoaded => _rewardBasedVideo != null && _rewardBasedVideo.IsLoaded();
    public bool RetryPending => _rewardAdsActionDelayedRoutine != null;
    public string RewardId => _rewardId;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        _rewardBasedVideo?.Destroy();
    }

    /// <summary>Called once by the ads controller; a second call does nothing.</summary>
    public void Init(string rewardId, Func<AdRequest> FuncAdRequest, Action showResult)
    {
        if (_rewardBasedVideo != null) return;
        _rewardId = rewardId ?? "";
        GetAdRequest = FuncAdRequest;
        RequestRewardBasedVideo();
        _success = showResult;
    }

    /// <summary>
    /// Offers a rewarded video. <paramref name="onAnyResult"/> runs first for every result, then the note of a skip or a
    /// failure, then the action of the outcome. A call while another video is requested is dropped: none of its actions run.
    /// </summary>
    public void ShowRewardedVideo(Action? onAnyResult = null, Action? onSuccess = null, Action? onFailed = null, Action? onSkipped = null)
    {
        if (_videoIsRequested) return;
        bool delivered = false;
        Action<ShowResult> result = r =>
        {
            // One result per accepted request, whatever the network reports afterwards.
            if (delivered) return;
            delivered = true;
            _videoIsRequested = false;
            onAnyResult?.Invoke();
            switch (r)
            {
                case ShowResult.Failed:
                    if (!string.IsNullOrEmpty(_msgError)) ShowNotification(_msgError);
                    onFailed?.Invoke();
                    break;
                case ShowResult.Skipped:
                    if (!string.IsNullOrEmpty(_msgSkipped)) ShowNotification(_msgSkipped);
                    onSkipped?.Invoke();
                    break;
                case ShowResult.Finished:
                    onSuccess?.Invoke();
                    break;
            }
        };
        _videoIsRequested = true;
        if (!ShowReward(result)) result(ShowResult.Failed);
    }

    private bool ShowReward(Action<ShowResult> callback)
    {
        _callback = callback;
        var video = _rewardBasedVideo;
        if (video == null || !video.IsLoaded()) return false;
        try
        {
            video.Show();
            return true;
        }
        catch (Exception e)
        {
            DebugLogger.Log(Prefix + "Rewarded video failed to show: " + e.Message, Red);
            return false;
        }
    }

    private void RequestRewardBasedVideo()
    {
        CreateAdObject();
        _rewardBasedVideo!.LoadAd(GetAdRequest?.Invoke() ?? new AdRequest());
    }

    private void CreateAdObject()
    {
        // The dropped object sends nothing more.
        _rewardBasedVideo?.Destroy();
        var video = new RewardedAd(_rewardId);
        _rewardBasedVideo = video;
        video.OnAdOpening += PauseGame;
        video.OnAdClosed += ResumeGame;
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleRewardBasedVideoOpened;
        video.OnUserEarnedReward += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdFailedToShow += HandleRewardBasedVideoFailedToShow;
    }

    private void PauseGame()
    {
        _opened = true;
        var controller = AdmobController.Instance;
        if (controller != null) controller.IsShowing = true;
        Time.TimeScale = 0f;
        AudioManager.MasterVolume = 0f;
    }

    private void ResumeGame()
    {
        _opened = false;
        var controller = AdmobController.Instance;
        if (controller != null) controller.IsShowing = false;
        Time.TimeScale = 1f;
        AudioManager.MasterVolume = 1f;
    }

    private void HandleRewardBasedVideoLoaded() { }

    private void HandleRewardBasedVideoFailedToLoad(AdError error)
    {
        _ = error;
        if (_rewardAdsActionDelayedRoutine == null) _rewardAdsActionDelayedRoutine = StartCoroutine(DelayedRewardAdsAction(RetryDelay));
    }

    private void HandleRewardBasedVideoOpened() => _wasCurrentVideoRewarded = false;

    private void HandleRewardBasedVideoRewarded(Reward reward)
    {
        _ = reward;
        _wasCurrentVideoRewarded = true;
    }

    private void HandleRewardBasedVideoClosed() => StartCoroutine(DeferredRewardAdsHandler());

    /// <summary>
    /// The network took the show and then could not make it, so no close will come: the caller learns it failed, the
    /// request ends, and a fresh video loads in place of the used one.
    /// </summary>
    private void HandleRewardBasedVideoFailedToShow(AdError error)
    {
        DebugLogger.Log(Prefix + "Rewarded video failed to show: " + error.GetMessage(), Red);
        if (_opened) ResumeGame();
        var callback = _callback;
        _callback = null;
        if (_videoIsRequested) callback?.Invoke(ShowResult.Failed);
        RequestRewardBasedVideo();
    }

    private IEnumerator DelayedRewardAdsAction(float timeDelay)
    {
        yield return new WaitForSecondsRealtime(timeDelay);
        RequestRewardBasedVideo();
        _rewardAdsActionDelayedRoutine = null;
    }

    private IEnumerator DeferredRewardAdsHandler()
    {
        yield return null;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(_wasCurrentVideoRewarded ? ShowResult.Finished : ShowResult.Skipped);
        RequestRewardBasedVideo();
        // A watched video restarts the interstitial pause, so an interstitial never follows right after it.
        _success?.Invoke();
    }

    private static void ShowNotification(string notificationText)
        => ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(notificationText));
}
