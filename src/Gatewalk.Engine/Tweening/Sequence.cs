namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Handle of a timeline of tweens, intervals and callbacks that plays as one tween; its loops repeat the whole timeline.
/// Children are placed when they are added, so set their options (delay, loops, ease) before adding them.
/// Each child reads its start value when the timeline first reaches it. Callbacks fire when the timeline
/// passes their time going forward. Incremental loops replay the timeline like restart loops.
/// The children are recycled with the sequence, so that their handles go stale when it does (see <see cref="Tween"/>).
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(TweenNode node) { _handle = new Tween(node); }

    /// <summary>The sequence as a plain tween handle, to nest it in another sequence or keep it with other tweens.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    private TweenNode? Node => _handle.Node;

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) { var n = Node; n?.Adopt(tween.Node, false, n.LoopDuration); return this; }

    /// <summary>Adds a tween at the start of the previously added one, so that they play together.</summary>
    public Sequence Join(Tween tween) { Node?.Adopt(tween.Node, true, 0f); return this; }

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) { Node?.Adopt(tween.Node, false, atTime > 0f ? atTime : 0f); return this; }

    public Sequence AppendInterval(float seconds) { Node?.AppendInterval(seconds); return this; }
    public Sequence AppendCallback(Action callback) { var n = Node; n?.InsertCallback(n.LoopDuration, callback); return this; }
    public Sequence InsertCallback(float atTime, Action callback) { Node?.InsertCallback(atTime, callback); return this; }

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public float Elapsed => _handle.Elapsed;
    public float Duration => _handle.Duration;
    public object? Target => _handle.Target;

    public Sequence SetEase(Ease ease) { _handle.SetEase(ease); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _handle.SetLoops(loops, type); return this; }
    public Sequence SetUpdate(bool realTime) { _handle.SetUpdate(realTime); return this; }
    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }
    public Sequence OnComplete(Action? callback) { _handle.OnComplete(callback); return this; }
    public Sequence OnUpdate(Action? callback) { _handle.OnUpdate(callback); return this; }
    public Sequence OnKill(Action? callback) { _handle.OnKill(callback); return this; }

    public void Pause() => _handle.Pause();
    public void Play() => _handle.Play();
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Complete();

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
