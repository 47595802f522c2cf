/*
 * Covers the general helpers for sequences, shuffling, Unix time and JSON. They are plain calls
 * without an engine or scene; only the malformed JSON test touches shared state, the log, and
 * restores it afterwards.
 */
using Extensions;

namespace Gatewalk.Game.Tests;

public class ExtensionsTests
{
    [Fact]
    public void EachWalksInOrderAndToleratesNoAction()
    {
        var seen = new List<int>();
        new[] { 3, 1, 2 }.Each(seen.Add);
        Assert.Equal(new[] { 3, 1, 2 }, seen);
        // A null action must be accepted without an exception.
        new[] { 1, 2 }.Each(null);
    }

    [Fact]
    public void EnumeratedAndIndexesCountFromZero()
    {
        var pairs = new[] { "a", "b", "c" }.Enumerated().ToList();
        Assert.Equal(new[] { ("a", 0), ("b", 1), ("c", 2) }, pairs.Select(p => (p.item, p.index)));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { "x", "y", "z" }.GetIndexes());
        Assert.Empty(Array.Empty<int>().GetIndexes());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void ShuffleReturnsANewPermutationAndLeavesTheInputAlone(int count)
    {
        // The counts 0 and 1 cover lists with nothing to swap. The values start at 10, so they
        // cannot be confused with indices.
        var list = Enumerable.Range(10, count).ToList();
        var shuffled = list.Shuffle();
        Assert.NotSame(list, shuffled);
        Assert.Equal(Enumerable.Range(10, count), list);
        Assert.Equal(list.OrderBy(x => x), shuffled.OrderBy(x => x));
    }

    [Fact]
    public void ShuffleReachesEveryOrderOfThree()
    {
        var orders = new HashSet<string>();
        // Stops as soon as all six orders have been seen. With a fair shuffle, missing one in 600
        // draws is practically impossible, so the test is random but stable.
        for (int i = 0; i < 600 && orders.Count < 6; i++) orders.Add(string.Join("", new[] { 1, 2, 3 }.Shuffle()));
        Assert.Equal(6, orders.Count);
    }

    [Theory]
    [InlineData("1970-01-01T00:00:01.9Z", 1L)]
    [InlineData("1970-01-01T00:00:00Z", 0L)]
    [InlineData("2000-01-01T00:00:00Z", 946684800L)]
    [InlineData("1969-12-31T23:59:58.5Z", -1L)]
    public void TotalSecondsCutsTheFractionTowardZero(string when, long expected)
    {
        // AdjustToUniversal keeps the parsed time in UTC; otherwise it would be converted to the
        // machine's local zone. The row 1.5 s before 1970 expects -1, where rounding down would
        // give -2.
        var utc = DateTime.Parse(when, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(expected, utc.TotalSeconds());
    }

    /// <summary>
    /// Has one public field and one property, so the round trip shows that both kinds of member are
    /// written and read.
    /// </summary>
    public sealed class Record
    {
        public int[] numbers = Array.Empty<int>();
        public string Name { get; set; } = "";
    }

    [Fact]
    public void JsonRoundTripsAPlainRecordCompactly()
    {
        var json = new Record { numbers = new[] { 1, 3 }, Name = "hall" }.ToJson();
        // The property comes before the field in the output, although the class declares them the
        // other way round.
        Assert.Equal("{\"Name\":\"hall\",\"numbers\":[1,3]}", json);
        var back = json.ToDeserialized<Record>();
        Assert.Equal(new[] { 1, 3 }, back.numbers);
        Assert.Equal("hall", back.Name);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"numbers\":[1],\"numbers\":[2]}")]
    [InlineData("{\"numbers\":")]
    [InlineData("not json")]
    [InlineData("{\"numbers\":\"x\"}")]
    [InlineData("")]
    public void MalformedJsonIsLoggedAndGivesAnEmptyRecord(string json)
    {
        var sink = new MemoryLogSink();
        // The sink is shared by the whole process, so it is removed in the finally block even when
        // an assertion fails.
        Log.AddSink(sink);
        try
        {
            var back = json.ToDeserialized<Record>();
            // Bad input gives a fresh record with its initial empty array, not null and not a
            // partial result: the duplicated field yields neither [1] nor [2].
            Assert.Empty(back.numbers);
            Assert.True(sink.Contains(LogLevel.Warning, "Record is malformed"));
        }
        finally { Log.RemoveSink(sink); }
    }
}
