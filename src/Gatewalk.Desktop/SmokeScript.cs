using System.Numerics;

namespace Gatewalk.Desktop;

/// <summary>
/// Scripted pointer for window smoke runs: it waits a quarter of the run, presses in the middle of the screen (the start area),
/// drags left and right twice, and lets go, spread over the run's frames. The same frame always gives the same input.
/// </summary>
public static class SmokeScript
{
    public readonly record struct PointerState(bool Held, Vector2 Position);

    public static PointerState At(int frame, int totalFrames, int width, int height)
    {
        if (totalFrames <= 0) totalFrames = 900;
        var centre = new Vector2(width * 0.5f, height * 0.55f);
        float t = (float)frame / totalFrames;
        // The first quarter leaves time for a loading screen to hand over to the menu.
        if (t < 0.25f) return new PointerState(false, centre);
        if (t < 0.27f) return new PointerState(true, centre);  // tap on the start area
        if (t < 0.30f || t >= 0.92f) return new PointerState(false, centre);
        // Held from 30 % to 92 %: two sweeps to each side, a third of the width each way.
        float u = (t - 0.30f) / 0.62f;
        float x = MathF.Sin(u * MathF.PI * 4f) * width / 3f;
        return new PointerState(true, centre + new Vector2(x, 0f));
    }
}

/// <summary>
/// The pointer of a scripted window run, frame by frame, through the engine's scripted pointer. Each tap asked for is
/// one press and its release at that point. In a smoke run the gesture has the pointer between taps, but a tap takes it
/// over: the gesture does not take up again a hold it was in, and comes back only with its next press of its own. So a
/// tap that opens a screen is never followed by the gesture pressing what lay under the middle of the screen (the start
/// area, which would start a round), and taps that lead the way in (the consent's OK) still leave the round to it.
/// A press of the back key asked for is the key down for one frame and up on the next; it takes the pointer over too.
/// </summary>
public sealed class ScriptedRun
{
    private readonly bool _smoke;
    private readonly int _totalFrames;
    private readonly IReadOnlyList<(int Frame, Vector2 Position)> _taps;
    private readonly IReadOnlyList<int> _backs;
    private bool _gestureHeld, _yielded;

    public ScriptedRun(bool smoke, int totalFrames, IReadOnlyList<(int Frame, Vector2 Position)> taps, IReadOnlyList<int>? backs = null)
    {
        _smoke = smoke;
        _totalFrames = totalFrames;
        _taps = taps;
        _backs = backs ?? [];
    }

    public ScriptedInput Pointer { get; } = new(Vector2.Zero);

    /// <summary>
    /// Queues the taps and back-key presses due at <paramref name="frame"/>, moves the smoke gesture on, and feeds the
    /// engine this frame's input. <paramref name="onPress"/> hears of each press that starts, tap or gesture.
    /// </summary>
    public void Feed(int frame, int width, int height, Action<string, int, Vector2>? onPress = null)
    {
        for (int i = 0; i < _taps.Count; i++)
        {
            var (tapFrame, position) = _taps[i];
            if (frame != tapFrame) continue;
            onPress?.Invoke("Scripted tap", frame, position);
            Pointer.Tap(position);
            _yielded = true;
        }
        for (int i = 0; i < _backs.Count; i++)
        {
            if (frame != _backs[i]) continue;
            Log.Info($"Scripted back key at frame {frame}.");
            Pointer.PressBack();
            _yielded = true;
        }
        if (_smoke)
        {
            var s = SmokeScript.At(frame, _totalFrames, width, height);
            bool pressesAnew = s.Held && !_gestureHeld;
            _gestureHeld = s.Held;
            // A tap's frames are its own; after them the gesture waits for a press of its own to start.
            if (Pointer.PendingFrames == 0 && (!_yielded || pressesAnew))
            {
                _yielded = false;
                if (s.Held && !Pointer.Held) onPress?.Invoke("Smoke press", frame, s.Position);
                Pointer.Set(s.Held, s.Position);
            }
        }
        Pointer.Feed();
    }
}
