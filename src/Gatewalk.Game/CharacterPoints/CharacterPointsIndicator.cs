using System.Globalization;
using Gatewalk.Engine.UI;
using KTools;
using ServiceData;

namespace CharacterPoints;

/// <summary>The balance bar on the screen: the evil share fills from the evil end; the level number above it.</summary>
public class CharacterPointsIndicator : Component, ICharacterPointsIndicator
{
    public Image? fillerEvil;
    public Text? level;

    protected override void Awake()
    {
        if (level != null)
            level.text = LevelCaption(KLocalizationManager.Instance.GetLocalText(GameText.LEVEL), LevelData.LevelsIterator);
    }

    /// <summary>
    /// The caption from its pattern: each language places the number itself (Chinese 第1关, Japanese ステージ1 without a
    /// space). A text without the placeholder is reported and shown as a word followed by the number.
    /// </summary>
    public static string LevelCaption(string pattern, int level)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        if (pattern.Contains("{0}", StringComparison.Ordinal)) return pattern.Replace("{0}", number, StringComparison.Ordinal);
        Log.Error($"Text \"{GameText.LEVEL}\" has no {{0}} for the level number: \"{pattern}\".");
        return pattern + " " + number;
    }

    public void Show() => GameObject.SetActive(true);

    public void UpdateView(float addPoints)
    {
        if (fillerEvil != null) fillerEvil.fillAmount = 1f - addPoints * 0.01f;
    }
}
