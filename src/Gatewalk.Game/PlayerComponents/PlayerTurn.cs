using System.Numerics;
using Level;
using Services.Updater;

namespace PlayerComponents;

/// <summary>
/// Carries the root on an arc from a turn waypoint to the next one while turning it a quarter to the side.
/// The forward mover ticks after it and lands the root on the end point, which is what ends the turn.
/// </summary>
public class PlayerTurn : IUpdatable
{
    private readonly Transform _transform;
    private Vector3 _startPos;
    private Vector3 _endPos;
    public float journeyTime = 0.6f;
    private float _startTime;
    private Vector3 _centerPoint;
    private Vector3 _startRelCenter;
    private Vector3 _endRelCenter;
    private Vector3 _direction;
    private Quaternion _startRotation = Quaternion.Identity;

    public PlayerTurn(Transform transform)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
    }

    public Vector3 CenterPoint => _centerPoint;
    public Vector3 Direction => _direction;

    public void StartTurn(Waypoint.WaypointType turnType, Vector3 startPoint, Vector3 endPoint)
    {
        _startPos = startPoint;
        _endPos = endPoint;
        _startTime = Time.GameTime;
        var right = _transform.Right;
        _direction = turnType == Waypoint.WaypointType.Right ? right : -right;
        _startRotation = _transform.Rotation;

        var v = _endPos - _startPos;
        var d = _direction;
        float dd = Vector3.Dot(d, d);
        var p = dd < float.Epsilon ? Vector3.Zero : d * (Vector3.Dot(v, d) / dd);
        _centerPoint = _startPos + p;
        _startRelCenter = _startPos - _centerPoint;
        _endRelCenter = _endPos - _centerPoint;
    }

    public void Update()
    {
        float t = Mathf.Clamp01((Time.GameTime - _startTime) / journeyTime);
        var target = Mathf.LookRotation(_direction);
        _transform.Rotation = Quaternion.Slerp(_startRotation, target, t);
        _transform.Position = _centerPoint + SlerpVectors(_startRelCenter, _endRelCenter, t);
    }

    /// <summary>Turns <paramref name="a"/> toward <paramref name="b"/> at an even angular rate while the length goes evenly from one to the other.</summary>
    public static Vector3 SlerpVectors(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Mathf.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(na, nb, t)) * length;

        Vector3 axis;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite vectors: any perpendicular axis gives a half turn; prefer the world's up.
            axis = Vector3.Cross(na, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(na, Vector3.UnitX);
            axis = Vector3.Normalize(axis);
        }
        else
        {
            axis = Vector3.Normalize(Vector3.Cross(na, nb));
        }
        var rotated = Vector3.Transform(na, Quaternion.CreateFromAxisAngle(axis, angle * t));
        return rotated * length;
    }
}
