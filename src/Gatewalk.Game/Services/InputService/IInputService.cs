using Infrastructure;

namespace Services.InputService;

public interface IInputService : IService
{
    /// <summary>Horizontal pointer movement of this frame, positive to the right, 0 when still.</summary>
    float AxisX { get; }
}
