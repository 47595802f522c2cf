using System.Numerics;
using Gatewalk.Content.Scenes.Development;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The game's window: it feeds input and screen size to the engine, steps it once a frame, draws the world and the
/// interface, plays the audio and takes the screenshots a test run asks for. The game pauses while the window is
/// minimized or in the background.
/// </summary>
public sealed unsafe class DesktopHost
{
    private const float SmokeStep = 1f / 60f;
    private const float MaxFrameDelta = 0.1f;

    private readonly HostOptions _options;
    private volatile bool _quit;
    private int _exitCode;
    private bool _paused;
    private readonly BackgroundPause _background = new();
    private long _allocMark = -1;
    private readonly FullScreenToggle _fullScreen = new();
    private readonly RaylibWindow _window = new();
    private bool _firstFrameShown;
    private readonly ScriptedRun _script;
    private Action<string, int, System.Numerics.Vector2>? _logPress;

    private readonly InputRecording? _replay;
    private InputRecording? _recording;
    private float _replayStep = SmokeStep;

    private readonly StartChecks.StoreOpening? _saving;

    /// <param name="saving">The save's store being opened on a worker; null when the game runs without a data folder.</param>
    public DesktopHost(HostOptions options, InputRecording? replay = null, StartChecks.StoreOpening? saving = null)
    {
        _options = options;
        _replay = replay;
        _saving = saving;
        _script = new ScriptedRun(options.Smoke, options.Frames, options.Taps, options.Backs);
    }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        ConfigureRaylibLog();
        // The font files are read while the window opens; only their upload waits for it.
        FontSet.Preload(FontAtlasCache.Folder);
        int refused = OpenWindow();
        if (refused != 0) return refused;
        StartTimeline.Mark("window");
        try
        {
            Raylib.SetWindowMinSize(240, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            // Engine triangles reach the screen clockwise (see SceneRenderer); the UI's fans go either way.
            Rlgl.DisableBackfaceCulling();

            using var renderer = new FrameRenderer();
            StartTimeline.Mark("renderers");
            TextMeasurer.Current = renderer.Fonts;
            using var audio = new AudioOutput();
            StartTimeline.Mark("audio");

            Application.QuitHandler = () => _quit = true;
            // Ctrl+C or a stop request from the system ends the run like closing the window: quit calls, store closed.
            using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnStopSignal);
            using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnStopSignal);
            UpdateScreen();
            StartRecordingOrReplay();
            StartFirstScene();
            StartTimeline.Mark("first scene");
            Loop(renderer, audio);
            if (!EngineLoop.QuitRequested) EngineLoop.Quit();
            TextMeasurer.Current = null!;
        }
        finally
        {
            SaveRecording();
            Raylib.CloseWindow();
        }
        return _exitCode;
    }

    /// <summary>
    /// Opens the window with anti-aliasing as the last window had it (or as the command line asks), while the save
    /// opens on a worker; then, with the store and the renderer known, opens it again when it turns out to want the
    /// anti-aliasing it lacks. Returns 0, or the exit code of a start that cannot go on.
    /// </summary>
    private int OpenWindow()
    {
        string? cache = string.IsNullOrEmpty(Application.PersistentDataPath) ? null : Path.Combine(Application.PersistentDataPath, "cache");
        bool? last = AntiAliasing.ReadLast(cache);
        bool msaa = AntiAliasing.Guess(_options.Msaa, last);
        if (!InitWindow(msaa)) return 2;
        if (_saving?.Wait() is { } refusal)
        {
            Raylib.CloseWindow();
            StartChecks.ShowMessage(refusal, canGoOn: false, _options.Frames);
            return StartChecks.SaveInUseExit;
        }
        if (_options.Msaa is { } asked) KeyValueStore.SetString(AntiAliasing.ModeKey, AntiAliasing.Name(asked));
        if (!AntiAliasing.TryParse(KeyValueStore.GetString(AntiAliasing.ModeKey, "auto"), out var mode))
            Log.Warning($"The stored anti-aliasing choice '{KeyValueStore.GetString(AntiAliasing.ModeKey)}' is none of auto, on, off; using auto.");
        var renderer = GlRenderer.Describe();
        var (wanted, reason) = AntiAliasing.Decide(mode, GlRenderer.IsSoftware(renderer), renderer);
        if (AntiAliasing.OpenAgain(msaa, wanted))
        {
            Raylib.CloseWindow();
            if (!InitWindow(true)) return 2;
            msaa = true;
        }
        if (last != wanted) AntiAliasing.WriteLast(cache, wanted);
        if (msaa == wanted) Log.Info($"Anti-aliasing {(wanted ? "4x" : "off")} ({GlRenderer.Samples()?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown"} samples a pixel): {reason}.");
        else Log.Info($"Anti-aliasing off from the next start ({reason}); this window keeps the 4x it was opened with, which cannot be taken back.");
        return 0;
    }

    private bool InitWindow(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Gatewalk");
        if (Raylib.IsWindowReady()) return true;
        Log.Error("The window could not be opened (is there a display?).");
        return false;
    }

    private void Loop(FrameRenderer renderer, AudioOutput audio)
    {
        int frame = 0;
        var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp(), lastStep = frameStart, lastDrawn = 0;
        var signature = new FrameSignature();
        int lastSignature = 0;
        // A player's window skips drawing a frame identical to the one on screen; test runs draw every frame.
        bool mayRest = !_options.Scripted && _replay == null && _options.Frames == 0;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            HandleWindowKeys();
            // Test runs (scripted or counted frames) never pause: a virtual display may give no window the focus.
            bool background = !_options.Scripted && _options.Frames == 0 && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
            if (_background.Update(background, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency))
            {
                _paused = _background.Paused;
                audio.SetPaused(_paused);
                Log.Info(_paused ? "Paused: the window is in the background." : "Resumed.");
            }
            UpdateScreen();
            if (!_paused)
            {
                frame++;
                FeedInput(frame);
                long stepAt = System.Diagnostics.Stopwatch.GetTimestamp();
                float wall = (float)((stepAt - lastStep) / (double)System.Diagnostics.Stopwatch.Frequency);
                lastStep = stepAt;
                float dt = _replay != null ? _replayStep : _options.Scripted ? SmokeStep : MathF.Min(wall, MaxFrameDelta);
                EngineLoop.Step(dt);
                if (!_firstFrameShown) StartTimeline.Mark("first step");
                _recording?.Add(Input.FrameSample, dt);
                audio.Update();
            }

            if (mayRest && !_paused && _firstFrameShown)
            {
                int digest = signature.Compute();
                long at = System.Diagnostics.Stopwatch.GetTimestamp();
                bool same = digest == lastSignature;
                lastSignature = digest;
                // Redrawn now and then all the same, in case the system lost the window's picture.
                if (same && at - lastDrawn < System.Diagnostics.Stopwatch.Frequency / 2)
                {
                    Raylib.PollInputEvents();
                    Raylib.WaitTime(1.0 / pacer.RefreshRate);
                    frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    continue;
                }
            }
            lastDrawn = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw();
            if (!_firstFrameShown) StartTimeline.Mark("first draw");
            bool last = _options.Frames > 0 && frame >= _options.Frames;
            long allocated = last && _allocMark >= 0 ? GC.GetAllocatedBytesForCurrentThread() - _allocMark : -1;
            if (!_paused) TakeDueShots(frame, last: false);
            if (last) TakeDueShots(frame, last: true);
            Raylib.EndDrawing();
            if (!_firstFrameShown) ReportFirstFrame();

            // Smoke runs report what the second half of the run allocated: the steady frame should allocate nothing.
            if (_options.Smoke && _options.Frames > 1 && frame == _options.Frames / 2 && !_paused) _allocMark = GC.GetAllocatedBytesForCurrentThread();
            if (last)
            {
                if (allocated >= 0) Log.Info($"Allocated {allocated} bytes on the main thread over frames {_options.Frames / 2 + 1}..{frame} (screenshots aside).");
                break;
            }
            // In the background the last frame stays up; a few redraws a second are plenty.
            if (_paused) Raylib.WaitTime(0.1);
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            // Scripted runs go as fast as they can; a player's loop waits for the display, or paces itself.
            if (!_paused && !_options.Scripted && pacer.Observe((now - frameStart) / (double)System.Diagnostics.Stopwatch.Frequency))
            {
                Raylib.SetTargetFPS(pacer.RefreshRate);
                Log.Info($"Vsync is not in force (a frame every {pacer.MedianInterval * 1000:0.0} ms); the loop paces itself to {pacer.RefreshRate} frames a second.");
            }
            frameStart = now;
        }
    }

    /// <summary>How long the player waited for the window to show something: the start-up benchmark reads this line.</summary>
    private void ReportFirstFrame()
    {
        _firstFrameShown = true;
        StartTimeline.Mark("swap");
        Log.Info($"First frame on screen {StartTimeline.SinceMain:0} ms after Main began.");
        Log.Info(StartTimeline.Finish());
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Gatewalk.Content.GameContent.ReadConfiguration();
        Log.Info($"Configuration read in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms, after the first frame.");
    }

    private void OnStopSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        _quit = true;
    }

    private void StartFirstScene()
    {
        // The content's entry fills the build list and names the first scene; a development scene replaces the list.
        Gatewalk.Content.Ads.AdsTemplates.DebugPanel = _options.AdsDebug;
        Gatewalk.Content.Ads.AdsTemplates.WallClockLatency = !_options.Scripted;
        // The configuration is read after the first frame (see ReportFirstFrame), so the window shows something at once.
        string first = Gatewalk.Content.GameContent.InstallScenes();
        if (_options.Scene != null)
        {
            var development = DevelopmentScenes.Find(_options.Scene);
            if (development != null) SceneManager.SetBuildList([(_options.Scene, development)]);
            else if (SceneManager.GetBuildIndex(_options.Scene) < 0) throw new ArgumentException($"There is no scene '{_options.Scene}' in the build list.");
            first = _options.Scene;
        }
        Log.Info($"Starting scene '{first}'.");
        SceneManager.LoadSceneNow(first);
    }

    /// <summary>A replay seeds the random source as recorded; a recording notes the seed it starts with.</summary>
    private void StartRecordingOrReplay()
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

    /// <summary>Writes the recording when the run ends, however it ends.</summary>
    private void SaveRecording()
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

    private void FeedInput(int frame)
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
                _replayStep = SmokeStep;
            }
            return;
        }
        if (!_options.Scripted)
        {
            Input.Feed(DeviceInput.Read());
            return;
        }
        // Scripted runs go through the engine's scripted pointer, as headless runs do: a tap is the same gesture in both.
        _script.Feed(frame, Screen.Width, Screen.Height, _logPress ??= LogPress);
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

    private void HandleWindowKeys()
    {
        if (DeviceInput.FullScreenPressed()) _fullScreen.Toggle(_window);
    }

    private static void UpdateScreen()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        var scale = Raylib.GetWindowScaleDPI();
        Screen.Dpi = 96f * (scale.X > 0f ? scale.X : 1f);
        Application.IsFocused = Raylib.IsWindowFocused();
    }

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
                    _exitCode = 4;
                }
                else Log.Info($"Screenshot of frame {frame}: {path}");
                if (problem != null)
                {
                    Log.Error($"Frame {frame} is blank: {problem}.");
                    _exitCode = 3;
                }
            }
            finally { Raylib.UnloadImage(image); }
        }
    }

    /// <summary>raylib's own messages go to the engine log: warnings and errors only, its start-up chatter is dropped.</summary>
    private static void ConfigureRaylibLog()
    {
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("GATEWALK_RAYLIB_LOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }
}
