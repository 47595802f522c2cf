
namespace Services.InputService;

/// <summary>Reads the engine's horizontal pointer axis; the caller scales it by its own sensitivity.</summary>
public class InputService : IInputService
{
    public const string Horizontal = "Mouse X";

    public float AxisX => Input.GetAxis(Horizontal);
}
