using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tests;

/// <summary>The engine's tests are an app of their own to it: a name for their files and a portrait phone's screen.</summary>
public static class TestApp
{
    public const string Name = "engine-tests";
    public static readonly Vector2 ReferenceScreen = new(1080f, 1920f);

#pragma warning disable CA2255 // a module initializer in a library: this one is the tests' app
    [ModuleInitializer]
    internal static void Describe()
    {
        AppProfile.Name = Name;
        AppProfile.ReferenceScreen = ReferenceScreen;
    }
#pragma warning restore CA2255
}

/// <summary>Shared journal of engine calls, in the order they happened.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();
    public static void Add(string line) => Lines.Add(line);
    public static void Clear() => Lines.Clear();
    public static string Joined => string.Join(" ", Lines);
}

/// <summary>Writes every lifecycle call into the journal as "label:Call".</summary>
public class Probe : Component
{
    /// <summary>Label for the next probe created, so that its Awake already carries it.</summary>
    public static string? NextLabel;
    public string label = TakeLabel();

    private static string TakeLabel()
    {
        var l = NextLabel ?? "p";
        NextLabel = null;
        return l;
    }

    public Action<Probe>? onAwake, onUpdate, onStart;

    protected override void Awake() { Journal.Add(label + ":Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Journal.Add(label + ":OnEnable");
    protected override void Start() { Journal.Add(label + ":Start"); onStart?.Invoke(this); }
    protected override void Update() { Journal.Add(label + ":Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Journal.Add(label + ":LateUpdate");
    protected override void OnDisable() => Journal.Add(label + ":OnDisable");
    protected override void OnDestroy() => Journal.Add(label + ":OnDestroy");
    protected internal override void OnApplicationQuit() => Journal.Add(label + ":Quit");
}

/// <summary>A component without lifecycle overrides, for hosting routines.</summary>
public sealed class Host : Component
{
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

/// <summary>Base for engine test classes: a clean engine, an empty scene and a captured log.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly MemoryLogSink LogSink = new();

    protected EngineTestBase()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Journal.Clear();
        Probe.NextLabel = null;
        Log.AddSink(LogSink);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        EngineLoop.Reset();
    }

    protected static void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Step(dt);
    }

    protected static Probe NewProbe(GameObject go, string label)
    {
        Probe.NextLabel = label;
        return go.AddComponent<Probe>();
    }

    protected static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();
}
