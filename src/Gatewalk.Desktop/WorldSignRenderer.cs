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
/// A text sign may give its letter height and widest run in world units and a second line under its text.
/// </summary>
public sealed class WorldSignRenderer
{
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
    private static readonly Comparison<Sign> FarFirst = (a, b) => b.Spot.Depth.CompareTo(a.Spot.Depth);

    public WorldSignRenderer(FontSet fonts, UiRenderer ui)
    {
        _fonts = fonts;
        _ui = ui;
    }

    public int LastSignCount => _signs.Count;

    public void Draw()
    {
        _signs.Clear();
        var camera = Camera.Main;
        if (camera == null) return;
        float range = SignPlacement.VisibleDistance(camera);
        SignPlacement.Collect(WorldSign.Active, camera, range, _signs);
        if (_signs.Count == 0) return;
        _signs.Sort(FarFirst);

        // Each sign is laid out in screen pixels as if flat on the screen, then placed on a plane through its position
        // that faces the camera: every point of that plane has the sign's depth, so the pixel layout holds exactly, and
        // the depth test hides signs behind walls and behind the character. Signs write no depth of their own.
        var camRotation = camera.Transform.Rotation;
        var towardCamera = -camera.Transform.Forward * LiftTowardCamera;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _signs.Count; i++)
        {
            var s = _signs[i];
            var world = s.Graphic.Transform.Position + towardCamera;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(SignPlacement.PixelsToWorld(s.Spot, camRotation, world)));
            if (s.Graphic is Text text) DrawText(text, s.Source, s.Spot);
            else if (s.Graphic is Image image) DrawImage(image, s.Spot);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawText(Text text, WorldSign sign, in SignSpot spot)
    {
        var title = text.PlainText;
        float scaleY = MathF.Abs(text.Transform.LossyScale.Y);
        float titleWorld = sign.letterHeight > 0f ? sign.letterHeight : text.fontSize * SignPlacement.WorldUnitsPerSignUnit * scaleY;
        float maxWidthWorld = sign.maxWidth > 0f ? sign.maxWidth : SignPlacement.WorldSize(text).X;
        float titlePx = titleWorld * spot.PixelsPerWorldUnit;
        if (titlePx < MinLetterPixels) return;
        float alpha = spot.Alpha * Mathf.Clamp01((titlePx - MinLetterPixels) / (LegibleLetterPixels - MinLetterPixels));
        float maxWidthPx = maxWidthWorld * spot.PixelsPerWorldUnit;
        var titleColor = Faded(text.color, alpha);
        var lines = FitTitle(title, maxWidthPx, text.bold, ref titlePx);
        float titleLine = _fonts.LineHeight(titlePx);
        int lineCount = title.Length == 0 ? 0 : lines.Second == null ? 1 : 2;
        float titleBlock = titleLine * lineCount;

        string? second = string.IsNullOrEmpty(sign.secondLine) ? null : sign.secondLine;
        float secondPx = 0f, secondLine = 0f;
        if (second != null)
        {
            secondPx = titleWorld * sign.secondLineScale * spot.PixelsPerWorldUnit;
            secondLine = _fonts.LineHeight(secondPx);
        }
        // The block is centred on the sign's position: the text's lines, then the second line below them.
        float top = spot.Position.Y - (titleBlock + secondLine) * 0.5f;
        if (lineCount > 0) DrawCentred(lines.First, spot.Position.X, top, titlePx, text.bold, titleColor);
        if (lineCount > 1) DrawCentred(lines.Second!, spot.Position.X, top + titleLine, titlePx, text.bold, titleColor);
        if (second != null) DrawCentred(second, spot.Position.X, top + titleBlock, secondPx, true, Faded(sign.secondLineColor, alpha));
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
