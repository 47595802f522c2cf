namespace Extensions;

/// <summary>Sequence helpers used in place of hand-written loops.</summary>
public static class Extensions
{
    public readonly record struct IndexerPair<T>(T item, int index);

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Calls <paramref name="action"/> for each element in order; the sequence must not change meanwhile.</summary>
    public static void Each<T>(this IEnumerable<T> sequence, Action<T>? action)
    {
        foreach (var element in sequence) action?.Invoke(element);
    }

    public static IEnumerable<IndexerPair<T>> Enumerated<T>(this IEnumerable<T> sequence)
    {
        int index = 0;
        foreach (var element in sequence) yield return new IndexerPair<T>(element, index++);
    }

    /// <summary>A new list with the elements in a uniformly random order (Fisher-Yates); the input stays as it is.</summary>
    public static List<T> Shuffle<T>(this IList<T> list)
    {
        var copy = new List<T>(list);
        int n = copy.Count;
        while (n > 1)
        {
            int k = RandomSource.Range(0, n);
            n--;
            (copy[k], copy[n]) = (copy[n], copy[k]);
        }
        return copy;
    }

    public static IEnumerable<int> GetIndexes<T>(this IEnumerable<T> sequence)
    {
        int index = 0;
        foreach (var _ in sequence) yield return index++;
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, the fraction cut toward zero.</summary>
    public static long TotalSeconds(this DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime() : dateTime;
        return (utc.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
    }
}
