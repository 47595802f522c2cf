namespace Gatewalk.Engine.Diagnostics;

/// <summary>Writes log lines to a text writer (the console in the desktop host).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message) => writer.WriteLine($"[{level}] {message}");
}
