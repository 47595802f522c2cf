using Gatewalk.Engine.Storage;
using System.Collections;
using System.Globalization;
using System.Text;
using Ads;
using CharacterPoints;
using GameServices;
using Gatewalk.Engine.UI;
using Infrastructure;
using KTools;
using Loading;
using Money;
using ServiceData;

namespace UI.Screens.Result;

/// <summary>
/// Shown once per round after the finish: which side won, the good and evil shares, the coins of the round,
/// and the multiplier that a rewarded video applies. Its set-up pays the coins, so it must stay inactive until the
/// round is complete.
/// </summary>
public class ResultScreen : GuiScreen
{
    public const float SkipDelay = 1f;

    public Button? skip;
    public Button? reward;
    public Text? money;
    public Text? multipliedText;
    public Text? goodPoints;
    public Text? evilPoints;
    public Text? title;
    public RewardMultiplierIndicator? indicator;
    /// <summary>The balance over the card, which counts each payment up as its coins land.</summary>
    public MoneyView? balance;
    /// <summary>Where the coins land on the balance.</summary>
    public Transform? balanceCoin;
    public CoinFlight? coinFlight;
    /// <summary>Seconds after the screen shows before the round's coins fly: the card has come in by then.</summary>
    public float payDelay = 0.45f;
    /// <summary>The jingles of the good and the evil side's win; the screen appears with the winner's.</summary>
    public AudioClip? winSound, evilWinSound;
    /// <summary>Heard as the round's coins are paid in.</summary>
    public AudioClip? paySound;
    public Color negativeColor = new(0.85f, 0.16f, 0.2f);
    public Color positiveColor = new(0.98f, 0.74f, 0.12f);

    private float _currentReward;
    private float _originReward;
    private string _negative = "";
    private string _positive = "";
    private ICharacterPointsCounter? _characterPointsCounter;

    private bool _initialized;
    private float _shownMultiplier = float.NaN;
    // The three texts the pointer can ask for (x2, x3, x4), made once: the pointer changes zones all the time.
    private readonly string[] _multipliedTexts = new string[3];
    private Coroutine _skipRoutine;
    private Action? _onRewardSuccess;
    private bool _rewardPaid;
    private float _lastMultiplier = float.NaN;
    private Text? _hudLevel;
    private AdaptiveRect? _hudLevelPlace;

    public float CurrentReward => _currentReward;
    public float OriginReward => _originReward;

    /// <summary>Takes the level's two localized titles.</summary>
    public void Construct(string negativeTitle, string positiveTitle)
    {
        _negative = negativeTitle ?? "";
        _positive = positiveTitle ?? "";
    }

    protected override void OnEnable()
    {
        if (!_initialized)
        {
            _initialized = true;
            Initialize();
            StartCoroutine(PayLater());
        }
        // Looked up at each show: the HUD is the one of the scene the screen shows in.
        var hud = GameObject.FindObjectOfType<CharacterPointsIndicator>();
        _hudLevel = hud?.level;
        _hudLevelPlace = _hudLevel?.GetComponent<AdaptiveRect>();
        HideHudLevel();
        // The card's balance takes the payments: the HUD's coins and route make way for it.
        _hudRow = hud == null ? null : HudRow(hud);
        SetHudRow(false);
        if (skip != null)
        {
            skip.GameObject.SetActive(false);
            StopCoroutine(_skipRoutine);
            _skipRoutine = StartCoroutine(ShowSkipLater());
        }
    }

    protected override void Update() => HideHudLevel();

    protected override void OnDisable()
    {
        if (_hudLevel != null && !_hudLevel.IsDestroyed) _hudLevel.Enabled = true;
        SetHudRow(true);
        // A payment still flying is shown whole if the screen goes.
        coinFlight?.FinishNow();
    }

    private GameObject?[]? _hudRow;

    private static GameObject?[] HudRow(CharacterPointsIndicator hud) =>
        [hud.GetComponentInChildren<MoneyView>(true)?.GameObject, hud.GetComponentInChildren<UI.Hud.RouteProgressBar>(true)?.GameObject];

    private void SetHudRow(bool shown)
    {
        if (_hudRow == null) return;
        foreach (var part in _hudRow)
            if (part != null && !part.IsDestroyed) part.SetActive(shown);
    }

    /// <summary>
    /// A portrait window has the HUD's level line above the card, squeezed between the balance and the card's top: it
    /// hides while the result shows. A landscape one keeps it in its corner beside the bar, clear of both.
    /// </summary>
    private void HideHudLevel()
    {
        if (_hudLevel != null && !_hudLevel.IsDestroyed) _hudLevel.Enabled = _hudLevelPlace is { IsWide: true };
    }

    /// <summary>The round's coins fly from the reward to the balance once the card is in.</summary>
    private IEnumerator PayLater()
    {
        yield return new WaitForSeconds(payDelay);
        FlyCoins(money, _originReward, null);
    }

    /// <summary>Flies a payment (withheld by the balance) from a text of the card to the balance; without them it shows at once.</summary>
    private void FlyCoins(Text? from, float amount, Action? landed)
    {
        if (coinFlight != null && balance != null && from != null && balanceCoin != null)
        {
            coinFlight.Fly(from.Transform, balanceCoin, balance, amount, landed);
            return;
        }
        balance?.Release(amount);
        landed?.Invoke();
    }

    private IEnumerator ShowSkipLater()
    {
        yield return new WaitForSeconds(SkipDelay);
        _skipRoutine = default;
        if (skip != null) skip.GameObject.SetActive(true);
    }

    private void Initialize()
    {
        _characterPointsCounter = AllServices.Container.Single<ICharacterPointsCounter>();
        skip?.onClick.AddListener(LoadNextLevel);

        var counter = AllServices.Container.Single<IMoneyCounter>();
        if (counter == null) Log.Error("Result screen found no coin counter of the round; it pays nothing.");
        _originReward = counter?.Counter ?? 0;
        _currentReward = _originReward;
        if (money != null) money.text = FormatCoins(_originReward);
        // The round's coins went into the balance one by one as they were collected; this pays them a second time,
        // together with clearing the stored reward, so that the next start neither pays it again nor loses it.
        // The balance shows the payment as its coins land, not before.
        balance?.Withhold(_currentReward);
        using (var batch = KeyValueStore.Batch())
        {
            MoneyData.AddMoney(_currentReward);
            UnpaidReward.Clear();
            if (!batch.Commit()) MoneyData.Refresh();
        }
        if (paySound != null && _currentReward > 0f) AudioManager.Play(paySound);

        for (int i = 0; i < _multipliedTexts.Length; i++) _multipliedTexts[i] = FormatCoins(_originReward * (i + 2));
        reward?.onClick.AddListener(OnRewardPressed);
        if (indicator != null) indicator.ChangedPointedPositions += ShowMultiplied;
        else if (multipliedText != null) multipliedText.text = FormatCoins(_originReward);

        var points = _characterPointsCounter;
        if (points == null) Log.Error("Result screen found no points counter of the round; both shares show 0% and the good side is named first.");
        if (goodPoints != null) goodPoints.text = Percent(points?.GetGoodPoints() ?? 0);
        if (evilPoints != null) evilPoints.text = Percent(points?.GetEvilPoints() ?? 0);
        if (title != null) title.text = BuildTitle(points?.GetResult() ?? true);
        appearSound = (points?.GetResult() ?? true) || evilWinSound == null ? winSound : evilWinSound;
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>"&lt;color=#RRGGBBAA&gt;text&lt;/color&gt;", the rich-text colour markup.</summary>
    public static string Colored(string text, Color color)
    {
        var sb = new StringBuilder(text.Length + 24);
        sb.Append("<color=#")
            .Append(Color.ToByte(color.R).ToString("X2", CultureInfo.InvariantCulture))
            .Append(Color.ToByte(color.G).ToString("X2", CultureInfo.InvariantCulture))
            .Append(Color.ToByte(color.B).ToString("X2", CultureInfo.InvariantCulture))
            .Append(Color.ToByte(color.A).ToString("X2", CultureInfo.InvariantCulture))
            .Append('>').Append(text).Append("</color>");
        return sb.ToString();
    }

    /// <summary>
    /// The result sentence: the winning side's title first, each in its colour. A title of several words is kept on one
    /// line (its spaces become non-breaking), so a narrow card breaks the sentence between its words, not inside a name.
    /// </summary>
    public string BuildTitle(bool goodWon)
    {
        var texts = KLocalizationManager.Instance;
        string pattern = texts.GetLocalText(GameKeys.TARGET_KEY);
        string winner = goodWon ? _positive : _negative, loser = goodWon ? _negative : _positive;
        winner = TextLayout.Unbroken(InSentence(winner, texts.language, pattern.StartsWith("{0}", StringComparison.Ordinal)));
        loser = TextLayout.Unbroken(InSentence(loser, texts.language, pattern.StartsWith("{1}", StringComparison.Ordinal)));
        string first = Colored(winner, goodWon ? positiveColor : negativeColor);
        string second = Colored(loser, goodWon ? negativeColor : positiveColor);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, first, second);
        }
        catch (FormatException)
        {
            Log.Error($"Text \"{GameKeys.TARGET_KEY}\" is not a valid pattern with {{0}} and {{1}}: \"{pattern}\".");
            return first + " " + second;
        }
    }

    /// <summary>
    /// A title as it stands in the result sentence. Russian titles are common nouns, written in lower case inside a
    /// sentence ("…, а уличный бандит проигрывает!"); the one that opens it keeps its capital. Other languages keep the
    /// title as written: German capitalises nouns, and the others read the sentence as a headline.
    /// </summary>
    public static string InSentence(string title, string language, bool opensSentence)
    {
        if (opensSentence || language != "RU" || title.Length == 0 || !char.IsUpper(title[0])) return title;
        return string.Concat(char.ToLowerInvariant(title[0]).ToString(), title.AsSpan(1));
    }

    private void ShowMultiplied(float value)
    {
        _lastMultiplier = value;
        // Every frame while shown: make a new text only when the multiplier under the pointer changes.
        if (value == _shownMultiplier || multipliedText == null) return;
        _shownMultiplier = value;
        int zone = (int)value - 2;
        multipliedText.text = zone >= 0 && zone < _multipliedTexts.Length && zone + 2 == value
            ? _multipliedTexts[zone]
            : FormatCoins(_originReward * value);
    }

    private void OnRewardPressed()
    {
        // Only a video watched to the end multiplies; a skip or a failure leaves both buttons for another try.
        AdmobRewardedAds.Instance?.ShowRewardedVideo(onSuccess: _onRewardSuccess ??= OnRewardSuccess);
        // The next game scene opens without its start ad: the player has just been offered one.
        StartAdLauncher.SkipAd = true;
        if (appearSound != null && AudioManager.FindPlaying(appearSound) != null) AudioManager.Stop(appearSound);
        ReportScore();
    }

    /// <summary>
    /// The video was watched to the end: the pointer stops and its multiplier applies to the round's coins. The reward is
    /// paid once; if the screen went with its scene while the video played, the coins are still paid, at the multiplier
    /// last shown, and nothing of the gone screen is touched.
    /// </summary>
    internal void OnRewardSuccess()
    {
        if (_rewardPaid) return;
        _rewardPaid = true;
        bool alive = !IsDestroyed && indicator != null && !indicator.IsDestroyed;
        if (alive) indicator!.StopMove();
        float multiplier = alive ? indicator!.GetResult() : float.IsNaN(_lastMultiplier) ? 1f : _lastMultiplier;
        _currentReward *= multiplier;
        float extra = _currentReward - _originReward;
        if (alive && balance != null && !balance.IsDestroyed) balance.Withhold(extra);
        // This screen's payments add up to the round's coins times the multiplier.
        MoneyData.AddMoney(extra);
        if (paySound != null && _currentReward > _originReward) AudioManager.Play(paySound);
        if (IsDestroyed) return;
        if (reward != null) reward.interactable = false;
        if (skip != null) skip.interactable = false;
        // The multiplied sum flies to the balance from the button that showed it; the next scene loads once it is counted.
        if (multipliedText != null) multipliedText.text = FormatCoins(_currentReward);
        FlyCoins(multipliedText, extra, _loadNext ??= LoadNextScene);
    }

    private Action? _loadNext;

    private void LoadNextScene() => SceneLoader.LoadScene(SceneLoader.DefaultSceneName);

    private static void ReportScore()
    {
        GameServiceManager.Instance.ReportScore(LeaderboardNames.Main, (long)ScoreData.Score, GameServiceManager.LogReportResult);
    }

    private void LoadNextLevel() => SceneLoader.LoadScene(SceneManager.ActiveScene.Name);

    public static string FormatCoins(float coins) => coins.ToString("0.##", CultureInfo.InvariantCulture);
}
