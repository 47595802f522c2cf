/*
 * Runs coroutines cooperatively on top of one shared list of nodes. Starting a routine runs it at
 * once to its first wait; after that, a resume pass per phase advances the nodes whose wait has
 * ended. Ending a routine only marks its node and counts it, so list positions hold still while a
 * pass walks them. The end of a pass then removes marked nodes, makes their handles stale and
 * pools them for later starts.
 */
using System.Collections;

namespace Gatewalk.Engine.Routines;

internal enum RoutinePhase { Frame, EndOfFrame }

/// <summary>Steps every routine once per frame; routines belong to a component and stop with it.</summary>
internal static class RoutineScheduler
{
    private static readonly List<RoutineNode> Active = new();
    private static readonly Stack<RoutineNode> Pool = new();
    private static int _finished;

    public static int Count => Active.Count - _finished;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = Pool.Count > 0 ? Pool.Pop() : new RoutineNode();
        co.Init(owner, routine);
        Active.Add(co);
        // Taken before the first step, so a routine that ends within that step still returns a
        // handle, which reads as done.
        var handle = new Coroutine(co);
        Advance(co); // a routine runs up to its first wait at once
        return handle;
    }

    public static void Stop(Coroutine handle)
    {
        var co = handle.Node;
        // A finished node keeps its generation until compaction, so its handle still resolves
        // here; finishing it again would count it twice in _finished.
        if (co == null || co.Done) return;
        Finish(co);
    }

    /// <summary>
    /// Matches only the root enumerator, by reference; passing one that runs nested inside another
    /// routine stops nothing.
    /// </summary>
    public static void Stop(Component owner, IEnumerator? routine)
    {
        if (routine == null) return;
        for (int i = 0; i < Active.Count; i++)
        {
            var co = Active[i];
            if (!co.Done && co.Owner == owner && co.Root == routine) Finish(co);
        }
    }

    public static void StopAll(Component owner)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var co = Active[i];
            if (!co.Done && co.Owner == owner) Finish(co);
        }
    }

    public static void Resume(RoutinePhase phase)
    {
        int count = Active.Count; // routines started during this walk already ran their first step
        for (int i = 0; i < count; i++)
        {
            var co = Active[i];
            if (co.Done || co.Phase != phase) continue;
            if (phase == RoutinePhase.Frame && co.LastFrame == Time.FrameCount) continue; // started this frame
            if (!Ready(co)) continue;
            Advance(co);
        }
        if (_finished > 0) Compact();
    }

    private static bool Ready(RoutineNode co)
    {
        switch (co.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return Time.GameTime >= co.WakeAt;
            case WaitForSecondsRealtime: return Time.RealTime >= co.WakeAt;
            case CustomYieldInstruction y: return !y.KeepWaiting;
            case Coroutine other: return other.IsDone;
            // Any other yielded object waits like null, until the next frame pass.
            default: return true;
        }
    }

    private static void Advance(RoutineNode co)
    {
        co.LastFrame = Time.FrameCount;
        while (!co.Done)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of '{co.Owner.Name}' failed: {e}");
                Finish(co);
                return;
            }
            // Stopping has already emptied the stack, so the Pop below would throw.
            if (co.Done) return; // stopped from inside itself
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            var y = top.Current;
            // Clears an earlier end-of-frame wait, which would otherwise keep the routine in that
            // phase.
            co.Phase = RoutinePhase.Frame;
            switch (y)
            {
                case IEnumerator nested:
                    // The nested enumerator starts in this same call, and when it ends the loop
                    // goes straight on with its parent, without losing a frame.
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // With game time 10 and 2.5 seconds, the routine is ready in the first frame
                    // pass at 12.5 or later.
                    co.WakeAt = Time.GameTime + w.Seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.WakeAt = Time.RealTime + r.Seconds;
                    break;
                case WaitForEndOfFrame:
                    co.Phase = RoutinePhase.EndOfFrame;
                    break;
            }
            co.Waiting = y is WaitForEndOfFrame ? null : y;
            return;
        }
    }

    private static void Finish(RoutineNode co)
    {
        co.Done = true;
        co.Stack.Clear();
        _finished++;
    }

    /// <summary>
    /// Shifts live nodes down in order: with A, C live and B done, A and C take slots 0 and 1 and
    /// the last slot is cut.
    /// </summary>
    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var co = Active[r];
            if (co.Done) Recycle(co);
            else Active[w++] = co;
        }
        Active.RemoveRange(w, Active.Count - w);
        _finished = 0;
    }

    private static void Recycle(RoutineNode co)
    {
        co.Recycle();
        Pool.Push(co);
    }

    /// <summary>Drops every routine; all handles issued so far go stale.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Active.Count; i++) Recycle(Active[i]);
        Active.Clear();
        _finished = 0;
    }
}
