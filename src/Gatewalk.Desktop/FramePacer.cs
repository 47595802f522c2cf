namespace Gatewalk.Desktop;

/// <summary>
/// Tells from the measured frame intervals whether vsync holds the loop to the display: when the frames of a while
/// come clearly faster than the refresh rate, it does not (a virtual display, a driver that ignores the request), and
/// the loop must pace itself so a still screen does not burn a core. Once pacing is on it stays on.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames looked at before deciding; the first ones after start-up are skipped as unrepresentative.</summary>
    public const int Window = 30, SkipFirst = 10;

    private readonly double[] _intervals = new double[Window], _sorted = new double[Window];
    private int _seen;

    public FramePacer(int refreshRate) { RefreshRate = refreshRate > 0 ? refreshRate : 60; }

    public int RefreshRate { get; }
    public bool Pacing { get; private set; }

    /// <summary>Adds one frame's interval in seconds; true on the frame where pacing begins.</summary>
    public bool Observe(double seconds)
    {
        if (Pacing) return false;
        _seen++;
        if (_seen <= SkipFirst) return false;
        _intervals[(_seen - SkipFirst - 1) % Window] = seconds;
        // Judged once per full window; the median is not thrown by a stall or two.
        if ((_seen - SkipFirst) % Window != 0) return false;
        Array.Copy(_intervals, _sorted, Window);
        Array.Sort(_sorted);
        if (_sorted[Window / 2] >= 0.75 / RefreshRate) return false;
        Pacing = true;
        MedianInterval = _sorted[Window / 2];
        return true;
    }

    /// <summary>The median interval that showed vsync was not in force.</summary>
    public double MedianInterval { get; private set; }
}
