using Infrastructure;

namespace Services.InputService;

public interface IInputService : IService
{
    /// <summary>Horizontal pointer movement of this frame, positive to the right, 0 when still.</summary>
    float AxisX { get; }

    /// <summary>Steering by keys or gamepad this frame, from -1 (full left) to 1 (full right); 0 when none is held.</summary>
    float KeyAxisX { get; }
}
