namespace Services.InputService;

/// <summary>Reads the engine's horizontal pointer axis and its key and gamepad axis; the caller scales them by its own sensitivity.</summary>
public class InputService : IInputService
{
    public const string Horizontal = "Mouse X";
    public const string KeyHorizontal = "Horizontal";

    public float AxisX => Input.GetAxis(Horizontal);

    public float KeyAxisX => Input.GetAxis(KeyHorizontal);
}
