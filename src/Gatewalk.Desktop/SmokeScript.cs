using System.Numerics;

namespace Gatewalk.Desktop;

/// <summary>
/// Scripted pointer for window smoke runs: it waits a moment, presses in the middle of the screen (the start area),
/// drags left and right twice, and lets go, spread over the run's frames. The same frame always gives the same input.
/// </summary>
public static class SmokeScript
{
    public readonly record struct PointerState(bool Held, Vector2 Position);

    public static PointerState At(int frame, int totalFrames, int width, int height)
    {
        if (totalFrames <= 0) totalFrames = 600;
        var centre = new Vector2(width * 0.5f, height * 0.55f);
        float t = (float)frame / totalFrames;
        if (t < 0.1f) return new PointerState(false, centre);
        if (t < 0.12f) return new PointerState(true, centre);  // tap on the start area
        if (t < 0.15f) return new PointerState(false, centre);
        if (t >= 0.9f) return new PointerState(false, centre);
        // Held from 15 % to 90 %: two sweeps to each side, a third of the width each way.
        float u = (t - 0.15f) / 0.75f;
        float x = MathF.Sin(u * MathF.PI * 4f) * width / 3f;
        return new PointerState(true, centre + new Vector2(x, 0f));
    }
}
