namespace Gatewalk.Engine.Tweening;

/// <summary>
/// Handle of one animation. Options are set fluently right after creation; the tween starts on the next
/// tween step of the frame loop, waits its delay, reads its start value and then plays its loops.
/// A finished or killed tween stays inactive for good: handles are never reused, so an old handle cannot
/// touch a newer animation.
/// </summary>
public class Tween
{
    /// <summary>Progress within a loop that counts as its end, so that summed frame times of 0.1 s reach 1 s.</summary>
    internal const float EndTolerance = 1e-5f;

    private Action? _onComplete, _onUpdate, _onKill;
    private protected float LoopDuration;

    internal float DelaySeconds;
    internal float DelayElapsed;
    internal int Loops = 1;
    internal LoopType LoopKind = LoopType.Restart;
    internal Ease EaseKind;
    internal bool RealTime;
    internal object? TargetObject;
    internal bool Killed;
    internal bool Paused;
    internal bool Started;
    internal Sequence? Parent;

    /// <summary>Loops played to their end so far; the loop now playing has this index.</summary>
    internal int CompletedLoops;
    /// <summary>Seconds played within the current loop.</summary>
    internal float LoopTime;

    // Placement inside a sequence (set by the sequence).
    internal float SequenceStart;
    internal float SequenceLocal = -1f;
    internal bool SequenceCompleteFired;

    private protected Tween(float duration, Ease ease)
    {
        LoopDuration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        EaseKind = ease;
    }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !Killed;

    /// <summary>Active and not paused (also while waiting for its delay).</summary>
    public bool IsPlaying => !Killed && !Paused;

    /// <summary>Seconds played since the start value was read, over all loops (the delay does not count).</summary>
    public float Elapsed => CompletedLoops * LoopDuration + LoopTime;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => LoopDuration;

    public object? Target => TargetObject;

    /// <summary>Length inside a parent sequence: delay plus all loops (endless loops count once there).</summary>
    internal float Span => DelaySeconds + LoopDuration * (Loops < 0 ? 1 : Loops);

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }

    /// <summary>Number of plays (-1 = endless). Values of 0 play once.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        LoopKind = type;
        return this;
    }

    /// <summary>With <paramref name="realTime"/> the tween advances by real time and ignores the time scale.</summary>
    public Tween SetUpdate(bool realTime) { RealTime = realTime; return this; }

    /// <summary>Seconds to wait before the start value is read; no effect once started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!Started) DelaySeconds = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
        return this;
    }

    /// <summary>Object that <see cref="Tweens.Kill"/> finds this tween by; a destroyed engine object kills it.</summary>
    public Tween SetTarget(object? target) { TargetObject = target; return this; }

    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }
    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }
    public Tween OnKill(Action? callback) { _onKill = callback; return this; }

    public void Pause() { if (!Killed) Paused = true; }
    public void Play() { if (!Killed) Paused = false; }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete) { Complete(); return; }
        Killed = true;
        OnKilled();
        Fire(_onKill, "kill");
    }

    /// <summary>Jumps to the end value (the end of the current loop when loops are endless), fires the completion and ends.</summary>
    public void Complete()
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
    private protected virtual void Startup() { }

    /// <summary>Writes the value for eased progress <paramref name="eased"/> of loop number <paramref name="increments"/> (0 unless incremental).</summary>
    private protected virtual void Apply(float eased, int increments) { }

    /// <summary>Called when a loop has been played to its end (LoopTime = Duration) and before the next one begins.</summary>
    private protected virtual void OnLoopWrapped() { }

    private protected virtual void OnKilled() { }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        DelayElapsed = DelaySeconds;
        Startup();
    }

    /// <summary>Root tweens: advances by <paramref name="dt"/> seconds of their own clock.</summary>
    internal void Advance(float dt)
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
        Fire(_onUpdate, "update");
        if (done && !Killed) Finish();
    }

    /// <summary>Moves the loop clock; true when the last loop has reached its end.</summary>
    private bool StepLoops(float dt)
    {
        if (LoopDuration <= 0f)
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
            OnLoopWrapped();
            if (Killed) return false;
            CompletedLoops++;
            LoopTime = rest > 0f ? rest : 0f;
        }
        return false;
    }

    /// <summary>Progress of the current loop, reversed on the backward loops of a yoyo.</summary>
    private protected float CurrentProgress()
    {
        float t = LoopDuration > 0f ? LoopTime / LoopDuration : 1f;
        if (LoopKind == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
        return t;
    }

    private protected void ApplyCurrent()
    {
        float eased = Easing.Evaluate(EaseKind, CurrentProgress());
        Apply(eased, LoopKind == LoopType.Incremental ? CompletedLoops : 0);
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

    internal bool TargetIsDead => TargetObject switch
    {
        null => false,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    // ---- inside a sequence ----

    /// <summary>
    /// Places this child at <paramref name="relative"/> seconds after its start in the parent sequence
    /// (negative before it, beyond <see cref="Span"/> after it).
    /// </summary>
    internal void SetSequenceTime(float relative)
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
            if (index != before) OnSequenceLoopJump(before);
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

    /// <summary>A nested sequence was moved across one of its own loop boundaries by its parent.</summary>
    private protected virtual void OnSequenceLoopJump(int previousLoop) { }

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
