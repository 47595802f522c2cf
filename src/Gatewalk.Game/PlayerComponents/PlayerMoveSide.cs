using System.Numerics;
using Services.InputService;
using Services.Updater;

namespace PlayerComponents;

/// <summary>Slides the body sideways within the corridor while the primary pointer is held and dragged.</summary>
public class PlayerMoveSide : IUpdatable
{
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

    /// <summary>Stops steering for good: the finish keeps the body where it is.</summary>
    public void Disable() => _active = false;

    public void Update()
    {
        if (!_active || !Input.GetMouseButton(0)) return;
        // No frame-time factor: the body follows the pointer's movement of this frame.
        float x = _transform.LocalPosition.X + _inputService.AxisX * _speed;
        float half = _clampWidth * 0.5f;
        x = Mathf.Clamp(x, -half, half);
        _transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
