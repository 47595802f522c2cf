namespace Gatewalk.Engine.Diagnostics;

/// <summary>The engine log. Sinks receive every line; with no sink it writes to the trace listeners
/// (a debugger's output), since the console belongs to the host. A message is one line: its control characters are
/// written as escapes, so that a stored value or a data file with a line break cannot start a line of its own that
/// reads like an entry.</summary>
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
        message = OneLine(message);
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
        int first = 0;
        while (first < text.Length && !Breaks(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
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
