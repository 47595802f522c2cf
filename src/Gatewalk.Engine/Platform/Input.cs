using System.Numerics;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// Pointer, key and gamepad input of the frame. The host (or a test) feeds the raw state through <see cref="Feed(in InputSample)"/>;
/// the frame loop samples it at the start of each step, so every reader of one frame sees the same values.
/// Positions are screen pixels with the origin at the top left, y down.
/// </summary>
public static class Input
{
    /// <summary>Axis units per pixel of pointer movement on the app's reference screen (<see cref="AppProfile.ReferenceScreen"/>), or per window pixel without one.</summary>
    public const float AxisUnitsPerReferencePixel = 0.05f;
    /// <summary>Stick deflection below this reads as 0: resting sticks are rarely exactly centred.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>The keys that are the back key: Escape, and the gamepad's back button.</summary>
    public const Keys BackKeys = Keys.Escape | Keys.GamepadBack;

    private static bool _rawHeld;
    private static Vector2 _rawPosition;
    private static Keys _rawKeys, _rawPressed;
    private static float _rawStick;
    private static bool _rawPointerPressed, _rawOutside;
    private static bool _held, _wasHeld, _pressedAgain, _outside, _wasOutside;
    private static Vector2 _position, _lastPosition, _dragDelta;
    private static bool _hasLast;
    private static Keys _keys, _pressed, _released;
    private static float _stick;
    private static bool _backTaken, _swallowBackRelease;
    private static InputSample _sample;

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>A gamepad is plugged in, as the host last saw it; hints name its controls then.</summary>
    public static bool GamepadConnected { get; set; }

    /// <summary>What the player used last: the pointer, or keys and the gamepad.</summary>
    public static InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Raw state from the host: whether the primary pointer is held, where it is, whether the back key is held.
    /// The back key's press and release are kept until the next step, so a key tapped between two steps still
    /// gives that step both its press and its release.
    /// </summary>
    public static void Feed(bool pointerHeld, Vector2 pointerPosition, bool backKeyHeld = false)
    {
        var held = backKeyHeld ? Keys.Escape : Keys.None;
        Feed(new InputSample(pointerHeld, pointerPosition, held, held & ~_rawKeys, 0f));
    }

    /// <summary>
    /// Raw state from the host. Presses add up until the next step samples them, so a key tapped between two steps
    /// gives that step its press and its release; the rest is the latest state.
    /// </summary>
    public static void Feed(in InputSample sample)
    {
        _rawHeld = sample.PointerHeld;
        _rawPosition = sample.PointerPosition;
        _rawKeys = sample.KeysHeld;
        _rawPressed |= sample.KeysPressed;
        _rawStick = float.IsFinite(sample.StickX) ? Math.Clamp(sample.StickX, -1f, 1f) : 0f;
        _rawPointerPressed |= sample.PointerPressed;
        _rawOutside = sample.PointerOutside;
    }

    internal static void BeginFrame()
    {
        _wasHeld = _held;
        _held = _rawHeld;
        _lastPosition = _hasLast ? _position : _rawPosition;
        _position = _rawPosition;
        _hasLast = true;
        // Held before and now, yet pressed in between: a new press, not a drag from where the last one was.
        _pressedAgain = _held && _wasHeld && _rawPointerPressed;
        _rawPointerPressed = false;
        _wasOutside = _outside;
        _outside = _rawOutside;
        // A drag is movement between two frames of one press, both over the window: the jump to a new press, or across
        // the outside of the window, is no movement of the hand.
        _dragDelta = _held && _wasHeld && !_pressedAgain && !_outside && !_wasOutside ? _position - _lastPosition : Vector2.Zero;
        var before = _keys;
        _keys = _rawKeys;
        _pressed = _rawPressed;
        _rawPressed = Keys.None;
        // Released: held before and not now, or pressed and let go again since the last step.
        _released = (before | _pressed) & ~_keys;
        _stick = _rawStick;
        _backTaken = false;
        // The release of a press an overlay took belongs to that overlay too.
        if (_swallowBackRelease && (_released & BackKeys) != 0)
        {
            _released &= ~BackKeys;
            _swallowBackRelease = false;
        }
        _sample = new InputSample(_held, _position, _keys, _pressed, _stick, PointerDown, _outside);

        if (PointerDown) LastDevice = InputDevice.Pointer;
        else if ((_pressed & ~BackKeys) != Keys.None || MathF.Abs(_stick) >= StickDeadZone) LastDevice = InputDevice.Keys;
    }

    /// <summary>The state this frame was sampled from, as a recording stores it.</summary>
    public static InputSample FrameSample => _sample;

    public static Vector2 PointerPosition => _position;
    /// <summary>The pointer's movement since the previous frame, held or not, wherever it went.</summary>
    public static Vector2 PointerDelta => _position - _lastPosition;
    /// <summary>
    /// The movement of the held pointer since the previous frame, as a finger's on a touchscreen: zero on the frame of a
    /// press (wherever the pointer was before it), while not held, and on a frame off the window or back onto it.
    /// </summary>
    public static Vector2 PointerDragDelta => _dragDelta;
    public static bool PointerHeld => _held;
    public static bool PointerDown => _held && (!_wasHeld || _pressedAgain);
    public static bool PointerUp => !_held && _wasHeld;
    /// <summary>The pointer is off the window this frame.</summary>
    public static bool PointerOutside => _outside;
    /// <summary>The back key (Escape on the desktop) is held in this frame.</summary>
    public static bool BackKeyHeld => (_keys & BackKeys) != 0;
    /// <summary>The back key went down in this frame and no overlay has taken the press (see <see cref="BackKey"/>).</summary>
    public static bool BackKeyDown => !_backTaken && (_pressed & BackKeys) != 0;
    /// <summary>The back key was released in this frame, and its press was not taken by an overlay.</summary>
    public static bool BackKeyUp => !_backTaken && (_released & BackKeys) != 0;

    /// <summary>Whether any of <paramref name="keys"/> is held this frame.</summary>
    public static bool GetKey(Keys keys) => (_keys & keys) != 0;
    /// <summary>Whether any of <paramref name="keys"/> was pressed since the previous frame.</summary>
    public static bool GetKeyDown(Keys keys) => (_pressed & keys) != 0;
    /// <summary>Whether any of <paramref name="keys"/> was released since the previous frame.</summary>
    public static bool GetKeyUp(Keys keys) => (_released & keys) != 0;

    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    /// <summary>
    /// "Mouse X" / "Mouse Y": the held pointer's drag since the previous frame (<see cref="PointerDragDelta"/>), positive right / up.
    /// "Horizontal": the arrow keys, A/D, the d-pad and the left stick, from -1 (left) to 1 (right).
    /// </summary>
    public static float GetAxis(string name)
    {
        float reference = AppProfile.ReferenceScreen.X;
        float scale = reference > 0f && Screen.Width > 0 ? reference / Screen.Width * AxisUnitsPerReferencePixel : AxisUnitsPerReferencePixel;
        return name switch
        {
            "Mouse X" => _dragDelta.X * scale,
            "Mouse Y" => -_dragDelta.Y * scale,
            "Horizontal" => HorizontalAxis(),
            _ => 0f,
        };
    }

    private static float HorizontalAxis()
    {
        float v = 0f;
        if ((_keys & (Keys.Left | Keys.A | Keys.GamepadLeft)) != 0) v -= 1f;
        if ((_keys & (Keys.Right | Keys.D | Keys.GamepadRight)) != 0) v += 1f;
        if (MathF.Abs(_stick) >= StickDeadZone) v += (_stick - MathF.CopySign(StickDeadZone, _stick)) / (1f - StickDeadZone);
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>An overlay took this frame's back key press (see <see cref="BackKey"/>): pollers see neither it nor its release.</summary>
    internal static void ConsumeBackKey()
    {
        _backTaken = true;
        // A tap within one step released already; otherwise the release comes in a later frame.
        if ((_released & BackKeys) == 0) _swallowBackRelease = true;
    }

    internal static void Reset()
    {
        _rawHeld = _held = _wasHeld = _hasLast = false;
        _rawPointerPressed = _rawOutside = _pressedAgain = _outside = _wasOutside = false;
        _rawPosition = _position = _lastPosition = _dragDelta = Vector2.Zero;
        _rawKeys = _rawPressed = _keys = _pressed = _released = Keys.None;
        _rawStick = _stick = 0f;
        _backTaken = _swallowBackRelease = false;
        _sample = default;
        LastDevice = InputDevice.Pointer;
        GamepadConnected = false;
        MultiTouchEnabled = true;
    }
}
