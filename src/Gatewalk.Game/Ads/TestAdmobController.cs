using Gatewalk.Engine.UI;
using Utilities;

namespace Ads;

/// <summary>
/// The ads debug panel: buttons that ask for each interstitial and for a rewarded video, and the outcome in the log
/// ("RESULT: ...") and on the panel. The scene shows it only when the host was started with its ads debug switch.
/// </summary>
public class TestAdmobController : Component
{
    public Text? resultText;

    public void ShowAds() => AdmobController.Instance?.Show(InterstitialType.Interstitial);

    public void ShowAdsStart() => AdmobController.Instance?.Show(InterstitialType.InterstitialStart);

    public void ShowReward()
    {
        var rewarded = AdmobRewardedAds.Instance;
        if (rewarded == null)
        {
            Result("RESULT: NO MODULE");
            return;
        }
        rewarded.ShowRewardedVideo(
            () => Result("RESULT: ANY"),
            () => Result("RESULT: SUCCESS"),
            () => Result("RESULT: FAILED"),
            () => Result("RESULT: SKIP"));
    }

    private void Result(string line)
    {
        DebugLogger.Log(line);
        if (resultText != null && !resultText.IsDestroyed) resultText.text = line;
    }
}
