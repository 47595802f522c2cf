
namespace Skins;

/// <summary>The shop's preview character: it changes its look without title or animation.</summary>
public class SkinPreview : Component
{
    public SkinChanger? skinChanger;

    public SkinType? CurrentSkin { get; private set; }

    /// <summary>Raised after the look changed, so that a view of the preview can redraw it.</summary>
    public event Action<SkinPreview>? SkinChanged;

    public void SetSkin(SkinType skinType)
    {
        skinChanger?.ChangeSkin(skinType);
        CurrentSkin = skinType;
        SkinChanged?.Invoke(this);
    }
}
