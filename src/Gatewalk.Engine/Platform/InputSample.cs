using System.Numerics;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// Everything the host tells the engine about the player's devices for one frame: the primary pointer, the keys held,
/// the keys pressed since the previous sample (so a tap shorter than a frame still counts) and the gamepad's left stick.
/// <paramref name="PointerPressed"/> says the pointer went down since the previous sample, which tells a second press
/// from a drag when the pointer was lifted and pressed again elsewhere between two samples; <paramref name="PointerOutside"/>
/// says it is off the window, where its position is not the player's hand.
/// </summary>
public readonly record struct InputSample(bool PointerHeld, Vector2 PointerPosition, Keys KeysHeld, Keys KeysPressed, float StickX,
    bool PointerPressed = false, bool PointerOutside = false)
{
    public static InputSample Pointer(bool held, Vector2 position) => new(held, position, Keys.None, Keys.None, 0f);
}
