namespace Gatewalk.Engine.Core;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
        go.SetScene(this);
    }

    /// <summary>
    /// Room for more roots than the built scene has (as many again, at least 64): objects that outlive their parent
    /// (a pick-up's sparks) move to the top level during play, and the list must not grow under a contact.
    /// </summary>
    internal void ReserveRoots() => _roots.EnsureCapacity(_roots.Count + Math.Max(_roots.Count, 64));

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
    }

    public override string ToString() => Name;
}
