using Gatewalk.Engine.UI;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// What a run from the command line changes in the window's loop: scripted or replayed input on fixed steps, the
/// recording of a player's inputs, the frame count, the screenshots and the allocation report of a smoke run. A plain
/// start asks for none of it, and the loop then runs as a player's: device input, the wall clock, pausing in the
/// background and resting on a still screen.
/// </summary>
public sealed unsafe class TestRun
{
    public const float FixedStep = 1f / 60f;

    private readonly HostOptions _options;
    private readonly InputRecording? _replay;
    private readonly ScriptedRun _script;
    private readonly Action<string, int, System.Numerics.Vector2> _logPress = LogPress;
    private InputRecording? _recording;
    private float _replayStep = FixedStep;
    private long _allocMark = -1, _allocated = -1, _shotBytes;

    public TestRun(HostOptions options, InputRecording? replay)
    {
        _options = options;
        _replay = replay;
        _script = new ScriptedRun(options.Smoke, options.Frames, options.Taps, options.Backs);
    }

    /// <summary>Scripted and replayed runs step 1/60 s a frame (a replay as recorded) and go as fast as they can.</summary>
    public bool FixedSteps => _options.Scripted;

    /// <summary>Test runs never pause: a virtual display may give no window the focus.</summary>
    public bool MayPause => !_options.Scripted && _options.Frames == 0;

    /// <summary>A player's window skips drawing a frame identical to the one on screen; test runs draw every frame.</summary>
    public bool MayRest => !_options.Scripted && _replay == null && _options.Frames == 0;

    /// <summary>What the screenshots found: 0, or the exit code of a blank frame (3) or an unwritten file (4).</summary>
    public int ExitCode { get; private set; }

    /// <summary>A replay seeds the random source as recorded; a recording notes the seed it starts with.</summary>
    public void Start()
    {
        if (_replay != null)
        {
            RandomSource.Seed(_replay.Seed);
            Log.Info($"Replaying {_options.Replay}: {_replay.FrameCount} frames at {_replay.Width}x{_replay.Height}, language {_replay.Language}.");
        }
        if (_options.Record == null) return;
        int seed = _replay?.Seed ?? (int)(System.Diagnostics.Stopwatch.GetTimestamp() & 0x7FFFFFFF);
        RandomSource.Seed(seed);
        _recording = new InputRecording(Application.Version, seed, Screen.Width, Screen.Height, Application.SystemLanguage);
        Log.Info($"Recording the run's inputs to {_options.Record}.");
    }

    /// <summary>Feeds the engine this frame's replayed or scripted input; false when the devices are the input.</summary>
    public bool FeedInput(int frame)
    {
        if (_replay != null)
        {
            if (frame <= _replay.FrameCount)
            {
                var (sample, seconds) = _replay[frame - 1];
                Input.Feed(sample);
                _replayStep = seconds;
                if (frame == _replay.FrameCount) Log.Info($"The replay ended at frame {frame}; the window stays open.");
            }
            else
            {
                Input.Feed(InputSample.Pointer(false, Input.PointerPosition));
                _replayStep = FixedStep;
            }
            return true;
        }
        if (!_options.Scripted) return false;
        // Scripted runs go through the engine's scripted pointer, as headless runs do: a tap is the same gesture in both.
        _script.Feed(frame, Screen.Width, Screen.Height, _logPress);
        return true;
    }

    /// <summary>The step of this frame: as replayed, fixed, or the wall clock's when the run is a player's.</summary>
    public float Delta(float wall) => _replay != null ? _replayStep : FixedSteps ? FixedStep : wall;

    /// <summary>After the engine's step: a recording notes the input and the step it was given.</summary>
    public void Stepped(float delta) => _recording?.Add(Input.FrameSample, delta);

    /// <summary>
    /// Between drawing and presenting: takes the screenshots due at this frame and, on the last frame, measures what
    /// the run allocated since the middle (before the screenshots, which allocate).
    /// </summary>
    public void BeforePresent(int frame, bool paused)
    {
        bool last = IsLast(frame);
        if (last && _allocMark >= 0) _allocated = GC.GetAllocatedBytesForCurrentThread() - _allocMark - _shotBytes;
        if (!paused)
        {
            // A shot inside the measured half is not the frame's own: its bytes are left out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            TakeDueShots(frame, last: false);
            if (_allocMark >= 0) _shotBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (last) TakeDueShots(frame, last: true);
    }

    /// <summary>
    /// After presenting: true when the counted frames are done. Smoke runs report what the second half of the run
    /// allocated on the main thread: the steady frame should allocate nothing.
    /// </summary>
    public bool Ended(int frame, bool paused)
    {
        if (_options.Smoke && _options.Frames > 1 && frame == _options.Frames / 2 && !paused) _allocMark = GC.GetAllocatedBytesForCurrentThread();
        if (!IsLast(frame)) return false;
        if (_allocated >= 0) Log.Info($"Allocated {_allocated} bytes on the main thread over frames {_options.Frames / 2 + 1}..{frame} (screenshots aside).");
        return true;
    }

    /// <summary>Writes the recording when the run ends, however it ends.</summary>
    public void SaveRecording()
    {
        if (_recording == null || _options.Record == null) return;
        try
        {
            _recording.Save(_options.Record);
            Log.Info($"Recorded {_recording.FrameCount} frames to {_options.Record}; play them with --replay.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the recording {_options.Record}: {e.Message}");
        }
    }

    private bool IsLast(int frame) => _options.Frames > 0 && frame >= _options.Frames;

    private void TakeDueShots(int frame, bool last)
    {
        foreach (var (at, path) in _options.Shots)
        {
            if (last ? at != -1 : at != frame) continue;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var problem = FrameCheck.FindBlank(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!Raylib.ExportImage(image, path))
                {
                    Log.Error($"Could not write the screenshot {path}.");
                    ExitCode = 4;
                }
                else Log.Info($"Screenshot of frame {frame}: {path}");
                if (problem != null)
                {
                    Log.Error($"Frame {frame} is blank: {problem}.");
                    ExitCode = 3;
                }
            }
            finally { Raylib.UnloadImage(image); }
        }
    }

    private static void LogPress(string what, int frame, System.Numerics.Vector2 at)
        => Log.Info($"{what} at frame {frame}, ({at.X:0}, {at.Y:0}): {PathOf(EventSystem.RaycastTopmost(at))}");

    /// <summary>"Canvas/Panel/Button" of the widget a press lands on, for smoke-run logs.</summary>
    private static string PathOf(Graphic? g)
    {
        if (g == null) return "no widget";
        var path = g.Name;
        for (var t = g.Transform.Parent; t != null; t = t.Parent) path = t.Name + "/" + path;
        return $"{path} ({g.GetType().Name})";
    }
}
