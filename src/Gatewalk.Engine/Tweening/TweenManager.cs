namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Advances the tweens once per frame, after the routines. Tweens created during a step wait in a pending list
/// and begin with the next step; killed tweens are swept out after the walk, so nothing allocates per frame.
/// </summary>
internal static class TweenManager
{
    private static readonly List<Tween> Active = new(256);
    private static readonly List<Tween> Pending = new(64);

    internal static void Add(Tween tween) => Pending.Add(tween);

    internal static void Step(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            var t = Pending[i];
            if (!t.Killed && t.Parent == null) Active.Add(t);
        }
        Pending.Clear();

        int count = Active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = Active[i];
            if (t.Killed || t.Parent != null) continue;
            if (t.TargetIsDead) { t.KillSilently(); continue; }
            if (t.Paused) continue;
            try
            {
                t.Advance(t.RealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"Tween on '{t.TargetObject}' failed and was stopped: {e}");
                t.KillSilently();
            }
        }
        Sweep();
    }

    private static void Sweep()
    {
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (t.Killed || t.Parent != null) continue;
            Active[w++] = t;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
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

    private static int KillIfTarget(Tween t, object target, bool complete)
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

    private static int KillRoot(Tween t, bool complete)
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

    private static bool IsLiveRoot(Tween t) => !t.Killed && t.Parent == null && !t.TargetIsDead;

    internal static void Reset()
    {
        Active.Clear();
        Pending.Clear();
    }
}
