namespace Gatewalk.Engine.Diagnostics;

/// <summary>Writes log lines to a text writer (the console in the desktop host), each as "[Level] message".</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    private readonly LogLineBuffer _line = new();

    public void Write(LogLevel level, ReadOnlySpan<char> message) => writer.WriteLine(_line.Clear().Append(level).Append(" ").Append(message).Line);
}
