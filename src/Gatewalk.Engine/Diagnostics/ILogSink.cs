/*
 * Severity levels and the receiver that Log calls under its lock.
 */
namespace Gatewalk.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
