namespace Gatewalk.Desktop;

/// <summary>The few window calls the full-screen switch needs; raylib's window in the game, a fake in tests.</summary>
public interface IWindowSystem
{
    (int X, int Y) WindowPosition { get; }
    (int Width, int Height) WindowSize { get; }
    /// <summary>Position and size of the monitor the window is on; a size of 0 when unknown.</summary>
    (int X, int Y, int Width, int Height) Monitor { get; }
    void SetDecorated(bool decorated);
    void Move(int x, int y);
    void Resize(int width, int height);
}

/// <summary>
/// F11 and Alt+Enter: full screen as a borderless window that covers the monitor, and back to the window's own size
/// and place. The switch sets the size and place itself rather than asking the window manager, so it behaves the
/// same with no window manager at all (a bare X display), where a manager-driven toggle loses the window's size.
/// </summary>
public sealed class FullScreenToggle
{
    public const int MinWidth = 240, MinHeight = 320;

    private (int X, int Y, int Width, int Height) _restore;

    public bool IsFullScreen { get; private set; }

    /// <summary>Where the window goes back to when full screen ends.</summary>
    public (int X, int Y, int Width, int Height) Restore => _restore;

    public void Toggle(IWindowSystem window)
    {
        if (IsFullScreen) Leave(window);
        else Enter(window);
    }

    private void Enter(IWindowSystem window)
    {
        var m = window.Monitor;
        if (m.Width <= 0 || m.Height <= 0)
        {
            Log.Warning("Full screen is not available: the monitor's size is unknown.");
            return;
        }
        var (x, y) = window.WindowPosition;
        var (w, h) = window.WindowSize;
        _restore = (x, y, Math.Max(MinWidth, w), Math.Max(MinHeight, h));
        window.SetDecorated(false);
        window.Move(m.X, m.Y);
        window.Resize(m.Width, m.Height);
        IsFullScreen = true;
    }

    private void Leave(IWindowSystem window)
    {
        var m = window.Monitor;
        var (x, y, w, h) = _restore;
        if (m.Width > 0 && m.Height > 0)
        {
            // The monitor may have changed meanwhile: the window comes back whole on it.
            w = Math.Min(w, m.Width);
            h = Math.Min(h, m.Height);
            x = Math.Clamp(x, m.X, m.X + m.Width - w);
            y = Math.Clamp(y, m.Y, m.Y + m.Height - h);
        }
        window.SetDecorated(true);
        window.Resize(w, h);
        window.Move(x, y);
        IsFullScreen = false;
    }
}
