using ServiceData;

namespace Ads;

/// <summary>
/// Asks for the start interstitial when the game scene is created: none on the very first launch, none after the
/// result screen's reward video, the start interstitial the first time in a run and the regular one after that.
/// </summary>
public class StartAdLauncher : Component
{
    /// <summary>Set by the result screen when the player asks for the reward video: the next start ad is skipped.</summary>
    public static bool SkipAd;

    private static bool _startAdsShown;
    private static readonly bool Registered = ResetHooks.Register(static () =>
    {
        SkipAd = false;
        _startAdsShown = false;
    });

    public static bool StartAdsShown => _startAdsShown;

    protected override void Awake() => ShowAd();

    public void ShowAd()
    {
        if (GlobalData.FirstLoad)
        {
            GlobalData.FirstLoad = false;
            _startAdsShown = true;
            return;
        }
        var controller = AdmobController.Instance;
        if (controller == null || SkipAd)
        {
            SkipAd = false;
            return;
        }
        controller.Show(_startAdsShown ? InterstitialType.Interstitial : InterstitialType.InterstitialStart);
        _startAdsShown = true;
    }
}
