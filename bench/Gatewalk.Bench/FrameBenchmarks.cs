using BenchmarkDotNet.Attributes;

namespace Gatewalk.Bench;

/// <summary>One frame of the synthetic scene under the benchmark harness.</summary>
[MemoryDiagnoser]
[BenchmarkCategory("frame")]
public class FrameBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        SyntheticScene.Build();
        for (int i = 0; i < 600; i++) EngineLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void Frame() => EngineLoop.Step(1f / 60f);
}
