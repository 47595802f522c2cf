using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>What a node animates: a transform's placement, a value through accessors, a timeline, or nothing.</summary>
internal enum TweenKind : byte
{
    Wait, LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ, Move, LocalRotate, Rotate, Scale,
    Float, Vector3, Color, Sequence,
}

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle, one class for every kind.
/// <see cref="Generation"/> changes when the node is retired: handles issued before that no longer match it.
/// </summary>
internal sealed class TweenNode
{
    /// <summary>Progress within a loop that counts as its end, so that summed frame times of 0.1 s reach 1 s.</summary>
    private const float EndTolerance = 1e-5f;

    // Declared cold to hot: the runtime lays out the references first and then the values, each in this order,
    // so that what every step reads stands together.
    internal object? Target;
    internal Action? OnComplete, OnKill;
    private Timeline? _timeline;
    // A value tween's accessors; they take the state when there is one, so that static lambdas allocate nothing.
    private Delegate? _getter, _setter;
    private object? _state;
    internal TweenNode? Parent;
    internal Action? OnUpdate;
    private Transform? _transform;

    internal Ease EaseKind;
    internal LoopType LoopKind;
    internal int CompletedLoops;
    /// <summary>Length of one loop, and the seconds played within the current one.</summary>
    internal float Duration, LoopTime;
    /// <summary>Number of plays, -1 for endless.</summary>
    internal int Loops;
    internal int Generation = 1;
    internal float Delay, DelayElapsed;
    // As a child: where it begins on its parent's timeline, the time within its span last placed at, and whether
    // it reported its end since it last stood before it.
    private float _placedAt, _childTime;
    private bool _childCompleted;
    internal TweenKind Kind;
    internal bool Started, Killed, Paused, RealTime;
    /// <summary>In the manager's list: a retired node goes back to the pool once the list lets go of it.</summary>
    internal bool Listed;
    internal bool Retired;
    // A float in X, a vector in XYZ, a colour or a rotation in XYZW.
    private Vector4 _start, _end;

    /// <summary>What only a sequence uses; pooled apart from the nodes, since any node may become a sequence.</summary>
    private sealed class Timeline
    {
        private static readonly Stack<Timeline> Pool = new();

        internal readonly List<TweenNode> Children = new();
        internal readonly List<(float Time, Action Callback)> Callbacks = new();
        /// <summary>Position last driven to; -1 before anything was reached, so that callbacks at 0 fire.</summary>
        internal float Position;
        /// <summary>Where the latest child begins, for Join.</summary>
        internal float LastPlaced;

        internal static Timeline Rent() => Pool.Count > 0 ? Pool.Pop() : new Timeline();

        internal void Return()
        {
            Children.Clear();
            Callbacks.Clear();
            Pool.Push(this);
        }
    }

    internal void Init(TweenKind kind, float duration, Ease ease)
    {
        Kind = kind;
        Duration = duration > 0f ? duration : 0f; // NaN too
        EaseKind = ease;
        (Loops, LoopKind, CompletedLoops) = (1, LoopType.Restart, 0);
        LoopTime = Delay = DelayElapsed = _placedAt = 0f;
        _childTime = -1f;
        Started = Killed = Paused = RealTime = Retired = _childCompleted = false;
        if (kind != TweenKind.Sequence) return;
        _timeline = Timeline.Rent();
        (_timeline.Position, _timeline.LastPlaced) = (-1f, 0f);
    }

    internal void InitTransform(Transform transform, Vector4 end)
    {
        _transform = transform;
        _end = end;
        SetTarget(transform);
    }

    /// <summary>With a <paramref name="state"/> the accessors take it, without one they take nothing.</summary>
    internal void InitValue(Delegate getter, Delegate setter, object? state, Vector4 end)
    {
        (_getter, _setter, _state) = (getter, setter, state);
        _end = end;
    }

    /// <summary>Drops every reference, so that a pooled node keeps nothing alive; handles issued so far go stale.</summary>
    internal void Retire()
    {
        Retired = Killed = true;
        Generation++;
        if (_timeline != null)
        {
            // The children first, so that the pool hands this node out before theirs.
            foreach (var child in _timeline.Children) TweenManager.Retire(child);
            _timeline.Return();
            _timeline = null;
        }
        SetTarget(null);
        OnComplete = OnUpdate = OnKill = null;
        (_getter, _setter, _state, _transform, Parent) = (null, null, null, null, null);
    }

    internal float Elapsed => CompletedLoops * Duration + LoopTime;

    /// <summary>Length inside a parent sequence: delay plus all loops (endless loops count once there).</summary>
    private float Span => Delay + Duration * (Loops < 0 ? 1 : Loops);

    internal void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopKind = type;
    }

    internal void SetDelay(float seconds)
    {
        if (!Started) Delay = seconds > 0f ? seconds : 0f;
    }

    /// <summary>The target's destruction kills the tween (see TweenManager.KillDeadTargets): the step never asks.</summary>
    internal void SetTarget(object? target)
    {
        if (Watched(Target) is { } before) before.TweensTargeting--;
        Target = target;
        if (Watched(target) is { } now) now.TweensTargeting++;
    }

    private static GameObject? Watched(object? target) => target switch
    {
        GameObject g => g,
        Component c => c.GameObject,
        Transform t => t.GameObject,
        _ => null,
    };

    /// <summary>A destroyed object or component as the target, or the destroyed object of a transform.</summary>
    internal bool TargetIsDead => Target is Component { IsDestroyed: true } || Watched(Target) is { IsDestroyed: true };

    internal void Kill(bool complete)
    {
        if (complete) Complete();
        else if (!Killed) End();
    }

    internal void Complete()
    {
        Start();
        if (Killed) return;
        if (Loops > 0) CompletedLoops = Loops - 1;
        LoopTime = Duration;
        Apply();
        Finish();
    }

    private void Finish()
    {
        if (Killed) return;
        Fire(OnComplete, "completion");
        if (!Killed) End();
    }

    private void End()
    {
        KillSilently();
        Fire(OnKill, "kill");
    }

    /// <summary>Ends without any callback: the target is gone or the tween failed.</summary>
    internal void KillSilently()
    {
        if (Killed) return;
        Killed = true;
        TweenManager.SweepDue = true;
        if (_timeline == null) return;
        foreach (var child in _timeline.Children) child.KillSilently();
    }

    /// <summary>
    /// Reads the start value once: when the delay is over, or when the tween is completed before. A target
    /// destroyed before the tween began ends it without a callback.
    /// </summary>
    private void Start()
    {
        if (Started || Killed) return;
        if (TargetIsDead)
        {
            KillSilently();
            return;
        }
        Started = true;
        DelayElapsed = Delay;
        _start = Kind switch
        {
            TweenKind.LocalMove or TweenKind.LocalMoveX or TweenKind.LocalMoveY or TweenKind.LocalMoveZ
                => new Vector4(_transform!.LocalPosition, 0f),
            TweenKind.Move => new Vector4(_transform!.Position, 0f),
            TweenKind.LocalRotate => ToVector(_transform!.LocalRotation),
            TweenKind.Rotate => ToVector(_transform!.Rotation),
            TweenKind.Scale => new Vector4(_transform!.LocalScale, 0f),
            TweenKind.Float => new Vector4(Get<float>(), 0f, 0f, 0f),
            TweenKind.Vector3 => new Vector4(Get<Vector3>(), 0f),
            TweenKind.Color => ToVector(Get<Color>()),
            _ => default,
        };
    }

    /// <summary>
    /// A root tween's step by <paramref name="dt"/> seconds of its own clock. It inlines into the manager's walk,
    /// with <see cref="Apply"/> and <see cref="Eased"/>, so that the common step makes no call but the value's.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(float dt)
    {
        if (!Started)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            dt = DelayElapsed - Delay;
            Start();
            if (Killed) return;
        }
        LoopTime += dt;
        bool done = LoopTime >= Duration - EndTolerance && EndLoops();
        Apply();
        if (Killed) return;
        if (OnUpdate != null) Fire(OnUpdate, "update");
        if (done) Finish();
    }

    /// <summary>The clock reached the end of a loop: the next loops begin, or the last one ends (true).</summary>
    private bool EndLoops()
    {
        // A loop no longer than the end tolerance ends as soon as it begins: an endless tween would otherwise
        // turn such loops over without end inside one step.
        if (Duration <= EndTolerance)
        {
            LoopTime = 0f;
            if (Loops < 0) return false;
            CompletedLoops = Loops - 1;
            return true;
        }
        while (LoopTime >= Duration - EndTolerance)
        {
            if (Loops > 0 && CompletedLoops >= Loops - 1)
            {
                LoopTime = Duration;
                return true;
            }
            float rest = LoopTime - Duration;
            if (Kind == TweenKind.Sequence)
            {
                // The loop that ended plays its end before the next begins, so that what lies between fires.
                LoopTime = Duration;
                EndTimelineLoop();
                if (Killed) return false;
            }
            CompletedLoops++;
            LoopTime = MathF.Max(rest, 0f);
        }
        return false;
    }

    /// <summary>Writes the value for the current loop's progress, reversed on the backward loops of a yoyo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply()
    {
        float t = Duration > EndTolerance ? LoopTime / Duration : 1f;
        if (LoopKind == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
        float eased = Eased(EaseKind, t);
        // An incremental loop goes on from where the one before it ended.
        float k = LoopKind == LoopType.Incremental ? eased + CompletedLoops : eased;
        var transform = _transform!;
        switch (Kind)
        {
            case TweenKind.LocalMove: transform.LocalPosition = Lerp(k); break;
            case TweenKind.LocalMoveX: transform.LocalPosition = transform.LocalPosition with { X = Lerp(k).X }; break;
            case TweenKind.LocalMoveY: transform.LocalPosition = transform.LocalPosition with { Y = Lerp(k).Y }; break;
            case TweenKind.LocalMoveZ: transform.LocalPosition = transform.LocalPosition with { Z = Lerp(k).Z }; break;
            case TweenKind.Move: transform.Position = Lerp(k); break;
            case TweenKind.LocalRotate: transform.LocalRotation = Slerp(k); break;
            case TweenKind.Rotate: transform.Rotation = Slerp(k); break;
            case TweenKind.Scale: transform.LocalScale = Lerp(k); break;
            case TweenKind.Float: Set(Lerp(k).X); break;
            case TweenKind.Vector3: Set(Lerp(k)); break;
            case TweenKind.Color:
                var c = _start + (_end - _start) * k;
                Set(new Color(c.X, c.Y, c.Z, c.W));
                break;
            case TweenKind.Sequence: Drive(eased * Duration); break;
        }
    }

    // The last curve point worked out: tweens started together on one curve share their progress, and a crowd of
    // them then works out its curve once per step, as a hand-written loop over them would.
    private static Ease _lastEase;
    private static float _lastProgress = float.NaN, _lastEased;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Eased(Ease ease, float t)
    {
        if (ease == _lastEase && t == _lastProgress) return _lastEased;
        (_lastEase, _lastProgress) = (ease, t);
        return _lastEased = Easing.Evaluate(ease, t);
    }

    private T Get<T>() => _state == null ? ((Func<T>)_getter!)() : ((Func<object, T>)_getter!)(_state);

    private void Set<T>(T value)
    {
        if (_state == null) ((Action<T>)_setter!)(value);
        else ((Action<object, T>)_setter!)(_state, value);
    }

    private Vector3 Lerp(float k) => (_start + (_end - _start) * k).AsVector3();

    /// <summary>The shortest way round, extrapolating too: overshooting curves and incremental loops turn on.</summary>
    private Quaternion Slerp(float t)
    {
        var a = new Quaternion(_start.X, _start.Y, _start.Z, _start.W);
        var b = new Quaternion(_end.X, _end.Y, _end.Z, _end.W);
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) (b, dot) = (-b, -dot);
        if (dot > 0.99995f) return Quaternion.Normalize(a + (b - a) * t);
        float omega = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(omega);
        return Quaternion.Normalize(a * (MathF.Sin((1f - t) * omega) / sin) + b * (MathF.Sin(t * omega) / sin));
    }

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal static void Fire(Action? callback, string what)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {what} callback failed: {e}");
        }
    }

    // ---- sequences ----

    internal float LastPlaced => _timeline!.LastPlaced;

    internal void Adopt(TweenNode? tween, float at)
    {
        if (tween == null) return;
        CheckOpen();
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Started || tween.Killed)
            throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        for (var p = this; p != null; p = p.Parent)
            if (p == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        tween.Parent = this;
        TweenManager.SweepDue = true; // the manager lets go of it: the sequence drives it from now on
        tween._placedAt = _timeline!.LastPlaced = at;
        _timeline.Children.Add(tween);
        Duration = MathF.Max(Duration, at + tween.Span);
    }

    internal void AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) Duration += seconds;
    }

    internal void InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        atTime = atTime > 0f ? atTime : 0f;
        _timeline!.Callbacks.Add((atTime, callback));
        Duration = MathF.Max(Duration, atTime);
    }

    private void CheckOpen()
    {
        if (Started || Killed)
            throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
    }

    /// <summary>
    /// Plays out the loop that ended (forward, or backward in a yoyo) and, unless it is a yoyo, rewinds for the
    /// next: latest child first, so that the earliest start value wins.
    /// </summary>
    private void EndTimelineLoop()
    {
        Apply();
        if (LoopKind == LoopType.Yoyo) return;
        var children = _timeline!.Children;
        for (int i = children.Count - 1; i >= 0 && !Killed; i--) children[i].PlaceAt(-1f);
        _timeline.Position = -1f;
    }

    /// <summary>Forward: the children in order, then the callbacks passed. Backward: the children last first.</summary>
    private void Drive(float time)
    {
        var timeline = _timeline!;
        var children = timeline.Children;
        float from = timeline.Position;
        timeline.Position = time;
        if (time < from)
        {
            for (int i = children.Count - 1; i >= 0 && !Killed; i--) children[i].PlaceAt(time);
            return;
        }
        for (int i = 0; i < children.Count && !Killed; i++) children[i].PlaceAt(time);
        var callbacks = timeline.Callbacks;
        for (int i = 0; i < callbacks.Count && !Killed; i++)
            if (callbacks[i].Time > from && callbacks[i].Time <= time) Fire(callbacks[i].Callback, "sequence");
    }

    /// <summary>Places this child where its parent's timeline is at <paramref name="time"/>.</summary>
    private void PlaceAt(float time)
    {
        if (Killed) return;
        if (TargetIsDead)
        {
            KillSilently();
            return;
        }
        float relative = time - _placedAt, span = Span;
        float local = Math.Clamp(relative, 0f, span);
        if (!Started)
        {
            // A child begins once the timeline is past its delay (or at once when it takes no time).
            if (!(relative > Delay || (relative >= span && relative >= 0f))) return;
            Start();
            if (Killed) return;
        }
        else if (local == _childTime) return;
        _childTime = local;
        float play = MathF.Max(local - Delay, 0f);
        int loops = Loops < 0 ? 1 : Loops;
        int index = loops - 1;
        float loopTime = 0f;
        if (Duration > 0f)
        {
            index = Math.Min((int)(play / Duration), loops - 1);
            loopTime = MathF.Min(play - index * Duration, Duration);
            // A nested sequence that jumps past the end of the loop it was in plays that end first.
            if (index > CompletedLoops && Kind == TweenKind.Sequence)
            {
                LoopTime = Duration;
                EndTimelineLoop();
            }
        }
        CompletedLoops = index;
        LoopTime = loopTime;
        Apply();
        if (Killed) return;
        Fire(OnUpdate, "update");
        if (local < span) _childCompleted = false;
        else if (!_childCompleted)
        {
            _childCompleted = true;
            Fire(OnComplete, "completion");
        }
    }
}
