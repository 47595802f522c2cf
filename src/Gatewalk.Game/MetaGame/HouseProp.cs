namespace MetaGame;

/// <summary>A prop object placed in the house; it stands for the prop of this category and id in the configuration.</summary>
public class HouseProp : Component
{
    public HousePropType category;
    public int id;

    public HousePropType Category => category;
    public int Id => id;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
