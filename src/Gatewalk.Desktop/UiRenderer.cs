using System.Numerics;
using Gatewalk.Engine.UI;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using ERect = Gatewalk.Engine.UI.Rect;
using RColor = Raylib_cs.Color;
using Sprite = Gatewalk.Engine.Rendering.Sprite;
using Image = Gatewalk.Engine.UI.Image;

namespace Gatewalk.Desktop;

/// <summary>Draws the interface draw list over the 3D scene: rectangles, rounded panels, sprites, fills and texts.</summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int RadialSteps = 96;

    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly FontSet _fonts;
    private readonly UiTextCache _texts;
    private readonly UiShapeCache _shapes;
    private bool _rotated;
    private bool _prepared;
    private int _framesPrepared;
    private readonly Shader _roundMask;
    private readonly int _locMaskSize, _locMaskRadius;

    private readonly RenderTargets? _targets;

    public UiRenderer(FontSet fonts, RenderTargets? targets = null)
    {
        _fonts = fonts;
        _texts = new UiTextCache(fonts);
        _shapes = new UiShapeCache(enabled: GlRenderer.Samples() == 0);
        _targets = targets;
        _roundMask = ShippedShaders.Load(ShippedShaders.RoundMask);
        if (_roundMask.Id == 0)
        {
            // Pictures then keep square corners; everything else draws as usual.
            Gatewalk.Engine.Diagnostics.Log.Warning("The rounded-corner shader did not compile; rounded pictures are drawn square.");
        }
        else
        {
            _locMaskSize = Raylib.GetShaderLocation(_roundMask, "maskSize");
            _locMaskRadius = Raylib.GetShaderLocation(_roundMask, "maskRadius");
        }
    }

    private bool BeginRoundMask(in ERect r, float radius)
    {
        if (_roundMask.Id == 0 || radius <= 0.5f || r.Width <= 0f || r.Height <= 0f) return false;
        Raylib.BeginShaderMode(_roundMask);
        Raylib.SetShaderValue(_roundMask, _locMaskSize, new Vector2(r.Width, r.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_roundMask, _locMaskRadius, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f), ShaderUniformDataType.Float);
        return true;
    }

    private static void EndRoundMask(bool masked)
    {
        if (masked) Raylib.EndShaderMode();
    }

    /// <summary>A world-space sign's picture (or plain panel when it has no sprite) at its projected rectangle.</summary>
    internal void DrawSignImage(Sprite? sprite, in ERect rect, float radius, RColor tint)
    {
        Texture2D? texture = sprite != null ? TextureOf(sprite) : null;
        if (texture is { } tex)
        {
            bool masked = BeginRoundMask(rect, radius);
            Raylib.DrawTexturePro(tex, new Rectangle(0f, 0f, tex.Width, tex.Height), ToRaylib(rect), Vector2.Zero, 0f, tint);
            EndRoundMask(masked);
        }
        else if (radius > 0.5f) Rounded(rect, radius, tint);
        else Raylib.DrawRectangleRec(ToRaylib(rect), tint);
    }

    public int LastItemCount => _items.Count;
    /// <summary>Outlined and shadowed texts drawn into their textures in the last frame (the others reused theirs).</summary>
    public int LastRenderedTextCount => _texts.LastRenderedCount;
    /// <summary>Rounded panels drawn into their textures in the last frame (the others reused theirs or were drawn directly).</summary>
    public int LastRenderedShapeCount => _shapes.LastRenderedCount;

    /// <summary>
    /// Builds the frame's draw list and draws the outlined and shadowed texts that changed into their textures. Called
    /// before anything is drawn into the window this frame (see <see cref="WorldSignRenderer.Prepare"/>).
    /// </summary>
    public void Prepare()
    {
        UiDrawList.Build(_items);
        _texts.BeginFrame();
        _shapes.BeginFrame();
        // The window's first frame draws its texts directly: it is up sooner without making render targets.
        if (_framesPrepared++ > 0)
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Kind == UiDrawKind.Text && UiTextCache.Wants(item)) _texts.Prepare(item);
                else if (IsPlainRounded(item)) _shapes.Prepare(item.Rect, item.CornerRadius);
            }
        _texts.ReleaseUnshown();
        _shapes.ReleaseUnshown();
        _prepared = true;
    }

    /// <summary>An unturned, untextured rounded panel, whole or cut to its fill: drawn through <see cref="UiShapeCache"/>.</summary>
    private static bool IsPlainRounded(in UiDrawItem item) =>
        item.Kind == UiDrawKind.Image && item.Sprite == null && item.CornerRadius > 0.5f && item.Color.A > 0f
        && MathF.Abs(item.RotationDegrees) <= 0.01f
        && !(item.ImageType == Image.Kind.Filled && item.FillKind == Image.FillKind.Radial360 && item.FillAmount < 1f);

    public void Draw()
    {
        if (!_prepared) Prepare();
        _prepared = false;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool rotated = MathF.Abs(item.RotationDegrees) > 0.01f;
            _rotated = rotated;
            if (rotated)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(item.Pivot.X, item.Pivot.Y, 0f);
                Rlgl.Rotatef(item.RotationDegrees, 0f, 0f, 1f);
                Rlgl.Translatef(-item.Pivot.X, -item.Pivot.Y, 0f);
            }
            if (item.Kind == UiDrawKind.Image) DrawImage(item);
            else DrawText(item);
            if (rotated)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }
    }

    private void DrawImage(in UiDrawItem item)
    {
        var tint = ToRaylib(item.Color);
        // Wholly faded out (a window before its fade-in): nothing to show, and no picture to upload yet.
        if (tint.A == 0) return;
        Texture2D? texture = item.Sprite != null ? TextureOf(item.Sprite) : null;
        if (item.ImageType == Image.Kind.Filled && item.FillKind == Image.FillKind.Radial360)
        {
            if (item.FillAmount >= 1f && texture == null && item.CornerRadius > 0f) { Panel(item.Rect, item.CornerRadius, tint); return; }
            // Plain fans are masked too: a rounded radial fill is a pie or a round timer, not a square sweep.
            bool maskedFan = BeginRoundMask(item.Rect, item.CornerRadius);
            Radial(item, texture, tint);
            EndRoundMask(maskedFan);
            return;
        }
        if (texture is { } tex)
        {
            if (item.ImageType == Image.Kind.Sliced && item.Graphic is Image img && img.sliceBorder != Vector4.Zero)
            {
                Sliced(tex, item.Rect, img.sliceBorder, item.SliceBorder, tint);
                return;
            }
            var uv = item.FillUv;
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
            // A camera's picture lies upside down in its texture.
            if (item.Sprite!.RenderTexture != null) src = new Rectangle(src.X, tex.Height - src.Y - src.Height, src.Width, -src.Height);
            // The mask spans the whole picture, so a partly filled one keeps the corners of the full shape.
            bool masked = BeginRoundMask(item.Rect, item.CornerRadius);
            Raylib.DrawTexturePro(tex, src, ToRaylib(item.FillRect), Vector2.Zero, 0f, tint);
            EndRoundMask(masked);
            return;
        }
        if (item.CornerRadius > 0.5f)
        {
            if (item.ImageType == Image.Kind.Filled && item.FillAmount < 1f)
            {
                // A partly filled rounded bar: the rounded shape clipped to the filled part.
                var f = item.FillRect;
                Raylib.BeginScissorMode((int)MathF.Floor(f.X), (int)MathF.Floor(f.Y), (int)MathF.Ceiling(f.Width), (int)MathF.Ceiling(f.Height));
                Panel(item.Rect, item.CornerRadius, tint);
                Raylib.EndScissorMode();
            }
            else Panel(item.Rect, item.CornerRadius, tint);
            return;
        }
        Raylib.DrawRectangleRec(ToRaylib(item.FillRect), tint);
    }

    private void Panel(in ERect r, float radius, RColor tint)
    {
        if (_rotated || !_shapes.TryDraw(r, radius, tint)) Rounded(r, radius, tint);
    }

    internal static void Rounded(in ERect r, float radius, RColor tint)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        if (shorter <= 0f) return;
        float roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(ToRaylib(r), roundness, segments, tint);
    }

    /// <summary>A sector of the rectangle swept from the fill origin, drawn as a triangle fan.</summary>
    private static void Radial(in UiDrawItem item, Texture2D? texture, RColor tint)
    {
        var r = item.Rect;
        var c = r.Center;
        // Start directions on screen (y down): bottom, right, top, left.
        float start = item.FillOrigin switch { 1 => 0f, 2 => -MathF.PI / 2f, 3 => MathF.PI, _ => MathF.PI / 2f };
        float sweep = item.FillAmount * MathF.PI * 2f * (item.FillClockwise ? 1f : -1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(RadialSteps * item.FillAmount));
        uint texId = texture is { } t ? t.Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(r, start);
        for (int s = 1; s <= steps; s++)
        {
            var next = EdgePoint(r, start + sweep * s / steps);
            Vertex(r, c); Vertex(r, next); Vertex(r, prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in ERect r, Vector2 p)
    {
        Rlgl.TexCoord2f(r.Width > 0f ? (p.X - r.X) / r.Width : 0f, r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the rectangle's centre at <paramref name="angle"/> (screen radians) leaves it.</summary>
    private static Vector2 EdgePoint(in ERect r, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return r.Center + new Vector2(dx * t, dy * t);
    }

    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the middle both ways.</summary>
    private static void Sliced(Texture2D tex, in ERect dst, Vector4 srcBorder, Vector4 dstBorder, RColor tint)
    {
        // Borders are left, bottom, right, top; the sprite's first row is at its top.
        float sl = srcBorder.X, sb = srcBorder.Y, sr = srcBorder.Z, st = srcBorder.W;
        float dl = dstBorder.X, db = dstBorder.Y, dr = dstBorder.Z, dt = dstBorder.W;
        float shrinkX = dl + dr > dst.Width && dl + dr > 0f ? dst.Width / (dl + dr) : 1f;
        float shrinkY = dt + db > dst.Height && dt + db > 0f ? dst.Height / (dt + db) : 1f;
        dl *= shrinkX; dr *= shrinkX; dt *= shrinkY; db *= shrinkY;
        Span<float> sx = [0f, sl, tex.Width - sr, tex.Width];
        Span<float> sy = [0f, st, tex.Height - sb, tex.Height];
        Span<float> dx = [dst.X, dst.X + dl, dst.XMax - dr, dst.XMax];
        Span<float> dy = [dst.Y, dst.Y + dt, dst.YMax - db, dst.YMax];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                var src = new Rectangle(sx[x], sy[y], sx[x + 1] - sx[x], sy[y + 1] - sy[y]);
                var d = new Rectangle(dx[x], dy[y], dx[x + 1] - dx[x], dy[y + 1] - dy[y]);
                if (src.Width <= 0f || src.Height <= 0f || d.Width <= 0f || d.Height <= 0f) continue;
                Raylib.DrawTexturePro(tex, src, d, Vector2.Zero, 0f, tint);
            }
    }

    private void DrawText(in UiDrawItem item)
    {
        var layout = item.Text;
        if (layout == null) return;
        if (UiTextCache.Wants(item) && _texts.Draw(item)) return;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Text.Length == 0 || run.Color.A <= 0f) continue;
            var pos = new Vector2(run.X, run.Y);
            if (item.Shadow)
                _fonts.Draw(run.Text, pos + item.ShadowOffset, run.FontSize, run.Bold, ToRaylib(item.ShadowColor with { A = item.ShadowColor.A * run.Color.A }), run.Italic);
            if (item.Outline && item.OutlineWidth > 0f)
            {
                var oc = ToRaylib(item.OutlineColor with { A = item.OutlineColor.A * run.Color.A });
                float w = item.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    _fonts.Draw(run.Text, pos + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), run.FontSize, run.Bold, oc, run.Italic);
                }
            }
            float advance = _fonts.Draw(run.Text, pos, run.FontSize, run.Bold, ToRaylib(run.Color), run.Italic);
            if (run.Underline)
            {
                float y = run.Y + run.Height * 0.92f;
                Raylib.DrawRectangleRec(new Rectangle(run.X, y, advance, MathF.Max(1f, run.FontSize / 16f)), ToRaylib(run.Color));
            }
        }
    }

    internal Texture2D? TextureOf(Sprite sprite)
    {
        if (sprite.RenderTexture != null)
            return _targets != null && _targets.TryGet(sprite.RenderTexture, out var drawn) ? drawn : null;
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version && sprite.Rgba != null)
            {
                if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                entry = (Upload(sprite), sprite.Version);
                _textures[sprite] = entry;
            }
            return entry.Texture.Id == 0 ? null : entry.Texture;
        }
        var tex = Upload(sprite);
        if (tex.Id == 0) Gatewalk.Engine.Diagnostics.Log.Warning($"Sprite '{sprite.Name}' has no pixels the host can load; drawn as a plain rectangle.");
        _textures[sprite] = (tex, sprite.Version);
        return tex.Id == 0 ? null : tex;
    }

    /// <summary>
    /// The sprite's pixels with their smaller levels made here on the processor and uploaded together: a software
    /// rasteriser makes each texture's levels by compiling and running a drawing pass, some 40 ms a picture.
    /// </summary>
    private static Texture2D Upload(Sprite sprite)
    {
        Raylib_cs.Image img = default;
        if (sprite.Rgba != null)
        {
            fixed (byte* p = sprite.Rgba)
                img = Raylib.ImageCopy(new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        // Read here rather than by raylib, whose C library reads a path in Windows's ANSI code page (see FontAtlasCache).
        else if (sprite.FilePath != null && File.Exists(sprite.FilePath)) img = Raylib.LoadImageFromMemory(Path.GetExtension(sprite.FilePath), File.ReadAllBytes(sprite.FilePath));
        if (img.Data == null) return default;
        try
        {
            Raylib.ImageMipmaps(ref img);
            var tex = Raylib.LoadTextureFromImage(img);
            if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public static RColor ToRaylib(EColor c) => new(EColor.ToByte(c.R), EColor.ToByte(c.G), EColor.ToByte(c.B), EColor.ToByte(c.A));
    private static Rectangle ToRaylib(in ERect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        _texts.Dispose();
        _shapes.Dispose();
        foreach (var (tex, _) in _textures.Values) if (tex.Id != 0) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_roundMask.Id != 0) Raylib.UnloadShader(_roundMask);
    }
}
