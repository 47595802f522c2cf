using System.Diagnostics;
using System.Numerics;
using Gatewalk.Desktop;
using Gatewalk.Engine.UI;
using Raylib_cs;
using EMesh = Gatewalk.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Gatewalk.Bench.Window;

/// <summary>
/// The game's renderer against a bare raylib loop, in one window of one process, frame by frame on the same walk:
/// (a) the host's own frame (world, signs, interface) of the real "Game" scene walking its first level and then its largest; (b) a bare loop
/// that draws every mesh renderer and particle of the same frame with raylib's default shader, uncut and unsorted;
/// (c) the present floor, a clear and a swap. The three take turns in a rotating order on every step of the walk, so a
/// noisy machine slows them alike; each frame is timed from its start to the GL having drawn it. The next step of the
/// walk, untimed, draws the game frame pass by pass to show where its time goes; a second walk of each level counts the pixels
/// each part of the frame writes and what leaving it out saves (see <see cref="PassPixels"/>). Needs a display (run it under xvfb-run).
/// Prints median, p95 and max of each, the ratios and the passes' medians, and the largest level's game frame against the first's.
/// Arguments: `--msaa auto|on|off` as the host takes it (default auto: off on a software rasteriser), `--size WxH`
/// (default 540x960; the walk lays its interface out for that window).
/// </summary>
public sealed class RenderLoop : IMeasuredLoop
{
    public string Group => "render";

    private const int Warmup = 120, Measured = 600;
    /// <summary>The side-by-side comparison's stretches: each level walks this many frames at a time, this many times.</summary>
    private const int BlockFrames = 60, Blocks = 10;
    /// <summary>Steps of the part-by-part walk: each part is left out of a timed frame on this many of them.</summary>
    private const int PartSamples = 50;

    public void Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var mode = AskedMsaa();
        var flags = ConfigFlags.ResizableWindow;
        if (mode == MsaaMode.On) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = AskedSize();
        Raylib.InitWindow(width, height, "Gatewalk render benchmark");
        // As the host does: its automatic choice is known only once the renderer can be asked, and a window is
        // opened again only to gain multisampling (raylib's window flags are never taken back).
        var gl = Raylib.IsWindowReady() ? GlRenderer.Describe() : null;
        if (Raylib.IsWindowReady() && AntiAliasing.OpenAgain(mode == MsaaMode.On, AntiAliasing.Decide(mode, GlRenderer.IsSoftware(gl), gl).On))
        {
            Raylib.CloseWindow();
            flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, "Gatewalk render benchmark");
        }
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("render: no window could be opened; run under a display (xvfb-run -a -s \"-screen 0 1280x1024x24\").");
            return;
        }
        var quiet = new MemoryLogSink();
        Log.AddSink(quiet);
        try
        {
            Rlgl.DisableBackfaceCulling();
            output.WriteLine($"window {width} x {height}, anti-aliasing {((flags & ConfigFlags.Msaa4xHint) != 0 ? "4x" : "off")} ({GlRenderer.Samples()?.ToString() ?? "unknown"} samples a pixel), GL renderer: {GlRenderer.Describe() ?? "unknown"}");
            using var renderer = new FrameRenderer();
            var bare = new BareLoop();
            var walk = new GameSceneWalk { Width = width, Height = height };
            TextMeasurer.Current = renderer.Fonts;
            // The first level and the largest, walked one after the other in this window: their ratio is the cost of size.
            int largest = GameSceneWalk.LargestLevel(out int largestRenderers, out int firstRenderers);
            Walk(0, walk, renderer, bare, output);
            Parts(0, walk, renderer, width * height, output);
            Walk(largest, walk, renderer, bare, output);
            Parts(largest, walk, renderer, width * height, output);
            // Side by side: short stretches of the two walks taking turns, so a busy machine slows both alike.
            var firstTimes = new List<double>(Measured);
            var largestTimes = new List<double>(Measured);
            for (int k = 0; k < Blocks; k++)
            {
                GameFrames(0, Warmup + k * BlockFrames, walk, renderer, firstTimes);
                GameFrames(largest, Warmup + k * BlockFrames, walk, renderer, largestTimes);
            }
            var first = FrameStats.Of(firstTimes);
            var big = FrameStats.Of(largestTimes);
            output.WriteLine($"side by side, {Blocks} stretches of {BlockFrames} frames each in turn: level 0 ({firstRenderers} mesh renderers) {first}");
            output.WriteLine($"                                                 level {largest} ({largestRenderers} mesh renderers) {big}");
            output.WriteLine($"largest level {largest} against level 0: game frame median {big.Median / first.Median:F2}x  p95 {big.P95 / first.P95:F2}x");
            bare.Dispose();
            TextMeasurer.Current = null!;
        }
        finally
        {
            EngineLoop.Reset();
            Log.RemoveSink(quiet);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game frame alone over <see cref="BlockFrames"/> frames of level <paramref name="level"/>'s walk, from frame <paramref name="from"/>.</summary>
    private static void GameFrames(int level, int from, GameSceneWalk walk, FrameRenderer renderer, List<double> times)
    {
        walk.Start(level, from);
        // A frame or two first, so the textures of what came into view are made outside the timing.
        for (int i = 0; i < 2; i++) { walk.Frame(); GameFrame(renderer); }
        for (int i = 0; i < BlockFrames && !walk.Completed; i++)
        {
            walk.Frame();
            times.Add(Timed(() => GameFrame(renderer)));
        }
    }

    /// <summary>Walks level <paramref name="level"/>, drawing each frame three ways, and prints its figures.</summary>
    private static void Walk(int level, GameSceneWalk walk, FrameRenderer renderer, BareLoop bare, TextWriter output)
    {
        walk.Start(level, 0);
        for (int i = 0; i < Warmup; i++)
        {
            walk.Frame();
            GameFrame(renderer);
            bare.Frame();
            FloorFrame();
        }

        var game = new List<double>(Measured);
        var bareTimes = new List<double>(Measured);
        var floor = new List<double>(Measured);
        var passes = new List<double>[FrameRenderer.PassCount + 1];
        for (int k = 0; k < passes.Length; k++) passes[k] = new List<double>(Measured);
        long draws = 0, triangles = 0, bareDraws = 0, bareTriangles = 0, signs = 0, signRenders = 0, uiTextRenders = 0;
        for (int i = 0; i < Measured && !walk.Completed; i++)
        {
            walk.Frame();
            for (int k = 0; k < 3; k++)
            {
                switch ((i + k) % 3)
                {
                    case 0:
                        game.Add(Timed(() => GameFrame(renderer)));
                        // The step's first game frame draws the texts that changed into their textures; the frames after it find them made.
                        signRenders += renderer.Signs.LastRenderedCount;
                        uiTextRenders += renderer.Ui.LastRenderedTextCount;
                        draws += renderer.Scene.LastDrawCount;
                        signs += renderer.Signs.LastSignCount;
                        triangles += renderer.Scene.LastTriangleCount;
                        break;
                    case 1:
                        bareTimes.Add(Timed(bare.Frame));
                        bareDraws += bare.LastDrawCount;
                        bareTriangles += bare.LastTriangleCount;
                        break;
                    default: floor.Add(Timed(FloorFrame)); break;
                }
            }
            // A state of its own, as a second drawing of the same state finds textures made that the game's frame would not.
            walk.Frame();
            if (walk.Completed) break;
            BrokenDownFrame(renderer, passes);
        }
        int n = game.Count;
        var g = FrameStats.Of(game);
        var b = FrameStats.Of(bareTimes);
        var f = FrameStats.Of(floor);
        output.WriteLine($"{n} frames of the walk of level {level}, each drawn three ways:");
        output.WriteLine($"  game renderer      {g}   {draws / (double)n,6:F0} draws, {triangles / (double)n,7:F0} triangles a frame");
        output.WriteLine($"  world signs in view {signs / (double)n:F1} a frame, {signRenders / (double)n:F2} of them drawn into their textures again");
        output.WriteLine($"  outlined interface texts drawn into their textures again: {uiTextRenders / (double)n:F2} a frame");
        output.WriteLine($"  bare raylib loop   {b}   {bareDraws / (double)n,6:F0} draws, {bareTriangles / (double)n,7:F0} triangles a frame");
        output.WriteLine($"  present floor      {f}");
        output.WriteLine($"  game / bare: median {g.Median / b.Median:F2}x  p95 {g.P95 / b.P95:F2}x     game / floor: median {g.Median / f.Median:F2}x  p95 {g.P95 / f.P95:F2}x");
        output.WriteLine("  the game frame pass by pass (median ms, each pass finished before the next):");
        for (int k = 0; k < FrameRenderer.PassCount; k++)
            output.WriteLine($"    {(FramePass)k,-16} {FrameStats.Of(passes[k]).Median,6:F2}");
        output.WriteLine($"    {"clear and swap",-16} {FrameStats.Of(passes[^1]).Median,6:F2}");
    }

    /// <summary>Walks level <paramref name="level"/> again, counting each part's pixels on one frame of three and timing the frame whole and without a part on the other two (see <see cref="PassPixels"/>).</summary>
    private static void Parts(int level, GameSceneWalk walk, FrameRenderer renderer, int pixels, TextWriter output)
    {
        using var parts = PassPixels.TryCreate();
        if (parts == null)
        {
            output.WriteLine("  part by part: this system's GL library has no occlusion queries to ask");
            return;
        }
        walk.Start(level, Warmup);
        int steps = PartSamples * PassPixels.Skippable;
        // Three frames of the walk a step: a level that ends first is walked again from the start.
        Action next = () =>
        {
            if (walk.Completed) walk.Start(level, Warmup);
            walk.Frame();
        };
        for (int i = 0; i < steps; i++)
        {
            next();
            parts.CountedFrame(renderer, pixels);
            parts.TimedPair(renderer, i, next);
        }
        parts.Print(output);
    }

    private static MsaaMode AskedMsaa()
    {
        var args = Environment.GetCommandLineArgs();
        int i = Array.IndexOf(args, "--msaa");
        return i >= 0 && i + 1 < args.Length && AntiAliasing.TryParse(args[i + 1], out var mode) ? mode : MsaaMode.Auto;
    }

    private static (int Width, int Height) AskedSize()
    {
        var args = Environment.GetCommandLineArgs();
        int i = Array.IndexOf(args, "--size");
        if (i < 0 || i + 1 >= args.Length) return (540, 960);
        var parts = args[i + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 160 && h >= 160 ? (w, h) : (540, 960);
    }

    private static double Timed(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        GlFinish.Wait();
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e3;
    }

    private static void GameFrame(FrameRenderer renderer)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The game frame again, each pass timed to the GL having drawn it (raylib's pending batch sent first, so a pass's
    /// quads count to it and not to the swap); the clear and the swap make the last figure.
    /// </summary>
    private static void BrokenDownFrame(FrameRenderer renderer, List<double>[] passes)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        double swap = Lap(ref start);
        for (int k = 0; k < FrameRenderer.PassCount; k++)
        {
            renderer.DrawPass((FramePass)k);
            passes[k].Add(Lap(ref start));
        }
        Raylib.EndDrawing();
        passes[^1].Add(swap + Lap(ref start));
    }

    private static double Lap(ref long start)
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        long now = Stopwatch.GetTimestamp();
        double ms = (now - start) / (double)Stopwatch.Frequency * 1e3;
        start = now;
        return ms;
    }

    private static void FloorFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>Every renderer and particle of the scene, each its own draw with raylib's default material.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Dictionary<EMesh, RMesh> _meshes = new(ReferenceEqualityComparer.Instance);
        private readonly RMesh _sphere = GpuMeshCache.Upload(EMesh.Sphere);
        private Material _material = Raylib.LoadMaterialDefault();

        public int LastDrawCount { get; private set; }
        public int LastTriangleCount { get; private set; }

        public unsafe void Frame()
        {
            LastDrawCount = LastTriangleCount = 0;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var camera = Camera.Main;
            if (camera != null)
            {
                Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
                var renderers = MeshRenderer.Visible;
                for (int i = 0; i < renderers.Count; i++)
                {
                    var r = renderers[i];
                    if (r.mesh == null || !r.IsActiveAndEnabled) continue;
                    Draw(MeshOf(r.mesh), r.WorldMatrix, r.color);
                }
                var systems = ParticleSystem.AllSystems;
                for (int s = 0; s < systems.Count; s++)
                {
                    var ps = systems[s];
                    for (int i = 0; i < ps.ParticleCount; i++)
                    {
                        var v = ps.GetParticle(i);
                        Draw(_sphere, Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Position), v.Color);
                    }
                }
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
        }

        private unsafe void Draw(RMesh mesh, in Matrix4x4 world, Engine.Core.Color color)
        {
            if (mesh.VertexCount == 0) return;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = UiRenderer.ToRaylib(color);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
            LastDrawCount++;
            LastTriangleCount += mesh.TriangleCount;
        }

        private RMesh MeshOf(EMesh mesh)
        {
            if (!_meshes.TryGetValue(mesh, out var m)) _meshes[mesh] = m = GpuMeshCache.Upload(mesh);
            return m;
        }

        public void Dispose() => _meshes.Clear();
    }
}
