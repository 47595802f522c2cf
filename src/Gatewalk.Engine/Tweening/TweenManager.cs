using System.Runtime.InteropServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Advances the tweens once per frame, after the routines. A tween created during a step joins the end of the list
/// and begins with the next step; ended tweens are swept out after the walk and their nodes go back to the pool,
/// so that neither running nor starting tweens allocates once the pool has grown to the game's needs.
/// </summary>
internal static class TweenManager
{
    private static readonly List<TweenNode> Active = new(256);
    private static readonly Stack<TweenNode> Pool = new(64);

    /// <summary>A node ended or joined a sequence since the last sweep. Most steps end nothing and skip the sweep.</summary>
    internal static bool SweepDue;

    /// <summary>Index of the tween being stepped, for the guard to name the one that failed.</summary>
    private static int _stepping;

    internal static TweenNode Rent(TweenKind kind, float duration, Ease ease)
    {
        var node = Pool.Count > 0 ? Pool.Pop() : new TweenNode();
        node.Init(kind, duration, ease);
        node.Listed = true;
        Active.Add(node);
        return node;
    }

    /// <summary>Ends a node for good; it returns to the pool once the list no longer holds it.</summary>
    internal static void Retire(TweenNode node)
    {
        if (node.Retired) return;
        node.Retire();
        if (!node.Listed) Pool.Push(node);
    }

    internal static void Step(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens created during the walk are appended behind the part it walks.
        var active = CollectionsMarshal.AsSpan(Active);
        // One guard over the walk rather than one per tween, so that the walk keeps its index in a register:
        // a tween that fails is stopped and the walk goes on after it.
        for (int from = 0; from < active.Length;)
        {
            try
            {
                Walk(active, from, deltaTime, unscaledDeltaTime);
                from = active.Length;
            }
            catch (Exception e)
            {
                var node = active[_stepping];
                Log.Error($"Tween on '{node.Target}' failed and was stopped: {e}");
                node.KillSilently();
                from = _stepping + 1;
            }
        }
        if (SweepDue) Sweep();
    }

    private static void Walk(Span<TweenNode> active, int from, float deltaTime, float unscaledDeltaTime)
    {
        for (int i = from; i < active.Length; i++)
        {
            var node = active[i];
            if (node.Killed || node.Paused || node.Parent != null) continue;
            _stepping = i;
            node.Advance(node.RealTime ? unscaledDeltaTime : deltaTime);
        }
    }

    /// <summary>
    /// Lets go of the tweens that ended or joined a sequence (the sequence drives them from then on): an ended
    /// root is retired, and a retired node is free from now on.
    /// </summary>
    private static void Sweep()
    {
        SweepDue = false;
        var active = CollectionsMarshal.AsSpan(Active);
        int kept = 0;
        for (int i = 0; i < active.Length; i++)
        {
            var node = active[i];
            if (node.Killed || node.Parent != null)
            {
                Drop(node);
                continue;
            }
            // Stores only behind a gap: each store costs a write barrier.
            if (kept != i) active[kept] = node;
            kept++;
        }
        Active.RemoveRange(kept, Active.Count - kept);
    }

    private static void Drop(TweenNode node)
    {
        node.Listed = false;
        if (node.Retired) Pool.Push(node);
        else if (node.Parent == null) Retire(node);
    }

    /// <summary>
    /// An engine object that tweens target was destroyed: its tweens end without callbacks now, so that the step
    /// need not ask every tween whether its target still lives.
    /// </summary>
    internal static void KillDeadTargets()
    {
        foreach (var node in Active)
            if (IsLiveRoot(node, null) && node.TargetIsDead) node.KillSilently();
    }

    /// <summary>Kills the root tweens of <paramref name="target"/>, or all of them without one; answers how many.</summary>
    internal static int Kill(object? target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may create tweens; those are appended and left alone.
        int count = Active.Count;
        for (int i = 0; i < count; i++)
        {
            if (!IsLiveRoot(Active[i], target)) continue;
            Active[i].Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Active root tweens (playing or paused) of <paramref name="target"/>, or of any target without one.</summary>
    internal static int Count(object? target)
    {
        int count = 0;
        foreach (var node in Active)
            if (IsLiveRoot(node, target) && !node.TargetIsDead) count++;
        return count;
    }

    private static bool IsLiveRoot(TweenNode node, object? target)
        => !node.Killed && node.Parent == null && (target == null || ReferenceEquals(node.Target, target));

    /// <summary>Drops every tween without callbacks; all handles issued so far go stale.</summary>
    internal static void Reset()
    {
        foreach (var node in Active)
        {
            Retire(node);
            Drop(node);
        }
        Active.Clear();
        SweepDue = false;
    }
}
