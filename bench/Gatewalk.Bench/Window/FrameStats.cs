namespace Gatewalk.Bench.Window;

/// <summary>Median, 95th percentile and worst of a set of frame times in milliseconds.</summary>
public readonly record struct FrameStats(double Median, double P95, double Max)
{
    public static FrameStats Of(List<double> ms)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0) return default;
        return new FrameStats(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, sorted.Length * 95 / 100)], sorted[^1]);
    }

    public override string ToString() => $"median {Median,7:F2} ms   p95 {P95,7:F2} ms   max {Max,7:F2} ms";
}
