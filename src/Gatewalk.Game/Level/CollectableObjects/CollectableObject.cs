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
        // Copied first, since switching one off takes it out of the live ones; filled and emptied within the call, so
        // the finish frame allocates no list.
        for (int i = 0; i < Live.Count; i++) Found.Add(Live[i]);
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

    // The enabled collectables, kept as they are switched on and off, so that the finish does not search the scene's
    // every component for them: a type test of each in shared generic code can have the runtime make its cast cache
    // anew, 96 KB, in that frame.
    private static readonly List<CollectableObject> Live = new();
    private static readonly bool Registered = ResetHooks.Register(static () => Live.Clear());

    protected override void OnEnable()
    {
        Live.Add(this);
        // The finish's copy has room for every live one, made as they appear with the level.
        if (Found.Capacity < Live.Count) Found.Capacity = Live.Capacity;
    }

    protected override void OnDisable() => Live.Remove(this);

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
