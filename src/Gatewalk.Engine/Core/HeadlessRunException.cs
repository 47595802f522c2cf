namespace Gatewalk.Engine.Core;

/// <summary>A headless run's failure, with where its inputs were saved in the message and the original failure inside.</summary>
public sealed class HeadlessRunException : Exception
{
    public HeadlessRunException(string message, Exception inner) : base(message, inner) { }
}
