namespace Ads;

/// <summary>The run-wide state of advertising in one place, put back to the start of a run by one call.</summary>
public static class AdsStatics
{
    public static void Reset()
    {
        AdsStaticData.Reset();
        AdmobController.ResetStatics();
        AdmobRewardedAds.ResetStatics();
        StartAdLauncher.ResetStatics();
        ToastMessage.ResetStatics();
        TestAdmobController.ResetStatics();
        Gatewalk.Sdk.Ads.TestAdNetwork.Reset();
    }
}
