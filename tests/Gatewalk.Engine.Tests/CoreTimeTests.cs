
/*
 * Steps the engine with chosen frame lengths and reads the Time clocks to pin down scaling,
 * clamping and reset.
 */
namespace Gatewalk.Engine.Tests;

public class CoreTimeTests : EngineTestBase
{
    [Fact]
    public void TimeScaleScalesGameTimeButNotRealTime()
    {
        Frames(2, 0.05f);
        Time.TimeScale = 0f;
        Frames(3, 0.05f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 5);
        // Only the two unscaled frames count here, 2 × 0.05 = 0.1, while real time also counts the
        // three paused ones, 5 × 0.05 = 0.25.
        Assert.Equal(0.1f, Time.GameTime, 5);
        Assert.Equal(0.25f, Time.RealTime, 5);

        Time.TimeScale = 2f;
        Frames(1, 0.05f);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        // One frame at double scale adds 0.1 to the earlier 0.1. Paused frames still count as
        // frames, 2 + 3 + 1 = 6.
        Assert.Equal(0.2f, Time.GameTime, 5);
        Assert.Equal(6, Time.FrameCount);
    }

    [Theory]
    [InlineData(5f, 0.1f)]        // a stall is clamped
    [InlineData(-1f, 0f)]         // a clock going back counts as no time
    [InlineData(float.NaN, 0f)]
    [InlineData(0.016f, 0.016f)]
    public void DeltaTimeIsClamped(float raw, float expected)
    {
        EngineLoop.Step(raw);
        Assert.Equal(expected, Time.UnscaledDeltaTime, 5);
        Assert.Equal(expected, Time.DeltaTime, 5);
    }

    [Fact]
    public void NegativeTimeScaleCountsAsZero()
    {
        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ResetStartsTheClocksAgain()
    {
        Time.TimeScale = 0.5f;
        Frames(3);
        EngineLoop.Reset();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0, Time.FrameCount);
    }
}
