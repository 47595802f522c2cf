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
            level.text = KLocalizationManager.Instance.GetLocalText(GameText.LEVEL) + " "
                         + LevelData.LevelsIterator.ToString(CultureInfo.InvariantCulture);
    }

    public void Show() => GameObject.SetActive(true);

    public void UpdateView(float addPoints)
    {
        if (fillerEvil != null) fillerEvil.fillAmount = 1f - addPoints * 0.01f;
    }
}
