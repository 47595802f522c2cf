using System.Collections;

namespace Gatewalk.Engine.Routines;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal IEnumerator Root = null!;
    internal object? Waiting;
    internal float WakeAt;
    internal RoutinePhase Phase;
    internal int LastFrame = -1;

    internal Coroutine() { }

    public bool IsDone { get; internal set; }
}
