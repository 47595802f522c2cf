using System.Numerics;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// Pointer and key input of the frame. The host (or a test) feeds the raw state through <see cref="Feed"/>;
/// the frame loop samples it at the start of each step, so every reader of one frame sees the same values.
/// Positions are screen pixels with the origin at the top left, y down.
/// </summary>
public static class Input
{
    /// <summary>Axis units per pixel of pointer movement on a 1080-wide reference screen.</summary>
    public const float AxisUnitsPerReferencePixel = 0.05f;

    private static bool _rawHeld;
    private static bool _rawBackHeld, _rawBackPressed, _rawBackReleased;
    private static Vector2 _rawPosition;
    private static bool _held, _wasHeld;
    private static bool _backHeld, _backDown, _backUp;
    private static Vector2 _position, _lastPosition;
    private static bool _hasLast;

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>
    /// Raw state from the host: whether the primary pointer is held, where it is, whether the back key is held.
    /// The back key's press and release are kept until the next step, so a key tapped between two steps still
    /// gives that step both its press and its release.
    /// </summary>
    public static void Feed(bool pointerHeld, Vector2 pointerPosition, bool backKeyHeld = false)
    {
        _rawHeld = pointerHeld;
        _rawPosition = pointerPosition;
        if (backKeyHeld && !_rawBackHeld) _rawBackPressed = true;
        else if (!backKeyHeld && _rawBackHeld) _rawBackReleased = true;
        _rawBackHeld = backKeyHeld;
    }

    internal static void BeginFrame()
    {
        _wasHeld = _held;
        _held = _rawHeld;
        _lastPosition = _hasLast ? _position : _rawPosition;
        _position = _rawPosition;
        _hasLast = true;
        _backHeld = _rawBackHeld;
        _backDown = _rawBackPressed;
        _backUp = _rawBackReleased;
        _rawBackPressed = _rawBackReleased = false;
    }

    public static Vector2 PointerPosition => _position;
    public static Vector2 PointerDelta => _position - _lastPosition;
    public static bool PointerHeld => _held;
    public static bool PointerDown => _held && !_wasHeld;
    public static bool PointerUp => !_held && _wasHeld;
    /// <summary>The back key (Escape on the desktop) is held in this frame.</summary>
    public static bool BackKeyHeld => _backHeld;
    /// <summary>The back key went down in this frame.</summary>
    public static bool BackKeyDown => _backDown;
    /// <summary>The back key was released in this frame.</summary>
    public static bool BackKeyUp => _backUp;

    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    /// <summary>"Mouse X" / "Mouse Y": pointer movement since the previous frame, positive right / up.</summary>
    public static float GetAxis(string name)
    {
        float scale = Screen.Width > 0 ? 1080f / Screen.Width * AxisUnitsPerReferencePixel : AxisUnitsPerReferencePixel;
        return name switch
        {
            "Mouse X" => PointerDelta.X * scale,
            "Mouse Y" => -PointerDelta.Y * scale,
            _ => 0f,
        };
    }

    internal static void Reset()
    {
        _rawHeld = _held = _wasHeld = _hasLast = false;
        _rawBackHeld = _rawBackPressed = _rawBackReleased = _backHeld = _backDown = _backUp = false;
        _rawPosition = _position = _lastPosition = Vector2.Zero;
        MultiTouchEnabled = true;
    }
}
