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
