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
    // The route's length from each waypoint ahead (in route order, the start left out) to the last, and from the start.
    private readonly float[] _lengthAfter;
    private readonly float _length;

    public event Action? OnLastWaypointReached;
    public event Action? OnAnyWaypointReached;
    public event Action<Waypoint, Waypoint>? OnTurnWaypointReached;

    public PlayerNavigation(Transform transform, IReadOnlyList<Waypoint> waypoints)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        ArgumentNullException.ThrowIfNull(waypoints);
        _waypoints = new List<Waypoint>(waypoints.Count);
        for (int i = 0; i < waypoints.Count; i++) _waypoints.Add(waypoints[i]);
        _lengthAfter = new float[Math.Max(waypoints.Count - 1, 0)];
        for (int i = _lengthAfter.Length - 2; i >= 0; i--)
            _lengthAfter[i] = _lengthAfter[i + 1] + Vector3.Distance(waypoints[i + 1].Position, waypoints[i + 2].Position);
        _length = _lengthAfter.Length > 0 ? _lengthAfter[0] + Vector3.Distance(waypoints[0].Position, waypoints[1].Position) : 0f;
        // The first entry is the start point, where the character already stands.
        if (_waypoints.Count > 0) _waypoints.RemoveAt(0);
    }

    /// <summary>How much of the route lies behind the character, from 0 at the start to 1 on the last waypoint.</summary>
    public float Progress
    {
        get
        {
            if (_length <= 0f || _waypoints.Count == 0) return 1f;
            int ahead = _lengthAfter.Length - _waypoints.Count;
            float left = Vector3.Distance(_transform.Position, _waypoints[0].Position) + _lengthAfter[ahead];
            return Math.Clamp(1f - left / _length, 0f, 1f);
        }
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
