namespace Gatewalk.Desktop.Tests;

public class FullScreenToggleTests
{
    private sealed class FakeWindow : IWindowSystem
    {
        public (int X, int Y) WindowPosition { get; set; } = (120, 80);
        public (int Width, int Height) WindowSize { get; set; } = (540, 960);
        public (int X, int Y, int Width, int Height) Monitor { get; set; } = (0, 0, 1920, 1080);
        public bool Decorated = true;
        public void SetDecorated(bool decorated) => Decorated = decorated;
        public void Move(int x, int y) => WindowPosition = (x, y);
        public void Resize(int width, int height) => WindowSize = (width, height);
    }

    [Fact]
    public void Full_screen_covers_the_monitor_and_the_way_back_restores_size_and_place()
    {
        var window = new FakeWindow { Monitor = (1920, 0, 2560, 1440), WindowPosition = (2000, 100) };
        var toggle = new FullScreenToggle();
        toggle.Toggle(window);
        Assert.True(toggle.IsFullScreen);
        Assert.Equal(((1920, 0), (2560, 1440), false), (window.WindowPosition, window.WindowSize, window.Decorated));
        toggle.Toggle(window);
        Assert.False(toggle.IsFullScreen);
        Assert.Equal(((2000, 100), (540, 960), true), (window.WindowPosition, window.WindowSize, window.Decorated));
    }

    [Fact]
    public void Without_a_known_monitor_the_window_stays_as_it_is()
    {
        var window = new FakeWindow { Monitor = (0, 0, 0, 0) };
        var toggle = new FullScreenToggle();
        toggle.Toggle(window);
        Assert.False(toggle.IsFullScreen);
        Assert.Equal(((120, 80), (540, 960), true), (window.WindowPosition, window.WindowSize, window.Decorated));
    }

    [Fact]
    public void The_window_comes_back_whole_on_a_smaller_monitor()
    {
        var window = new FakeWindow { WindowPosition = (1500, 700), WindowSize = (540, 960), Monitor = (0, 0, 1920, 1200) };
        var toggle = new FullScreenToggle();
        toggle.Toggle(window);
        window.Monitor = (0, 0, 1280, 720);
        toggle.Toggle(window);
        Assert.Equal(((740, 0), (540, 720)), (window.WindowPosition, window.WindowSize));
    }
}

public class RecordReplaySwitchTests
{
    [Theory]
    [InlineData(new[] { "--record", "run.replay" }, null)]
    [InlineData(new[] { "--replay", "run.replay", "--record", "again.replay" }, null)]
    [InlineData(new[] { "--replay", "run.replay", "--smoke" }, "does not go with --smoke")]
    [InlineData(new[] { "--replay", "run.replay", "--record", "run.replay" }, "would overwrite")]
    [InlineData(new[] { "--record" }, "needs a value")]
    public void Record_and_replay_switches_are_read_or_refused_with_the_reason(string[] args, string? error)
    {
        if (error == null)
        {
            var o = HostOptions.Parse(args);
            Assert.True(o.Record != null || o.Replay != null);
            Assert.Equal(o.Replay != null, o.Scripted);
            return;
        }
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(error, e.Message);
    }
}
