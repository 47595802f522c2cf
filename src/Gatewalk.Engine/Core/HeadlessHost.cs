using System.Numerics;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Core;

/// <summary>
/// Runs the engine without a window, for tests, benchmarks and tools: one reset of all global state, then the given
/// build list on a memory store (or a store file), a screen of the given size and density, a seeded random source, and
/// frames at a fixed step. Input comes from a <see cref="ScriptedInput"/>, as in the desktop host's scripted runs:
/// taps on a widget found by its object's name or its text, taps on a point, drags and the back key. Disposing resets
/// everything again and closes a store file.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessHostOptions _options;
    private readonly List<GameObject> _roots = new();
    private readonly List<RectTransform> _rects = new();
    private IKeyValueBackend _store = null!;
    private SqliteKeyValueStore? _file;
    private bool _disposed;
    private InputRecording _recording = null!;
    // The run went past the frames the options keep: its recording was let go, since a replay needs every frame from the start.
    private bool _recordingDropped;

    public HeadlessHost(HeadlessHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        Script = new ScriptedInput(new Vector2(options.Width * 0.5f, options.Height * 0.75f));
        Begin(keepStore: false);
    }

    /// <summary>The scripted input: keys held, or a held pointer steered, between steps.</summary>
    public ScriptedInput Script { get; }

    /// <summary>The store the run reads and writes (a fresh memory one unless a file was given).</summary>
    public IKeyValueBackend Store => _store;

    public float Delta => _options.Delta;

    /// <summary>
    /// Every frame's input since the start (or the last <see cref="Relaunch"/>), to save or to play again; kept for runs of
    /// up to <see cref="HeadlessHostOptions.RecordFrames"/> frames.
    /// </summary>
    /// <exception cref="InvalidOperationException">The run is longer than the frames the host keeps.</exception>
    public InputRecording Recording => _recordingDropped
        ? throw new InvalidOperationException($"The run's {Frames} frames are more than the {_options.RecordFrames} whose input the host keeps (HeadlessHostOptions.RecordFrames).")
        : _recording;

    /// <summary>Frames stepped since the start (or the last <see cref="Relaunch"/>).</summary>
    public int Frames { get; private set; }

    /// <summary>Loads <paramref name="scene"/> (by default the first of the build list) at once.</summary>
    public void Start(string? scene = null)
    {
        if (scene == null)
        {
            if (_options.BuildList.Count == 0) throw new InvalidOperationException("The headless host was given no build list.");
            scene = _options.BuildList[0].Name;
        }
        SceneManager.LoadSceneNow(scene);
    }

    /// <summary>
    /// The next launch of the app: every global state reset as in a new process, the same store kept (a file is closed
    /// and opened again), the build list set again. Load a scene with <see cref="Start"/>.
    /// </summary>
    public void Relaunch() => Begin(keepStore: true);

    /// <summary>One frame: this frame's input, then the engine's step at the fixed delta.</summary>
    public void Step() => Step(_options.Delta);

    /// <summary>One frame of <paramref name="seconds"/>, for runs whose frames vary in length as a real window's do.</summary>
    public void Step(float seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Script.Feed();
        EngineLoop.Step(seconds);
        Record(seconds);
    }

    private void Record(float seconds)
    {
        Frames++;
        if (_recordingDropped) return;
        if (Frames > _options.RecordFrames)
        {
            _recordingDropped = true;
            _recording = new InputRecording(Application.Version, _options.Seed, _options.Width, _options.Height, _options.Language);
            return;
        }
        _recording.Add(Input.FrameSample, seconds);
    }

    /// <summary>Plays a recording frame by frame, each with its recorded input and step, in place of the script.</summary>
    public void Replay(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (int i = 0; i < recording.FrameCount; i++)
        {
            var (sample, seconds) = recording[i];
            Input.Feed(sample);
            EngineLoop.Step(seconds);
            Record(seconds);
        }
    }

    /// <summary>Folder where a failing run leaves its inputs: "replays" next to the test assembly.</summary>
    public static string FailureFolder => Path.Combine(AppContext.BaseDirectory, "replays");

    /// <summary>
    /// Runs a whole-app test's body; when it fails, the run's inputs are saved as a recording and the failure names
    /// the file, so it can be watched in the window with --replay.
    /// </summary>
    public void Recorded(string name, Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            body();
        }
        catch (Exception e) when (e is not TimeoutException)
        {
            throw new HeadlessRunException($"{e.Message}\nThe run's inputs are in {SaveFailureRecording(name)} (watch it with --replay).", e);
        }
    }

    private string SaveFailureRecording(string what)
    {
        if (_recordingDropped) return $"(not kept: the run's {Frames} frames are more than the {_options.RecordFrames} the host records)";
        var name = new string(what.Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray()).Trim('-');
        if (name.Length > 60) name = name[..60];
        try
        {
            return SaveRecording(Path.Combine(FailureFolder, $"{name}-{Frames}.replay"));
        }
        catch (IOException e) { return $"(not saved: {e.Message})"; }
        catch (UnauthorizedAccessException e) { return $"(not saved: {e.Message})"; }
    }

    /// <summary>Writes the run's inputs as a recording file that the window plays with --replay; returns its full path.</summary>
    public string SaveRecording(string path)
    {
        var full = Path.GetFullPath(path);
        Recording.Save(full);
        return full;
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps for at least <paramref name="seconds"/> of game time at the fixed delta.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / _options.Delta - 1e-4f));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, checking it before each frame; returns the seconds waited.
    /// Throws, naming <paramref name="what"/>, the frames waited and the active scene, when it still fails after
    /// <paramref name="limitSeconds"/>.
    /// </summary>
    public float RunUntil(Func<bool> condition, float limitSeconds, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int limit = (int)MathF.Ceiling(limitSeconds / _options.Delta - 1e-4f);
        for (int waited = 0; ; waited++)
        {
            if (condition()) return waited * _options.Delta;
            if (waited >= limit)
                throw new TimeoutException($"Waited {waited} frames ({limitSeconds:0.###} s) for {what}; the active scene is '{ActiveSceneName}'. "
                    + $"The run's inputs are in {SaveFailureRecording(what)} (watch it with --replay).");
            Step();
        }
    }

    /// <summary>Presses and releases at a screen point (pixels, top left origin) and steps through the tap.</summary>
    public void TapAt(Vector2 point)
    {
        Script.Tap(point);
        Play();
    }

    /// <summary>Taps the centre of the active widget whose object is named <paramref name="nameOrText"/>, else whose text reads so.</summary>
    public void Tap(string nameOrText) => Tap(Find(nameOrText));

    /// <summary>Taps the centre of <paramref name="widget"/>'s rectangle; fails when another widget covers that point.</summary>
    public void Tap(Component widget) => TapAt(CentreOf(widget, "tap"));

    /// <summary>Puts the pointer down on the centre of <paramref name="widget"/> and keeps it held, for one frame.</summary>
    public void Hold(Component widget) => HoldAt(CentreOf(widget, "press"));

    /// <summary>Puts the pointer down at <paramref name="point"/> and keeps it held, for one frame.</summary>
    public void HoldAt(Vector2 point)
    {
        Script.Set(true, point);
        Step();
    }

    /// <summary>One frame with the held pointer moved sideways by <paramref name="dx"/> pixels (steering).</summary>
    public void Steer(float dx)
    {
        Script.MoveBy(new Vector2(dx, 0f));
        Step();
    }

    /// <summary>Lifts the pointer where it is, for one frame.</summary>
    public void Release()
    {
        Script.Set(false, Script.Position);
        Step();
    }

    /// <summary>Presses where the pointer rests, moves it <paramref name="dx"/> pixels over <paramref name="frames"/> frames and lets go.</summary>
    public void DragHorizontal(float dx, int frames)
    {
        Script.DragHorizontal(Script.Position, dx, frames);
        Play();
    }

    /// <summary>One frame in which <paramref name="keys"/> are pressed and let go.</summary>
    public void Press(Keys keys)
    {
        Script.PressKeys(keys);
        Step();
    }

    /// <summary>Presses and releases the back key (Escape on the desktop), stepping both frames.</summary>
    public void PressBack()
    {
        Script.PressBack();
        Play();
    }

    /// <summary>The one active widget named <paramref name="nameOrText"/>, else the one whose text reads so; fails when none or several.</summary>
    public RectTransform Find(string nameOrText)
    {
        ArgumentException.ThrowIfNullOrEmpty(nameOrText);
        CollectRects();
        RectTransform? byName = null, byText = null;
        int named = 0, texted = 0;
        foreach (var rt in _rects)
        {
            if (rt.Name == nameOrText) { byName ??= rt; named++; }
            else if (rt.GetComponent<Text>() is { } t && t.IsActiveAndEnabled && t.text == nameOrText) { byText ??= rt; texted++; }
        }
        if (named > 1) throw new InvalidOperationException($"{named} active widgets are named '{nameOrText}' in scene '{ActiveSceneName}'.");
        if (byName != null) return byName;
        if (texted > 1) throw new InvalidOperationException($"{texted} active widgets read '{nameOrText}' in scene '{ActiveSceneName}'.");
        return byText ?? throw new InvalidOperationException($"No active widget is named or reads '{nameOrText}' in scene '{ActiveSceneName}'.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineLoop.Reset();
        _file?.Dispose();
        _file = null;
    }

    private static string ActiveSceneName => SceneManager.ActiveSceneOrNull?.Name ?? "(none)";

    private void Begin(bool keepStore)
    {
        var store = _store;
        EngineLoop.Reset();
        Frames = 0;
        _recordingDropped = false;
        _recording = new InputRecording(Application.Version, _options.Seed, _options.Width, _options.Height, _options.Language);
        Screen.Width = _options.Width;
        Screen.Height = _options.Height;
        Screen.Dpi = _options.Dpi;
        Application.SystemLanguage = _options.Language;
        if (_options.DataFolder != null) Application.PersistentDataPath = _options.DataFolder;
        RandomSource.Seed(_options.Seed);
        Script.Set(false, new Vector2(_options.Width * 0.5f, _options.Height * 0.75f));
        if (_options.StorePath != null)
        {
            _file?.Dispose();
            _file = new SqliteKeyValueStore(_options.StorePath);
            _store = _file;
        }
        else
        {
            _store = keepStore ? store : new MemoryKeyValueBackend();
        }
        KeyValueStore.Use(_store);
        _options.Setup?.Invoke();
        SceneManager.SetBuildList(_options.BuildList);
    }

    /// <summary>Steps until the queued gesture has played out.</summary>
    private void Play()
    {
        while (Script.PendingFrames > 0) Step();
    }

    private Vector2 CentreOf(Component widget, string gesture)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var rt = widget as RectTransform ?? widget.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"Cannot {gesture} '{widget.Name}': it has no rectangle.");
        if (!rt.GameObject.ActiveInHierarchy) throw new InvalidOperationException($"Cannot {gesture} '{widget.Name}': it is not active.");
        var centre = rt.GetScreenRect().Center;
        var hit = EventSystem.RaycastTopmost(centre);
        if (hit != null && !Related(hit.Transform, rt.Transform))
            throw new InvalidOperationException($"Cannot {gesture} '{widget.Name}': '{hit.Name}' covers its centre {centre}.");
        return centre;
    }

    /// <summary>Whether one transform holds the other (a button's label or the button under it both take its taps).</summary>
    private static bool Related(Transform a, Transform b)
    {
        for (var t = a; t != null; t = t.Parent) if (t == b) return true;
        for (var t = b; t != null; t = t.Parent) if (t == a) return true;
        return false;
    }

    private void CollectRects()
    {
        _roots.Clear();
        _rects.Clear();
        SceneManager.GetAllRoots(_roots);
        foreach (var root in _roots) root.GetComponentsInChildren(_rects, false);
    }
}
