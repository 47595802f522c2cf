
/*
 * Keeps a fixed table of invented advertisers, from which each new banner strip draws one at
 * random for its sponsor text and edge colour.
 */
namespace Gatewalk.Sdk.Ads;

/// <summary>The made-up advertisers whose creatives the test network serves.</summary>
internal sealed record Advertiser(string Name, string Headline, Color Tint)
{
    public static readonly Advertiser[] All =
    [
        new("Harbour Lane Bakery", "Fresh bread every morning, baked round the corner", new Color(0.93f, 0.62f, 0.33f)),
        new("Pinecrest Cycling Club", "Weekend rides for every pace", new Color(0.3f, 0.66f, 0.45f)),
        new("Blue Kettle Tea Room", "Forty leaf teas and one quiet corner", new Color(0.33f, 0.52f, 0.86f)),
        new("Northfield Garden Supply", "Seeds, soil and honest advice", new Color(0.55f, 0.7f, 0.28f)),
        new("Copperfox Puzzles", "Wooden puzzles cut by hand", new Color(0.85f, 0.4f, 0.3f)),
    ];

    /// <summary>
    /// Call it on the main thread, which owns the engine's random source; the bound follows the
    /// table's length.
    /// </summary>
    public static Advertiser Pick() => All[RandomSource.Range(0, All.Length)];
}
