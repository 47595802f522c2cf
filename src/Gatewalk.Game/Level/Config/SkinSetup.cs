using Skins;

namespace Level.Config;

/// <summary>A look of the character and the localization key of the title shown with it.</summary>
[Serializable]
public readonly record struct SkinSetup
{
    public readonly SkinType skinType;
    public readonly string titleLocalizationKey;

    public SkinSetup(SkinType skinType, string localizationKey)
    {
        this.skinType = skinType;
        titleLocalizationKey = localizationKey;
    }

    public SkinType SkinType => skinType;
}
