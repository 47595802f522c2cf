namespace MetaGame;

/// <summary>A mark over a prop button that is shown or hidden.</summary>
public class PropUnlockIcon : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
