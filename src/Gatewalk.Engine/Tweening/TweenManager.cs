using System.Runtime.InteropServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Advances the tweens once per frame, after the routines. Tweens created during a step wait in a pending list
/// and begin with the next step; killed tweens are swept out after the walk and their nodes go back to the pool,
/// so that neither running nor starting tweens allocates once the pool has grown to the game's needs.
/// </summary>
internal static class TweenManager
{
    private static readonly List<TweenNode> Active = new(256);
    private static readonly List<TweenNode> Pending = new(64);
    private static readonly Stack<TweenNode> Pool = new(64);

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
        for (int p = 0; p < Pending.Count; p++)
        {
            var t = Pending[p];
            if (t.Retired || t.Parent != null) Unqueue(t);
            else if (t.Killed || t.TargetIsDead) { Unqueue(t); Retire(t); } // a target destroyed before the tween began
            else Active.Add(t);
        }
        Pending.Clear();

        // The list does not change during the walk: new tweens wait in the pending list, ended ones are swept after.
        // One guard over the walk rather than one per tween, so that the walk keeps its index in a register.
        for (int from = 0; from < Active.Count;)
        {
            try
            {
                Walk(from, deltaTime, unscaledDeltaTime);
                from = Active.Count;
            }
            catch (Exception e)
            {
                var t = Active[_stepping];
                Log.Error($"Tween on '{t.TargetObject}' failed and was stopped: {e}");
                t.KillSilently();
                from = _stepping + 1;
            }
        }

        var active = CollectionsMarshal.AsSpan(Active);
        int w = 0;
        for (int r = 0; r < active.Length; r++)
        {
            var t = active[r];
            if (t.Retired || t.Parent != null) { Unqueue(t); continue; }
            if (t.Killed) { Unqueue(t); Retire(t); continue; }
            // Stores only behind a gap: rewriting every kept tween would cost a write barrier each.
            if (w != r) active[w] = t;
            w++;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }

    /// <summary>Index of the tween being stepped, for the guard to name the one that failed.</summary>
    private static int _stepping;

    private static void Walk(int from, float deltaTime, float unscaledDeltaTime)
    {
        var active = CollectionsMarshal.AsSpan(Active);
        for (int i = from; i < active.Length; i++)
        {
            var t = active[i];
            if (t.Killed || t.Paused || t.Parent != null) continue;
            _stepping = i;
            t.Advance(t.RealTime ? unscaledDeltaTime : deltaTime);
        }
    }

    /// <summary>
    /// An engine object that tweens target was destroyed: its tweens end without callbacks now, so that the step
    /// need not ask every tween whether its target still lives.
    /// </summary>
    internal static void KillDeadTargets()
    {
        foreach (var t in Active) if (IsLiveRoot(t, null) && t.TargetIsDead) t.KillSilently();
        foreach (var t in Pending) if (IsLiveRoot(t, null) && t.TargetIsDead) t.KillSilently();
    }

    /// <summary>Kills the root tweens of <paramref name="target"/>, or all of them without one; answers how many.</summary>
    internal static int Kill(object? target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may create tweens; those are appended and left alone.
        int active = Active.Count, pending = Pending.Count;
        for (int i = 0; i < active + pending; i++)
        {
            var t = i < active ? Active[i] : Pending[i - active];
            if (!IsLiveRoot(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Active root tweens (playing or paused) of <paramref name="target"/>, or of any target without one.</summary>
    internal static int Count(object? target)
    {
        int n = 0;
        foreach (var t in Active) if (IsLiveRoot(t, target) && !t.TargetIsDead) n++;
        foreach (var t in Pending) if (IsLiveRoot(t, target) && !t.TargetIsDead) n++;
        return n;
    }

    private static bool IsLiveRoot(TweenNode t, object? target) => !t.Killed && t.Parent == null && (target == null || ReferenceEquals(t.TargetObject, target));

    /// <summary>Drops every tween without callbacks; all handles issued so far go stale.</summary>
    internal static void Reset()
    {
        foreach (var t in Active) Drop(t);
        foreach (var t in Pending) Drop(t);
        Active.Clear();
        Pending.Clear();
    }

    private static void Drop(TweenNode node)
    {
        node.Queued = false;
        if (node.Retired) Pool.Push(node);
        else Retire(node);
    }
}
