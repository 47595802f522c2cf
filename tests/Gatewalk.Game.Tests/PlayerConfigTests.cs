using Gatewalk.Content.Player;
using PlayerComponents;

namespace Gatewalk.Game.Tests;

/// <summary>The walk tuning file: the shipped values, and what a damaged file falls back to.</summary>
public class PlayerConfigTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public PlayerConfigTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void TheShippedTuningIsTheBuiltInOneAndReadsWithoutComplaint()
    {
        var shipped = PlayerConfigLoader.Load();
        var builtIn = new PlayerConfig();
        Assert.Equal(builtIn.MoveSpeed, shipped.MoveSpeed);
        Assert.Equal(builtIn.MoveSideSensitivity, shipped.MoveSideSensitivity);
        Assert.Equal(builtIn.WidthClamp, shipped.WidthClamp);
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AMouseDragOverAboutHalfTheWindowCrossesTheCorridor()
    {
        // "Mouse X" per pixel in a 540-wide window, times the sensitivity, is the body's movement per pixel.
        var c = new PlayerConfig();
        float unitsPerPixel = 1080f / 540f * Input.AxisUnitsPerReferencePixel * c.MoveSideSensitivity;
        float pixelsToCross = c.WidthClamp / unitsPerPixel;
        Assert.InRange(pixelsToCross / 540f, 0.4f, 0.75f);
        // From the middle to a gate lane (1.3 units off the middle) takes a short flick, not a single pixel.
        Assert.InRange(1.3f / unitsPerPixel, 40f, 160f);
    }

    [Theory]
    [InlineData("""{ "moveSpeed": -2, "moveSideSensitivity": 0.2, "widthClamp": 4 }""", "moveSpeed", 7.5f, 0.2f, 4f)]
    [InlineData("""{ "moveSpeed": 9, "moveSideSensitivity": "fast", "widthClamp": 4 }""", "moveSideSensitivity", 9f, 0.15f, 4f)]
    [InlineData("""{ "moveSpeed": 9, "moveSideSensitivity": 0.2 }""", "widthClamp", 9f, 0.2f, 4.6f)]
    [InlineData("""{ "moveSpeed": 9, """, "(document)", 7.5f, 0.15f, 4.6f)]
    public void ABadValueIsLoggedWithItsFieldAndTheBuiltInValueTakesItsPlace(string json, string field, float speed, float sensitivity, float width)
    {
        var c = PlayerConfigLoader.Parse(json);
        Assert.Equal(speed, c.MoveSpeed);
        Assert.Equal(sensitivity, c.MoveSideSensitivity);
        Assert.Equal(width, c.WidthClamp);
        Assert.True(_log.Contains(LogLevel.Warning, field), string.Join("\n", _log.Lines));
        Assert.True(_log.Contains(LogLevel.Warning, PlayerConfigLoader.FileName));
    }
}
