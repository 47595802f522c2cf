/*
 * Turns changes in a GameObject's activity and a component's own switch into the lifecycle calls
 * that subclasses override. GameObject calls OnObjectActivated and OnObjectDeactivated, and the
 * Enabled setter joins them at DoEnable and DoDisable, which enter and leave EngineLoop's lists.
 * The loop later calls CallStart, CallUpdate and CallLateUpdate through those lists, and
 * DestroyNow ends the life. The flags Awoken, Started, StartQueued and EnabledCalled record how
 * far it has got. LifecycleInfo works out by reflection which of the loop's methods a type
 * overrides.
 */
using System.Collections;
using System.Reflection;

namespace Gatewalk.Engine.Core;

/// <summary>Marks a private field that copies of a template take over, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Marks a public field that copies of a template do not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute { }

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods:
/// Awake once on first activation, OnEnable/OnDisable on every change of active-and-enabled,
/// Start before the first Update, Update and LateUpdate every frame, OnTriggerEnter on a new contact,
/// OnDestroy when destroyed and OnApplicationQuit when the app quits.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    /// <summary>
    /// Index in EngineLoop's list of updaters, rewritten when that list is compacted; -1 means not
    /// listed, and Register adds an entry only then.
    /// </summary>
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal readonly LifecycleInfo Info;

    protected Component() { Info = LifecycleInfo.Of(GetType()); }

    /// <summary>
    /// Set by GameObject.Attach after the constructor has run, so a subclass constructor can't use
    /// this, Transform or Name yet.
    /// </summary>
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before Awake only the flag changes; OnObjectActivated reads it when the object first
            // becomes active.
            if (GameObject == null || !GameObject.ActiveInHierarchy || !Awoken) return;
            if (value) DoEnable();
            else DoDisable();
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject != null && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    // ---- routines ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        // Only the object's activity is checked, so a disabled component can start routines;
        // disabling alone doesn't stop them, deactivating the object does.
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Coroutine couldn't be started because the game object '{Name}' is inactive.");
        return RoutineScheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine handle) => RoutineScheduler.Stop(handle);
    public void StopCoroutine(IEnumerator? routine) => RoutineScheduler.Stop(this, routine);
    public void StopAllCoroutines() => RoutineScheduler.StopAll(this);

    // ---- shortcuts ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public static void Destroy(GameObject? go) => GameObject.Destroy(go);
    public static void Destroy(Component? c) => GameObject.Destroy(c);
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Instantiate(original, parent);
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component => GameObject.Instantiate(original, parent);
    public static void DontDestroyOnLoad(GameObject go) => GameObject.DontDestroyOnLoad(go);

    // ---- engine side ----

    internal void OnObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            // Awake may have destroyed the component or deactivated its object, so both are
            // checked again before enabling.
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        // If Awake switched Enabled from false to true, the setter already ran DoEnable;
        // EnabledCalled stops a second OnEnable.
        if (_enabled && !EnabledCalled) DoEnable();
    }

    internal void OnObjectDeactivated()
    {
        if (IsDestroyed) return;
        if (EnabledCalled) DoDisable();
        RoutineScheduler.StopAll(this);
    }

    private void DoEnable()
    {
        // State and registration come first, so an OnEnable that sets Enabled to false finds a
        // slot for DoDisable to release.
        EnabledCalled = true;
        EngineLoop.Register(this);
        OnEnable();
    }

    private void DoDisable()
    {
        EnabledCalled = false;
        EngineLoop.Unregister(this);
        OnDisable();
    }

    internal void CallStart()
    {
        StartQueued = false;
        if (Started || IsDestroyed) return;
        // Set before the call, so a Start that throws is not run again.
        Started = true;
        Start();
    }

    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();

    internal void DestroyNow(bool wasActive)
    {
        if (IsDestroyed) return;
        if (EnabledCalled) DoDisable();
        RoutineScheduler.StopAll(this);
        // Set after OnDisable, which still sees a live component, but before OnDestroy, so a
        // nested destroy returns early.
        IsDestroyed = true;
        if (GameObject.TweensTargeting > 0) Tweening.TweenManager.KillDeadTargets();
        // A component whose object was never active gets no OnDestroy, as Awake never ran.
        if (Awoken) OnDestroy();
    }

    internal void DetachFromObject()
    {
        // Kept apart from DestroyNow because GameObject.DestroyNow walks this list by index, and
        // removing entries there would skip neighbours.
        GameObject.ComponentList.Remove(this);
    }

    /// <summary>Which lifecycle methods a component type overrides, so that the loop only calls those.</summary>
    internal sealed class LifecycleInfo
    {
        private static readonly Dictionary<Type, LifecycleInfo> Cache = new();
        public bool HasStart, HasUpdate, HasLateUpdate;

        public static LifecycleInfo Of(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var info)) return info;
                info = new LifecycleInfo
                {
                    HasStart = Overrides(t, nameof(Start)),
                    HasUpdate = Overrides(t, nameof(Update)),
                    HasLateUpdate = Overrides(t, nameof(LateUpdate)),
                };
                Cache[t] = info;
                return info;
            }
        }

        private static bool Overrides(Type t, string name)
        {
            // The base definition must be Component's, which rules out a method that merely hides
            // it with new, and the method found must be declared lower down. A type that inherits
            // an Update override from its own base also counts.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}
