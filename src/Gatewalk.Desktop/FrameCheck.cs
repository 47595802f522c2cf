namespace Gatewalk.Desktop;

/// <summary>Tells a drawn frame from a blank one, for the smoke run: a blank frame is (nearly) all one colour.</summary>
public static class FrameCheck
{
    /// <summary>Share of pixels that must differ from the most common colour.</summary>
    public const double MinOtherShare = 0.01;
    /// <summary>Distinct colours a real frame has at least (sky gradient, shading, text).</summary>
    public const int MinDistinctColours = 16;

    /// <summary>Checks RGBA pixels; returns null for a good frame, else what is wrong.</summary>
    public static string? FindBlank(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return $"no pixels ({width}x{height}, {rgba.Length} bytes)";
        var counts = new Dictionary<uint, int>();
        int total = width * height;
        // Every pixel of a row out of four and a column out of two: enough to see a frame, quick on large windows.
        int sampled = 0;
        for (int y = 0; y < height; y += 4)
            for (int x = 0; x < width; x += 2)
            {
                int i = (y * width + x) * 4;
                uint c = (uint)(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
                counts[c] = counts.TryGetValue(c, out int n) ? n + 1 : 1;
                sampled++;
            }
        int most = 0;
        foreach (var n in counts.Values) if (n > most) most = n;
        double other = 1.0 - (double)most / sampled;
        if (counts.Count < MinDistinctColours) return $"only {counts.Count} colours in {total} pixels";
        if (other < MinOtherShare) return $"{other:P2} of the pixels differ from the most common colour";
        return null;
    }
}
