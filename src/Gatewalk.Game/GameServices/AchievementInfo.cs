
/*
 * Holds one achievement's data and serves as its IAchievement record: GooglePlayServiceId
 * satisfies the interface directly, while GameCenterId is reachable only through the interface and
 * forwards GameCenterServiceId.
 */
namespace GameServices;

/// <summary>The designers' record of one achievement.</summary>
[Serializable]
public class AchievementInfo : IAchievement
{
    public int Limit;
    public int HelperValue;
    public string TitleKey = "";
    public string DescriptionKey = "";
    public string GooglePlayServiceId { get; set; } = "";
    public string GameCenterServiceId { get; set; } = "";
    public int Reward;
    public int CurrentValue;
    public Sprite? iconSprite;

    string IAchievement.GameCenterId => GameCenterServiceId;
}
