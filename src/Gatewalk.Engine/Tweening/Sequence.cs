namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Handle of a timeline of tweens, intervals and callbacks that plays as one tween; its loops repeat the whole
/// timeline. Children are placed when they are added, so set their options (delay, loops, ease) before adding them.
/// Each child reads its start value when the timeline first reaches it. Callbacks fire when the timeline
/// passes their time going forward. Incremental loops replay the timeline like restart loops.
/// The children are recycled with the sequence, so that their handles go stale when it does (see <see cref="Tween"/>).
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _handle;

    internal Sequence(TweenNode node) => _handle = new Tween(node);

    /// <summary>The sequence as a plain tween handle, to nest it in another sequence or keep it with other tweens.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => With(static (n, t) => n.Adopt(t, n.Duration), tween.Node);

    /// <summary>Adds a tween at the start of the previously added one, so that they play together.</summary>
    public Sequence Join(Tween tween) => With(static (n, t) => n.Adopt(t, n.LastPlaced), tween.Node);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
        => With(static (n, a) => n.Adopt(a.Node, a.At > 0f ? a.At : 0f), (tween.Node, At: atTime));

    public Sequence AppendInterval(float seconds) => With(static (n, s) => n.AppendInterval(s), seconds);

    public Sequence AppendCallback(Action callback) => With(static (n, c) => n.InsertCallback(n.Duration, c), callback);

    public Sequence InsertCallback(float atTime, Action callback)
        => With(static (n, a) => n.InsertCallback(a.At, a.Callback), (At: atTime, Callback: callback));

    public bool IsActive => _handle.IsActive;

    public float Duration => _handle.Duration;

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => Also(_handle.SetLoops(loops, type));

    public Sequence SetUpdate(bool realTime) => Also(_handle.SetUpdate(realTime));

    public Sequence SetTarget(object? target) => Also(_handle.SetTarget(target));

    public Sequence OnComplete(Action? callback) => Also(_handle.OnComplete(callback));

    public Sequence OnKill(Action? callback) => Also(_handle.OnKill(callback));

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    /// <summary>Changes the live timeline; a stale handle changes nothing.</summary>
    private Sequence With<T>(Action<TweenNode, T> change, T value)
    {
        if (_handle.Node is { } node) change(node, value);
        return this;
    }

    /// <summary>Keeps the chain a sequence after an option set through the tween handle.</summary>
    private Sequence Also(Tween _) => this;
}
