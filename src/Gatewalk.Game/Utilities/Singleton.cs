
namespace Utilities;

/// <summary>
/// Base of the scene components of which the game keeps exactly one, reached from anywhere through <see cref="Instance"/>.
/// The first use finds the one in the scene (or the object named after the type), or creates it on an empty object.
/// Derived classes that override OnEnable, OnDisable or OnApplicationQuit call the base.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public delegate void OnActivatedDelegate(bool activated);
    public delegate void OnActivatedTypeDelegate(bool activated, Type type);

    private static T? _instance;
    private static readonly bool Registered = ResetHooks.Register(static () =>
    {
        _instance = null;
        onActivated = null;
        OnActivated = null;
    });

    /// <summary>Raised with the flag and the singleton type when the instance's object is enabled or disabled.</summary>
    public static event OnActivatedTypeDelegate? onActivated;
    /// <summary>Raised right after <see cref="onActivated"/>, with the flag only.</summary>
    public static event OnActivatedDelegate? OnActivated;

    public static T Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = FindOrCreate();
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>Whether an instance is held now; never creates one.</summary>
    public static bool IsAwake => _instance != null && !_instance.IsDestroyed;

    public static T Activate(Transform? parent = null)
    {
        var instance = Instance;
        instance.GameObject.SetActive(true);
        if (parent != null) instance.Transform.SetParent(parent, true);
        return instance;
    }

    /// <summary>Hangs the object under the active object named <paramref name="parentName"/>, creating it at the top when missing.</summary>
    public void SetParent(string? parentName)
    {
        if (string.IsNullOrEmpty(parentName)) return;
        var parent = GameObject.Find(parentName) ?? new GameObject(parentName);
        Transform.SetParent(parent.Transform, false);
    }

    public void CloseWindowAndDestroy() => Destroy(GameObject);

    protected override void OnEnable()
    {
        onActivated?.Invoke(true, typeof(T));
        OnActivated?.Invoke(true);
    }

    protected override void OnDisable()
    {
        onActivated?.Invoke(false, typeof(T));
        OnActivated?.Invoke(false);
    }

    protected override void OnApplicationQuit() => _instance = null;

    /// <summary>A copy of the template that the type's <see cref="PrefabAttribute"/> names; none when it has none or loading fails.</summary>
    private static GameObject? FromTemplate(string typeName)
    {
        var attribute = (PrefabAttribute?)Attribute.GetCustomAttribute(typeof(T), typeof(PrefabAttribute));
        if (attribute == null) return null;
        var template = Gatewalk.Engine.Assets.Resources.LoadTemplate(string.IsNullOrEmpty(attribute.Name) ? typeName : attribute.Name);
        return template == null ? null : GameObject.Instantiate(template);
    }

    private static T FindOrCreate()
    {
        var found = GameObject.FindObjectsOfType<T>();
        if (found.Count > 1)
            throw new InvalidOperationException("Too many (" + found.Count + ") prefab singletons of type: " + typeof(T).Name);
        if (found.Count == 1) return found[0];

        string name = typeof(T).FullName ?? typeof(T).Name;
        var go = GameObject.Find(name) ?? GameObject.Find(name + "(Clone)") ?? FromTemplate(name);
        go ??= new GameObject(name);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
