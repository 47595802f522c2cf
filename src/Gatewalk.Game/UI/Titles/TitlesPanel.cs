using Gatewalk.Engine.UI;

namespace UI.Titles;

/// <summary>The main menu's panel naming the level's evil title, good title and goal.</summary>
public class TitlesPanel : Component
{
    public Text? negativeTitle;
    public Text? positiveTitle;
    public Text? targetTitle;

    public void SetTitles(string negative, string positive, string target)
    {
        if (negativeTitle != null) negativeTitle.text = negative;
        if (positiveTitle != null) positiveTitle.text = positive;
        if (targetTitle != null) targetTitle.text = target;
    }
}
