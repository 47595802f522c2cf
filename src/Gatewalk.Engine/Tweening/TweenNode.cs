using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tweening;

internal enum TweenKind : byte { Wait, Transform, Float, Vector3, Color, Sequence }

internal enum TransformMode : byte { LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ, Move, LocalRotate, Rotate, Scale }

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. One sealed class for every kind,
/// so that the step dispatches on a field instead of a virtual call. <see cref="Generation"/> changes when the node
/// is retired: handles issued before that no longer match it and touch nothing.
/// </summary>
internal sealed class TweenNode
{
    /// <summary>Progress within a loop that counts as its end, so that summed frame times of 0.1 s reach 1 s.</summary>
    internal const float EndTolerance = 1e-5f;

    // What the common step reads lives in TweenState rows that the manager walks densely; the node keeps the rest.
    private Action? _onComplete, _onKill;
    internal object? TargetObject;
    // Value accessors: delegates that take their state, so static lambdas over a target allocate nothing.
    private Delegate? _getter, _setter;
    private object? _getState, _setState;

    // Sequence timeline (lists kept with the node through the pool).
    private List<TweenNode>? _children;
    private List<TimedCallback>? _callbacks;
    private float _lastPlaced;
    /// <summary>Timeline position last driven to; -1 before anything was reached, so callbacks at 0 fire.</summary>
    private float _time;

    internal int Generation = 1;
    internal float DelaySeconds;
    internal float DelayElapsed;
    internal int Loops;

    /// <summary>In the manager's pending or active list (a node is in at most one of them, once).</summary>
    internal bool Queued;
    /// <summary>Done for good: back in the pool once no list holds it.</summary>
    internal bool Retired;

    // Placement inside a sequence (set by the sequence).
    internal float SequenceStart;
    internal float SequenceLocal;
    internal bool SequenceCompleteFired;

    // What decides that the target is gone, resolved once when the target is set.
    private Component? _targetComponent;
    private GameObject? _targetGameObject;
    private TweenNode? _parent;
    private Action? _onUpdate;

    /// <summary>This node's row in the manager's dense state, kept for the node's life (it goes back to the pool with it).</summary>
    internal readonly int Slot;

    internal TweenNode() { Slot = TweenManager.AddSlot(this); }

    /// <summary>The state the step reads, kept in one array for all nodes. Callbacks may grow it: take no ref across one.</summary>
    internal ref TweenState State
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // A row on a shared clock takes its own time back first: whatever the node does then is its own.
            ref var s = ref TweenManager.States[Slot];
            if (s.Clock != 0) TweenManager.LeaveClock(ref s, Slot);
            return ref s;
        }
    }

    /// <summary>The row as it stands, for reading what a shared clock never changes (flags, kind).</summary>
    private ref TweenState Row => ref TweenManager.States[Slot];

    internal TweenNode? Parent
    {
        get => _parent;
        set { _parent = value; State.Set(TweenFlags.InSequence, value != null); }
    }

    private ref Transform? _transform => ref State.Transform;
    private ref Vector4 _start => ref State.Start;
    private ref Vector4 _end => ref State.End;
    internal ref float LoopDuration => ref State.LoopDuration;
    /// <summary>Seconds played within the current loop.</summary>
    internal ref float LoopTime => ref State.LoopTime;
    /// <summary>Loops played to their end so far; the loop now playing has this index.</summary>
    internal ref int CompletedLoops => ref State.CompletedLoops;
    internal ref Ease EaseKind => ref State.Ease;

    internal TweenKind Kind
    {
        get => Row.Kind;
        set { ref var s = ref State; s.Kind = value; s.RefreshSpecial(); }
    }

    private TransformMode _mode
    {
        get => Row.Mode;
        set { ref var s = ref State; s.Mode = value; s.RefreshSpecial(); }
    }

    internal LoopType LoopKind
    {
        get => (LoopType)Row.LoopKind;
        set { ref var s = ref State; s.LoopKind = (byte)value; s.RefreshSpecial(); }
    }

    internal bool Killed
    {
        get => Row.Has(TweenFlags.Killed);
        set => State.Set(TweenFlags.Killed, value);
    }

    internal bool Paused
    {
        get => Row.Has(TweenFlags.Paused);
        set => State.Set(TweenFlags.Paused, value);
    }

    internal bool Started
    {
        get => !Row.Has(TweenFlags.Waiting);
        set => State.Set(TweenFlags.Waiting, !value);
    }

    internal bool RealTime
    {
        get => Row.Has(TweenFlags.RealTime);
        set => State.Set(TweenFlags.RealTime, value);
    }

    private readonly struct TimedCallback(float time, Action callback)
    {
        public readonly float Time = time;
        public readonly Action Callback = callback;
    }

    internal void Init(TweenKind kind, float duration, Ease ease)
    {
        Kind = kind;
        SetDuration(duration > 0f && !float.IsNaN(duration) ? duration : 0f);
        EaseKind = ease;
        Loops = 1;
        State.Set(TweenFlags.Endless, false);
        LoopKind = LoopType.Restart;
        DelaySeconds = DelayElapsed = 0f;
        RealTime = Killed = Paused = Started = Retired = false;
        CompletedLoops = 0;
        LoopTime = 0f;
        SequenceStart = 0f;
        SequenceLocal = -1f;
        SequenceCompleteFired = false;
        _lastPlaced = 0f;
        _time = -1f;
    }

    private void SetDuration(float seconds) => LoopDuration = seconds;

    internal void InitTransform(Transform t, TransformMode mode, Vector3 end, Quaternion endQ)
    {
        _transform = t;
        _mode = mode;
        _end = mode is TransformMode.LocalRotate or TransformMode.Rotate ? ToVector(endQ) : new Vector4(end, 0f);
        SetTarget(t);
    }

    internal void InitValue(Delegate getter, object? getState, Delegate setter, object? setState, Vector4 end)
    {
        _getter = getter;
        _setter = setter;
        _getState = getState;
        _setState = setState;
        _end = end;
    }

    /// <summary>Drops every reference, so a pooled node keeps nothing alive; handles issued so far go stale.</summary>
    internal void Retire()
    {
        if (Retired) return;
        Retired = true;
        Killed = true;
        Generation++;
        if (_children != null)
        {
            for (int i = 0; i < _children.Count; i++) TweenManager.Retire(_children[i]);
            _children.Clear();
        }
        _callbacks?.Clear();
        _onComplete = _onUpdate = _onKill = null;
        State.Set(TweenFlags.HasUpdate, false);
        Unwatch();
        TargetObject = null;
        _targetComponent = null;
        _targetGameObject = null;
        Parent = null;
        _transform = null;
        _getter = _setter = null;
        _getState = _setState = null;
    }

    internal float Elapsed => CompletedLoops * LoopDuration + LoopTime;

    /// <summary>Length inside a parent sequence: delay plus all loops (endless loops count once there).</summary>
    internal float Span => DelaySeconds + LoopDuration * (Loops < 0 ? 1 : Loops);

    internal void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        State.Set(TweenFlags.Endless, Loops < 0);
        LoopKind = type;
    }

    internal void SetDelay(float seconds)
    {
        if (!Started) DelaySeconds = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
    }

    internal void SetTarget(object? target)
    {
        Unwatch();
        TargetObject = target;
        _targetComponent = target as Component;
        _targetGameObject = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            _ => null,
        };
        // The object's destruction kills the tween (see TweenManager.KillDeadTargets), so the step never asks.
        var watched = _targetGameObject ?? _targetComponent?.GameObject;
        if (watched != null) watched.TweensTargeting++;
    }

    private void Unwatch()
    {
        var watched = _targetGameObject ?? _targetComponent?.GameObject;
        if (watched != null) watched.TweensTargeting--;
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;
    internal void SetOnUpdate(Action? callback)
    {
        _onUpdate = callback;
        State.Set(TweenFlags.HasUpdate, callback != null);
    }
    internal void SetOnKill(Action? callback) => _onKill = callback;

    internal bool TargetIsDead
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (_targetComponent != null && _targetComponent.IsDestroyed) || (_targetGameObject != null && _targetGameObject.IsDestroyed);
    }

    internal void Kill(bool complete)
    {
        if (Killed) return;
        if (complete) { Complete(); return; }
        Killed = true;
        OnKilled();
        Fire(_onKill, "kill");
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

    // ---- playback ----

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    private void Startup()
    {
        switch (Kind)
        {
            case TweenKind.Transform:
                var t = _transform!;
                switch (_mode)
                {
                    case TransformMode.Move: _start = new Vector4(t.Position, 0f); break;
                    case TransformMode.LocalRotate: _start = ToVector(t.LocalRotation); break;
                    case TransformMode.Rotate: _start = ToVector(t.Rotation); break;
                    case TransformMode.Scale: _start = new Vector4(t.LocalScale, 0f); break;
                    default: _start = new Vector4(t.LocalPosition, 0f); break;
                }
                break;
            case TweenKind.Float:
                _start = new Vector4(Unsafe.As<Func<object?, float>>(_getter!)(_getState), 0f, 0f, 0f);
                break;
            case TweenKind.Vector3:
                _start = new Vector4(Unsafe.As<Func<object?, Vector3>>(_getter!)(_getState), 0f);
                break;
            case TweenKind.Color:
                var c = Unsafe.As<Func<object?, Color>>(_getter!)(_getState);
                _start = new Vector4(c.R, c.G, c.B, c.A);
                break;
        }
    }

    /// <summary>Writes the value for eased progress <paramref name="eased"/> of loop number <paramref name="increments"/> (0 unless incremental).</summary>
    private void Apply(float eased, int increments)
    {
        float k = eased + increments;
        switch (Kind)
        {
            case TweenKind.Transform: ApplyTransform(k); break;
            case TweenKind.Float:
                Unsafe.As<Action<object?, float>>(_setter!)(_setState, _start.X + (_end.X - _start.X) * k);
                break;
            case TweenKind.Vector3:
            {
                var v = _start + (_end - _start) * k;
                Unsafe.As<Action<object?, Vector3>>(_setter!)(_setState, new Vector3(v.X, v.Y, v.Z));
                break;
            }
            case TweenKind.Color:
            {
                var v = _start + (_end - _start) * k;
                Unsafe.As<Action<object?, Color>>(_setter!)(_setState, new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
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

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Lerp3(float k)
    {
        var v = _start + (_end - _start) * k;
        return new Vector3(v.X, v.Y, v.Z);
    }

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
        float wa = MathF.Sin((1f - t) * omega) / sin;
        float wb = MathF.Sin(t * omega) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }

    private void OnKilled()
    {
        if (_children == null) return;
        for (int i = 0; i < _children.Count; i++) _children[i].KillSilently();
    }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        DelayElapsed = DelaySeconds;
        Startup();
    }

    /// <summary>
    /// Root tweens: advances by <paramref name="dt"/> seconds of their own clock. The common step, a started tween
    /// that stays inside its loop, is written out here so that the manager's walk inlines it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(float dt)
    {
        float time = LoopTime + dt;
        if (Started && time < LoopDuration - EndTolerance)
        {
            LoopTime = time;
            float t = time / LoopDuration;
            if (LoopKind == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
            float eased = Eased(EaseKind, t);
            if (Kind == TweenKind.Transform && _mode == TransformMode.LocalMove && LoopKind != LoopType.Incremental)
                _transform!.LocalPosition = Lerp3(eased); // the most common tween, without a dispatch
            else Apply(eased, LoopKind == LoopType.Incremental ? CompletedLoops : 0);
            if (_onUpdate != null && !Killed) Fire(_onUpdate, "update");
            return;
        }
        AdvanceAcrossEdges(dt);
    }

    /// <summary>The rest of <see cref="Advance"/>: the delay, the start, loop ends and the finish.</summary>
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
        if (_onUpdate != null) Fire(_onUpdate, "update");
        if (done && !Killed) Finish();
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
            // Finish the loop that ended before the next one begins, so a sequence fires what lies in between.
            float rest = LoopTime - LoopDuration;
            LoopTime = LoopDuration;
            if (Kind == TweenKind.Sequence)
            {
                OnLoopWrapped();
                if (Killed) return false;
            }
            CompletedLoops++;
            LoopTime = rest > 0f ? rest : 0f;
        }
        return false;
    }

    /// <summary>Progress of the current loop, reversed on the backward loops of a yoyo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float CurrentProgress()
    {
        float t = LoopDuration > EndTolerance ? LoopTime / LoopDuration : 1f;
        if (LoopKind == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
        return t;
    }

    // The last curve point worked out: tweens started together share their progress, and a crowd of them then
    // evaluates its curve once per step instead of once per tween.
    private static Ease _lastEase;
    private static float _lastProgress = float.NaN;
    private static float _lastEased;

    /// <summary>The curve's value at <paramref name="t"/>, from the last point worked out when it is the same.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Eased(Ease ease, float t) => ease == _lastEase && t == _lastProgress ? _lastEased : Ease(ease, t);

    private void ApplyCurrent()
    {
        float t = CurrentProgress();
        float eased = Eased(EaseKind, t);
        Apply(eased, LoopKind == LoopType.Incremental ? CompletedLoops : 0);
    }

    /// <summary>The curve's value, kept as the last point worked out.</summary>
    private static float Ease(Ease ease, float t)
    {
        float eased = Easing.Evaluate(ease, t);
        _lastEase = ease;
        _lastProgress = t;
        _lastEased = eased;
        return eased;
    }

    private void Finish()
    {
        if (Killed) return;
        Fire(_onComplete, "completion");
        if (Killed) return;
        Killed = true;
        OnKilled();
        Fire(_onKill, "kill");
    }

    /// <summary>Ends without any callback: the target is gone or the tween failed.</summary>
    internal void KillSilently()
    {
        if (Killed) return;
        Killed = true;
        OnKilled();
    }

    // ---- inside a sequence ----

    /// <summary>
    /// Places this child at <paramref name="relative"/> seconds after its start in the parent sequence
    /// (negative before it, beyond <see cref="Span"/> after it).
    /// </summary>
    private void SetSequenceTime(float relative)
    {
        if (Killed) return;
        if (TargetIsDead) { KillSilently(); return; }
        float span = Span;
        float local = relative < 0f ? 0f : relative > span ? span : relative;
        if (!Started)
        {
            // A child begins once the sequence is past its delay (or at once when it takes no time).
            bool reached = relative > DelaySeconds || (relative >= span && relative >= 0f);
            if (!reached) return;
            EnsureStarted();
            if (Killed) return;
        }
        else if (local == SequenceLocal) return;
        SequenceLocal = local;
        float play = local - DelaySeconds;
        if (play < 0f) play = 0f;
        int loops = Loops < 0 ? 1 : Loops;
        if (LoopDuration > 0f)
        {
            int index = (int)(play / LoopDuration);
            if (index >= loops) index = loops - 1;
            int before = CompletedLoops;
            CompletedLoops = index;
            LoopTime = play - index * LoopDuration;
            if (LoopTime > LoopDuration) LoopTime = LoopDuration;
            if (index != before && Kind == TweenKind.Sequence) OnSequenceLoopJump(before);
        }
        else
        {
            CompletedLoops = loops - 1;
            LoopTime = 0f;
        }
        ApplyCurrent();
        if (Killed) return;
        Fire(_onUpdate, "update");
        if (local >= span)
        {
            if (!SequenceCompleteFired)
            {
                SequenceCompleteFired = true;
                Fire(_onComplete, "completion");
            }
        }
        else SequenceCompleteFired = false;
    }

    // ---- sequence timeline ----

    internal void CheckOpen()
    {
        if (Started || Killed) throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
    }

    internal void Adopt(TweenNode tween, bool join, float atTime)
    {
        CheckOpen();
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Started || tween.Killed) throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        for (TweenNode? p = this; p != null; p = p.Parent)
            if (ReferenceEquals(p, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        float at = join ? _lastPlaced : atTime;
        tween.Parent = this; // the manager drops it from its own list: the sequence drives it from now on
        tween.SequenceStart = at;
        (_children ??= new List<TweenNode>()).Add(tween);
        _lastPlaced = at;
        float end = at + tween.Span;
        if (end > LoopDuration) SetDuration(end);
    }

    internal void AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) SetDuration(LoopDuration + seconds);
    }

    internal void InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        if (!(atTime > 0f)) atTime = 0f;
        (_callbacks ??= new List<TimedCallback>()).Add(new TimedCallback(atTime, callback));
        if (atTime > LoopDuration) SetDuration(atTime);
    }

    private void OnLoopWrapped()
    {
        ApplyCurrent(); // the loop's end, in the direction it played
        if (LoopKind != LoopType.Yoyo) Rewind();
    }

    private void OnSequenceLoopJump(int previousLoop)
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

    /// <summary>Back to the start of the timeline, latest child first so the earliest start value wins.</summary>
    private void Rewind()
    {
        if (_children != null)
            for (int i = _children.Count - 1; i >= 0 && !Killed; i--) _children[i].SetSequenceTime(-1f);
        _time = -1f;
    }

    private void Drive(float time)
    {
        float from = _time;
        _time = time;
        var children = _children;
        if (time >= from)
        {
            if (children != null)
                for (int i = 0; i < children.Count && !Killed; i++)
                {
                    var c = children[i];
                    c.SetSequenceTime(time - c.SequenceStart);
                }
            var callbacks = _callbacks;
            if (callbacks != null)
                for (int i = 0; i < callbacks.Count && !Killed; i++)
                {
                    var cb = callbacks[i];
                    if (cb.Time > from && cb.Time <= time) Fire(cb.Callback, "sequence");
                }
        }
        else if (children != null)
        {
            for (int i = children.Count - 1; i >= 0 && !Killed; i--)
            {
                var c = children[i];
                c.SetSequenceTime(time - c.SequenceStart);
            }
        }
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
