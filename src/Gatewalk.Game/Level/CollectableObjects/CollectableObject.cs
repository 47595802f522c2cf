using System.Numerics;
using Gates;

namespace Level.CollectableObjects;

/// <summary>An object on the route that the character picks up by touching it.</summary>
public class CollectableObject : Component, ICharacterPointsChanger
{
    public int characterPoints = 1;
    /// <summary>Inactive inside the collectable until the pick-up.</summary>
    public GameObject? pickUpEffect;
    /// <summary>Heard on the pick-up, a little higher or lower each time so a row of them stays pleasant.</summary>
    public AudioClip? collectSound;
    public const float PitchSpread = 1.5f;

    public int GetPoints() => characterPoints;

    /// <summary>
    /// Switches off the collectables nearer to <paramref name="eye"/> than <paramref name="range"/>: at the finish the
    /// camera comes down behind the character, and an item of the last stretch there would fill a corner of the shot.
    /// </summary>
    public static int HideNear(Vector3 eye, float range)
    {
        int hidden = 0;
        // Filled and emptied within the call: the finish frame allocates no list.
        GameObject.FindObjectsOfType(Found);
        for (int i = 0; i < Found.Count; i++)
        {
            var item = Found[i];
            if (Vector3.Distance(item.Transform.Position, eye) >= range) continue;
            item.GameObject.SetActive(false);
            hidden++;
        }
        Found.Clear();
        return hidden;
    }

    private static readonly List<CollectableObject> Found = new();

    public void Collect()
    {
        if (collectSound != null) AudioManager.PlayVaried(collectSound, PitchSpread);
        if (pickUpEffect != null)
        {
            pickUpEffect.SetActive(true);
            // Out to the scene's top level so it keeps playing once the collectable is gone.
            pickUpEffect.Transform.SetParent(null, true);
        }
        GameObject.SetActive(false);
    }
}
