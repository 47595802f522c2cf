namespace Gatewalk.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween; its loops repeat the whole timeline.
/// Children are placed when they are added, so set their options (delay, loops, ease) before adding them.
/// Each child reads its start value when the timeline first reaches it. Callbacks fire when the timeline
/// passes their time going forward. Incremental loops replay the timeline like restart loops.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<TimedCallback> _callbacks = new();
    private float _lastPlaced;
    /// <summary>Timeline position last driven to; -1 before anything was reached, so callbacks at 0 fire.</summary>
    private float _time = -1f;

    private readonly struct TimedCallback(float time, Action callback)
    {
        public readonly float Time = time;
        public readonly Action Callback = callback;
    }

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) { Adopt(tween, LoopDuration); return this; }

    /// <summary>Adds a tween at the start of the previously added one, so they play together.</summary>
    public Sequence Join(Tween tween) { Adopt(tween, _lastPlaced); return this; }

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) { Adopt(tween, atTime > 0f ? atTime : 0f); return this; }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) LoopDuration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(LoopDuration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        if (!(atTime > 0f)) atTime = 0f;
        _callbacks.Add(new TimedCallback(atTime, callback));
        if (atTime > LoopDuration) LoopDuration = atTime;
        return this;
    }

    // Fluent options typed as Sequence, so that building can go on after them.
    public new Sequence SetEase(Ease ease) { base.SetEase(ease); return this; }
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new Sequence SetUpdate(bool realTime) { base.SetUpdate(realTime); return this; }
    public new Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Sequence SetTarget(object? target) { base.SetTarget(target); return this; }
    public new Sequence OnComplete(Action? callback) { base.OnComplete(callback); return this; }
    public new Sequence OnUpdate(Action? callback) { base.OnUpdate(callback); return this; }
    public new Sequence OnKill(Action? callback) { base.OnKill(callback); return this; }

    private void CheckOpen()
    {
        if (Started || Killed) throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
    }

    private void Adopt(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Started || tween.Killed) throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        for (Tween? p = this; p != null; p = p.Parent)
            if (ReferenceEquals(p, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        tween.Parent = this; // the manager drops it from its own list: the sequence drives it from now on
        tween.SequenceStart = at;
        _children.Add(tween);
        _lastPlaced = at;
        float end = at + tween.Span;
        if (end > LoopDuration) LoopDuration = end;
    }

    private protected override void Apply(float eased, int increments) => Drive(eased * LoopDuration);

    private protected override void OnLoopWrapped()
    {
        ApplyCurrent(); // the loop's end, in the direction it played
        if (LoopKind != LoopType.Yoyo) Rewind();
    }

    private protected override void OnSequenceLoopJump(int previousLoop)
    {
        if (CompletedLoops <= previousLoop) return;
        int target = CompletedLoops;
        float keep = LoopTime;
        CompletedLoops = previousLoop;
        LoopTime = LoopDuration;
        ApplyCurrent();
        if (LoopKind != LoopType.Yoyo) Rewind();
        CompletedLoops = target;
        LoopTime = keep;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].KillSilently();
    }

    /// <summary>Back to the start of the timeline, latest child first so the earliest start value wins.</summary>
    private void Rewind()
    {
        for (int i = _children.Count - 1; i >= 0 && !Killed; i--) _children[i].SetSequenceTime(-1f);
        _time = -1f;
    }

    private void Drive(float time)
    {
        float from = _time;
        _time = time;
        if (time >= from)
        {
            for (int i = 0; i < _children.Count && !Killed; i++)
            {
                var c = _children[i];
                c.SetSequenceTime(time - c.SequenceStart);
            }
            for (int i = 0; i < _callbacks.Count && !Killed; i++)
            {
                var cb = _callbacks[i];
                if (cb.Time > from && cb.Time <= time) Fire(cb.Callback, "sequence");
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0 && !Killed; i--)
            {
                var c = _children[i];
                c.SetSequenceTime(time - c.SequenceStart);
            }
        }
    }
}
