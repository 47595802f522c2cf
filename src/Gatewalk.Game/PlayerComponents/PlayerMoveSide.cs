using System.Numerics;
using Services.InputService;
using Services.Updater;

namespace PlayerComponents;

/// <summary>
/// Slides the body sideways within the corridor while the primary pointer is held and dragged, or while a steering
/// key or the stick is held. Nothing moves while game time stands still (a pause, a full-screen ad).
/// </summary>
public class PlayerMoveSide : IUpdatable
{
    /// <summary>Seconds a held key takes to cross the whole corridor: about as long as a quick drag across it.</summary>
    public const float KeyCrossingSeconds = 0.45f;

    private readonly float _speed;
    private readonly float _clampWidth;
    private readonly Transform _transform;
    private readonly IInputService _inputService;
    private bool _active = true;

    public PlayerMoveSide(float speed, float clampWidth, Transform transform, IInputService inputService)
    {
        _speed = speed;
        _clampWidth = clampWidth;
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _inputService = inputService ?? throw new ArgumentNullException(nameof(inputService));
    }

    public bool Active => _active;

    /// <summary>Sideways units per second of a fully held key.</summary>
    public float KeyRate => _clampWidth / KeyCrossingSeconds;

    /// <summary>Stops steering for good: the finish keeps the body where it is.</summary>
    public void Disable() => _active = false;

    public void Update()
    {
        if (!_active || Time.TimeScale <= 0f) return;
        bool pointer = Input.GetMouseButton(0);
        float keys = _inputService.KeyAxisX;
        if (!pointer && keys == 0f) return;
        // No frame-time factor for the pointer: the body follows the pointer's movement of this frame.
        float dx = pointer ? _inputService.AxisX * _speed : 0f;
        // Keys steer at a steady rate in game time.
        dx += keys * KeyRate * Time.DeltaTime;
        float half = _clampWidth * 0.5f;
        float x = Mathf.Clamp(_transform.LocalPosition.X + dx, -half, half);
        _transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
