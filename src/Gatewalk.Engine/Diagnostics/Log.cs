namespace Gatewalk.Engine.Diagnostics;

/// <summary>The engine log. Sinks receive every line; with no sink it writes to the trace listeners
/// (a debugger's output), since the console belongs to the host.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink) { lock (Gate) if (!Sinks.Contains(sink)) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // The analytics check may finish on a worker thread, so sinks are called under a lock.
        lock (Gate)
        {
            if (Sinks.Count == 0)
            {
                System.Diagnostics.Trace.WriteLine($"[{level}] {message}");
                return;
            }
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
        }
    }
}
