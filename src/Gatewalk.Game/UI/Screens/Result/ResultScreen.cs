using System.Collections;
using System.Globalization;
using System.Text;
using Gatewalk.Engine;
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
    public AudioClip? winSound;
    public Color negativeColor = new(0.85f, 0.16f, 0.2f);
    public Color positiveColor = new(0.98f, 0.74f, 0.12f);

    private float _currentReward;
    private float _originReward;
    private string _negative = "";
    private string _positive = "";

    private bool _initialized;
    private float _shownMultiplier = float.NaN;
    private Coroutine? _skipRoutine;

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
        }
        if (skip != null)
        {
            skip.GameObject.SetActive(false);
            if (_skipRoutine != null) StopCoroutine(_skipRoutine);
            _skipRoutine = StartCoroutine(ShowSkipLater());
        }
    }

    private IEnumerator ShowSkipLater()
    {
        yield return new WaitForSeconds(SkipDelay);
        _skipRoutine = null;
        if (skip != null) skip.GameObject.SetActive(true);
    }

    private void Initialize()
    {
        skip?.onClick.AddListener(LoadNextLevel);

        var counter = AllServices.Container.Single<IMoneyCounter>();
        if (counter == null) Log.Error("Result screen found no coin counter of the round; it pays nothing.");
        _originReward = counter?.Counter ?? 0;
        _currentReward = _originReward;
        if (money != null) money.text = FormatCoins(_originReward);
        // The round's coins went into the balance one by one as they were collected; this pays them a second time.
        MoneyData.AddMoney(_currentReward);

        reward?.onClick.AddListener(OnRewardPressed);
        if (indicator != null) indicator.ChangedPointedPositions += ShowMultiplied;
        else if (multipliedText != null) multipliedText.text = FormatCoins(_originReward);
    }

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

    /// <summary>The result sentence: the winning side's title first, each in its colour.</summary>
    public string BuildTitle(bool goodWon)
    {
        string first = goodWon ? Colored(_positive, positiveColor) : Colored(_negative, negativeColor);
        string second = goodWon ? Colored(_negative, negativeColor) : Colored(_positive, positiveColor);
        string pattern = KLocalizationManager.Instance.GetLocalText(GameKeys.TARGET_KEY);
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

    private void ShowMultiplied(float value)
    {
        // Every frame while shown: make a new text only when the multiplier under the pointer changes.
        if (value == _shownMultiplier || multipliedText == null) return;
        _shownMultiplier = value;
        multipliedText.text = FormatCoins(_originReward * value);
    }

    private void OnRewardPressed()
    {
        if (winSound != null && AudioManager.FindPlaying(winSound) != null) AudioManager.Stop(winSound);
    }

    private void LoadNextLevel() => SceneLoader.LoadScene(SceneManager.ActiveScene.Name);

    public static string FormatCoins(float coins) => coins.ToString("0.##", CultureInfo.InvariantCulture);
}
