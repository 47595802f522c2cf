using Gatewalk.Engine.UI;
using KTools;

namespace PolicyPopup;

/// <summary>
/// Fills the consent window of the chosen layout with its look and texts, puts the policy link into the explanation,
/// wires the OK button and fades the window in. A window resized to the other shape (F11 on a landscape monitor, say)
/// switches to the other layout, filled the same way.
/// </summary>
public class PolicyView : Component
{
    public const string DEFAULT_LANGUAGE_CODE = "EN";
    public const string LinkColor = "#0099ff";

    public const string HeaderKey = "header_text";
    public const string MainTextKey = "main_text";
    public const string PolicyTextKey = "main_text_policy";
    public const string OkKey = "button_ok";

    private static readonly Dictionary<SystemLanguage, string> _SystemLanguagesToCodes = new()
    {
        [SystemLanguage.English] = "EN",
        [SystemLanguage.Russian] = "RU",
        [SystemLanguage.ChineseSimplified] = "CN",
        [SystemLanguage.Japanese] = "JP",
        [SystemLanguage.German] = "DE",
        [SystemLanguage.Portuguese] = "PT",
        [SystemLanguage.Korean] = "KO",
    };

    public string language = "";
    public PolicyWindow? windowLandscape;
    public PolicyWindow? windowPortrait;
    public Action? OnUserAcceptsPolicy;
    public PolicyWindow? window;
    public CanvasGroup? transitionCanvas;
    public float transitionsDuration = 0.3f;
    /// <summary>Told the new shape before the other layout is filled, so the scene around it lays out for it too.</summary>
    public Action<PolicyView, PolicyViewOrientation>? OnOrientationChanged;

    private Action? _accept;
    private PolicyViewOrientation _orientation;
    private PolicyViewStyle? _style;
    private string _urlLink = "";
    private KTextSource? _textSource;

    /// <summary>The layout for a window of this size: portrait unless it is wider than it is tall.</summary>
    public static PolicyViewOrientation OrientationFor(int width, int height) =>
        height >= width ? PolicyViewOrientation.Portrait : PolicyViewOrientation.Landscape;

    public void Init(PolicyViewOrientation orientation, PolicyViewStyle? viewStyle, string urlLink, KTextSource textSource)
    {
        _orientation = orientation;
        _style = viewStyle;
        _urlLink = urlLink;
        _textSource = textSource;
        window = orientation == PolicyViewOrientation.Portrait ? windowPortrait : windowLandscape;
        if (window == null)
        {
            Log.Error($"The consent view '{Name}' has no {orientation} window.");
            return;
        }
        // Without a style the layout keeps the look it was built with.
        if (viewStyle != null) window.Style = viewStyle;

        string header = textSource.GetLocalText(HeaderKey);
        string main = textSource.GetLocalText(MainTextKey);
        string policy = textSource.GetLocalText(PolicyTextKey);
        string ok = textSource.GetLocalText(OkKey);
        language = OrderLanguage(Application.SystemLanguage, textSource.language);

        if (window.headerText != null) window.headerText.text = header;
        if (window.mainText != null) window.mainText.text = MainText(language, urlLink, main, policy);
        if (window.okText != null) window.okText.text = ok;
        if (window.okButton != null)
        {
            window.okButton.onClick.RemoveAllListeners();
            window.okButton.onClick.AddListener(_accept ??= Accept);
        }
        window.GameObject.SetActive(true);
    }

    /// <summary>
    /// The code that decides the order of the explanation and the link. It follows the device's language, unless the
    /// text source serves another one (the game has no Korean texts, so a Korean device reads the English ones): the
    /// order must fit the sentence that is actually shown.
    /// </summary>
    public static string OrderLanguage(SystemLanguage systemLanguage, string servedLanguage)
    {
        string code = _SystemLanguagesToCodes.TryGetValue(systemLanguage, out var c) && !string.IsNullOrEmpty(c) ? c : DEFAULT_LANGUAGE_CODE;
        if (!string.IsNullOrEmpty(servedLanguage) && !string.Equals(servedLanguage, code, StringComparison.Ordinal)) code = servedLanguage;
        return code;
    }

    /// <summary>
    /// The explanation with the link to the policy page. An explanation with a {0} takes the link there, so that its
    /// sentence can end after it; one without stands before the link in the language's order: the link first in Korean
    /// (with a blank) and Japanese, last elsewhere, with a blank between them except in Chinese.
    /// </summary>
    public static string MainText(string language, string urlLink, string mainText, string policyText)
    {
        // The policy's name stays on one line: a link broken inside its name reads as two.
        string link = "<link=" + urlLink + "><" + LinkColor + ">" + TextLayout.Unbroken(policyText) + "</color></link>";
        if (mainText.Contains(LinkPlaceholder, StringComparison.Ordinal)) return mainText.Replace(LinkPlaceholder, link, StringComparison.Ordinal);
        return language switch
        {
            "KO" => link + " " + mainText,
            "JP" => link + mainText,
            "CN" => mainText + link,
            _ => mainText + " " + link,
        };
    }

    /// <summary>Where an explanation wants the policy link.</summary>
    public const string LinkPlaceholder = "{0}";

    private void Relayout(PolicyViewOrientation orientation, KTextSource textSource)
    {
        if (window != null) window.GameObject.SetActive(false);
        OnOrientationChanged?.Invoke(this, orientation);
        Init(orientation, _style, _urlLink, textSource);
    }

    private void Accept() => OnUserAcceptsPolicy?.Invoke();

    protected override void Update()
    {
        if (_textSource != null)
        {
            var orientation = OrientationFor(Screen.Width, Screen.Height);
            if (orientation != _orientation) Relayout(orientation, _textSource);
        }
        if (transitionCanvas == null || transitionCanvas.alpha >= 1f) return;
        float step = transitionsDuration > 0f ? Time.DeltaTime / transitionsDuration : 1f;
        transitionCanvas.alpha = Mathf.Clamp01(transitionCanvas.alpha + step);
    }
}
