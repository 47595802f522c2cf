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

    private static bool _rawHeld, _rawBack;
    private static Vector2 _rawPosition;
    private static bool _held, _wasHeld, _back;
    private static Vector2 _position, _lastPosition;
    private static bool _hasLast;

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Raw state from the host: whether the primary pointer is down, where it is, whether the back key is down.</summary>
    public static void Feed(bool pointerHeld, Vector2 pointerPosition, bool backKeyDown = false)
    {
        _rawHeld = pointerHeld;
        _rawPosition = pointerPosition;
        _rawBack |= backKeyDown;
    }

    internal static void BeginFrame()
    {
        _wasHeld = _held;
        _held = _rawHeld;
        _lastPosition = _hasLast ? _position : _rawPosition;
        _position = _rawPosition;
        _hasLast = true;
        _back = _rawBack;
        _rawBack = false;
    }

    public static Vector2 PointerPosition => _position;
    public static Vector2 PointerDelta => _position - _lastPosition;
    public static bool PointerHeld => _held;
    public static bool PointerDown => _held && !_wasHeld;
    public static bool PointerUp => !_held && _wasHeld;
    public static bool BackKeyDown => _back;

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
        _rawHeld = _rawBack = _held = _wasHeld = _back = _hasLast = false;
        _rawPosition = _position = _lastPosition = Vector2.Zero;
        MultiTouchEnabled = true;
    }
}
