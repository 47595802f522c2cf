using System.Numerics;
using Gatewalk.Engine.UI;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using Image = Gatewalk.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Transform = Gatewalk.Engine.Core.Transform;

namespace Gatewalk.Desktop;

/// <summary>
/// Draws the world-space signs (texts and images that no canvas holds) between the 3D pass and the interface: each
/// one faces the camera at its object's position, sized by distance, farthest first so nearer signs cover farther ones.
/// A text sign may give its letter height and widest run in world units and a second line under its text. A text
/// sign is drawn once, outline and shadow and all, into a texture of its own, and then shown as one quad until its
/// words, colours or size step change.
/// </summary>
public sealed class WorldSignRenderer : IDisposable
{
    private const int StepsPerOctave = 8;
    /// <summary>Letters are drawn into textures no larger than this; nearer signs are scaled up from it.</summary>
    private const float MaxLetterPixels = 96f;

    private const float MinPixels = 2f;
    /// <summary>Letters below this height are a smudge, not text; signs fade in from it over the next few pixels.</summary>
    private const float MinLetterPixels = 4f, LegibleLetterPixels = 8f;
    /// <summary>Signs sit this far in front of their position so the gate's own posts and veil never cut into them.</summary>
    private const float LiftTowardCamera = 0.4f;
    /// <summary>Around every sign's letters: the backing that keeps gate titles readable over any scenery.</summary>
    public static readonly RColor OutlineColor = new(40, 24, 40, 200);

    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly List<Sign> _signs = new();
    private readonly Dictionary<string, (string First, string? Second)> _splits = new(StringComparer.Ordinal);
    private readonly Dictionary<WorldSign, SignTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldSign> _gone = new();
    private static readonly Comparison<Sign> FarFirst = (a, b) => b.Spot.Depth.CompareTo(a.Spot.Depth);

    public WorldSignRenderer(FontSet fonts, UiRenderer ui)
    {
        _fonts = fonts;
        _ui = ui;
    }

    public int LastSignCount => _signs.Count;
    /// <summary>Text signs laid out and drawn into their textures in the last frame (the others reused theirs).</summary>
    public int LastRenderedCount { get; private set; }

    /// <summary>
    /// Finds the signs in view and draws the texts whose words, colours or size step changed into their textures.
    /// Called before anything is drawn into the window this frame: a software rasteriser finishes all the window's
    /// pending work when drawing turns to a texture, so switching in the middle of the frame would cost it dearly.
    /// </summary>
    public void Prepare()
    {
        _signs.Clear();
        LastRenderedCount = 0;
        var camera = Camera.Main;
        if (camera == null) return;
        float range = SignPlacement.VisibleDistance(camera);
        SignPlacement.Collect(WorldSign.Active, camera, range, _signs);
        ForgetGoneSigns();
        if (_signs.Count == 0) return;
        _signs.Sort(FarFirst);
        for (int i = 0; i < _signs.Count; i++)
            if (_signs[i].Graphic is Text text) Prepare(text, _signs[i].Source, _signs[i].Spot);
    }

    /// <summary>Draws the signs found by <see cref="Prepare"/> over the world, each as one quad.</summary>
    public void Draw()
    {
        var camera = Camera.Main;
        if (camera == null || _signs.Count == 0) return;

        // Each sign is laid out in screen pixels as if flat on the screen, then placed on a plane through its position
        // that faces the camera: every point of that plane has the sign's depth, so the pixel layout holds exactly, and
        // the depth test hides signs behind walls and behind the character. Signs write no depth of their own.
        var camRotation = camera.Transform.Rotation;
        var towardCamera = -camera.Transform.Forward * LiftTowardCamera;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.DisableDepthMask();
        bool premultiplied = false;
        for (int i = 0; i < _signs.Count; i++)
        {
            var s = _signs[i];
            bool isText = s.Graphic is Text;
            // Text textures hold colours multiplied by their coverage; pictures blend as usual.
            if (isText != premultiplied)
            {
                premultiplied = isText;
                if (isText) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                else Raylib.EndBlendMode();
            }
            var world = s.Graphic.Transform.Position + towardCamera;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(SignPlacement.PixelsToWorld(s.Spot, camRotation, world)));
            if (s.Graphic is Text text) DrawText(text, s.Source, s.Spot);
            else if (s.Graphic is Image image) DrawImage(image, s.Spot);
            Rlgl.PopMatrix();
        }
        if (premultiplied) Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>The letter height of a text sign in world units.</summary>
    private static float LetterWorld(Text text, WorldSign sign) =>
        sign.letterHeight > 0f ? sign.letterHeight : text.fontSize * SignPlacement.WorldUnitsPerSignUnit * MathF.Abs(text.Transform.LossyScale.Y);

    /// <summary>
    /// Makes sure the sign's texture shows its present words and colours at the size step of its letters on screen:
    /// steps are an eighth of an octave apart, so the quad is never drawn more than about 5 % off its texture's size.
    /// </summary>
    private void Prepare(Text text, WorldSign sign, in SignSpot spot)
    {
        float letterWorld = LetterWorld(text, sign);
        float titlePx = letterWorld * spot.PixelsPerWorldUnit;
        if (titlePx < MinLetterPixels) return;
        int step = (int)MathF.Round(MathF.Log2(MathF.Min(titlePx, MaxLetterPixels)) * StepsPerOctave);
        var title = text.PlainText;
        string? second = string.IsNullOrEmpty(sign.secondLine) ? null : sign.secondLine;
        float maxWidthWorld = sign.maxWidth > 0f ? sign.maxWidth : SignPlacement.WorldSize(text).X;
        var key = new SignKey(title, second, step, text.color, sign.secondLineColor, text.bold, maxWidthWorld / letterWorld, sign.secondLineScale);
        if (!_textures.TryGetValue(sign, out var entry)) entry = new SignTexture();
        if (entry.Key == key && entry.Target.Id != 0) return;
        entry.Key = key;
        LastRenderedCount++;
        Render(entry, title, second, MathF.Pow(2f, step / (float)StepsPerOctave), key, text.bold);
        _textures[sign] = entry;
    }

    private void Render(SignTexture entry, string title, string? second, float px, in SignKey key, bool bold)
    {
        float titlePx = px;
        var lines = FitTitle(title, key.WidthInLetters * px, bold, ref titlePx);
        float titleLine = _fonts.LineHeight(titlePx);
        int lineCount = title.Length == 0 ? 0 : lines.Second == null ? 1 : 2;
        float secondPx = px * key.SecondScale;
        float secondLine = second != null ? _fonts.LineHeight(secondPx) : 0f;
        float width = 0f;
        if (lineCount > 0) width = _fonts.MeasureWidth(lines.First, titlePx, bold);
        if (lineCount > 1) width = MathF.Max(width, _fonts.MeasureWidth(lines.Second!, titlePx, bold));
        if (second != null) width = MathF.Max(width, _fonts.MeasureWidth(second, secondPx, true));
        // Room around the letters for the outline and the shadow.
        float margin = MathF.Ceiling(MathF.Max(1f, MathF.Max(titlePx, secondPx) / 14f) * 2f) + 2f;
        int w = (int)MathF.Ceiling(width + margin * 2f), h = (int)MathF.Ceiling(titleLine * lineCount + secondLine + margin * 2f);
        if (entry.Target.Id == 0 || entry.Target.Texture.Width < w || entry.Target.Texture.Height < h)
        {
            if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = Raylib.LoadRenderTexture(RoundUp(w), RoundUp(h));
            Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
        }
        entry.Size = new Vector2(w, h);
        // The block's centre, where the sign's position lands, and its size at the texture's letter height.
        entry.Centre = new Vector2(w * 0.5f, h * 0.5f);
        entry.LetterPixels = px;

        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blended as usual, coverage added up: the texture then holds colours multiplied by their coverage.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        float top = margin, centreX = w * 0.5f;
        var titleColor = UiRenderer.ToRaylib(key.TitleColor);
        if (lineCount > 0) DrawCentred(lines.First, centreX, top, titlePx, bold, titleColor);
        if (lineCount > 1) DrawCentred(lines.Second!, centreX, top + titleLine, titlePx, bold, titleColor);
        if (second != null) DrawCentred(second, centreX, top + titleLine * lineCount, secondPx, true, UiRenderer.ToRaylib(key.SecondColor));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private static int RoundUp(int v) => Math.Max(64, (v + 63) / 64 * 64);

    private void DrawText(Text text, WorldSign sign, in SignSpot spot)
    {
        float titlePx = LetterWorld(text, sign) * spot.PixelsPerWorldUnit;
        if (titlePx < MinLetterPixels || !_textures.TryGetValue(sign, out var entry) || entry.Target.Id == 0) return;
        float alpha = spot.Alpha * Mathf.Clamp01((titlePx - MinLetterPixels) / (LegibleLetterPixels - MinLetterPixels));
        byte a = EColor.ToByte(alpha);
        if (a == 0) return;
        float scale = titlePx / entry.LetterPixels;
        float left = spot.Position.X - entry.Centre.X * scale, top = spot.Position.Y - entry.Centre.Y * scale;
        float right = left + entry.Size.X * scale, bottom = top + entry.Size.Y * scale;
        // A texture drawn into lies upside down: its first row is the bottom of the picture.
        float tw = entry.Target.Texture.Width, th = entry.Target.Texture.Height;
        float u1 = entry.Size.X / tw, v0 = 1f, v1 = 1f - entry.Size.Y / th;
        Rlgl.SetTexture(entry.Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(a, a, a, a);
        Rlgl.TexCoord2f(0f, v0); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(0f, v1); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees the textures of signs that were destroyed or switched off.</summary>
    private void ForgetGoneSigns()
    {
        if (_textures.Count <= WorldSign.Active.Count) return;
        _gone.Clear();
        foreach (var (sign, entry) in _textures)
        {
            if (sign.IsActiveAndEnabled) continue;
            _gone.Add(sign);
            if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        }
        for (int i = 0; i < _gone.Count; i++) _textures.Remove(_gone[i]);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        _textures.Clear();
    }

    /// <summary>What a sign's texture shows; a change of any part draws it again.</summary>
    private readonly record struct SignKey(string Title, string? Second, int Step, EColor TitleColor, EColor SecondColor, bool Bold, float WidthInLetters, float SecondScale);

    private sealed class SignTexture
    {
        public SignKey Key;
        public RenderTexture2D Target;
        public Vector2 Size, Centre;
        public float LetterPixels;
    }

    /// <summary>
    /// A title wider than its room first shrinks a little, then breaks at the space nearest its middle, and the longer
    /// line then shrinks to fit (down to a floor, past which it runs over rather than turn unreadable).
    /// </summary>
    private (string First, string? Second) FitTitle(string title, float maxWidthPx, bool bold, ref float px)
    {
        if (maxWidthPx <= 0f || title.Length == 0) return (title, null);
        float width = _fonts.MeasureWidth(title, px, bold);
        if (width <= maxWidthPx) return (title, null);
        if (width * 0.8f <= maxWidthPx) { px *= maxWidthPx / width; return (title, null); }
        var (first, second) = SplitOf(title);
        if (second == null) { px *= MathF.Max(maxWidthPx / width, 0.6f); return (title, null); }
        float longer = MathF.Max(_fonts.MeasureWidth(first, px, bold), _fonts.MeasureWidth(second, px, bold));
        if (longer > maxWidthPx) px *= MathF.Max(maxWidthPx / longer, 0.6f);
        return (first, second);
    }

    /// <summary>The two lines of a title broken at the space nearest its middle; made once per title.</summary>
    private (string First, string? Second) SplitOf(string title)
    {
        if (_splits.TryGetValue(title, out var split)) return split;
        split = SignPlacement.SplitTitle(title);
        _splits[title] = split;
        return split;
    }

    private void DrawCentred(string s, float centreX, float top, float px, bool bold, RColor color)
    {
        float w = _fonts.MeasureWidth(s, px, bold);
        DrawOutlined(s, new Vector2(centreX - w * 0.5f, top), px, bold, color, color.A);
    }

    /// <summary>A dark ring of copies under the letters keeps a light sign legible over sky, road and veil alike.</summary>
    private void DrawOutlined(string s, Vector2 topLeft, float px, bool bold, RColor color, byte alpha)
    {
        float w = MathF.Max(1f, px / 14f);
        var outline = OutlineColor with { A = (byte)(OutlineColor.A * alpha / 255) };
        _fonts.Draw(s, topLeft + new Vector2(w * 0.6f, w * 1.4f), px, bold, outline);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            _fonts.Draw(s, topLeft + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), px, bold, outline);
        }
        _fonts.Draw(s, topLeft, px, bold, color);
    }

    private void DrawImage(Image image, in SignSpot spot)
    {
        var size = SignPlacement.WorldSize(image) * spot.PixelsPerWorldUnit;
        if (size.X < MinPixels || size.Y < MinPixels) return;
        var rect = new Gatewalk.Engine.UI.Rect(spot.Position.X - size.X * 0.5f, spot.Position.Y - size.Y * 0.5f, size.X, size.Y);
        var tint = Faded(image.color, spot.Alpha);
        if (tint.A == 0) return;
        var fitted = image.FitRect(rect);
        float radius = image.cornerRadius * SignPlacement.WorldUnitsPerSignUnit * MathF.Abs(image.Transform.LossyScale.Y) * spot.PixelsPerWorldUnit;
        _ui.DrawSignImage(image.sprite, fitted, radius, tint);
    }

    private static RColor Faded(EColor c, float alpha) => UiRenderer.ToRaylib(c with { A = c.A * alpha });
}
