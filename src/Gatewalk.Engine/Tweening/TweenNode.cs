using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tweening;

internal enum TweenKind : byte { Wait, Transform, Float, Vector3, Color, Sequence }

internal enum TransformMode : byte { LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ, Move, LocalRotate, Rotate, Scale }

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle, one class for every kind.
/// <see cref="Generation"/> changes when the node is retired: handles issued before that no longer match it.
/// </summary>
internal sealed class TweenNode
{
    /// <summary>Progress within a loop that counts as its end, so that summed frame times of 0.1 s reach 1 s.</summary>
    internal const float EndTolerance = 1e-5f;

    // The runtime lays out the references first, in this order, and the values after them: what the common step
    // reads stands at the end of the references and the start of the values, so that it spans few cache lines.
    internal Action? OnComplete, OnKill;
    internal object? TargetObject;
    private Extras? _extras;
    internal TweenNode? Parent;
    internal Action? OnUpdate;
    private Transform? _transform;
    // Values: a float in X, a vector in XYZ, a colour or a rotation in XYZW.
    private Vector4 _start, _end;
    /// <summary>Length of one loop, and the seconds played within the current one.</summary>
    internal float LoopDuration, LoopTime;
    internal int CompletedLoops;
    internal Ease EaseKind;
    internal LoopType LoopKind;
    internal TweenKind Kind;
    private TransformMode _mode;
    internal bool Killed, Paused, Started, RealTime;
    internal int Generation = 1, Loops;
    internal float DelaySeconds, DelayElapsed;
    /// <summary>In the manager's pending or active list (a node is in at most one of them, once).</summary>
    internal bool Queued;
    /// <summary>Done for good: back in the pool once no list holds it.</summary>
    internal bool Retired;

    /// <summary>
    /// What only value tweens and sequences use, apart from the node so that the common step reads fewer cache lines;
    /// made once for a node that needs it and kept with it through the pool.
    /// </summary>
    private sealed class Extras
    {
        // Accessors that take their state, so that static lambdas over a target allocate nothing.
        internal Delegate? Getter, Setter;
        internal object? GetState, SetState;
        // A sequence's timeline, and a child's place on its parent's.
        internal readonly List<TweenNode> Children = new();
        internal readonly List<(float Time, Action Callback)> Callbacks = new();
        internal float LastPlaced, SequenceStart, SequenceLocal;
        /// <summary>Timeline position last driven to; -1 before anything was reached, so that callbacks at 0 fire.</summary>
        internal float Time;
        internal bool SequenceCompleteFired;

        internal T Get<T>() => Unsafe.As<Func<object?, T>>(Getter!)(GetState);
        internal void Set<T>(T value) => Unsafe.As<Action<object?, T>>(Setter!)(SetState, value);

        internal void Clear()
        {
            (Getter, GetState, Setter, SetState) = (null, null, null, null);
            Children.Clear();
            Callbacks.Clear();
            LastPlaced = SequenceStart = 0f;
            SequenceLocal = Time = -1f;
            SequenceCompleteFired = false;
        }
    }

    private Extras X => _extras ??= NewExtras();

    private static Extras NewExtras()
    {
        var x = new Extras();
        x.Clear();
        return x;
    }

    internal void Init(TweenKind kind, float duration, Ease ease)
    {
        Kind = kind;
        LoopDuration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        EaseKind = ease;
        Loops = 1;
        LoopKind = LoopType.Restart;
        CompletedLoops = 0;
        LoopTime = DelaySeconds = DelayElapsed = 0f;
        RealTime = Killed = Paused = Started = Retired = false;
    }

    internal void InitTransform(Transform t, TransformMode mode, Vector3 end, Quaternion endQ)
    {
        _transform = t;
        _mode = mode;
        _end = mode is TransformMode.LocalRotate or TransformMode.Rotate ? ToVector(endQ) : new Vector4(end, 0f);
        SetTarget(t);
    }

    internal void InitValue(Delegate getter, object? getState, Delegate setter, object? setState, Vector4 end)
    {
        var x = X;
        (x.Getter, x.GetState, x.Setter, x.SetState) = (getter, getState, setter, setState);
        _end = end;
    }

    /// <summary>Drops every reference, so that a pooled node keeps nothing alive; handles issued so far go stale.</summary>
    internal void Retire()
    {
        Retired = Killed = true;
        Generation++;
        if (_extras != null)
        {
            var children = _extras.Children;
            for (int i = 0; i < children.Count; i++) TweenManager.Retire(children[i]);
        }
        _extras?.Clear();
        SetTarget(null);
        OnComplete = OnUpdate = OnKill = null;
        Parent = null;
        _transform = null;
    }

    internal float Elapsed => CompletedLoops * LoopDuration + LoopTime;

    /// <summary>Length inside a parent sequence: delay plus all loops (endless loops count once there).</summary>
    private float Span => DelaySeconds + LoopDuration * (Loops < 0 ? 1 : Loops);

    internal void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        LoopKind = type;
    }

    internal void SetDelay(float seconds)
    {
        if (!Started) DelaySeconds = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
    }

    internal void SetTarget(object? target)
    {
        // The object's destruction kills the tween (see TweenManager.KillDeadTargets), so that the step never asks.
        if (Watched(TargetObject) is { } before) before.TweensTargeting--;
        TargetObject = target;
        if (Watched(target) is { } now) now.TweensTargeting++;
    }

    private static GameObject? Watched(object? target) => target switch { GameObject g => g, Transform t => t.GameObject, Component c => c.GameObject, _ => null };

    /// <summary>A destroyed object or component as the target, or the destroyed object of a transform.</summary>
    internal bool TargetIsDead => TargetObject switch
    {
        GameObject g => g.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    internal void Kill(bool complete)
    {
        if (Killed) return;
        if (complete) { Complete(); return; }
        KillSilently();
        Fire(OnKill, "kill");
    }

    internal void Complete()
    {
        if (Killed) return;
        EnsureStarted();
        if (Killed) return;
        if (Loops >= 0) CompletedLoops = Loops - 1;
        LoopTime = LoopDuration;
        ApplyCurrent();
        Finish();
    }

    private void Finish()
    {
        if (Killed) return;
        Fire(OnComplete, "completion");
        if (Killed) return;
        KillSilently();
        Fire(OnKill, "kill");
    }

    /// <summary>Ends without any callback: the target is gone or the tween failed.</summary>
    internal void KillSilently()
    {
        if (Killed) return;
        Killed = true;
        if (_extras != null)
            for (int i = 0; i < _extras.Children.Count; i++) _extras.Children[i].KillSilently();
    }

    // ---- playback ----

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        DelayElapsed = DelaySeconds;
        var t = _transform;
        _start = Kind switch
        {
            TweenKind.Transform => _mode switch
            {
                TransformMode.Move => new Vector4(t!.Position, 0f),
                TransformMode.LocalRotate => ToVector(t!.LocalRotation),
                TransformMode.Rotate => ToVector(t!.Rotation),
                TransformMode.Scale => new Vector4(t!.LocalScale, 0f),
                _ => new Vector4(t!.LocalPosition, 0f),
            },
            TweenKind.Float => new Vector4(_extras!.Get<float>(), 0f, 0f, 0f),
            TweenKind.Vector3 => new Vector4(_extras!.Get<Vector3>(), 0f),
            TweenKind.Color => ToVector(_extras!.Get<Color>()),
            _ => default,
        };
    }

    /// <summary>
    /// A root tween's step by <paramref name="dt"/> seconds of its own clock. The common step, a started local move
    /// that stays inside its loop, is written out first so that it inlines into the manager's walk.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(float dt)
    {
        float time = LoopTime + dt;
        if (Started && time < LoopDuration - EndTolerance && _mode == TransformMode.LocalMove && Kind == TweenKind.Transform
            && LoopKind != LoopType.Incremental && OnUpdate == null)
        {
            LoopTime = time;
            float t = time / LoopDuration;
            if (LoopKind == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
            _transform!.LocalPosition = Lerp3(Eased(EaseKind, t));
            return;
        }
        AdvanceAcrossEdges(dt);
    }

    /// <summary>Every other step: the delay, the start, loop ends, the finish and the update callback.</summary>
    private void AdvanceAcrossEdges(float dt)
    {
        if (!Started)
        {
            DelayElapsed += dt;
            if (DelayElapsed < DelaySeconds) return;
            dt = DelayElapsed - DelaySeconds;
            EnsureStarted();
            if (Killed) return;
        }
        bool done = StepLoops(dt);
        ApplyCurrent();
        if (Killed) return;
        Fire(OnUpdate, "update");
        if (done) Finish();
    }

    /// <summary>Moves the loop clock; true when the last loop has reached its end.</summary>
    private bool StepLoops(float dt)
    {
        // A loop no longer than the end tolerance ends as soon as it begins: it counts as a loop of no length, which
        // an endless tween would otherwise turn over without end inside one step.
        if (LoopDuration <= EndTolerance)
        {
            LoopTime = 0f;
            if (Loops < 0) return false;
            CompletedLoops = Loops - 1;
            return true;
        }
        LoopTime += dt;
        while (LoopTime >= LoopDuration - EndTolerance)
        {
            if (Loops >= 0 && CompletedLoops >= Loops - 1)
            {
                LoopTime = LoopDuration;
                return true;
            }
            // Finish the loop that ended before the next one begins, so that a sequence fires what lies in between.
            float rest = LoopTime - LoopDuration;
            LoopTime = LoopDuration;
            if (Kind == TweenKind.Sequence)
            {
                ApplyCurrent(); // the loop's end, in the direction it played
                if (LoopKind != LoopType.Yoyo) Rewind();
                if (Killed) return false;
            }
            CompletedLoops++;
            LoopTime = rest > 0f ? rest : 0f;
        }
        return false;
    }

    /// <summary>Writes the value of the current loop's progress, reversed on the backward loops of a yoyo.</summary>
    private void ApplyCurrent()
    {
        float t = LoopDuration > EndTolerance ? LoopTime / LoopDuration : 1f;
        if (LoopKind == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
        float eased = Eased(EaseKind, t);
        // An incremental loop goes on from where the one before it ended.
        float k = eased + (LoopKind == LoopType.Incremental ? CompletedLoops : 0);
        switch (Kind)
        {
            case TweenKind.Transform: ApplyTransform(k); break;
            case TweenKind.Float: _extras!.Set(_start.X + (_end.X - _start.X) * k); break;
            case TweenKind.Vector3: _extras!.Set(Lerp3(k)); break;
            case TweenKind.Color:
                var c = _start + (_end - _start) * k;
                _extras!.Set(new Color(c.X, c.Y, c.Z, c.W));
                break;
            case TweenKind.Sequence: Drive(eased * LoopDuration); break;
        }
    }

    private void ApplyTransform(float k)
    {
        var t = _transform!;
        switch (_mode)
        {
            case TransformMode.LocalMove: t.LocalPosition = Lerp3(k); break;
            case TransformMode.LocalMoveX: { var p = t.LocalPosition; p.X = _start.X + (_end.X - _start.X) * k; t.LocalPosition = p; break; }
            case TransformMode.LocalMoveY: { var p = t.LocalPosition; p.Y = _start.Y + (_end.Y - _start.Y) * k; t.LocalPosition = p; break; }
            case TransformMode.LocalMoveZ: { var p = t.LocalPosition; p.Z = _start.Z + (_end.Z - _start.Z) * k; t.LocalPosition = p; break; }
            case TransformMode.Move: t.Position = Lerp3(k); break;
            case TransformMode.LocalRotate: t.LocalRotation = Slerp(ToQuaternion(_start), ToQuaternion(_end), k); break;
            case TransformMode.Rotate: t.Rotation = Slerp(ToQuaternion(_start), ToQuaternion(_end), k); break;
            case TransformMode.Scale: t.LocalScale = Lerp3(k); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Lerp3(float k)
    {
        var v = _start + (_end - _start) * k;
        return new Vector3(v.X, v.Y, v.Z);
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Spherical interpolation the shortest way that also extrapolates (overshooting curves, incremental loops
    /// keep turning at the same rate).
    /// </summary>
    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        if (dot > 0.99995f) return Quaternion.Normalize(a + (b - a) * t);
        float omega = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(omega);
        return Quaternion.Normalize(a * (MathF.Sin((1f - t) * omega) / sin) + b * (MathF.Sin(t * omega) / sin));
    }

    // The last curve point worked out: tweens started together share their progress, and a crowd of them then
    // works out its curve once per step instead of once per tween.
    private static Ease _lastEase;
    private static float _lastProgress = float.NaN, _lastEased;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Eased(Ease ease, float t)
    {
        if (ease == _lastEase && t == _lastProgress) return _lastEased;
        (_lastEase, _lastProgress) = (ease, t);
        return _lastEased = Easing.Evaluate(ease, t);
    }

    // ---- sequences ----

    internal void Adopt(TweenNode? tween, bool join, float atTime)
    {
        if (tween == null) return;
        CheckOpen();
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Started || tween.Killed) throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        for (TweenNode? p = this; p != null; p = p.Parent)
            if (ReferenceEquals(p, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        var x = X;
        float at = join ? x.LastPlaced : atTime;
        tween.Parent = this; // the manager drops it from its own list: the sequence drives it from now on
        tween.X.SequenceStart = x.LastPlaced = at;
        x.Children.Add(tween);
        LoopDuration = MathF.Max(LoopDuration, at + tween.Span);
    }

    internal void AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) LoopDuration += seconds;
    }

    internal void InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        if (!(atTime > 0f)) atTime = 0f;
        X.Callbacks.Add((atTime, callback));
        LoopDuration = MathF.Max(LoopDuration, atTime);
    }

    private void CheckOpen()
    {
        if (Started || Killed) throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
    }

    /// <summary>Back to the start of the timeline, latest child first so that the earliest start value wins.</summary>
    private void Rewind()
    {
        var x = X;
        for (int i = x.Children.Count - 1; i >= 0 && !Killed; i--) x.Children[i].SetSequenceTime(-1f);
        x.Time = -1f;
    }

    /// <summary>Puts the timeline at <paramref name="time"/>: forward, children in order and the callbacks passed; backward, children last first.</summary>
    private void Drive(float time)
    {
        var x = X;
        float from = x.Time;
        x.Time = time;
        var children = x.Children;
        if (time >= from)
        {
            for (int i = 0; i < children.Count && !Killed; i++) children[i].SetSequenceTime(time - children[i].X.SequenceStart);
            var callbacks = x.Callbacks;
            for (int i = 0; i < callbacks.Count && !Killed; i++)
                if (callbacks[i].Time > from && callbacks[i].Time <= time) Fire(callbacks[i].Callback, "sequence");
        }
        else
            for (int i = children.Count - 1; i >= 0 && !Killed; i--) children[i].SetSequenceTime(time - children[i].X.SequenceStart);
    }

    /// <summary>
    /// Places this child at <paramref name="relative"/> seconds after its start in the parent sequence
    /// (negative before it, beyond <see cref="Span"/> after it).
    /// </summary>
    private void SetSequenceTime(float relative)
    {
        if (Killed) return;
        if (TargetIsDead) { KillSilently(); return; }
        float span = Span;
        float local = Math.Clamp(relative, 0f, span);
        if (!Started)
        {
            // A child begins once the sequence is past its delay (or at once when it takes no time).
            if (!(relative > DelaySeconds || (relative >= span && relative >= 0f))) return;
            EnsureStarted();
            if (Killed) return;
        }
        else if (local == X.SequenceLocal) return;
        X.SequenceLocal = local;
        float play = MathF.Max(local - DelaySeconds, 0f);
        int loops = Loops < 0 ? 1 : Loops;
        if (LoopDuration > 0f)
        {
            int index = Math.Min((int)(play / LoopDuration), loops - 1);
            int before = CompletedLoops;
            CompletedLoops = index;
            LoopTime = MathF.Min(play - index * LoopDuration, LoopDuration);
            if (index > before && Kind == TweenKind.Sequence) FinishLoopsBefore(index, before);
        }
        else
        {
            CompletedLoops = loops - 1;
            LoopTime = 0f;
        }
        ApplyCurrent();
        if (Killed) return;
        Fire(OnUpdate, "update");
        if (local < span) X.SequenceCompleteFired = false;
        else if (!X.SequenceCompleteFired)
        {
            X.SequenceCompleteFired = true;
            Fire(OnComplete, "completion");
        }
    }

    /// <summary>A nested sequence that jumped past a loop's end plays that end first, then rewinds for the new loop.</summary>
    private void FinishLoopsBefore(int index, int before)
    {
        float keep = LoopTime;
        CompletedLoops = before;
        LoopTime = LoopDuration;
        ApplyCurrent();
        if (LoopKind != LoopType.Yoyo) Rewind();
        CompletedLoops = index;
        LoopTime = keep;
    }

    internal static void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {what} callback failed: {e}");
        }
    }
}
