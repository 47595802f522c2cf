using Gates;

namespace Level;

/// <summary>The root of a level template: its route in walking order and the gate pairs placed along it.</summary>
public class LevelObject : Component
{
    public Waypoint[] waypoints = [];
    public GatePair[] pairs = [];
    /// <summary>The colour of the road, which the character's outline has to stand out from.</summary>
    public Color roadColor = Color.Gray;

}
