/*
 * Passes window queries and changes straight to raylib and keeps no state, so each read reflects
 * the moment of the call and needs raylib's window to be open.
 */
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>The game window's size and place through raylib.</summary>
public sealed class RaylibWindow : IWindowSystem
{
    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int X, int Y, int Width, int Height) Monitor
    {
        get
        {
            // One index serves all four values, so position and size describe the same monitor.
            int m = Raylib.GetCurrentMonitor();
            var p = Raylib.GetMonitorPosition(m);
            return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    public void SetDecorated(bool decorated)
    {
        // The flag is the inverse of the parameter: true clears it.
        if (decorated) Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        else Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
    }

    public void Move(int x, int y) => Raylib.SetWindowPosition(x, y);

    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);
}
