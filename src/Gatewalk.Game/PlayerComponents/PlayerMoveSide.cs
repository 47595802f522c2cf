using System.Numerics;
using Services.InputService;
using Services.Updater;

namespace PlayerComponents;

/// <summary>
/// Slides the body sideways within the corridor by the held pointer's drag, and by the steering keys and the stick.
/// The pointer moves the body exactly as far as it was dragged in the frame. Keys and the stick drive a sideways speed
/// instead, which eases in, so that a tap nudges and a hold sweeps, and stops quickly on release; the stick's deflection
/// sets the speed it eases towards. Nothing moves while game time stands still (a pause, a full-screen ad).
/// </summary>
public class PlayerMoveSide : IUpdatable
{
    /// <summary>Seconds a held key takes, at full speed, to cross the whole corridor.</summary>
    public const float KeyCrossingSeconds = 0.6f;
    /// <summary>Seconds a held key takes to bring the body from rest to full speed.</summary>
    public const float KeyEaseInSeconds = 0.2f;
    /// <summary>Seconds a released key takes to bring the body from full speed to rest.</summary>
    public const float KeyStopSeconds = 0.06f;

    private readonly float _speed;
    private readonly float _clampWidth;
    private readonly Transform _transform;
    private readonly IInputService _inputService;
    private bool _active = true;
    private float _velocity;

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

    /// <summary>The sideways speed that keys and the stick have built up, units per second, positive to the right.</summary>
    public float KeyVelocity => _velocity;

    /// <summary>Stops steering for good: the finish keeps the body where it is.</summary>
    public void Disable()
    {
        _active = false;
        _velocity = 0f;
    }

    public void Update()
    {
        if (!_active || Time.TimeScale <= 0f) return;
        float dt = Time.DeltaTime;
        float target = _inputService.KeyAxisX * KeyRate;
        float v0 = _velocity;
        // Speeding up eases in; slowing down, reversing included, brakes hard, so a release stops at once and a turn
        // of the key answers as quickly.
        bool speedingUp = target != 0f && (v0 == 0f || (MathF.Sign(target) == MathF.Sign(v0) && MathF.Abs(target) > MathF.Abs(v0)));
        float rate = KeyRate / (speedingUp ? KeyEaseInSeconds : KeyStopSeconds);
        float v1 = Mathf.MoveTowards(v0, target, rate * dt);
        // The speed changes evenly through the step: the mean of its ends is the distance covered.
        float dx = (v0 + v1) * 0.5f * dt;
        _velocity = v1;

        // No frame-time factor for the pointer: the body follows the drag of this frame.
        dx += _inputService.AxisX * _speed;
        // A held pointer keeps the body on the corridor's line even when still.
        if (dx == 0f && !Input.GetMouseButton(0)) return;
        float half = _clampWidth * 0.5f;
        float x = _transform.LocalPosition.X + dx;
        if (x <= -half || x >= half)
        {
            x = Mathf.Clamp(x, -half, half);
            // At the edge the speed is spent: holding on does not wind it up, and letting go does not slide back.
            if (MathF.Sign(_velocity) == MathF.Sign(x)) _velocity = 0f;
        }
        _transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
