using System.Numerics;
using Gatewalk.Engine.UI;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Gatewalk.Desktop;

/// <summary>
/// The interface's outlined and shadowed texts, each drawn once with its shadow and ring of outline copies into a
/// texture of its own and then shown as one quad: some ten copies of every glyph a frame come down to one. A text is
/// drawn again only when its words, sizes, colours, outline, shadow or the fraction of a pixel it stands at change;
/// its fading (one alpha over all its runs) tints the quad instead. A text gets its texture only once it has looked
/// alike in two frames it was shown in: one that changes every frame (a title following the character, which stands at a new
/// fraction of a pixel each frame) is drawn directly, as drawing it into a texture and then the texture into the window
/// would draw its pixels twice. Textures of texts not shown for a while are freed.
/// </summary>
public sealed class UiTextCache : IDisposable
{
    /// <summary>Frames a text may go unshown before its texture is freed: a blink or a page flip keeps it.</summary>
    public const int KeepFrames = 120;

    private readonly FontSet _fonts;
    private readonly Dictionary<Graphic, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> _stale = new();
    private int _frame;

    public UiTextCache(FontSet fonts) => _fonts = fonts;

    /// <summary>Texts drawn into their textures in the last frame (the others reused theirs).</summary>
    public int LastRenderedCount { get; private set; }
    public int Count => _entries.Count;

    /// <summary>Whether the item's text is drawn through a texture: only outlined or shadowed ones are worth one.</summary>
    public static bool Wants(in UiDrawItem item) => item.Text != null && ((item.Outline && item.OutlineWidth > 0f) || item.Shadow);

    /// <summary>Starts a frame: what is prepared from here on counts as shown in it.</summary>
    public void BeginFrame()
    {
        _frame++;
        LastRenderedCount = 0;
    }

    /// <summary>
    /// Makes sure the item's texture shows it as it is now. Call before anything is drawn into the window this frame:
    /// a software rasteriser finishes all the window's pending work when drawing turns to a texture.
    /// </summary>
    public void Prepare(in UiDrawItem item)
    {
        var layout = item.Text!;
        float alpha = MaxAlpha(layout);
        if (alpha <= 0f) return;
        if (!_entries.TryGetValue(item.Graphic, out var entry))
        {
            entry = new Entry();
            _entries[item.Graphic] = entry;
        }
        entry.ShownIn = _frame;
        var bounds = Bounds(layout, item, out float margin);
        float fracX = bounds.X - MathF.Floor(bounds.X), fracY = bounds.Y - MathF.Floor(bounds.Y);
        if (!entry.Matches(layout, item, alpha, fracX, fracY))
        {
            entry.Remember(layout, item, alpha, fracX, fracY);
            entry.Rendered = false;
        }
        else if (!entry.Rendered) Render(entry, layout, item, alpha, bounds, margin, fracX, fracY);
        entry.Origin = new Vector2(MathF.Floor(bounds.X) - margin, MathF.Floor(bounds.Y) - margin);
    }

    /// <summary>Draws the item's prepared texture at its place; false when it has none that shows it now (draw it directly).</summary>
    public bool Draw(in UiDrawItem item)
    {
        if (!_entries.TryGetValue(item.Graphic, out var entry) || !entry.Rendered || entry.Target.Id == 0 || entry.ShownIn != _frame) return false;
        float alpha = MaxAlpha(item.Text!);
        byte a = EColor.ToByte(alpha);
        if (a == 0) return true;
        float left = entry.Origin.X, top = entry.Origin.Y, right = left + entry.Size.X, bottom = top + entry.Size.Y;
        // A texture drawn into lies upside down: its first row is the bottom of the picture.
        float tw = entry.Target.Texture.Width, th = entry.Target.Texture.Height;
        float u1 = entry.Size.X / tw, v1 = 1f - entry.Size.Y / th;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(entry.Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(a, a, a, a);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(0f, v1); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, 1f); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Frees the textures of texts that were not shown for <see cref="KeepFrames"/> frames.</summary>
    public void ReleaseUnshown()
    {
        foreach (var (graphic, entry) in _entries)
            if (_frame - entry.ShownIn > KeepFrames) _stale.Add(graphic);
        for (int i = 0; i < _stale.Count; i++)
        {
            var entry = _entries[_stale[i]];
            if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    /// <summary>The strongest run's alpha: the text's fade, taken out of the texture and put on its quad.</summary>
    private static float MaxAlpha(TextLayout layout)
    {
        float a = 0f;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
            if (runs[i].Text.Length > 0 && runs[i].Color.A > a) a = runs[i].Color.A;
        return a;
    }

    /// <summary>The runs' screen rectangle, and the room around it for outline, shadow, slant and glyphs that overhang.</summary>
    private static Gatewalk.Engine.UI.Rect Bounds(TextLayout layout, in UiDrawItem item, out float margin)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, size = 0f;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            minX = MathF.Min(minX, r.X); minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.X + r.Width); maxY = MathF.Max(maxY, r.Y + r.Height);
            size = MathF.Max(size, r.FontSize);
        }
        if (runs.Count == 0) { minX = minY = maxX = maxY = 0f; }
        float outline = item.Outline ? item.OutlineWidth : 0f;
        float shadow = item.Shadow ? MathF.Max(MathF.Abs(item.ShadowOffset.X), MathF.Abs(item.ShadowOffset.Y)) : 0f;
        margin = MathF.Ceiling(size * 0.35f + outline + shadow) + 2f;
        return new Gatewalk.Engine.UI.Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Draws the text, as the entry remembers it, into the entry's texture.</summary>
    private void Render(Entry entry, TextLayout layout, in UiDrawItem item, float alpha, in Gatewalk.Engine.UI.Rect bounds, float margin, float fracX, float fracY)
    {
        LastRenderedCount++;
        entry.Rendered = true;
        int w = (int)MathF.Ceiling(bounds.Width + fracX + margin * 2f), h = (int)MathF.Ceiling(bounds.Height + fracY + margin * 2f);
        if (entry.Target.Id == 0 || entry.Target.Texture.Width < w || entry.Target.Texture.Height < h)
        {
            if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = Raylib.LoadRenderTexture(RoundUp(w), RoundUp(h));
            Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
        }
        entry.Size = new Vector2(w, h);
        // Runs keep their fraction of a pixel, so the texture lands on whole pixels and shows them as drawn directly.
        var shift = new Vector2(MathF.Floor(bounds.X) - margin, MathF.Floor(bounds.Y) - margin);

        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blended as usual, coverage added up: the texture then holds colours multiplied by their coverage,
        // and laid over the window it gives what drawing the copies there one by one would.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Text.Length == 0 || run.Color.A <= 0f) continue;
            float share = run.Color.A / alpha;
            var pos = new Vector2(run.X, run.Y) - shift;
            if (item.Shadow)
                _fonts.Draw(run.Text, pos + item.ShadowOffset, run.FontSize, run.Bold, UiRenderer.ToRaylib(item.ShadowColor with { A = item.ShadowColor.A * share }), run.Italic);
            if (item.Outline && item.OutlineWidth > 0f)
            {
                var oc = UiRenderer.ToRaylib(item.OutlineColor with { A = item.OutlineColor.A * share });
                float ow = item.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    _fonts.Draw(run.Text, pos + new Vector2(MathF.Cos(a) * ow, MathF.Sin(a) * ow), run.FontSize, run.Bold, oc, run.Italic);
                }
            }
            var color = UiRenderer.ToRaylib(run.Color with { A = share });
            float advance = _fonts.Draw(run.Text, pos, run.FontSize, run.Bold, color, run.Italic);
            if (run.Underline)
                Raylib.DrawRectangleRec(new Rectangle(pos.X, pos.Y + run.Height * 0.92f, advance, MathF.Max(1f, run.FontSize / 16f)), color);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private static int RoundUp(int v) => Math.Max(64, (v + 63) / 64 * 64);

    public void Dispose()
    {
        foreach (var entry in _entries.Values) if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        _entries.Clear();
    }

    /// <summary>One text's texture and the look it was last seen with: the layout's build, the run colours as shares of the fade, the outline and shadow.</summary>
    private sealed class Entry
    {
        public RenderTexture2D Target;
        public Vector2 Size, Origin;
        public int ShownIn;
        /// <summary>The texture shows the look last remembered.</summary>
        public bool Rendered;

        private TextLayout? _layout;
        private int _version;
        private RColor[] _runColors = new RColor[8];
        private int _runCount;
        private bool _outline, _shadow;
        private float _outlineWidth, _fracX, _fracY;
        private EColor _outlineColor, _shadowColor;
        private Vector2 _shadowOffset;

        public bool Matches(TextLayout layout, in UiDrawItem item, float alpha, float fracX, float fracY)
        {
            if (!ReferenceEquals(layout, _layout) || layout.Version != _version || layout.Runs.Count != _runCount) return false;
            if (item.Outline != _outline || item.Shadow != _shadow || fracX != _fracX || fracY != _fracY) return false;
            if (_outline && (item.OutlineWidth != _outlineWidth || item.OutlineColor != _outlineColor)) return false;
            if (_shadow && (item.ShadowOffset != _shadowOffset || item.ShadowColor != _shadowColor)) return false;
            var runs = layout.Runs;
            for (int i = 0; i < runs.Count; i++)
                if (!Same(Share(runs[i].Color, alpha), _runColors[i])) return false;
            return true;
        }

        public void Remember(TextLayout layout, in UiDrawItem item, float alpha, float fracX, float fracY)
        {
            _layout = layout;
            _version = layout.Version;
            var runs = layout.Runs;
            if (_runColors.Length < runs.Count) _runColors = new RColor[Math.Max(runs.Count, _runColors.Length * 2)];
            for (int i = 0; i < runs.Count; i++) _runColors[i] = Share(runs[i].Color, alpha);
            _runCount = runs.Count;
            _outline = item.Outline; _outlineWidth = item.OutlineWidth; _outlineColor = item.OutlineColor;
            _shadow = item.Shadow; _shadowOffset = item.ShadowOffset; _shadowColor = item.ShadowColor;
            _fracX = fracX; _fracY = fracY;
        }

        /// <summary>A run's colour with its alpha as a share of the text's fade, in bytes, so a fade alone never tells apart.</summary>
        private static RColor Share(EColor c, float alpha) => UiRenderer.ToRaylib(c with { A = c.A / alpha });

        private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }
}
