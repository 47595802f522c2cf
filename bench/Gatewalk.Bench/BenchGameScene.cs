using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Infrastructure;
using PlayerComponents;
using ServiceData;
using Gatewalk.Engine.UI;
using UI.Screens.MainMenu;

namespace Gatewalk.Bench;

/// <summary>
/// The real "Game" scene during a walk in a 540 × 960 window: the round started, the mouse held and swept from side to
/// side so the character steers, passes gates, picks things up, turns and changes its look.
/// </summary>
internal sealed class GameSceneWalk
{
    public const float Dt = 1f / 60f;
    private Vector2 _pointer;
    private int _frame;

    /// <summary>The window's size the walk lays its interface out for.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public Player Player { get; private set; } = null!;
    public bool Completed { get; private set; }

    /// <summary>Loads the level, starts the round and walks <paramref name="warmupFrames"/> frames into it.</summary>
    public void Start(int levelIndex, int warmupFrames)
    {
        EngineLoop.Reset();
        Screen.Width = Width;
        Screen.Height = Height;
        KeyValueStore.Use(new MemoryKeyValueBackend());
        LocalizationResource.Register();
        LevelData.CurrentLevelId = levelIndex;
        SceneManager.SetBuildList([(GameScene.Name, GameScene.Build)]);
        SceneManager.LoadSceneNow(GameScene.Name);
        Player = GameObject.FindObjectOfType<Player>()!;
        Completed = false;
        Player.Complete += () => Completed = true;
        _frame = 0;
        // The round starts as a player starts it, with a press on the menu's start area once the menu has faded in:
        // that also puts the menu away, which starting the round directly would leave drawn over the whole walk.
        _pointer = new Vector2(Width / 2f, Height * 0.73f);
        Input.Feed(false, _pointer);
        for (int i = 0; i < MenuFadeFrames; i++) EngineLoop.Step(Dt);
        var start = GameObject.FindObjectOfType<StartRoundButton>()?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The game scene has no start area to press.");
        _pointer = start.GetScreenRect().Center;
        Input.Feed(true, _pointer);
        EngineLoop.Step(Dt);
        var menu = GameObject.FindObjectOfType<MainMenuScreen>();
        var from = Player.Transform.Position;
        for (int i = 0; i < warmupFrames; i++) Frame();
        if (warmupFrames > 0 && Player.Transform.Position == from)
            throw new InvalidOperationException("The press on the start area did not start the round.");
        if (warmupFrames >= 60 && menu != null && menu.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException("The main menu is still shown over the walk.");
    }

    /// <summary>
    /// The level with the most mesh renderers (scenery, gates, collectables, finish), with its count and the first
    /// level's: the one whose frame a larger level makes dearest.
    /// </summary>
    public static int LargestLevel(out int renderers, out int firstRenderers)
    {
        var levels = GameScene.Assets.Levels.levelProperties;
        int best = 0;
        renderers = firstRenderers = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            int count = levels[i].prefab!.GetComponentsInChildren<Gatewalk.Engine.Rendering.MeshRenderer>(true).Length;
            if (i == 0) firstRenderers = count;
            if (count > renderers) { renderers = count; best = i; }
        }
        return best;
    }

    /// <summary>The main menu fades in for this long before it takes the start.</summary>
    private const int MenuFadeFrames = 90;

    /// <summary>One frame with the mouse sweeping: about a second to each side and back.</summary>
    public void Frame()
    {
        _frame++;
        _pointer.X = Width / 2f + Width * (120f / 540f) * MathF.Sin(_frame * (MathF.PI / 60f));
        Input.Feed(true, _pointer);
        EngineLoop.Step(Dt);
    }
}

/// <summary>Measured loop of the walk: median, p95 and worst microseconds per frame and bytes allocated per frame.</summary>
public sealed class GameSceneLoop : IMeasuredLoop
{
    public string Group => "GameScene";

    public void Run(TextWriter output)
    {
        const int warmup = 120, measured = 1000;
        var walk = new GameSceneWalk();
        // The scene's own log lines (a game service that never signs in here, for one) would drown the figures.
        var quiet = new QuietLog();
        Log.AddSink(quiet);
        // Walks for a few seconds first: the runtime recompiles hot code in the background only after a while.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4) walk.Start(1, 1200);
        // The first level, one of each later ten, and the largest, whose frame is set against the first's at the end.
        int largest = GameSceneWalk.LargestLevel(out int largestRenderers, out int firstRenderers);
        foreach (int level in (int[])[0, 9, 19, largest])
        {
            walk.Start(level, warmup);
            var times = new double[measured];
            for (int i = 0; i < measured; i++)
            {
                long start = Stopwatch.GetTimestamp();
                walk.Frame();
                times[i] = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e6;
            }
            Array.Sort(times);

            // The same stretch again, counting only allocations, so the timing array does not blur them.
            // Frames with a counted contact (a gate or a pick-up) are told apart from the plain walking frames.
            walk.Start(level, warmup);
            int contacts = 0;
            walk.Player.OnPointsCollected += _ => contacts++;
            long bytes = 0, plainBytes = 0;
            int plainFrames = 0;
            for (int i = 0; i < measured; i++)
            {
                int contactsBefore = contacts;
                long before = GC.GetAllocatedBytesForCurrentThread();
                walk.Frame();
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += frameBytes;
                if (contacts != contactsBefore) continue;
                plainBytes += frameBytes;
                plainFrames++;
            }

            // The whole level, start to finish line, contacts and all; the frame that crosses the line is told apart.
            walk.Start(level, 0);
            int levelContacts = 0, levelFrames = 0, allocatingFrames = 0;
            long finishBytes = 0;
            walk.Player.OnPointsCollected += _ => levelContacts++;
            long levelStart = GC.GetAllocatedBytesForCurrentThread();
            while (!walk.Completed && levelFrames < 20_000)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                walk.Frame();
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                levelFrames++;
                if (walk.Completed) finishBytes = frameBytes;
                else if (frameBytes != 0) allocatingFrames++;
            }
            long levelBytes = GC.GetAllocatedBytesForCurrentThread() - levelStart;

            output.WriteLine($"level {level}: frame median {times[measured / 2]:F1} us  p95 {times[measured * 95 / 100]:F1} us  max {times[^1]:F1} us");
            output.WriteLine($"  allocated {bytes / (double)measured:F2} bytes per frame over {measured} frames with {contacts} contacts; "
                             + $"{plainBytes / (double)Math.Max(1, plainFrames):F2} bytes per frame over the {plainFrames} frames without a contact");
            output.WriteLine($"  whole level: {levelBytes} bytes over {levelFrames} frames with {levelContacts} contacts = {levelBytes / (double)Math.Max(1, levelFrames):F2} bytes per frame; "
                             + $"the finish frame {finishBytes} bytes, {allocatingFrames} other frames allocated ({(levelBytes - finishBytes) / (double)Math.Max(1, levelFrames - 1):F2} bytes per frame without the finish)");
        }
        // Side by side: short stretches of the two walks taking turns, so a busy machine slows both alike.
        var first = new List<double>();
        var big = new List<double>();
        for (int k = 0; k < 10; k++)
        {
            Stretch(walk, 0, warmup + k * 100, 100, first);
            Stretch(walk, largest, warmup + k * 100, 100, big);
        }
        first.Sort();
        big.Sort();
        output.WriteLine($"side by side, 10 stretches of 100 frames each in turn: level 0 ({firstRenderers} mesh renderers) median {first[first.Count / 2]:F1} us, "
                         + $"level {largest} ({largestRenderers} mesh renderers) median {big[big.Count / 2]:F1} us: {big[big.Count / 2] / first[first.Count / 2]:F2}x");
        EngineLoop.Reset();
        Log.RemoveSink(quiet);
    }

    private static void Stretch(GameSceneWalk walk, int level, int from, int frames, List<double> times)
    {
        walk.Start(level, from);
        for (int i = 0; i < frames && !walk.Completed; i++)
        {
            long start = Stopwatch.GetTimestamp();
            walk.Frame();
            times.Add((Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e6);
        }
    }

    private sealed class QuietLog : ILogSink
    {
        public void Write(LogLevel level, ReadOnlySpan<char> message) { }
    }
}

/// <summary>One walking frame of the real game scene under the benchmark harness; each iteration starts a fresh walk of the longest level, which outlasts the iteration.</summary>
[MemoryDiagnoser]
[InvocationCount(1400)]
public class BenchGameScene
{
    private readonly GameSceneWalk _walk = new();

    private readonly MemoryLogSink _log = new();

    [GlobalSetup]
    public void Quiet() => Log.AddSink(_log);

    [IterationSetup]
    public void StartWalk() => _walk.Start(4, 120);

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        Log.RemoveSink(_log);
    }

    [Benchmark]
    public void WalkFrame() => _walk.Frame();
}
