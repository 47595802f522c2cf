using Gatewalk.Desktop;

namespace Gatewalk.Desktop.Tests;

/// <summary>When the host holds the game for a window in the background, and when it goes on.</summary>
public sealed class BackgroundPauseTests
{
    /// <summary>
    /// Feeds the window's state, one letter a poll ('b' background, 'f' in front), <paramref name="step"/> seconds apart,
    /// and returns the log lines the host writes: P for paused, R for resumed.
    /// </summary>
    private static string Lines(string states, double step)
    {
        var pause = new BackgroundPause();
        var lines = "";
        for (int i = 0; i < states.Length; i++)
            if (pause.Update(states[i] == 'b', i * step)) lines += pause.Paused ? "P" : "R";
        return lines;
    }

    [Theory]
    // Out, back for a moment, out again: the focus flicker of a window being minimized is one pause.
    [InlineData("ffbfbbbbb", 0.05, "P")]
    [InlineData("ffbffbbbb", 0.1, "P")]
    // In front again for good: one resume, a quarter of a second later.
    [InlineData("fbbbfffff", 0.1, "PR")]
    [InlineData("fbbbff", 0.1, "P")]
    // Away twice with a real return between: two pauses, each one line.
    [InlineData("fbbffffffbbffffff", 0.1, "PRPR")]
    [InlineData("ffffff", 0.1, "")]
    public void OneLineForEachTimeTheWindowGoesToTheBackgroundAndForEachReturn(string states, double step, string expected)
    {
        Assert.Equal(expected, Lines(states, step));
    }
}
