using System.Collections;
using System.Globalization;
using Ads;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;
using ServiceData;
using Services.Skins;
using Skins;

namespace UI.Screens.UnlockSkin;

/// <summary>
/// Shown after a level while a progress skin is left: the skin's icon fills up as the progress bar toward it, with the
/// percentage, under a title that says how far it is ("Next skin: 33 %"). Only when the skin is due is the title
/// "New skin!", and it is offered for a rewarded video, with the decline two seconds later; a skin won is revealed
/// (its name under the title, a burst behind it) before the popup goes on. Every answer is reported once through
/// <see cref="OnResult"/>; a popup that is gone does nothing more.
/// </summary>
public class UnlockSkinPopup : GuiScreen, IBackKeyHandler
{
    public const float DeclineDelay = 2f;
    public const float FillDuration = 0.75f;

    public float delayBeforeClosing = 1f;
    public SkinsConfig? config;
    public Image? avatar;
    /// <summary>The dim copy of the icon behind the filling one, so the part still to fill shows the skin's outline.</summary>
    public Image? avatarShadow;
    public Text? progressValue;
    /// <summary>The progress while the skin is not due, "New skin!" when it is.</summary>
    public Text? title;
    /// <summary>Says what the bar is; the won skin's name during the reveal.</summary>
    public Text? subtitle;
    /// <summary>The rays that turn behind a won skin.</summary>
    public Transform? burst;
    public float revealSeconds = 1.8f;
    public Button? yesButton;
    public Button? noButton;
    public float levelForUnlock = 3f;

    private bool _skinUnlocked;
    private bool _canDecline;
    private bool _answered;
    private bool _wired;
    private SkinType _skinForUnlock;
    private ISkinsService? _skinsService;
    private Tween? _fill;
    private Coroutine? _declineRoutine;
    private bool _revealing;
    private float _revealAge;

    public const string TitleKey = "unlock_title";
    public const string ProgressTitleKey = "unlock_title_progress";

    /// <summary>True when the skin was unlocked; raised at most once per popup.</summary>
    public event Action<bool>? OnResult;

    public SkinType SkinForUnlock => _skinForUnlock;
    public bool CanDecline => _canDecline;
    public bool SkinUnlocked => _skinUnlocked;
    public bool Revealing => _revealing;

    public void Init(SkinType skin, Sprite? sprite, ISkinsService skinsService)
    {
        _skinForUnlock = skin;
        ShowAvatar(skin, sprite);
        _skinsService = skinsService;
    }

    protected override void OnEnable()
    {
        BackKey.Push(this);
        if (_wired) return;
        _wired = true;
        yesButton?.onClick.AddListener(Accept);
        noButton?.onClick.AddListener(Decline);
        PlayProgress();
    }

    protected override void OnShow()
    {
        base.OnShow();
        if (_declineRoutine == null) _declineRoutine = StartCoroutine(AllowDeclineLater());
    }

    /// <summary>The back key declines (from two seconds after the fade in); it is taken either way while the popup shows.</summary>
    public bool OnBackKey()
    {
        Decline();
        return true;
    }

    protected override void OnDisable() => BackKey.Remove(this);

    private IEnumerator AllowDeclineLater()
    {
        yield return new WaitForSeconds(DeclineDelay);
        _canDecline = true;
    }

    private void PlayProgress()
    {
        var service = _skinsService;
        if (service != null && service.IsAnyLockedUnlockableSkin() && config != null && avatar != null)
        {
            var offered = service.GetCurrentUnlockingSkin();
            var properties = config.SkinProperties;
            for (int i = 0; i < properties.Length; i++)
                if (properties[i] != null && properties[i].SkinType == offered) { ShowAvatar(offered, properties[i].Avatar); break; }
        }

        int share = (int)levelForUnlock;
        int completed = LevelData.LevelsIterator - 1;
        int due = KeyValueStore.GetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, share);
        // A due level already behind the one just completed was missed (the game closed before a popup): it is due now.
        if (due < completed)
        {
            Log.Warning($"Stored \"{GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN}\" is {due}, behind the completed level {completed}; the skin is offered now.");
            due = completed;
        }
        float target = 1f - (due - completed) / levelForUnlock;
        float step = 1f / levelForUnlock;
        if (title != null) title.text = TitleFor(due == completed, target);
        if (avatar != null)
        {
            if (target > step) avatar.fillAmount = target - step;
            ShowPercent(avatar.fillAmount);
            _fill = avatar.TweenFill(target, FillDuration)
                .OnUpdate(ShowCurrentPercent)
                .OnComplete(() => ProgressPlayed(due, completed));
        }
        else ProgressPlayed(due, completed);
    }

    /// <summary>"New skin!" for a skin due now, else the progress toward it, in the percent the bar shows.</summary>
    public static string TitleFor(bool due, float progress)
    {
        var texts = KTools.KLocalizationManager.Instance;
        if (due) return texts.GetLocalText(TitleKey);
        string pattern = texts.GetLocalText(ProgressTitleKey);
        return pattern.Replace("{0}", ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The skin's whole figure, drawn at the size the avatar is shown in this window; <paramref name="icon"/> without a drawing.</summary>
    private void ShowAvatar(SkinType skin, Sprite? icon)
    {
        var sprite = icon;
        var properties = config?.SkinProperties;
        if (avatar != null && properties != null)
            for (int i = 0; i < properties.Length; i++)
                if (properties[i] != null && properties[i].SkinType == skin)
                {
                    var shown = avatar.RectTransform.GetScreenRect();
                    sprite = properties[i].Portrait(Math.Clamp((int)MathF.Ceiling(MathF.Max(shown.Width, shown.Height)), 16, 1024)) ?? icon;
                    break;
                }
        if (avatar != null) avatar.sprite = sprite;
        if (avatarShadow != null) avatarShadow.sprite = sprite;
    }

    private void ShowCurrentPercent()
    {
        if (avatar != null) ShowPercent(avatar.fillAmount);
    }

    // The fill counts up on every frame of its tween: its texts are made once, not one a frame.
    private static readonly string[] PercentTexts = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = PercentText(i);
        return texts;
    }

    private static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    private void ShowPercent(float fill)
    {
        if (progressValue == null) return;
        int percent = (int)(fill * 100f);
        progressValue.text = percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : PercentText(percent);
    }

    private void ProgressPlayed(int due, int completed)
    {
        _fill = null;
        if (IsDestroyed) return;
        ShowCurrentPercent();
        if (due != completed)
        {
            StartCoroutine(ReportNotDueLater());
            return;
        }
        yesButton?.GameObject.SetActive(true);
        progressValue?.GameObject.SetActive(false);
        StartCoroutine(ShowNoButtonLater());
        // Due three levels on, whether this skin is taken or declined.
        KeyValueStore.SetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, completed + (int)levelForUnlock);
    }

    private IEnumerator ReportNotDueLater()
    {
        yield return new WaitForSeconds(delayBeforeClosing);
        Report(false);
    }

    private IEnumerator ShowNoButtonLater()
    {
        yield return new WaitForSeconds(DeclineDelay);
        noButton?.GameObject.SetActive(true);
    }

    /// <summary>The yes button: the skin for a video watched to the end.</summary>
    public void Accept()
    {
        if (_answered || _revealing || IsDestroyed) return;
        AdmobRewardedAds.Instance?.ShowRewardedVideo(null, OnVideoWatched, null, null);
    }

    private void OnVideoWatched()
    {
        // The video may end after a decline or after the scene went away.
        if (_answered || IsDestroyed || _skinsService == null) return;
        // Unlocked, out of the order and worn, all or nothing: a failed save leaves the offer open for another try.
        using (var batch = KeyValueStore.Batch())
        {
            _skinsService.Unlock(_skinForUnlock);
            _skinsService.SetCurrentSkin(_skinForUnlock);
            if (!batch.Commit())
            {
                _skinsService.Reload();
                _skinsService.ApplyCurrentSkin();
                return;
            }
        }
        _skinUnlocked = true;
        StartCoroutine(Reveal());
    }

    /// <summary>The won skin celebrated: its name under "New skin!", the rays turning behind it, then on.</summary>
    private IEnumerator Reveal()
    {
        _revealing = true;
        _revealAge = 0f;
        yesButton?.GameObject.SetActive(false);
        noButton?.GameObject.SetActive(false);
        if (title != null) title.text = TitleFor(true, 1f);
        // Localized long before (the popup has been showing), so the name stays.
        if (subtitle != null) subtitle.text = SkinNames.Of(_skinForUnlock);
        if (avatar != null) avatar.fillAmount = 1f;
        burst?.GameObject.SetActive(true);
        yield return new WaitForSecondsRealtime(revealSeconds);
        _revealing = false;
        burst?.GameObject.SetActive(false);
        Hide();
        Report(true);
    }

    protected override void Update()
    {
        if (!_revealing) return;
        _revealAge += Time.UnscaledDeltaTime;
        if (burst != null) burst.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, _revealAge * 0.9f);
        if (avatar != null)
        {
            // A pop as it is won, settling back.
            float t = MathF.Min(_revealAge / 0.35f, 1f);
            avatar.Transform.LocalScale = System.Numerics.Vector3.One * (1f + 0.18f * MathF.Sin(MathF.PI * t));
        }
    }

    /// <summary>The no button or the back key: from two seconds after the fade in, the skin goes to the end of the order.</summary>
    public void Decline()
    {
        if (!_canDecline || _answered || _revealing || IsDestroyed) return;
        if (_skinsService != null && _skinsService.IsAnyLockedUnlockableSkin()) _skinsService.MoveToEnd();
        Hide();
        Report(false);
    }

    private void Report(bool unlocked)
    {
        if (_answered) return;
        _answered = true;
        OnResult?.Invoke(unlocked);
    }

    protected override void OnDestroy()
    {
        _fill?.Kill();
        // Leaving the game with the popup open counts as declining.
        if (GameObject.ActiveSelf && !_skinUnlocked && !_answered && _skinsService != null && _skinsService.IsAnyLockedUnlockableSkin())
            _skinsService.MoveToEnd();
    }
}
