using System.Numerics;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// Everything the host tells the engine about the player's devices for one frame: the primary pointer, the keys held,
/// the keys pressed since the previous sample (so a tap shorter than a frame still counts) and the gamepad's left stick.
/// </summary>
public readonly record struct InputSample(bool PointerHeld, Vector2 PointerPosition, Keys KeysHeld, Keys KeysPressed, float StickX)
{
    public static InputSample Pointer(bool held, Vector2 position) => new(held, position, Keys.None, Keys.None, 0f);
}
