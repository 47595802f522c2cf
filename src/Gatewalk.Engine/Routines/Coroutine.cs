using System.Collections;

namespace Gatewalk.Engine.Routines;

/// <summary>
/// Handle of a running routine. The routine's state is pooled and recycled once the routine has ended; the handle
/// remembers the generation it was issued at, so a handle kept past that reads as done and stops nothing.
/// <c>default</c> is a handle of no routine.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    private readonly RoutineNode? _node;
    private readonly int _generation;

    internal Coroutine(RoutineNode node)
    {
        _node = node;
        _generation = node.Generation;
    }

    internal RoutineNode? Node => _node != null && _node.Generation == _generation ? _node : null;

    public bool IsDone => Node is not { Done: false };

    /// <summary>The routine is still running (the opposite of <see cref="IsDone"/>).</summary>
    public bool IsActive => !IsDone;

    public bool Equals(Coroutine other) => ReferenceEquals(_node, other._node) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_node, _generation);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}

/// <summary>The pooled state behind a <see cref="Coroutine"/> handle.</summary>
internal sealed class RoutineNode
{
    internal int Generation = 1;
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal IEnumerator Root = null!;
    internal object? Waiting;
    internal float WakeAt;
    internal RoutinePhase Phase;
    internal int LastFrame;
    internal bool Done;

    internal void Init(Component owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Waiting = null;
        WakeAt = 0f;
        Phase = RoutinePhase.Frame;
        LastFrame = -1;
        Done = false;
        Stack.Push(root);
    }

    /// <summary>Drops the references and makes every handle issued so far stale.</summary>
    internal void Recycle()
    {
        Generation++;
        Done = true;
        Stack.Clear();
        Owner = null!;
        Root = null!;
        Waiting = null;
    }
}
