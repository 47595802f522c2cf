namespace Gatewalk.Engine.Core;

/// <summary>
/// The engine's random source, the one place that makes random generators, so that a seeded run repeats exactly.
/// Tests and the headless host seed it; content that must look the same on every run takes a stream of its own.
/// </summary>
public static class RandomSource
{
    private static Random _random = Make(null);

    public static void Seed(int seed) => _random = Make(seed);

    /// <summary>A generator of its own for <paramref name="seed"/>, independent of the shared sequence (scenery laid out per level).</summary>
    public static Random Stream(int seed) => Make(seed);

    /// <summary>Unseeded again, as at the start of the process; part of the engine reset.</summary>
    internal static void Reset() => _random = Make(null);

    /// <summary>Uniform integer in [min, maxExclusive); answers min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => (float)_random.NextDouble();

#pragma warning disable RS0030 // the one sanctioned construction of a generator
    private static Random Make(int? seed) => seed is int s ? new Random(s) : new Random();
#pragma warning restore RS0030
}
