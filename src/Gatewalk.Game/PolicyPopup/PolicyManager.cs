using Gatewalk.Engine.Storage;
using KTools;

namespace PolicyPopup;

/// <summary>
/// The consent scene's controller. An accepted policy hands over to the next scene of the build at once, before the
/// window could be drawn; otherwise the window asks for the acceptance, and the back key leaves the app instead.
/// </summary>
public class PolicyManager : Component
{
    public const string PREFS_KEY = "PrivacyPolicyAccepted";

    public KTextSource? textSource;
    public PolicyView? view;
    public PolicyViewOrientation viewOrientation = PolicyViewOrientation.Portrait;
    public string urlLink = "";
    public PolicyTypeStyleEnum typeStyle = PolicyTypeStyleEnum.Light;
    public List<PolicyViewStyle> styles = new();

    private bool? m_isPolicyAccepted;

    public bool IsPolicyAccepted => m_isPolicyAccepted ??= KeyValueStore.GetInt(PREFS_KEY, 0) == 1;

    protected override void Awake() => TryLoadNextScene();

    protected override void Start()
    {
        // The scene is already on its way out: the window stays unbuilt.
        if (IsPolicyAccepted) return;
        if (view == null)
        {
            Log.Error($"The consent scene's controller '{Name}' has no view; the policy cannot be accepted.");
            return;
        }
        view.Init(viewOrientation, PickStyle(), urlLink, textSource != null ? textSource : KLocalizationManager.Instance);
        view.OnUserAcceptsPolicy = AcceptPolicy;
    }

    protected override void Update()
    {
        if (Input.BackKeyUp) Application.Quit();
    }

    /// <summary>The first style of the wanted look, else the first of the list; none for an empty list.</summary>
    public PolicyViewStyle? PickStyle()
    {
        for (int i = 0; i < styles.Count; i++)
            if (styles[i] != null && styles[i].typeStyle == typeStyle) return styles[i];
        if (styles.Count > 0) return styles[0];
        Log.Warning("The consent scene has no window styles; the window keeps the look of its layout.");
        return null;
    }

    private void AcceptPolicy()
    {
        KeyValueStore.SetInt(PREFS_KEY, 1);
        m_isPolicyAccepted = true;
        TryLoadNextScene();
    }

    private void TryLoadNextScene()
    {
        if (!IsPolicyAccepted) return;
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        if (next <= 0 || next >= SceneManager.SceneCountInBuild)
        {
            Log.Error($"The consent scene has no scene after it in the build list (index {next}).");
            return;
        }
        SceneManager.LoadScene(next);
    }
}
