using Raylib_cs;
using Gatewalk.Engine.Platform;

namespace Gatewalk.Desktop;

/// <summary>Reads the mouse, the keyboard and the first gamepad into one engine input sample.</summary>
public static class DeviceInput
{
    /// <summary>
    /// Both Enter keys share one flag, so clearing Keys.Enter covers the keypad too.
    /// </summary>
    private static readonly (KeyboardKey Key, Keys As)[] KeyMap =
    [
        (KeyboardKey.Left, Keys.Left), (KeyboardKey.Right, Keys.Right), (KeyboardKey.A, Keys.A), (KeyboardKey.D, Keys.D),
        (KeyboardKey.Space, Keys.Space), (KeyboardKey.Enter, Keys.Enter), (KeyboardKey.KpEnter, Keys.Enter),
        (KeyboardKey.Escape, Keys.Escape),
    ];

    private static readonly (GamepadButton Button, Keys As)[] PadMap =
    [
        (GamepadButton.LeftFaceLeft, Keys.GamepadLeft), (GamepadButton.LeftFaceRight, Keys.GamepadRight),
        (GamepadButton.RightFaceDown, Keys.GamepadConfirm), (GamepadButton.RightFaceRight, Keys.GamepadBack),
        (GamepadButton.MiddleRight, Keys.GamepadStart),
    ];

    public static InputSample Read()
    {
        Keys held = Keys.None, pressed = Keys.None;
        foreach (var (key, k) in KeyMap)
        {
            if (Raylib.IsKeyDown(key)) held |= k;
            if (Raylib.IsKeyPressed(key)) pressed |= k;
        }
        // Alt+Enter switches full screen; it is no start key.
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        {
            held &= ~Keys.Enter;
            pressed &= ~Keys.Enter;
        }
        float stick = 0f;
        Input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (Input.GamepadConnected)
        {
            foreach (var (button, k) in PadMap)
            {
                if (Raylib.IsGamepadButtonDown(0, button)) held |= k;
                if (Raylib.IsGamepadButtonPressed(0, button)) pressed |= k;
            }
            stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        }
        bool pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // raylib keeps one button state a poll, so a lift and a new press between two polls look like a button held
        // through; only a press that follows a poll without the button down is seen.
        bool pointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        return new InputSample(pointerHeld, Raylib.GetMousePosition(), held, pressed, stick, pointerPressed, !Raylib.IsCursorOnScreen());
    }

    /// <summary>
    /// Cmd+Q on macOS, which players there expect to quit like closing the window: the app menu's Quit item usually
    /// takes the keys first and closes the window itself, and this catches them when no menu did. Elsewhere the keys
    /// belong to the system (Windows+Q opens its search) and the window's close button, Alt+F4 included, quits.
    /// </summary>
    public static bool QuitPressed() => QuitChord(HostOs.Current,
        Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper), Raylib.IsKeyPressed(KeyboardKey.Q));

    public static bool QuitChord(OsFamily os, bool commandHeld, bool qPressed) => os == OsFamily.MacOS && commandHeld && qPressed;

    /// <summary>F11, or Enter with either Alt held.</summary>
    public static bool FullScreenPressed()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Only the press counts, so keeping the keys down does not toggle again.
        return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
    }
}
