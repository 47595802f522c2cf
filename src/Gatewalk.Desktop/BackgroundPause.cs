namespace Gatewalk.Desktop;

/// <summary>
/// Whether the game holds because its window is in the background (minimized or without the focus). It pauses at once
/// and resumes only once the window has stayed in front for <see cref="ResumeAfterSeconds"/>: a window system that
/// hands the focus back for a moment while the window goes to the background (out, in, out within a tenth of a
/// second, as when a window is minimized) would otherwise resume the game and pause it again, with a second "Paused"
/// line in the log.
/// </summary>
public sealed class BackgroundPause
{
    public const double ResumeAfterSeconds = 0.25;

    private double _inFrontSince = double.NaN;

    public bool Paused { get; private set; }

    /// <summary>Takes the window's state at <paramref name="now"/> (seconds); true when <see cref="Paused"/> changed.</summary>
    public bool Update(bool inBackground, double now)
    {
        if (inBackground)
        {
            _inFrontSince = double.NaN;
            if (Paused) return false;
            Paused = true;
            return true;
        }
        if (!Paused) return false;
        if (double.IsNaN(_inFrontSince)) _inFrontSince = now;
        if (now - _inFrontSince < ResumeAfterSeconds) return false;
        _inFrontSince = double.NaN;
        Paused = false;
        return true;
    }
}
