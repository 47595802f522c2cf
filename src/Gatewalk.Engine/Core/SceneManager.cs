namespace Gatewalk.Engine.Core;

/// <summary>Scenes of the build list, loaded by name or index; a load replaces the active scene at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Frames that a background load spends before it reaches 0.9.</summary>
    public const int BackgroundLoadFrames = 3;

    private static readonly List<(string Name, Action<Scene> Build)> Build = new();
    private static Scene? _active;
    private static Scene? _persistent;
    private static int _pendingIndex = -1;
    private static AsyncOperation? _pendingAsync;

    public static event Action<Scene>? SceneLoaded;

    public static Scene ActiveScene => _active ?? throw new InvalidOperationException("No scene is loaded.");
    internal static Scene? ActiveSceneOrNull => _active;
    public static int SceneCountInBuild => Build.Count;

    /// <summary>Replaces the build list. Each entry builds its scene's objects into the given scene.</summary>
    public static void SetBuildList(IEnumerable<(string Name, Action<Scene> Build)> scenes)
    {
        Build.Clear();
        Build.AddRange(scenes);
    }

    public static int GetBuildIndex(string name)
    {
        for (int i = 0; i < Build.Count; i++) if (Build[i].Name == name) return i;
        return -1;
    }

    public static string GetSceneNameByBuildIndex(int index) => index >= 0 && index < Build.Count ? Build[index].Name : "";

    public static void LoadScene(string name) => LoadScene(IndexOrThrow(name));

    public static void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingIndex = buildIndex;
        _pendingAsync = null;
    }

    public static AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOrThrow(name));

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingAsync = new AsyncOperation(buildIndex);
        _pendingIndex = -1;
        return _pendingAsync;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start of the app, tests).</summary>
    public static void LoadSceneNow(string name) => Activate(IndexOrThrow(name));

    internal static IEnumerable<Scene> LoadedScenes()
    {
        if (_active != null) yield return _active;
        if (_persistent != null) yield return _persistent;
    }

    /// <summary>The active scene (0) and the scene of objects kept across loads (1); none when absent. No iterator, for lookups made every frame.</summary>
    internal static Scene? LoadedSceneAt(int i) => i == 0 ? _active : i == 1 ? _persistent : null;

    /// <summary>Roots of the active scene and of the objects kept across loads, in that order.</summary>
    public static void GetAllRoots(List<GameObject> into)
    {
        if (_active != null) into.AddRange(_active.Roots);
        if (_persistent != null) into.AddRange(_persistent.Roots);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        _persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        if (root.Scene == _persistent) return;
        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    /// <summary>End of frame: advances a background load and performs a pending replacement.</summary>
    internal static void EndOfFrame()
    {
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            Activate(index);
            return;
        }
        var op = _pendingAsync;
        if (op == null) return;
        if (op.FramesLoading < BackgroundLoadFrames)
        {
            op.FramesLoading++;
            op.Progress = 0.9f * op.FramesLoading / BackgroundLoadFrames;
            return;
        }
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        _pendingAsync = null;
        Activate(op.BuildIndex);
        op.Finish();
    }

    private static void Activate(int index)
    {
        var old = _active;
        if (old != null)
        {
            old.IsLoaded = false;
            var roots = new List<GameObject>(old.Roots);
            foreach (var r in roots) r.DestroyNow();
        }
        var scene = new Scene(Build[index].Name, index) { IsLoaded = true };
        _active = scene;
        Build[index].Build(scene);
        scene.ReserveRoots();
        ReserveForSleepers(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// Objects built inactive (a pick-up's sparks) wake during play: the loop's lists and the particle pool get their
    /// room at the load, so that a contact allocates nothing.
    /// </summary>
    private static void ReserveForSleepers(Scene scene)
    {
        var found = new List<Component>();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(found, includeInactive: true);
        int sleeping = 0;
        foreach (var c in found) if (!c.Awoken && !c.IsDestroyed) sleeping++;
        if (sleeping == 0) return;
        EngineLoop.Reserve(sleeping);
        ParticleSystem.ReserveFor(found);
    }

    /// <summary>Starts an empty scene that is not in the build list (tests, tools).</summary>
    public static Scene CreateEmptyScene(string name = "Test")
    {
        if (_active != null) foreach (var r in new List<GameObject>(_active.Roots)) r.DestroyNow();
        _active = new Scene(name, -1) { IsLoaded = true };
        return _active;
    }

    internal static void Reset()
    {
        foreach (var s in new List<Scene>(LoadedScenes()))
            foreach (var r in new List<GameObject>(s.Roots)) r.DestroyNow();
        _active = null;
        _persistent = null;
        _pendingIndex = -1;
        _pendingAsync = null;
        SceneLoaded = null;
        Build.Clear();
    }

    private static int IndexOrThrow(string name)
    {
        int i = GetBuildIndex(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        return i;
    }

    private static void CheckIndex(int i)
    {
        if (i < 0 || i >= Build.Count) throw new ArgumentOutOfRangeException(nameof(i), $"No scene at build index {i}.");
    }
}
