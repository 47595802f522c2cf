/*
 * Copies each log line into one growing list, in arrival order, which the queries scan until it is
 * cleared.
 */
namespace Gatewalk.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for tests and the on-screen console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>
    /// A live view, not a snapshot: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, ReadOnlySpan<char> message) => _lines.Add((level, message.ToString()));

    /// <summary>
    /// Case counts, and the level must be equal: an Error line does not match Warning.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var l in _lines)
            if (l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var l in _lines) if (l.Level == level) n++;
        return n;
    }

    public void Clear() => _lines.Clear();
}
