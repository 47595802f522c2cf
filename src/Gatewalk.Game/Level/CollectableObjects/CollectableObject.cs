using Gates;

namespace Level.CollectableObjects;

/// <summary>An object on the route that the character picks up by touching it.</summary>
public class CollectableObject : Component, ICharacterPointsChanger
{
    public int characterPoints = 1;
    /// <summary>Inactive inside the collectable until the pick-up.</summary>
    public GameObject? pickUpEffect;

    public int GetPoints() => characterPoints;

    public void Collect()
    {
        if (pickUpEffect != null)
        {
            pickUpEffect.SetActive(true);
            // Out to the scene's top level so it keeps playing once the collectable is gone.
            pickUpEffect.Transform.SetParent(null, true);
        }
        GameObject.SetActive(false);
    }
}
