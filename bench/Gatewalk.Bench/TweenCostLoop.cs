using System.Diagnostics;
using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Bench;

/// <summary>
/// What starting a tween costs. Tweens are pooled behind generation-checked handles, so a start allocates only what
/// the caller brings (closures, callbacks); this shows how much, and that running tweens allocate nothing.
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

        Measure(output, "TweenLocalMoveX", n, () => t.TweenLocalMoveX(1f, 0.05f));
        Measure(output, "Tweens.To with two lambdas", n, () => Tweens.To(() => _value, v => _value = v, 1f, 0.05f));
        Measure(output, "Tweens.DelayedCall", n, () => Tweens.DelayedCall(0.05f, Noop));
        Measure(output, "Sequence of two moves and an interval", n, () =>
            Tweens.Sequence().Append(t.TweenLocalMoveX(1f, 0.02f)).AppendInterval(0.01f).Append(t.TweenLocalMoveX(0f, 0.02f)));

        // 5,000 endless tweens running, against an empty step and a hand-written loop that moves the same 5,000
        // transforms along the same yoyo curve: the tween's cost is then a ratio.
        const int count = 5000, frames = 2000;
        Tweens.KillAll();
        EngineLoop.Step(0.016f);
        var moved = new Transform[count];
        for (int i = 0; i < count; i++) moved[i] = new GameObject("o" + i).Transform;
        for (int i = 0; i < 100; i++) EngineLoop.Step(0.016f);
        double emptyUs = PerFrame(frames, () => EngineLoop.Step(0.016f));

        for (int i = 0; i < count; i++) moved[i].TweenLocalMove(Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        for (int i = 0; i < 100; i++) EngineLoop.Step(0.016f);
        double tweenUs = PerFrame(frames, () => EngineLoop.Step(0.016f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) EngineLoop.Step(0.016f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Tweens.KillAll();
        EngineLoop.Step(0.016f);

        // Closer to a game: starts spread over 50 frames, seven lengths, four curves, both loop kinds, so that
        // neighbours in the list seldom share their clock.
        var eases = new[] { Ease.InOutSine, Ease.OutQuad, Ease.InOutCubic, Ease.OutBack };
        for (int i = 0; i < count; i++)
            moved[i].TweenLocalMove(Vector3.One, 0.8f + (i % 7) * 0.1f)
                .SetLoops(-1, (i & 1) == 0 ? LoopType.Yoyo : LoopType.Restart)
                .SetEase(eases[i % eases.Length])
                .SetDelay(i % 50 * 0.016f);
        for (int i = 0; i < 100; i++) EngineLoop.Step(0.016f);
        double mixedUs = PerFrame(frames, () => EngineLoop.Step(0.016f));
        Tweens.KillAll();
        EngineLoop.Step(0.016f);

        var starts = new Vector3[count];
        for (int i = 0; i < count; i++) starts[i] = moved[i].LocalPosition;
        float elapsed = 0f;
        double handUs = PerFrame(frames, () =>
        {
            elapsed += 0.016f;
            int loop = (int)elapsed;
            float t = elapsed - loop;
            if ((loop & 1) == 1) t = 1f - t;
            float eased = -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            for (int i = 0; i < count; i++) moved[i].LocalPosition = Vector3.Lerp(starts[i], Vector3.One, eased);
        });
        double tweenOnly = tweenUs - emptyUs;
        output.WriteLine($"{count} running tweens: {tweenUs:F1} us per step ({emptyUs:F1} us of it the empty step), {bytes / (double)frames:F2} bytes per frame");
        output.WriteLine($"hand-written lerp of the same {count} transforms: {handUs:F1} us per frame; tween update / hand lerp: {tweenOnly / handUs:F2}x");
        output.WriteLine($"{count} staggered tweens of mixed lengths and curves: {mixedUs:F1} us per step; against the same hand lerp: {(mixedUs - emptyUs) / handUs:F2}x");
        EngineLoop.Reset();
    }

    private static double PerFrame(int frames, Action frame)
    {
        // Runs for a while first: the runtime recompiles hot code in the background only after it has settled,
        // and the figures are about that code, on both sides of the ratio.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.5) frame();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e6 / frames;
    }

    private static void Noop() { }

    private static void Measure(TextWriter output, string what, int n, Func<Tween> start)
    {
        Tweens.KillAll();
        EngineLoop.Step(0.016f);
        // Warms the code paths and grows the pool to n tweens at once, as a game grows it to its own peak.
        for (int i = 0; i < n; i++) start();
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) start();
        long created = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{what}: {created / (double)n:F0} bytes per start");
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
    }
}
