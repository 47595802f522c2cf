namespace Gatewalk.Engine.Platform;

/// <summary>
/// The keys and gamepad buttons the game reads, as bits of one set, so a frame's key state is one number that a
/// recording can store. The host maps its devices onto them.
/// </summary>
[Flags]
public enum Keys : uint
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    A = 1 << 2,
    D = 1 << 3,
    Space = 1 << 4,
    Enter = 1 << 5,
    Escape = 1 << 6,
    GamepadLeft = 1 << 7,
    GamepadRight = 1 << 8,
    /// <summary>The lower face button (confirm).</summary>
    GamepadConfirm = 1 << 9,
    /// <summary>The right face button (back).</summary>
    GamepadBack = 1 << 10,
    GamepadStart = 1 << 11,
}
