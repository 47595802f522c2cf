using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Diagnostics;

/// <summary>The engine log. Sinks receive every line; with no sink it writes to the trace listeners
/// (a debugger's output), since the console belongs to the host. A message is one line: its control characters are
/// written as escapes, so that a stored value or a data file with a line break cannot start a line of its own that
/// reads like an entry. A message written as an interpolated string is put together in a reused buffer
/// (<see cref="LogInterpolatedStringHandler"/>) and reaches the sinks without becoming a string.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink) { lock (Gate) if (!Sinks.Contains(sink)) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(ref LogInterpolatedStringHandler message) => Write(LogLevel.Info, ref message);
    public static void Warning(ref LogInterpolatedStringHandler message) => Write(LogLevel.Warning, ref message);
    public static void Error(ref LogInterpolatedStringHandler message) => Write(LogLevel.Error, ref message);

    /// <summary>A line written only when <paramref name="when"/> holds; otherwise its values are not even formatted.</summary>
    public static void Info(bool when, [InterpolatedStringHandlerArgument(nameof(when))] ref LogInterpolatedStringHandler message)
    {
        if (when) Write(LogLevel.Info, ref message);
    }

    public static void Write(LogLevel level, string message) => Write(level, (message ?? "").AsSpan());

    public static void Write(LogLevel level, ref LogInterpolatedStringHandler message)
    {
        try
        {
            Write(level, message.Text);
        }
        finally
        {
            message.Release();
        }
    }

    private static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // Escaping makes a string, but only for the rare message that has something to escape.
        if (FirstBreak(message) >= 0) message = Escaped(message);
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

    /// <summary>
    /// <paramref name="text"/> with every control character (and the Unicode line and paragraph separators) written as
    /// \n, \r, \t or \uXXXX; the same string when it has none.
    /// </summary>
    public static string OneLine(string? text)
    {
        if (text == null) return "";
        return FirstBreak(text) < 0 ? text : Escaped(text);
    }

    private static int FirstBreak(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
            if (Breaks(text[i])) return i;
        return -1;
    }

    private static string Escaped(ReadOnlySpan<char> text)
    {
        int first = FirstBreak(text);
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text[..first]);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!Breaks(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool Breaks(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';
}
