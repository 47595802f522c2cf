using System.Numerics;

namespace Gatewalk.Engine.Core;

/// <summary>An object of a scene (or of a template): a name, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private Scene? _scene;
    private bool _isTemplate;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveSceneOrNull, false) { }

    private GameObject(string name, Scene? scene, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        _isTemplate = template;
        if (!template)
        {
            if (scene == null) throw new InvalidOperationException("No scene is loaded; create templates with GameObject.CreateTemplate.");
            scene.AddRoot(this);
        }
    }

    /// <summary>Creates the root of a template: it lives outside every scene and gets no lifecycle calls.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public string Name { get; set; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; private set; }

    /// <summary>Tweens whose target is this object, its transform or one of its components; they end with it.</summary>
    internal int TweensTargeting;
    internal bool DestroyQueued { get; set; }

    /// <summary>The scene the object's root belongs to; none for templates.</summary>
    public Scene? Scene => Transform.Parent == null ? _scene : Transform.Root.GameObject._scene;

    public bool IsTemplate => Transform.Parent == null ? _isTemplate : Transform.Root.GameObject._isTemplate;

    /// <summary>Active itself, in all its ancestors, and in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
                if (t.Parent == null) return !t.GameObject._isTemplate && t.GameObject._scene != null;
            }
            return false;
        }
    }

    internal void SetScene(Scene? scene) => _scene = scene;

    internal void SetActiveSilently(bool value) => _activeSelf = value;
    internal void ClearTemplate() => _isTemplate = false;

    /// <summary>Creates an empty child object (in a scene or in a template alike).</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, null, true);
        child._isTemplate = false;
        child.Transform.SetParentRaw(Transform);
        return child;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(this);
        else DeactivateTree(this, true);
    }

    private static void ActivateTree(GameObject go)
    {
        if (!go._activeSelf || go.IsDestroyed) return;
        // Components added while the loop runs were activated by AddComponent already.
        for (int i = 0; i < go.ComponentList.Count; i++) go.ComponentList[i].OnObjectActivated();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private static void DeactivateTree(GameObject go, bool isRoot)
    {
        // The object being switched off has its own flag cleared already; below it, inactive objects were off before.
        if (!isRoot && !go._activeSelf) return;
        for (int i = 0; i < go.ComponentList.Count; i++) go.ComponentList[i].OnObjectDeactivated();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject, false);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool activate = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.GameObject = this;
        ComponentList.Add(c);
        if (activate && ActiveInHierarchy) c.OnObjectActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal IReadOnlyList<Component> Components => ComponentList;

    // ---- creation and destruction ----

    /// <summary>Copy of a template (or of a live object) under <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, position, rotation);

    public static T Instantiate<T>(T originalComponent, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(originalComponent.GameObject, parent, null, null, out var map);
        return (T)map[originalComponent];
    }

    /// <summary>Destroys the object at the end of the frame (at once for templates and outside the frame loop's scenes).</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        EngineLoop.QueueDestroy(go);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        EngineLoop.QueueDestroy(c);
    }

    /// <summary>Destroys at once, calling the disable and destroy calls now.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        go.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        // Children first so that nothing outlives its parent.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyNow();
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].DestroyNow(wasActive);
        IsDestroyed = true;
        if (TweensTargeting > 0) Tweening.TweenManager.KillDeadTargets();
        if (Transform.Parent == null) _scene?.RemoveRoot(this);
        Transform.DetachForDestroy();
        _scene = null;
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsTemplate) return;
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = SceneManager.LoadedSceneAt(s)?.Roots;
            if (roots == null) continue;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindActive(roots[i], name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go._activeSelf) return null;
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindActive(children[i].GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>All components of type T on active objects of the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Adds to <paramref name="results"/> every component of type T on active objects of the loaded scenes; allocates nothing once the list has room.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        int from = results.Count;
        for (int s = 0; s < 2; s++)
        {
            var scene = SceneManager.LoadedSceneAt(s);
            if (scene == null) continue;
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
        if (includeInactive) return;
        // Compacted in place: a disabled component on an active object is left out.
        int kept = from;
        for (int i = from; i < results.Count; i++)
        {
            var item = results[i];
            if (item is Component comp && !comp.IsActiveAndEnabled) continue;
            results[kept++] = item;
        }
        results.RemoveRange(kept, results.Count - kept);
    }

    /// <summary>The first enabled component of type T on an active object of the loaded scenes, depth first; allocates nothing.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        for (int s = 0; s < 2; s++)
        {
            var scene = SceneManager.LoadedSceneAt(s);
            if (scene == null) continue;
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FirstEnabled<T>(roots[i]);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static T? FirstEnabled<T>(GameObject go) where T : class
    {
        if (!go._activeSelf) return null;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsActiveAndEnabled) return t;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstEnabled<T>(children[i].GameObject);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
