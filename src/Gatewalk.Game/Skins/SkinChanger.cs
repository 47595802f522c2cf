using Animation;

namespace Skins;

/// <summary>Shows one of the character's looks, its title and, through the animation changer, its walk.</summary>
public class SkinChanger : Component
{
    /// <summary>One look: the objects shown together and the walk that goes with them.</summary>
    [Serializable]
    public class Skin
    {
        public SkinType skinType;
        public AnimationChanger.WalkType walkType;
        public GameObject[] objects = [];

        public SkinType SkinType => skinType;
        public AnimationChanger.WalkType WalkType => walkType;

        public void Show() => SetActive(true);
        public void Hide() => SetActive(false);

        private void SetActive(bool active)
        {
            for (int i = 0; i < objects.Length; i++)
                if (objects[i] != null) objects[i].SetActive(active);
        }
    }

    public Skin[] skins = [];

    private ITitleLabel? _title;
    private AnimationChanger? _animationChanger;

    public AnimationChanger? AnimationChanger => _animationChanger;

    public void Construct(AnimationChanger animationChanger) => _animationChanger = animationChanger;

    public void SetTitle(ITitleLabel? title) => _title = title;

    /// <summary>Hides every look and shows the first one of this type; a type without entry shows none.</summary>
    public void ChangeSkin(SkinType skinType)
    {
        HideAll();
        FindSkin(skinType)?.Show();
    }

    public void ChangeView(SkinType skinType, string newTitle, bool deferred)
    {
        HideAll();
        ChangeSkin(skinType);
        _title?.SetTitle(newTitle);
        // Without an entry for the type there is no walk of its own: the present walk goes on.
        var skin = FindSkin(skinType);
        if (skin != null) _animationChanger?.PlayWalk(skin.WalkType, deferred);
    }

    /// <summary>The first look of this type, or null.</summary>
    public Skin? FindSkin(SkinType skinType)
    {
        for (int i = 0; i < skins.Length; i++)
            if (skins[i] != null && skins[i].SkinType == skinType) return skins[i];
        return null;
    }

    private void HideAll()
    {
        for (int i = 0; i < skins.Length; i++) skins[i]?.Hide();
    }
}
