using System.Diagnostics;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The idle skip of a player's window: a frame whose <see cref="FrameSignature"/> equals the one on screen is not drawn
/// again, the loop only polls the devices and waits a refresh. It is redrawn now and then all the same, in case the
/// system lost the window's picture.
/// </summary>
public sealed class StillScreen
{
    private readonly FrameSignature _signature = new();
    private int _shown;
    private long _lastDrawn;

    /// <summary>
    /// True when this frame need not be drawn: it may rest, and it shows what is on screen, drawn less than half a
    /// second ago. Then it has already polled the devices and waited.
    /// </summary>
    public bool Rest(bool mayRest, int refreshRate)
    {
        if (mayRest)
        {
            int digest = _signature.Compute();
            bool same = digest == _shown;
            _shown = digest;
            if (same && Stopwatch.GetTimestamp() - _lastDrawn < Stopwatch.Frequency / 2)
            {
                Raylib.PollInputEvents();
                Raylib.WaitTime(1.0 / refreshRate);
                return true;
            }
        }
        _lastDrawn = Stopwatch.GetTimestamp();
        return false;
    }
}
