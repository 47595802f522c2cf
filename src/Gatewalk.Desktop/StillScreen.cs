using System.Diagnostics;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The idle skip of a player's window: a frame whose <see cref="FrameSignature"/> equals the one on screen is not drawn
/// again, the loop only polls the devices and waits a refresh. It is redrawn now and then all the same, in case the
/// system lost the window's picture. A screen where only idle loops move (the game says so) is drawn at a calm rate
/// once the player has left the devices alone for a while: the loop still steps every refresh, so the first input
/// after it is drawn on the very frame it comes.
/// </summary>
public sealed class StillScreen
{
    /// <summary>Seconds without input before an idle screen is drawn at the calm rate.</summary>
    public const double CalmAfterSeconds = 3.0;

    /// <summary>Frames drawn a second on a calm screen: the idle loops still read as motion.</summary>
    public const int CalmRate = 15;

    private readonly FrameSignature _signature = new();
    private int _shown;
    private long _lastDrawn;
    private long _lastInput = Stopwatch.GetTimestamp();
    private InputSample _lastSample;

    /// <summary>Notes the devices' sample of this frame: any change from the last one is the player's input.</summary>
    public void Observe(in InputSample sample)
    {
        if (sample.KeysPressed != Keys.None || sample.PointerPressed || sample != _lastSample) _lastInput = Stopwatch.GetTimestamp();
        _lastSample = sample;
    }

    /// <summary>
    /// True when this frame need not be drawn: it may rest, and it shows what is on screen, drawn less than half a
    /// second ago, or it is a calm idle screen drawn less than a calm frame ago. Then it has already polled the
    /// devices and waited.
    /// </summary>
    public bool Rest(bool mayRest, int refreshRate)
    {
        if (mayRest)
        {
            long now = Stopwatch.GetTimestamp();
            int digest = _signature.Compute();
            bool same = digest == _shown && now - _lastDrawn < Stopwatch.Frequency / 2;
            bool calm = Application.OnlyIdleLoopsMove && now - _lastInput > (long)(CalmAfterSeconds * Stopwatch.Frequency)
                        && now - _lastDrawn < Stopwatch.Frequency / CalmRate;
            if (same || calm)
            {
                // What is on screen stays the frame last drawn, so its digest stays the one to compare with.
                Raylib.PollInputEvents();
                Raylib.WaitTime(1.0 / refreshRate);
                return true;
            }
            _shown = digest;
        }
        _lastDrawn = Stopwatch.GetTimestamp();
        return false;
    }
}
