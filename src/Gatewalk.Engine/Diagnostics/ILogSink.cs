namespace Gatewalk.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Receives each line of the <see cref="Log"/>, under its lock. The message is lent for the call: a sink that keeps it
/// makes a string of it.
/// </summary>
public interface ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> message);
}
