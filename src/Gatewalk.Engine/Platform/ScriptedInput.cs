using System.Numerics;

namespace Gatewalk.Engine.Platform;

/// <summary>
/// The pointer and keys of a script instead of a hand. The headless host and the desktop host's scripted runs both
/// feed the engine through it, so a script means the same in both. Gestures (a tap, a drag, a press of the back key)
/// queue frame by frame and play one frame per <see cref="Feed"/>; between gestures the pointer rests as last set.
/// Positions are screen pixels, origin top left, as for <see cref="Input.Feed"/>.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>Frames a tap holds the pointer down before lifting it at the same place, on the next frame.</summary>
    public const int TapFrames = 1;

    private readonly Queue<PointerFrame> _queue = new();
    private PointerFrame _lastQueued;

    private readonly record struct PointerFrame(bool Held, Vector2 Position, bool BackHeld, bool PressedAgain = false);

    public ScriptedInput(Vector2 restingPosition) { Position = restingPosition; }

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool BackHeld { get; private set; }
    /// <summary>The pointer is off the window (see <see cref="InputSample.PointerOutside"/>).</summary>
    public bool Outside { get; private set; }
    private bool _pressedAgain;

    /// <summary>Keys held down from now on, beside the back key of the gestures (steering keys, for instance).</summary>
    public Keys KeysHeld { get; set; }

    /// <summary>The gamepad's left stick from now on, -1 (left) to 1 (right).</summary>
    public float StickX { get; set; }

    private Keys _pressed, _lastHeld;

    /// <summary>Marks <paramref name="keys"/> as pressed and let go within the next fed frame.</summary>
    public void PressKeys(Keys keys) => _pressed |= keys;

    /// <summary>Frames of queued gestures still to play.</summary>
    public int PendingFrames => _queue.Count;

    /// <summary>Sets the resting state at once (a held finger that steers, or a script that gives every frame).</summary>
    public void Set(bool held, Vector2 position, bool outside = false)
    {
        Held = held;
        Position = position;
        Outside = outside;
    }

    /// <summary>Moves the resting pointer, held or not.</summary>
    public void MoveBy(Vector2 delta) => Position += delta;

    /// <summary>
    /// Queues a press at <paramref name="at"/> for <see cref="TapFrames"/> frames and the release there after. A pointer
    /// held when the tap comes (resting or at the end of the queue) is lifted where it is for one frame first, or the
    /// tap would only move a held pointer and press nothing.
    /// </summary>
    public void Tap(Vector2 at)
    {
        var (heldBefore, where) = _queue.Count > 0 ? (_lastQueued.Held, _lastQueued.Position) : (Held, Position);
        if (heldBefore) Enqueue(new PointerFrame(false, where, false));
        for (int i = 0; i < TapFrames; i++) Enqueue(new PointerFrame(true, at, false));
        Enqueue(new PointerFrame(false, at, false));
    }

    private void Enqueue(PointerFrame frame)
    {
        _queue.Enqueue(frame);
        _lastQueued = frame;
    }

    /// <summary>
    /// Queues a press at <paramref name="from"/>, a sideways move of <paramref name="dx"/> pixels spread evenly over
    /// <paramref name="frames"/> frames with the pointer held, and the release where it ended.
    /// </summary>
    public void DragHorizontal(Vector2 from, float dx, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Enqueue(new PointerFrame(true, from, false));
        for (int i = 1; i <= frames; i++) Enqueue(new PointerFrame(true, from + new Vector2(dx * i / frames, 0f), false));
        Enqueue(new PointerFrame(false, from + new Vector2(dx, 0f), false));
    }

    /// <summary>
    /// Queues a frame on which the pointer, held before, was lifted and pressed again at <paramref name="at"/> since the
    /// frame before, as two quick touches between two frames are; it stays held there.
    /// </summary>
    public void PressAgain(Vector2 at) => Enqueue(new PointerFrame(true, at, false, PressedAgain: true));

    /// <summary>Queues the back key down for one frame and up on the next; the pointer stays where it rests.</summary>
    public void PressBack()
    {
        Enqueue(new PointerFrame(false, Position, true));
        Enqueue(new PointerFrame(false, Position, false));
    }

    /// <summary>Gives the engine this frame's input: the next queued frame, which then becomes the resting state, or the resting state.</summary>
    public void Feed()
    {
        if (_queue.Count > 0)
        {
            var f = _queue.Dequeue();
            Held = f.Held;
            Position = f.Position;
            BackHeld = f.BackHeld;
            _pressedAgain = f.PressedAgain;
        }
        var held = KeysHeld | (BackHeld ? Keys.Escape : Keys.None);
        var pressed = (held & ~_lastHeld) | _pressed;
        _lastHeld = held;
        _pressed = Keys.None;
        Input.Feed(new InputSample(Held, Position, held, pressed, StickX, _pressedAgain, Outside));
        _pressedAgain = false;
    }
}
