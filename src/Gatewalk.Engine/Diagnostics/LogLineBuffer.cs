using System.Globalization;

namespace Gatewalk.Engine.Diagnostics;

/// <summary>
/// A log line put together in a buffer a sink keeps, and handed to its writer in one call: writing a line then costs
/// no string and, on a writer that flushes every call (the console, the log file), one write. Sinks are called under
/// the log's lock, so one buffer a sink is enough.
/// </summary>
public sealed class LogLineBuffer
{
    private char[] _chars = new char[256];
    private int _length;

    public ReadOnlySpan<char> Line => _chars.AsSpan(0, _length);

    public LogLineBuffer Clear()
    {
        _length = 0;
        return this;
    }

    public LogLineBuffer Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    /// <summary>The level as the log shows it: "[Info]", "[Warning]", "[Error]".</summary>
    public LogLineBuffer Append(LogLevel level) => Append(level switch
    {
        LogLevel.Info => "[Info]",
        LogLevel.Warning => "[Warning]",
        LogLevel.Error => "[Error]",
        _ => "[?]",
    });

    /// <summary>A UTC time as "2027-01-04 10:50:36.123Z".</summary>
    public LogLineBuffer AppendStamp(DateTime utc)
    {
        Reserve(32);
        utc.TryFormat(_chars.AsSpan(_length), out int written, "yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    private void Reserve(int more)
    {
        if (_length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
    }
}
