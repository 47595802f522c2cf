using Gates;

namespace Level;

/// <summary>The root of a level template: its route in walking order and the gate pairs placed along it.</summary>
public class LevelObject : Component
{
    public Waypoint[] waypoints = [];
    public GatePair[] pairs = [];

    public Waypoint[] Waypoints => waypoints;
    public GatePair[] Pairs => pairs;
}
