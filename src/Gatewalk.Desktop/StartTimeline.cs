using System.Diagnostics;
using System.Text;

namespace Gatewalk.Desktop;

/// <summary>
/// Where the wait for the first frame goes: marks taken on the way from the process's start to the first frame on
/// screen, written as one log line once that frame is up (the start-up benchmark reads it). Each phase is the time
/// from the mark before it; "runtime" is the process's start to the first line of Main (the system counts a process's
/// start in hundredths of a second, so that one phase is as coarse).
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

    /// <summary>Ends the timeline at its last mark, the first frame's; returns the line that tells the phases.</summary>
    public static string Finish()
    {
        _finished = true;
        return Describe();
    }

    /// <summary>Called first thing in Main.</summary>
    public static void Start()
    {
        if (_count > 0) return;
        Names[0] = "runtime";
        Stamps[0] = Stopwatch.GetTimestamp();
        _count = 1;
    }

    /// <summary>Milliseconds from Main's first line to the last mark: known without asking the system anything.</summary>
    public static double SinceMain => _count == 0 ? 0 : Milliseconds(Stamps[0], Stamps[_count - 1]);

    /// <summary>Milliseconds from the process's start to the last mark.</summary>
    public static double TotalMilliseconds => _count == 0 ? 0 : Milliseconds(ProcessStart(), Stamps[_count - 1]);

    /// <summary>
    /// The process's start on the stopwatch's clock, taken back from how long it has run. Looked up only once the
    /// first frame is up: asking the system costs some milliseconds of the start.
    /// </summary>
    private static long ProcessStart()
    {
        if (_started >= 0) return _started;
        long now = Stopwatch.GetTimestamp();
        using var self = Process.GetCurrentProcess();
        var running = DateTime.UtcNow - self.StartTime.ToUniversalTime();
        _started = Math.Min(Stamps[0], now - (long)(running.TotalSeconds * Stopwatch.Frequency));
        return _started;
    }

    /// <summary>"runtime 61, store 24, …, total 310": each phase's share, in the order they ran.</summary>
    public static string Describe()
    {
        var line = new StringBuilder(LinePrefix);
        long previous = ProcessStart();
        for (int i = 0; i < _count; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(Names[i]).Append(' ').Append(Milliseconds(previous, Stamps[i]).ToString("0"));
            previous = Stamps[i];
        }
        return line.Append(", total ").Append(TotalMilliseconds.ToString("0")).ToString();
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
