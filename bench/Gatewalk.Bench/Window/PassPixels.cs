using System.Diagnostics;
using System.Runtime.InteropServices;
using Gatewalk.Desktop;
using PlayerComponents;
using Raylib_cs;

namespace Gatewalk.Bench.Window;

/// <summary>The parts of a window frame whose pixels <see cref="PassPixels"/> counts: the world's parts, then the passes drawn after it.</summary>
internal enum FramePart { Sky, Ground, Road, Scenery, Character, GatesAndPickups, Outlines, SeeThrough, Particles, Signs, Interface, Offscreen }

/// <summary>
/// Overdraw and cost of each part of the game frame, on the same walk as the rest of the render benchmark. Pixels: each
/// draw of a part runs inside GL occlusion queries, which count the fragments that passed the depth test as the real
/// frame has it (the ones written), and, where the GL has pipeline statistics, the fragment shader's invocations
/// (the ones rasterized: a software rasteriser counts them before its early depth test turns the hidden ones away);
/// both over the window's pixels, so 1.00 is the window filled once. Time: the frame drawn whole and drawn without one
/// part take turns, each timed to the GL having drawn it; the median of their differences is what the part costs the
/// frame (drawing the world without the ground lets the sky show there, so a part's cost is net of what shows in its
/// place). The offscreen passes (texts into textures, cameras into textures) are counted but always drawn, as the frame needs them.
/// </summary>
internal sealed unsafe partial class PassPixels : IWorldDrawProbe, IDisposable
{
    private const uint SamplesPassed = 0x8914, FragmentShaderInvocations = 0x82F4, QueryResult = 0x8866;
    private static readonly int PartCount = Enum.GetValues<FramePart>().Length;
    /// <summary>Parts that can be left out of a timed frame: all but the offscreen passes.</summary>
    public static readonly int Skippable = PartCount - 1;

    private readonly List<(uint Passed, uint Rasterized, FramePart Part)> _queries = new();
    private int _used;
    private readonly bool _hasStatistics;
    private bool _counting;
    private FramePart? _skip;
    private int _pixels;

    private readonly long[] _passed = new long[PartCount], _rasterized = new long[PartCount], _draws = new long[PartCount];
    private readonly List<double>[] _savings = new List<double>[PartCount];
    private readonly List<double> _whole = new();
    private readonly Dictionary<MeshRenderer, bool> _character = new(ReferenceEqualityComparer.Instance);
    private int _countedFrames;

    /// <summary>The counter, or null where the GL library cannot be reached this way (not Linux).</summary>
    public static PassPixels? TryCreate()
    {
        try { return new PassPixels(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private PassPixels()
    {
        for (int i = 0; i < PartCount; i++) _savings[i] = new List<double>();
        // Pipeline statistics are a GL 4.6 feature (or an extension): asked for once, and left out when refused.
        uint probe;
        GenQueries(1, &probe);
        while (GetError() != 0) { }
        BeginQuery(FragmentShaderInvocations, probe);
        _hasStatistics = GetError() == 0;
        if (_hasStatistics) EndQuery(FragmentShaderInvocations);
        DeleteQueries(1, &probe);
    }

    public bool Begin(WorldPart part, MeshRenderer? renderer)
    {
        var p = Of(part, renderer);
        if (_skip == p) return false;
        if (_counting) BeginPart(p);
        return true;
    }

    public void End(WorldPart part)
    {
        if (_counting) EndPart();
    }

    /// <summary>Draws one frame of the walk with every draw counted; untimed.</summary>
    public void CountedFrame(FrameRenderer renderer, int pixels)
    {
        _counting = true;
        _used = 0;
        renderer.Scene.Probe = this;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int k = 0; k < FrameRenderer.PassCount; k++)
        {
            var pass = (FramePass)k;
            if (pass == FramePass.World) { renderer.DrawPass(pass); continue; }
            BeginPart(pass switch { FramePass.Signs => FramePart.Signs, FramePass.Interface => FramePart.Interface, _ => FramePart.Offscreen });
            renderer.DrawPass(pass);
            // raylib's 2D quads wait in its batch: sent now, so they count to this pass.
            Rlgl.DrawRenderBatchActive();
            EndPart();
        }
        Raylib.EndDrawing();
        for (int i = 0; i < _used; i++)
        {
            var (passedId, rasterizedId, part) = _queries[i];
            uint passed = 0, rasterized = 0;
            GetQueryObjectuiv(passedId, QueryResult, &passed);
            if (_hasStatistics) GetQueryObjectuiv(rasterizedId, QueryResult, &rasterized);
            _passed[(int)part] += passed;
            _rasterized[(int)part] += rasterized;
            _draws[(int)part]++;
        }
        _countedFrames++;
        _pixels = pixels;
        _counting = false;
        renderer.Scene.Probe = null;
    }

    /// <summary>
    /// The whole frame and the frame without the step's part, in the step's order, timed; their difference is kept.
    /// <paramref name="next"/> moves the walk on before each, so that every frame draws a new state of the scene as the
    /// game's do: a second drawing of the same state finds textures made that the game would not.
    /// </summary>
    public void TimedPair(FrameRenderer renderer, int step, Action next)
    {
        var part = (FramePart)(step % Skippable);
        double whole, without;
        next();
        if ((step / Skippable) % 2 == 0)
        {
            whole = Timed(renderer, null);
            next();
            without = Timed(renderer, part);
        }
        else
        {
            without = Timed(renderer, part);
            next();
            whole = Timed(renderer, null);
        }
        _whole.Add(whole);
        _savings[(int)part].Add(whole - without);
    }

    private double Timed(FrameRenderer renderer, FramePart? skip)
    {
        _skip = skip;
        renderer.Scene.Probe = skip is { } s && s < FramePart.Signs ? this : null;
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int k = 0; k < FrameRenderer.PassCount; k++)
        {
            var pass = (FramePass)k;
            if ((pass == FramePass.Signs && skip == FramePart.Signs) || (pass == FramePass.Interface && skip == FramePart.Interface)) continue;
            renderer.DrawPass(pass);
        }
        Raylib.EndDrawing();
        GlFinish.Wait();
        double ms = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1e3;
        renderer.Scene.Probe = null;
        _skip = null;
        return ms;
    }

    public void Print(TextWriter output)
    {
        double frames = Math.Max(1, _countedFrames), pixels = Math.Max(1, _pixels);
        double whole = FrameStats.Of(_whole).Median;
        output.WriteLine($"  the game frame part by part, {_countedFrames} frames counted, {_whole.Count} timed whole and as often without one part (median {whole:F2} ms whole):");
        output.WriteLine(_hasStatistics
            ? "    part               draws   written/px   rasterized/px   costs the frame (median ms, share)"
            : "    part               draws   written/px   costs the frame (median ms, share); this GL has no fragment shader invocation count");
        double writtenSum = 0, rasterizedSum = 0;
        for (int i = 0; i < PartCount; i++)
        {
            var part = (FramePart)i;
            double written = _passed[i] / frames / pixels, rasterized = _rasterized[i] / frames / pixels;
            writtenSum += written;
            rasterizedSum += rasterized;
            string cost = part == FramePart.Offscreen ? "always drawn" : $"{Median(_savings[i]),6:F2} ms  {Median(_savings[i]) / whole * 100,5:F1} %";
            string rasterizedColumn = _hasStatistics ? $"{rasterized,15:F3}" : "";
            string draws = part < FramePart.Signs ? $"{_draws[i] / frames,5:F1}" : " pass";
            output.WriteLine($"    {part,-18} {draws}   {written,10:F3}{rasterizedColumn}   {cost}");
        }
        output.WriteLine($"    {"all",-18} {"",5}   {writtenSum,10:F3}{(_hasStatistics ? $"{rasterizedSum,15:F3}" : "")}");
    }

    private static double Median(List<double> values) => values.Count == 0 ? double.NaN : FrameStats.Of(values).Median;

    private FramePart Of(WorldPart part, MeshRenderer? renderer) => part switch
    {
        WorldPart.Sky => FramePart.Sky,
        WorldPart.Ground => FramePart.Ground,
        WorldPart.Road => FramePart.Road,
        WorldPart.Scenery => FramePart.Scenery,
        WorldPart.Moving => renderer != null && IsCharacter(renderer) ? FramePart.Character : FramePart.GatesAndPickups,
        WorldPart.Outlines => FramePart.Outlines,
        WorldPart.SeeThrough => FramePart.SeeThrough,
        _ => FramePart.Particles,
    };

    /// <summary>Whether the renderer is part of the player's character; looked up once a renderer, so the timed frames without a part do no more work than the whole ones.</summary>
    private bool IsCharacter(MeshRenderer renderer)
    {
        if (!_character.TryGetValue(renderer, out bool character)) _character[renderer] = character = renderer.GetComponentInParent<Player>() != null;
        return character;
    }

    private void BeginPart(FramePart part)
    {
        if (_used == _queries.Count)
        {
            uint* ids = stackalloc uint[2];
            GenQueries(2, ids);
            _queries.Add((ids[0], ids[1], part));
        }
        var (passed, rasterized, _) = _queries[_used];
        _queries[_used++] = (passed, rasterized, part);
        BeginQuery(SamplesPassed, passed);
        if (_hasStatistics) BeginQuery(FragmentShaderInvocations, rasterized);
    }

    private void EndPart()
    {
        EndQuery(SamplesPassed);
        if (_hasStatistics) EndQuery(FragmentShaderInvocations);
    }

    public void Dispose()
    {
        uint* ids = stackalloc uint[2];
        foreach (var (passed, rasterized, _) in _queries)
        {
            ids[0] = passed;
            ids[1] = rasterized;
            DeleteQueries(2, ids);
        }
        _queries.Clear();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static partial void GenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    private static partial void DeleteQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void EndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GetQueryObjectuiv(uint id, uint name, uint* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GetError();
}
