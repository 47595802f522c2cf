using System.Numerics;
using Services.Updater;

namespace PlayerComponents;

/// <summary>Moves the character's root in a straight line toward its target, landing on it exactly.</summary>
public class PlayerMoveForward : IUpdatable
{
    private readonly float _speed;
    private readonly Transform _transform;
    private Vector3 _targetPosition;

    public PlayerMoveForward(float speed, Transform transform)
    {
        _speed = speed;
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
    }

    public Vector3 TargetPosition => _targetPosition;

    public void UpdateTargetPosition(Vector3 targetPosition) => _targetPosition = targetPosition;

    public void Update()
    {
        var position = _transform.Position;
        var toTarget = _targetPosition - position;
        float distance = toTarget.Length();
        if (distance == 0f) return;
        float step = _speed * Time.DeltaTime;
        // Landing exactly on the target is what lets the navigation see the waypoint as reached.
        _transform.Position = distance <= step ? _targetPosition : position + toTarget * (step / distance);
    }
}
