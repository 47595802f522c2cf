using System.Numerics;
using Level;
using Services.Updater;

namespace PlayerComponents;

/// <summary>
/// Follows the route's waypoints ahead of the character's root and reports each one it stands on.
/// The last waypoint is never removed, so standing on it is reported every tick; listeners leave on the first report.
/// </summary>
public class PlayerNavigation : IUpdatable
{
    // A distance below 0.00001: the forward mover lands exactly on its target, so this only absorbs rounding.
    private const float ReachedSqrDistance = 9.9999994e-11f;

    private readonly Transform _transform;
    private readonly List<Waypoint> _waypoints;

    public event Action? OnLastWaypointReached;
    public event Action? OnAnyWaypointReached;
    public event Action<Waypoint, Waypoint>? OnTurnWaypointReached;

    public PlayerNavigation(Transform transform, IReadOnlyList<Waypoint> waypoints)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        ArgumentNullException.ThrowIfNull(waypoints);
        _waypoints = new List<Waypoint>(waypoints.Count);
        for (int i = 0; i < waypoints.Count; i++) _waypoints.Add(waypoints[i]);
        // The first entry is the start point, where the character already stands.
        if (_waypoints.Count > 0) _waypoints.RemoveAt(0);
    }

    /// <summary>The waypoints still ahead, in route order.</summary>
    public int RemainingCount => _waypoints.Count;

    public Waypoint? GetCurrentWaypoint() => _waypoints.Count > 0 ? _waypoints[0] : null;

    public Waypoint? GetNextWaypoint() => _waypoints.Count > 1 ? _waypoints[1] : null;

    public void Update()
    {
        if (_waypoints.Count == 0) return;
        var first = _waypoints[0];
        if (Vector3.DistanceSquared(_transform.Position, first.Position) >= ReachedSqrDistance) return;

        if (_waypoints.Count == 1)
        {
            // A turn marker placed last ends the route without a turn.
            OnLastWaypointReached?.Invoke();
            return;
        }

        if (first.IsTurn) OnTurnWaypointReached?.Invoke(first, _waypoints[1]);
        OnAnyWaypointReached?.Invoke();
        _waypoints.RemoveAt(0);
    }
}
