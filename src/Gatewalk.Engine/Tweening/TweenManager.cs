using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Advances the tweens once per frame, after the routines. Tweens created during a step wait in a pending list
/// and begin with the next step; killed tweens are swept out after the walk and their nodes go back to the pool,
/// so neither running nor starting tweens allocates once the pool has grown to the game's needs.
/// </summary>
internal static class TweenManager
{
    private static readonly List<TweenNode> Active = new(256);
    /// <summary>The <see cref="TweenNode.Slot"/> of each node in <see cref="Active"/>, at the same index.</summary>
    private static readonly List<int> ActiveSlots = new(256);
    private static readonly List<TweenNode> Pending = new(64);
    private static readonly Stack<TweenNode> Pool = new(64);

    /// <summary>Every node's step state, indexed by <see cref="TweenNode.Slot"/>; grows with the pool, never shrinks.</summary>
    internal static TweenState[] States = new TweenState[256];
    private static TweenNode[] _nodes = new TweenNode[256];
    private static int _slots;

    internal static int AddSlot(TweenNode node)
    {
        if (_slots == States.Length)
        {
            Array.Resize(ref States, _slots * 2);
            Array.Resize(ref _nodes, _slots * 2);
        }
        _nodes[_slots] = node;
        return _slots++;
    }

    /// <summary>A fresh node from the pool, queued to start with the next step.</summary>
    internal static TweenNode Rent(TweenKind kind, float duration, Ease ease)
    {
        var node = Pool.Count > 0 ? Pool.Pop() : new TweenNode();
        node.Init(kind, duration, ease);
        node.Queued = true;
        Pending.Add(node);
        return node;
    }

    /// <summary>Ends a node for good; it returns to the pool once no list holds it.</summary>
    internal static void Retire(TweenNode node)
    {
        if (node.Retired) return;
        node.Retire();
        if (!node.Queued) Pool.Push(node);
    }

    /// <summary>A list lets go of <paramref name="node"/>: a retired node is free from now on.</summary>
    private static void Unqueue(TweenNode node)
    {
        node.Queued = false;
        if (node.Retired) Pool.Push(node);
    }

    internal static void Step(float deltaTime, float unscaledDeltaTime)
    {
        _step++;
        for (int p = 0; p < Pending.Count; p++)
        {
            var t = Pending[p];
            if (t.Retired || t.Parent != null) Unqueue(t);
            else if (t.Killed || t.TargetIsDead) { Unqueue(t); Retire(t); } // a target destroyed before the tween began
            else
            {
                Active.Add(t);
                ActiveSlots.Add(t.Slot);
            }
        }
        Pending.Clear();

        int count = Active.Count;
        _walkAt = 0;
        _walkCount = count;
        _walking = true;
        while (_walkAt < count)
        {
            // One guarded walk rather than a guard per tween, so that the common step inlines into it.
            try
            {
                Walk(_walkAt, count, deltaTime, unscaledDeltaTime);
            }
            catch (Exception e)
            {
                var t = Active[_walkAt];
                Log.Error($"Tween on '{t.TargetObject}' failed and was stopped: {e}");
                t.KillSilently();
                _sweepDue = true;
                _walkAt++;
            }
        }
        _walking = false;
        if (_sweepDue) Sweep();
    }

    /// <summary>Index the walk has reached, for the guard to name the tween that failed.</summary>
    private static int _walkAt;
    /// <summary>The walk met a tween that ended or joined a sequence: only then is the list swept.</summary>
    private static bool _sweepDue;

    private static void Walk(int from, int count, float deltaTime, float unscaledDeltaTime)
    {
        // The list does not change during the walk: new tweens wait in the pending list, ended ones are swept after.
        var slots = CollectionsMarshal.AsSpan(ActiveSlots);
        var states = States;
        var clocks = _clocks;
        int step = _step;
        // The last row that stepped on its own time: the next one may share its clock.
        int lastSlot = -1;
        for (int i = from; i < count; i++)
        {
            int slot = slots[i];
            ref var s = ref states[slot];
            byte flags = s.Flags;
            float dt = (flags & TweenFlags.RealTime) != 0 ? unscaledDeltaTime : deltaTime;
            // The most common tween, a started local move without callbacks, steps without touching its node: on a
            // clock it shares with the tweens started along with it, or on its own while it stays inside its loop.
            if ((flags & ~TweenFlags.CommonStep) == 0)
            {
                int c = s.Clock;
                if (c != 0)
                {
                    ref var clock = ref clocks[c];
                    if (clock.Stamp != step) Advance(ref clock, dt, step);
                    if (clock.Smooth)
                    {
                        Place(ref s, clock.Eased);
                        continue;
                    }
                    LeaveClock(ref s, slot);
                }
                else
                {
                    float time = s.LoopTime + dt;
                    bool inside = time < s.LoopDuration - TweenNode.EndTolerance;
                    if (!inside && (flags & TweenFlags.Endless) != 0 && s.LoopDuration >= MinClockLoop)
                    {
                        time = TurnOver(time, ref s.CompletedLoops, s.LoopDuration);
                        inside = true;
                    }
                    if (inside)
                    {
                        s.LoopTime = time;
                        float t = time / s.LoopDuration;
                        if (s.LoopKind == (byte)LoopType.Yoyo && (s.CompletedLoops & 1) == 1) t = 1f - t;
                        float k = TweenNode.Eased(s.Ease, t);
                        Place(ref s, k);
                        if (lastSlot >= 0 && states[lastSlot].LoopTime == time)
                        {
                            JoinClock(ref s, lastSlot, k, step);
                            clocks = _clocks;
                        }
                        lastSlot = slot;
                        continue;
                    }
                }
            }
            StepOther(i, slot, flags, dt);
            // Callbacks may have started tweens and so grown the state array.
            states = States;
            clocks = _clocks;
        }
        _walkAt = count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(ref TweenState s, float k)
    {
        var a = s.Start.AsVector128();
        s.Transform!.LocalPosition = (a + (s.End.AsVector128() - a) * k).AsVector3();
    }

    // ---- shared clocks ----

    /// <summary>During a walk: whether the walk has still to reach the row in <paramref name="slot"/>.</summary>
    private static bool IsAheadOfWalk(int slot)
    {
        var slots = CollectionsMarshal.AsSpan(ActiveSlots);
        for (int i = _walkAt + 1; i < _walkCount; i++)
            if (slots[i] == slot) return true;
        return false;
    }

    /// <summary>A walk is under way over the first <see cref="_walkCount"/> active tweens.</summary>
    private static bool _walking;
    private static int _walkCount;

    /// <summary>Shortest loop that the walk turns over itself: a frame then spans at most a few loops.</summary>
    private const float MinClockLoop = 1e-3f;

    /// <summary>Counts the steps, to tell which clocks and rows the current walk has reached.</summary>
    private static int _step;
    private static TweenClock[] _clocks = new TweenClock[64];
    /// <summary>Clocks in use or freed so far; index 0 stands for "no clock".</summary>
    private static int _clockCount = 1;
    private static readonly Stack<int> FreeClocks = new(64);
    /// <summary>The clock the walk last put a row on: rows started together follow each other in the list.</summary>
    private static int _lastClock;

    /// <summary>The clock's step, as a row of its own would take it (the same sums, so the same values).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Advance(ref TweenClock clock, float dt, int step)
    {
        clock.Stamp = step;
        clock.TimeBefore = clock.LoopTime;
        clock.LoopsBefore = clock.CompletedLoops;
        float duration = clock.LoopDuration;
        float time = clock.LoopTime + dt;
        if (time >= duration - TweenNode.EndTolerance)
        {
            if (!clock.Endless || duration < MinClockLoop)
            {
                clock.Smooth = false;
                return;
            }
            time = TurnOver(time, ref clock.CompletedLoops, duration);
        }
        clock.Smooth = true;
        clock.LoopTime = time;
        float t = time / duration;
        if (clock.LoopKind == (byte)LoopType.Yoyo && (clock.CompletedLoops & 1) == 1) t = 1f - t;
        clock.Eased = TweenNode.Eased(clock.Ease, t);
    }

    /// <summary>
    /// Turns an endless loop over as the node's own step does (see TweenNode.StepLoops), for loops of at least
    /// <see cref="MinClockLoop"/>; returns the time within the new loop. Takes and returns the time by value, so
    /// that the walk keeps its own in a register.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float TurnOver(float time, ref int completedLoops, float duration)
    {
        while (time >= duration - TweenNode.EndTolerance)
        {
            float rest = time - duration;
            completedLoops++;
            time = rest > 0f ? rest : 0f;
        }
        return time;
    }

    /// <summary>
    /// Puts a row that has just taken a common step of its own to the same time as the row in
    /// <paramref name="previous"/> did on the clock it then matches: that row's, or a new one for both. Rows that
    /// agree in time, loop and curve after a step agree in every step after it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void JoinClock(ref TweenState s, int previous, float eased, int step)
    {
        int c = _lastClock;
        if (c != 0)
        {
            ref var last = ref _clocks[c];
            if (last.Members > 0 && last.Stamp == step && last.Smooth && last.LoopTime == s.LoopTime
                && last.LoopDuration == s.LoopDuration
                && last.CompletedLoops == s.CompletedLoops && last.Ease == s.Ease && last.LoopKind == s.LoopKind
                && last.RealTime == s.Has(TweenFlags.RealTime) && last.Endless == s.Has(TweenFlags.Endless))
            {
                last.Members++;
                s.Clock = c;
                return;
            }
        }
        // A clock of one would only cost: a new clock starts with two rows.
        ref var other = ref States[previous];
        if (other.Clock != 0 || other.Flags != s.Flags || other.LoopTime != s.LoopTime || other.LoopDuration != s.LoopDuration
            || other.CompletedLoops != s.CompletedLoops || other.Ease != s.Ease || other.LoopKind != s.LoopKind) return;
        if (FreeClocks.Count > 0) c = FreeClocks.Pop();
        else
        {
            if (_clockCount == _clocks.Length) Array.Resize(ref _clocks, _clockCount * 2);
            c = _clockCount++;
        }
        _clocks[c] = new TweenClock
        {
            LoopTime = s.LoopTime,
            // Both rows have taken this step: no row is ahead of the walk on this clock yet.
            TimeBefore = s.LoopTime,
            LoopDuration = s.LoopDuration,
            CompletedLoops = s.CompletedLoops,
            Ease = s.Ease,
            LoopKind = s.LoopKind,
            RealTime = s.Has(TweenFlags.RealTime),
            Endless = s.Has(TweenFlags.Endless),
            LoopsBefore = s.CompletedLoops,
            Smooth = true,
            Eased = eased,
            Stamp = step,
            Members = 2,
        };
        other.Clock = c;
        s.Clock = c;
        _lastClock = c;
    }

    /// <summary>
    /// Gives a row its own time again: the clock's, or the clock's before this step when the walk advanced the
    /// clock for others but has not reached this row yet (a callback of an earlier tween paused or read it).
    /// </summary>
    internal static void LeaveClock(ref TweenState s, int slot)
    {
        int c = s.Clock;
        ref var clock = ref _clocks[c];
        bool ahead = clock.Stamp == _step && clock.Smooth && _walking && IsAheadOfWalk(slot);
        s.LoopTime = ahead ? clock.TimeBefore : clock.LoopTime;
        s.CompletedLoops = ahead ? clock.LoopsBefore : clock.CompletedLoops;
        s.Clock = 0;
        if (--clock.Members == 0) FreeClocks.Push(c);
    }

    /// <summary>Every step but the common one, kept out of the walk so that its loop stays in registers.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StepOther(int index, int slot, byte flags, float dt)
    {
        if ((flags & (TweenFlags.Killed | TweenFlags.InSequence)) != 0) { _sweepDue = true; return; }
        if ((flags & TweenFlags.Paused) != 0) return;
        // Only a node's own step can fail (callbacks, setters): the guard then names it by this index.
        _walkAt = index;
        var node = _nodes[slot];
        node.Advance(dt);
        if (node.Killed) _sweepDue = true;
    }

    private static void Sweep()
    {
        _sweepDue = false;
        var active = CollectionsMarshal.AsSpan(Active);
        var slots = CollectionsMarshal.AsSpan(ActiveSlots);
        int w = 0;
        for (int r = 0; r < active.Length; r++)
        {
            var t = active[r];
            if (t.Retired || t.Parent != null) { Unqueue(t); continue; }
            if (t.Killed) { Unqueue(t); Retire(t); continue; }
            // Stores only behind a gap: rewriting every kept tween would cost a write barrier each.
            if (w != r)
            {
                active[w] = t;
                slots[w] = slots[r];
            }
            w++;
        }
        if (w < Active.Count)
        {
            Active.RemoveRange(w, Active.Count - w);
            ActiveSlots.RemoveRange(w, ActiveSlots.Count - w);
        }
    }

    /// <summary>
    /// An engine object that tweens target was destroyed: its tweens end without callbacks now, so that the step
    /// need not ask every tween whether its target still lives.
    /// </summary>
    internal static void KillDeadTargets()
    {
        for (int i = 0; i < Active.Count; i++) KillIfDead(Active[i]);
        for (int i = 0; i < Pending.Count; i++) KillIfDead(Pending[i]);
    }

    private static void KillIfDead(TweenNode t)
    {
        if (t.Killed || t.Parent != null || !t.TargetIsDead) return;
        t.KillSilently();
        _sweepDue = true;
    }

    internal static int KillTarget(object target, bool complete)
    {
        if (target == null) return 0;
        int killed = 0;
        // Completion callbacks may create tweens; those are appended and left alone.
        int active = Active.Count, pending = Pending.Count;
        for (int i = 0; i < active; i++) killed += KillIfTarget(Active[i], target, complete);
        for (int i = 0; i < pending; i++) killed += KillIfTarget(Pending[i], target, complete);
        return killed;
    }

    private static int KillIfTarget(TweenNode t, object target, bool complete)
    {
        if (t.Killed || t.Parent != null || !ReferenceEquals(t.TargetObject, target)) return 0;
        t.Kill(complete);
        return 1;
    }

    internal static int KillAll(bool complete)
    {
        int killed = 0;
        int active = Active.Count, pending = Pending.Count;
        for (int i = 0; i < active; i++) killed += KillRoot(Active[i], complete);
        for (int i = 0; i < pending; i++) killed += KillRoot(Pending[i], complete);
        return killed;
    }

    private static int KillRoot(TweenNode t, bool complete)
    {
        if (t.Killed || t.Parent != null) return 0;
        t.Kill(complete);
        return 1;
    }

    internal static bool HasTarget(object target)
    {
        if (target == null) return false;
        for (int i = 0; i < Active.Count; i++) if (IsLiveRoot(Active[i]) && ReferenceEquals(Active[i].TargetObject, target)) return true;
        for (int i = 0; i < Pending.Count; i++) if (IsLiveRoot(Pending[i]) && ReferenceEquals(Pending[i].TargetObject, target)) return true;
        return false;
    }

    internal static int CountActive()
    {
        int n = 0;
        for (int i = 0; i < Active.Count; i++) if (IsLiveRoot(Active[i])) n++;
        for (int i = 0; i < Pending.Count; i++) if (IsLiveRoot(Pending[i])) n++;
        return n;
    }

    private static bool IsLiveRoot(TweenNode t) => !t.Killed && t.Parent == null && !t.TargetIsDead;

    /// <summary>Drops every tween without callbacks; all handles issued so far go stale.</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Active.Count; i++) Drop(Active[i]);
        for (int i = 0; i < Pending.Count; i++) Drop(Pending[i]);
        Active.Clear();
        ActiveSlots.Clear();
        Pending.Clear();
        _sweepDue = false;
    }

    private static void Drop(TweenNode node)
    {
        node.Queued = false;
        if (node.Retired) Pool.Push(node);
        else Retire(node);
    }
}
