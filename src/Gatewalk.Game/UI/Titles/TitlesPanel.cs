using Gatewalk.Engine.UI;

namespace UI.Titles;

/// <summary>The main menu's panel naming the level (its number), its evil title, good title and goal.</summary>
public class TitlesPanel : Component
{
    public Text? negativeTitle;
    public Text? positiveTitle;
    public Text? targetTitle;
    /// <summary>"Level 7": which level the round about to start is.</summary>
    public Text? levelTitle;

    protected override void Awake()
    {
        if (levelTitle != null)
            levelTitle.text = CharacterPoints.CharacterPointsIndicator.LevelCaption(
                KTools.KLocalizationManager.Instance.GetLocalText(ServiceData.GameText.LEVEL), ServiceData.LevelData.LevelsIterator);
    }

    public void SetTitles(string negative, string positive, string target)
    {
        if (negativeTitle != null) negativeTitle.text = negative;
        if (positiveTitle != null) positiveTitle.text = positive;
        if (targetTitle != null) targetTitle.text = target;
    }
}
