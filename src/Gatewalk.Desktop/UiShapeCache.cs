using System.Runtime.InteropServices;
using Raylib_cs;
using ERect = Gatewalk.Engine.UI.Rect;
using RColor = Raylib_cs.Color;

namespace Gatewalk.Desktop;

/// <summary>
/// The interface's rounded panels, each shape drawn once in white into a texture of its own and then shown as one
/// tinted quad: a software rasteriser spends more on a rounded outline's many thin triangles than on its pixels. The
/// outline is not smoothed, so every pixel is in or out and the tinted quad gives what drawing the shape there would.
/// Shapes are told apart by size, radius and the fraction of a pixel they stand at, so panels alike share one texture;
/// a shape gets one only when shown alike in two frames running (one being tweened keeps being drawn directly).
/// Without multisampling only: the window's own edge smoothing would not reach into the texture.
/// </summary>
public sealed class UiShapeCache : IDisposable
{
    /// <summary>Frames a shape may go unshown before its texture is freed.</summary>
    public const int KeepFrames = 120;

    /// <summary>Shapes tracked at once: a tween makes a new one each frame, and past this many it is drawn directly, so the tables never grow in a frame.</summary>
    public const int Capacity = 256;

    private readonly Dictionary<Key, Entry> _entries = new(Capacity);
    private readonly List<Key> _stale = new(Capacity);
    private readonly bool _enabled;
    private int _frame;

    public UiShapeCache(bool enabled) => _enabled = enabled;

    /// <summary>Shapes drawn into their textures in the last frame.</summary>
    public int LastRenderedCount { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        LastRenderedCount = 0;
    }

    /// <summary>Marks the shape shown this frame and makes its texture once it has stayed alike. Call before anything is drawn into the window.</summary>
    public void Prepare(in ERect r, float radius)
    {
        if (!_enabled || r.Width <= 0f || r.Height <= 0f) return;
        var key = KeyOf(r, radius);
        if (_entries.Count >= Capacity && !_entries.ContainsKey(key)) return;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out _);
        if (entry.ShownIn == _frame) return;
        entry.Alike = entry.ShownIn == _frame - 1 ? entry.Alike + 1 : 1;
        entry.ShownIn = _frame;
        if (entry.Target.Id != 0 || entry.Alike < 2) return;
        LastRenderedCount++;
        entry.Target = Raylib.LoadRenderTexture(key.PixelWidth, key.PixelHeight);
        Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        UiRenderer.Rounded(new ERect(key.FracX, key.FracY, key.Width, key.Height), radius, RColor.White);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the shape tinted from its texture; false when it has none this frame (draw it directly).</summary>
    public bool TryDraw(in ERect r, float radius, RColor tint)
    {
        if (!_enabled || !_entries.TryGetValue(KeyOf(r, radius), out var entry) || entry.Target.Id == 0 || entry.ShownIn != _frame) return false;
        float left = MathF.Floor(r.X), top = MathF.Floor(r.Y);
        float right = left + entry.Target.Texture.Width, bottom = top + entry.Target.Texture.Height;
        // A texture drawn into lies upside down: its first row is the bottom of the picture.
        Rlgl.SetTexture(entry.Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>Frees the textures of shapes not shown for <see cref="KeepFrames"/> frames.</summary>
    public void ReleaseUnshown()
    {
        foreach (var (key, entry) in _entries)
            if (_frame - entry.ShownIn > KeepFrames) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++)
        {
            if (_entries.Remove(_stale[i], out var entry) && entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        }
        _stale.Clear();
    }

    private static Key KeyOf(in ERect r, float radius) => new(r.Width, r.Height, radius, r.X - MathF.Floor(r.X), r.Y - MathF.Floor(r.Y));

    public void Dispose()
    {
        foreach (var entry in _entries.Values) if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        _entries.Clear();
    }

    private readonly record struct Key(float Width, float Height, float Radius, float FracX, float FracY)
    {
        public int PixelWidth => (int)MathF.Ceiling(FracX + Width);
        public int PixelHeight => (int)MathF.Ceiling(FracY + Height);
    }

    private struct Entry
    {
        public RenderTexture2D Target;
        public int ShownIn, Alike;
    }
}
