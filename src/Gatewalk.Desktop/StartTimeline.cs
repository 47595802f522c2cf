using System.Diagnostics;
using System.Text;

namespace Gatewalk.Desktop;

/// <summary>
/// Where the wait for the first frame goes: marks taken on the way from the process's start to the first frame on
/// screen, written as one log line once that frame is up (the start-up benchmark reads it). Each phase is the time
/// from the mark before it; "runtime" is the process's start to the first line of Main.
/// </summary>
public static class StartTimeline
{
    public const string LinePrefix = "Start-up timeline (ms):";
    private const int Capacity = 24;

    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static int _count;
    private static long _started = -1;

    private static bool _finished;

    /// <summary>Notes that <paramref name="phase"/> ended now. Marks after the first frame's are ignored.</summary>
    public static void Mark(string phase)
    {
        if (_count == 0) Start();
        if (_finished || _count >= Capacity) return;
        Names[_count] = phase;
        Stamps[_count] = Stopwatch.GetTimestamp();
        _count++;
    }

    /// <summary>The last mark, the first frame's; returns the line that tells the phases.</summary>
    public static string Finish(string phase)
    {
        Mark(phase);
        _finished = true;
        return Describe();
    }

    /// <summary>Called first thing in Main: the process's start on the stopwatch's clock, taken back from how long it has run.</summary>
    public static void Start()
    {
        if (_count > 0) return;
        long now = Stopwatch.GetTimestamp();
        using var self = Process.GetCurrentProcess();
        var running = DateTime.UtcNow - self.StartTime.ToUniversalTime();
        _started = now - (long)(running.TotalSeconds * Stopwatch.Frequency);
        Names[0] = "runtime";
        Stamps[0] = now;
        _count = 1;
    }

    /// <summary>Milliseconds from the process's start to the last mark.</summary>
    public static double TotalMilliseconds => _count == 0 ? 0 : Milliseconds(_started, Stamps[_count - 1]);

    /// <summary>"runtime 61, store 24, …, total 310": each phase's share, in the order they ran.</summary>
    public static string Describe()
    {
        var line = new StringBuilder(LinePrefix);
        long previous = _started;
        for (int i = 0; i < _count; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(Names[i]).Append(' ').Append(Milliseconds(previous, Stamps[i]).ToString("0"));
            previous = Stamps[i];
        }
        return line.Append(", total ").Append(TotalMilliseconds.ToString("0")).ToString();
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
