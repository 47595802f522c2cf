namespace Ads;

/// <summary>The ad unit ids of one platform: banner, regular interstitial, start interstitial and rewarded video.</summary>
[Serializable]
public class AdmobIdsProperty
{
    public string _bannerId = "";
    public string _interId = "";
    public string _startId = "";
    public string _rewardId = "";

    public string BannerId => _bannerId;
    public string InterId => _interId;
    public string StartId => _startId;
    public string RewardId => _rewardId;
}
