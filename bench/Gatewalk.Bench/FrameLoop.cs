using System.Diagnostics;

namespace Gatewalk.Bench;

/// <summary>Plain measured loop over the synthetic scene: median time per frame and bytes allocated per frame.</summary>
public sealed class FrameLoop : IMeasuredLoop
{
    public string Group => "frame";

    public void Run(TextWriter output)
    {
        const float dt = 1f / 60f;
        const int warmup = 600, measured = 6000;
        var built = SyntheticScene.Build();
        for (int i = 0; i < warmup; i++) EngineLoop.Step(dt);

        var times = new double[measured];
        for (int i = 0; i < measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            EngineLoop.Step(dt);
            times[i] = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e6;
        }
        Array.Sort(times);

        // Allocation is counted on a separate run of frames so that the timing array does not blur it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++) EngineLoop.Step(dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"synthetic scene: {SyntheticScene.ObjectCount} objects, {built.Tweens.Count} tweens, body contacts so far {built.Walker.contacts}");
        output.WriteLine($"frame median: {times[measured / 2]:F1} us   p95: {times[measured * 95 / 100]:F1} us   max: {times[^1]:F1} us");
        output.WriteLine($"allocated per steady-state frame: {bytes / (double)measured:F2} bytes ({bytes} bytes over {measured} frames)");
        EngineLoop.Reset();
    }
}
