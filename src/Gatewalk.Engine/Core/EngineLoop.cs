namespace Gatewalk.Engine.Core;

/// <summary>
/// The frame loop. One <see cref="Step"/>: input sampled, pointer events to widgets, the back key to the topmost overlay,
/// work posted to the main thread, first-frame calls, per-frame calls (in creation order),
/// routines resumed, tweens advanced, late per-frame calls, trigger contacts, end-of-frame routines,
/// destroys, then a pending scene change. The host renders after the step.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Component?> Updaters = new();
    private static readonly List<Component?> LateUpdaters = new();
    private static readonly List<Component> StartQueue = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<GameObject> DestroyObjects = new();
    private static readonly List<Component> DestroyComponents = new();
    private static int _updaterHoles, _lateHoles;

    public static bool InFrame { get; private set; }
    public static bool QuitRequested { get; private set; }
    public static event Action? Quitting;

    public static void Step(float realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            Input.BeginFrame();
            UI.EventSystem.Process();
            BackKey.Dispatch();
            Compact(); // holes left by objects removed between frames (scene loads)
            MainThreadQueue.Run();
            RunStarts();
            for (int i = 0; i < Updaters.Count; i++)
            {
                var c = Updaters[i];
                if (c != null && c.Started) Guarded(c, false);
            }
            RoutineScheduler.Resume(RoutinePhase.Frame);
            Tweening.TweenManager.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
            AudioManager.Advance(Time.UnscaledDeltaTime);
            for (int i = 0; i < LateUpdaters.Count; i++)
            {
                var c = LateUpdaters[i];
                if (c != null && c.Started) Guarded(c, true);
            }
            Physics.Step();
            RoutineScheduler.Resume(RoutinePhase.EndOfFrame);
        }
        finally
        {
            FlushDestroys();
            Compact();
            InFrame = false;
        }
        SceneManager.EndOfFrame();
    }

    /// <summary>A failing per-frame call is logged and the frame goes on with the other components.</summary>
    private static void Guarded(Component c, bool late)
    {
        try
        {
            if (late) c.CallLateUpdate();
            else c.CallUpdate();
        }
        catch (Exception e)
        {
            Log.Error($"{(late ? "LateUpdate" : "Update")} of {c.GetType().Name} on '{c.Name}' failed: {e}");
        }
    }

    /// <summary>Runs the app-quit calls on every live component, once.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var roots = new List<GameObject>();
        SceneManager.GetAllRoots(roots);
        var comps = new List<Component>();
        foreach (var r in roots) r.GetComponentsInChildren(comps, true);
        foreach (var c in comps) if (c.Awoken && !c.IsDestroyed) c.OnApplicationQuit();
        Quitting?.Invoke();
    }

    /// <summary>
    /// Brings the process back to a fresh start: every scene and the build list, the frame lists and clocks, input,
    /// physics, the event system, the render and widget lists, audio, the screen and device state, the text measurer,
    /// the store backend (a fresh memory one), the random source; then every <see cref="ResetHooks"/> hook,
    /// through which the game's and the services' statics reset themselves. Tests and the headless host start here.
    /// Log sinks and registered resources (texts and templates, defined once by the content) stay.
    /// </summary>
    public static void Reset()
    {
        SceneManager.Reset();
        MainThreadQueue.Reset();
        Updaters.Clear(); LateUpdaters.Clear(); StartQueue.Clear(); StartBatch.Clear();
        DestroyObjects.Clear(); DestroyComponents.Clear();
        _updaterHoles = _lateHoles = 0;
        RoutineScheduler.Reset();
        Tweening.TweenManager.Reset();
        Physics.Reset();
        Input.Reset();
        BackKey.Reset();
        UI.EventSystem.Reset();
        AudioManager.Reset();
        RenderSettings.Reset();
        Time.Reset();
        Camera.ClearLive(); Light.ClearLive(); MeshRenderer.ClearLive(); StaticGeometry.ClearLive(); ParticleSystem.ClearLive();
        UI.Canvas.ClearLive(); UI.Button.ClearLive();
        Screen.Reset();
        Application.Reset();
        UI.TextMeasurer.Reset();
        Storage.KeyValueStore.Reset();
        RandomSource.Reset();
        QuitRequested = false;
        Quitting = null;
        ResetHooks.RunAll();
    }

    /// <summary>Room for <paramref name="sleeping"/> more components to join the loop without its lists growing mid-frame.</summary>
    internal static void Reserve(int sleeping)
    {
        Updaters.EnsureCapacity(Updaters.Count + sleeping);
        LateUpdaters.EnsureCapacity(LateUpdaters.Count + sleeping);
        StartQueue.EnsureCapacity(StartQueue.Count + sleeping);
        StartBatch.EnsureCapacity(StartQueue.Count + sleeping);
    }

    internal static void Register(Component c)
    {
        var info = c.Info;
        if (info.HasUpdate && c.UpdateSlot < 0) { c.UpdateSlot = Updaters.Count; Updaters.Add(c); }
        if (info.HasLateUpdate && c.LateUpdateSlot < 0) { c.LateUpdateSlot = LateUpdaters.Count; LateUpdaters.Add(c); }
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; StartQueue.Add(c); }
    }

    internal static void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { Updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _updaterHoles++; }
        if (c.LateUpdateSlot >= 0) { LateUpdaters[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _lateHoles++; }
        // Holes are skipped by the loops and closed once per frame; closing them here would make tearing down a scene quadratic.
    }

    private static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        StartBatch.AddRange(StartQueue);
        StartQueue.Clear();
        for (int i = 0; i < StartBatch.Count; i++)
        {
            var c = StartBatch[i];
            if (!c.IsActiveAndEnabled) { c.StartQueued = false; continue; } // queued again when enabled
            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                Log.Error($"Start of {c.GetType().Name} on '{c.Name}' failed: {e}");
            }
        }
        StartBatch.Clear();
    }

    internal static void QueueDestroy(GameObject go)
    {
        if (go.IsTemplate || !InFrame) { go.DestroyNow(); return; }
        DestroyObjects.Add(go);
    }

    internal static void QueueDestroy(Component c)
    {
        if (c.GameObject.IsTemplate || !InFrame) { DestroyComponentNow(c); return; }
        DestroyComponents.Add(c);
    }

    private static void DestroyComponentNow(Component c)
    {
        c.DestroyNow(c.GameObject.ActiveInHierarchy);
        c.DetachFromObject();
    }

    private static void FlushDestroys()
    {
        // Destroy calls may queue more destroys of either kind; go on until both lists stay empty.
        while (DestroyComponents.Count > 0 || DestroyObjects.Count > 0)
        {
            for (int i = 0; i < DestroyComponents.Count; i++) DestroyComponentNow(DestroyComponents[i]);
            DestroyComponents.Clear();
            for (int i = 0; i < DestroyObjects.Count; i++) DestroyObjects[i].DestroyNow();
            DestroyObjects.Clear();
        }
    }

    private static void Compact()
    {
        if (_updaterHoles > 0) { CompactList(Updaters, true); _updaterHoles = 0; }
        if (_lateHoles > 0) { CompactList(LateUpdaters, false); _lateHoles = 0; }
    }

    private static void CompactList(List<Component?> list, bool update)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (update) c.UpdateSlot = w; else c.LateUpdateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
