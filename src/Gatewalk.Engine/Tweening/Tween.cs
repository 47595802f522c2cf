namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Handle of one animation. Options are set fluently right after creation; the tween starts on the next
/// tween step of the frame loop, waits its delay, reads its start value and then plays its loops.
/// The animation behind a handle is pooled: once it has completed or been killed it is recycled for a later
/// tween, and the handle, which remembers the generation it was issued at, goes stale. Every call on a stale
/// handle (or on <c>default</c>) does nothing and reads as inactive, so that an old handle cannot touch a newer
/// animation.
/// </summary>
public readonly struct Tween
{
    private readonly TweenNode? _node;
    private readonly int _generation;

    internal Tween(TweenNode node)
    {
        _node = node;
        _generation = node.Generation;
    }

    /// <summary>The animation this handle was issued for, or null once that one was recycled.</summary>
    internal TweenNode? Node => _node != null && _node.Generation == _generation ? _node : null;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => Node is { Killed: false };

    /// <summary>Active and not paused (also while waiting for its delay).</summary>
    public bool IsPlaying => Node is { Killed: false, Paused: false };

    /// <summary>Seconds played since the start value was read, over all loops (the delay does not count).</summary>
    public float Elapsed => Node?.Elapsed ?? 0f;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Node?.Duration ?? 0f;

    public object? Target => Node?.Target;

    public Tween SetEase(Ease ease) => With(static (n, e) => n.EaseKind = e, ease);

    /// <summary>Number of plays (-1 = endless). Values of 0 play once.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Node?.SetLoops(loops, type);
        return this;
    }

    /// <summary>With <paramref name="realTime"/> the tween advances by real time and ignores the time scale.</summary>
    public Tween SetUpdate(bool realTime) => With(static (n, r) => n.RealTime = r, realTime);

    /// <summary>Seconds to wait before the start value is read; no effect once started.</summary>
    public Tween SetDelay(float seconds) => With(static (n, s) => n.SetDelay(s), seconds);

    /// <summary>Object that <see cref="Tweens.Kill"/> finds this tween by; a destroyed engine object kills it.</summary>
    public Tween SetTarget(object? target) => With(static (n, t) => n.SetTarget(t), target);

    public Tween OnComplete(Action? callback) => With(static (n, c) => n.OnComplete = c, callback);

    public Tween OnUpdate(Action? callback) => With(static (n, c) => n.OnUpdate = c, callback);

    public Tween OnKill(Action? callback) => With(static (n, c) => n.OnKill = c, callback);

    public void Pause()
    {
        if (Node is { Killed: false } node) node.Paused = true;
    }

    public void Play()
    {
        if (Node is { Killed: false } node) node.Paused = false;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires its completion.</summary>
    public void Kill(bool complete = false) => Node?.Kill(complete);

    /// <summary>Jumps to the end value (the end of the current loop when loops are endless), fires the completion and ends.</summary>
    public void Complete() => Node?.Complete();

    /// <summary>Sets an option on the live animation; a stale handle sets nothing.</summary>
    private Tween With<T>(Action<TweenNode, T> set, T value)
    {
        if (Node is { } node) set(node, value);
        return this;
    }
}
