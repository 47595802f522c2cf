using Gatewalk.Engine.UI;

namespace UI;

/// <summary>A button anywhere in the interface that opens the privacy policy page in the system browser.</summary>
public class PrivacyButton : Component
{
    public Button? button;
    /// <summary>The policy page's address, from the game's configuration.</summary>
    public string url = "";

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"Privacy button '{Name}' has no button.");
            return;
        }
        button.onClick.AddListener(OpenPolicy);
    }

    private void OpenPolicy() => PageOpener.Open(url);
}
