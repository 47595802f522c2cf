using ServiceData;
using System.Diagnostics;
using Gatewalk.Content.Scenes.Development;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The game's window: it feeds input and screen size to the engine, steps it once a frame, draws the world and the
/// interface and plays the audio. The game pauses while the window is minimized or in the background. What a run from
/// the command line changes (scripted input, fixed steps, screenshots) is the <see cref="TestRun"/>'s.
/// </summary>
public sealed class DesktopHost
{
    private const float MaxFrameDelta = 0.1f;

    private readonly HostOptions _options;
    private volatile bool _quit;
    private bool _paused;
    private readonly BackgroundPause _background = new();
    private readonly FullScreenToggle _fullScreen = new();
    private readonly RaylibWindow _window = new();
    private bool _firstFrameShown;
    /// <summary>The frame by which the configuration is read at the latest; 0 before the first frame and once it is read.</summary>
    private int _configurationDue;
    // Frames of at most MaxFrameDelta each: within the second the loading screen waits before it loads a scene.
    private const int ConfigurationLatestFrames = 10;
    private readonly TestRun _run;
    private readonly StartChecks.StoreOpening? _saving;

    /// <param name="saving">The save's store being opened on a worker; null when the game runs without a data folder.</param>
    public DesktopHost(HostOptions options, InputRecording? replay = null, StartChecks.StoreOpening? saving = null)
    {
        _options = options;
        _saving = saving;
        _run = new TestRun(options, replay);
    }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        ConfigureRaylibLog();
        // The font files are read and the icon's pictures drawn while the window opens; only their upload waits for it.
        FontSet.Preload(FontAtlasCache.Folder);
        RaylibWindow.PrepareIcon();
        Application.QuitHandler = () => _quit = true;
        // The engine belongs to this worker from here until it is joined before the first frame: the main thread only
        // opens the window and makes the renderers meanwhile, which touch raylib and nothing of the engine's.
        var beside = Task.Run(StartBesideWindow);
        int refused;
        try
        {
            refused = OpenWindow(out _fonts);
        }
        catch
        {
            JoinQuietly(beside);
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        if (refused != 0)
        {
            JoinQuietly(beside);
            return refused;
        }
        StartTimeline.Mark("window");
        try
        {
            Raylib.SetWindowMinSize(240, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            if (_options.RealTime) Raylib.SetTargetFPS(60);
            // Engine triangles reach the screen clockwise (see SceneRenderer); the UI's fans go either way.
            Rlgl.DisableBackfaceCulling();

            using var renderer = new FrameRenderer(_fonts);
            StartTimeline.Mark("renderers");
            using var audio = new AudioOutput(WallClock());
            StartTimeline.Mark("audio");

            // Ctrl+C or a stop request from the system ends the run like closing the window: quit calls, store closed.
            using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnStopSignal);
            using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnStopSignal);
            // The engine is the main thread's again from here; a fault of the worker's (a broken first scene) is thrown here.
            bool built = beside.GetAwaiter().GetResult();
            _soundsMayStart.SetResult();
            UpdateScreen();
            if (!built)
            {
                TextMeasurer.Current = renderer.Fonts;
                _run.Start();
                StartFirstScene();
            }
            StartTimeline.Mark("first scene");
            Loop(renderer, audio);
            if (!EngineLoop.QuitRequested) EngineLoop.Quit();
            TextMeasurer.Current = null!;
        }
        finally
        {
            // A start that failed before the join (a renderer that would not load) lets the worker finish with the
            // engine and the store before the store is closed.
            JoinQuietly(beside);
            _run.SaveRecording();
            Raylib.CloseWindow();
        }
        return _run.ExitCode;
    }

    /// <summary>
    /// Opens the window with anti-aliasing as the last window had it (or as the command line asks), while the save
    /// opens on a worker; then, with the store and the renderer known, opens it again when it turns out to want the
    /// anti-aliasing it lacks. Returns 0, or the exit code of a start that cannot go on.
    /// </summary>
    private int OpenWindow(out FontSet? fonts)
    {
        string? cache = string.IsNullOrEmpty(Application.PersistentDataPath) ? null : Path.Combine(Application.PersistentDataPath, "cache");
        bool? last = AntiAliasing.ReadLast(cache);
        bool msaa = AntiAliasing.Guess(_options.Msaa, last);
        fonts = null;
        if (!InitWindow(msaa)) return 2;
        var ready = _storeReady.Task.GetAwaiter().GetResult();
        if (ready.Refusal is { } refusal)
        {
            Raylib.CloseWindow();
            StartChecks.ShowMessage(refusal, canGoOn: false, _options.Frames);
            return StartChecks.SaveInUseExit;
        }
        fonts = ready.Fonts;
        if (!AntiAliasing.TryParse(ready.StoredAntiAliasing, out var mode))
            Log.Warning($"The stored anti-aliasing choice '{ready.StoredAntiAliasing}' is none of auto, on, off; using auto.");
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

    /// <summary>What the worker beside the window hands the main thread once the save is open.</summary>
    private readonly record struct StoreReady(string? Refusal, string StoredAntiAliasing, FontSet? Fonts);

    private readonly TaskCompletionSource<StoreReady> _storeReady = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private FontSet? _fonts;
    /// <summary>
    /// Done as the main thread takes the engine back: the sounds' workers would take cores from the window opening and
    /// make nothing the first frame plays. A start that ends before its first frame makes none.
    /// </summary>
    private readonly TaskCompletionSource _soundsMayStart = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// On a worker while the window opens: waits for the save, takes the command line's settings into it and reads the
    /// anti-aliasing choice for the window, then, when the fonts need no window, builds the first scene at
    /// the size the window is asked for (the first step takes the window's own). True when it built the scene; false
    /// when the save is refused or a font must be rasterised first, and the main thread builds it once the window is open.
    /// </summary>
    private bool StartBesideWindow()
    {
        FontSet? fonts;
        try
        {
            if (_saving?.Wait() is { } refusal)
            {
                _storeReady.SetResult(new StoreReady(refusal, "", null));
                return false;
            }
            if (_options.Msaa is { } asked) KeyValueStore.SetString(AntiAliasing.ModeKey, AntiAliasing.Name(asked));
            if (_options.Music is { } music) KeyValueStore.SetInt(GameKeys.MUSIC_SETTINGS, music ? 1 : 0);
            fonts = FontSet.TryWithoutWindow();
            _storeReady.SetResult(new StoreReady(null, KeyValueStore.GetString(AntiAliasing.ModeKey, "auto"), fonts));
        }
        catch (Exception e)
        {
            _storeReady.TrySetException(e);
            throw;
        }
        if (fonts == null) return false;
        TextMeasurer.Current = fonts;
        Screen.Width = Math.Max(1, _options.Width);
        Screen.Height = Math.Max(1, _options.Height);
        _run.Start();
        StartFirstScene();
        return true;
    }

    /// <summary>Waits for the worker on a start that ends before its first frame, so it leaves nothing half done behind; its fault was told at the join, or does not matter then.</summary>
    private static void JoinQuietly(Task beside)
    {
        try { beside.Wait(); }
        catch (AggregateException) { }
    }

    private bool InitWindow(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, RaylibWindow.Title);
        if (Raylib.IsWindowReady())
        {
            RaylibWindow.SetIcon();
            return true;
        }
        Log.Error("The window could not be opened (is there a display?).");
        return false;
    }

    /// <summary>
    /// The frame loop: update (window keys, pause, input, one engine step, audio), then draw. The test run decides
    /// where a scripted run differs from a player's.
    /// </summary>
    private void Loop(FrameRenderer renderer, AudioOutput audio)
    {
        var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        var still = new StillScreen();
        int frame = 0;
        long frameStart = Stopwatch.GetTimestamp(), lastStep = frameStart;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            HandleWindowKeys();
            UpdatePause(audio);
            UpdateScreen();
            if (!_paused)
            {
                frame++;
                if (!_run.FeedInput(frame))
                {
                    var sample = DeviceInput.Read();
                    still.Observe(sample);
                    Input.Feed(sample);
                }
                long stepAt = Stopwatch.GetTimestamp();
                float dt = _run.Delta(MathF.Min(Seconds(stepAt - lastStep), MaxFrameDelta));
                lastStep = stepAt;
                EngineLoop.Step(dt);
                if (!_firstFrameShown) StartTimeline.Mark("first step");
                _run.Stepped(dt);
            }
            // Paused or not: a paused game's sound fades out and a lost device is tried again.
            audio.Update(WallClock());
            if (still.Rest(_run.MayRest && !_paused && _firstFrameShown, pacer.RefreshRate))
            {
                frameStart = Stopwatch.GetTimestamp();
                continue;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw();
            if (!_firstFrameShown) StartTimeline.Mark("first draw");
            _run.BeforePresent(frame, _paused);
            Raylib.EndDrawing();
            if (!_firstFrameShown) ReportFirstFrame(frame);
            else if (_configurationDue > 0 && (Gatewalk.Content.GameContent.ConfigurationWaitsOnNothing || frame >= _configurationDue)) ReadConfiguration(frame);
            if (_run.Ended(frame, _paused)) break;

            // In the background the last frame stays up; a few redraws a second are plenty.
            if (_paused) Raylib.WaitTime(0.1);
            long now = Stopwatch.GetTimestamp();
            // Scripted runs go as fast as they can; a player's loop waits for the display, or paces itself.
            if (!_paused && !_run.FixedSteps && pacer.Observe(Seconds(now - frameStart)))
            {
                Raylib.SetTargetFPS(pacer.RefreshRate);
                Log.Info($"Vsync is not in force (a frame every {pacer.MedianInterval * 1000:0.0} ms); the loop paces itself to {pacer.RefreshRate} frames a second.");
            }
            frameStart = now;
        }
        // A run that ends this early still checks the files, so a broken one is told as in any other run.
        if (_configurationDue > 0) ReadConfiguration(frame);
    }

    private static float Seconds(long ticks) => (float)(ticks / (double)Stopwatch.Frequency);

    /// <summary>Seconds on the monotonic clock, as the audio output watches its device by.</summary>
    private static double WallClock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private void UpdatePause(AudioOutput audio)
    {
        bool background = _run.MayPause && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
        double now = WallClock();
        if (!_background.Update(background, now)) return;
        _paused = _background.Paused;
        audio.SetPaused(_paused, now);
        Log.Info(_paused ? "Paused: the window is in the background." : "Resumed.");
        if (!_paused) Application.ReturnFromBackground();
    }

    /// <summary>How long the player waited for the window to show something: the start-up benchmark reads this line.</summary>
    private void ReportFirstFrame(int frame)
    {
        _firstFrameShown = true;
        StartTimeline.Mark("swap");
        Log.Info($"First frame on screen {StartTimeline.SinceMain:0} ms after Main began.");
        Log.Info(StartTimeline.Finish());
        _configurationDue = frame + ConfigurationLatestFrames;
    }

    /// <summary>
    /// The configuration is read on the main thread after the first frame, on the first frame that finds the game's
    /// sounds made (the templates hold them, and waiting for their workers stalled a frame by a quarter of a second), or
    /// <see cref="ConfigurationLatestFrames"/> after the first frame, before the loading screen may build a level.
    /// </summary>
    private void ReadConfiguration(int frame)
    {
        _configurationDue = 0;
        long start = Stopwatch.GetTimestamp();
        Gatewalk.Content.GameContent.ReadConfiguration();
        Log.Info($"Configuration read in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms, at frame {frame}.");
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
        // The configuration is read after the first frame (see ReadConfiguration), so the window shows something at once.
        string first = Gatewalk.Content.GameContent.InstallScenes(_soundsMayStart.Task);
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

    private void HandleWindowKeys()
    {
        if (DeviceInput.FullScreenPressed()) _fullScreen.Toggle(_window);
        if (DeviceInput.QuitPressed()) _quit = true;
    }

    private static void UpdateScreen()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        var scale = Raylib.GetWindowScaleDPI();
        Screen.Dpi = 96f * (scale.X > 0f ? scale.X : 1f);
        Application.IsFocused = Raylib.IsWindowFocused();
    }

    /// <summary>raylib's own messages go to the engine log: warnings and errors only, its start-up chatter is dropped.</summary>
    private static void ConfigureRaylibLog()
    {
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("GATEWALK_RAYLIB_LOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }
}
