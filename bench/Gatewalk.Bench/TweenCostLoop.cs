using System.Diagnostics;
using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Bench;

/// <summary>
/// What starting a tween costs. Handles are not pooled (a stale handle must never steer a newer tween), so each
/// start allocates its handle; this shows how much, and that running tweens allocate nothing.
/// </summary>
public sealed class TweenCostLoop : IMeasuredLoop
{
    public string Group => "tweens";

    private float _value;

    public void Run(TextWriter output)
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene("Tweens");
        var t = new GameObject("t").Transform;
        const int n = 10_000;

        Measure(output, "TweenLocalMoveX (handle only)", n, () => t.TweenLocalMoveX(1f, 0.05f));
        Measure(output, "Tweens.To with two lambdas", n, () => Tweens.To(() => _value, v => _value = v, 1f, 0.05f));
        Measure(output, "Tweens.DelayedCall", n, () => Tweens.DelayedCall(0.05f, Noop));
        Measure(output, "Sequence of two moves and an interval", n, () =>
            Tweens.Sequence().Append(t.TweenLocalMoveX(1f, 0.02f)).AppendInterval(0.01f).Append(t.TweenLocalMoveX(0f, 0.02f)));

        // 5,000 endless tweens running: cost and allocation of the tween step alone.
        Tweens.KillAll();
        EngineLoop.Step(0.016f);
        for (int i = 0; i < 5000; i++)
            new GameObject("o" + i).Transform.TweenLocalMove(Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        for (int i = 0; i < 100; i++) EngineLoop.Step(0.016f);
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) EngineLoop.Step(0.016f);
        double us = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e6 / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"5000 running tweens: {us:F1} us per frame, {bytes / (double)frames:F2} bytes per frame");
        EngineLoop.Reset();
    }

    private static void Noop() { }

    private static void Measure(TextWriter output, string what, int n, Func<Tween> start)
    {
        Tweens.KillAll();
        EngineLoop.Step(0.016f);
        for (int i = 0; i < 100; i++) start(); // warm the code paths
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) start();
        long created = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{what}: {created / (double)n:F0} bytes per start");
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
    }
}
