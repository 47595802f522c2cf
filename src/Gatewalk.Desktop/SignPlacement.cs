using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Desktop;

/// <summary>
/// Where a world-space sign lands on screen and how large it is there: <see cref="PixelsPerWorldUnit"/> sizes its
/// layout, and includes the <see cref="Magnification"/> by which the sign is drawn larger than its true size.
/// </summary>
public readonly record struct SignSpot(Vector2 Position, float Depth, float PixelsPerWorldUnit, float Alpha, float Magnification = 1f);

/// <summary>A world-space sign in view this frame: the sign, its text or image, and its spot.</summary>
public readonly record struct Sign(WorldSign Source, Graphic Graphic, SignSpot Spot);

/// <summary>
/// Where the engine's <see cref="WorldSign"/>s land: a flat sign facing the camera at its object's position, sized by
/// its distance. Sizes in sign units (a rectangle's size, a text's font size) are hundredths of a world unit, times the
/// object's scale, so a default 100 × 100 rectangle is a one-unit square.
/// </summary>
public static class SignPlacement
{
    public const float WorldUnitsPerSignUnit = WorldSign.UnitsPerSignUnit;
    /// <summary>Signs farther than this are not drawn (fog, when on, sets a nearer limit).</summary>
    public const float MaxDistance = 60f;
    /// <summary>The last part of the range over which a sign fades out rather than vanishing at once.</summary>
    public const float FadeShare = 0.2f;
    /// <summary>
    /// Signs the camera is about to pass (the character has gone through their gate already) fade out between these
    /// depths instead of filling the screen with letters cut by its edges.
    /// </summary>
    public const float NearFadeFull = 5.5f, NearFadeGone = 3f;

    /// <summary>How far signs are drawn for the current render settings.</summary>
    public static float VisibleDistance(Camera camera)
    {
        float limit = MathF.Min(MaxDistance, camera.farClipPlane);
        if (RenderSettings.fog && RenderSettings.fogEndDistance > RenderSettings.fogStartDistance)
            limit = MathF.Min(limit, RenderSettings.fogEndDistance);
        return limit;
    }

    /// <summary>
    /// The screen spot of a world point, or false when it is behind the camera (or inside its near plane) or past
    /// <paramref name="maxDistance"/>. Pixels per world unit follow the perspective at the point's depth.
    /// </summary>
    public static bool TryPlace(Camera camera, Vector3 world, float maxDistance, out SignSpot spot)
    {
        spot = default;
        var p = camera.WorldToScreenPoint(world);
        float depth = p.Z;
        if (depth <= camera.nearClipPlane || depth > maxDistance) return false;
        float focal = 1f / MathF.Tan(Mathf.Clamp(camera.fieldOfView, 0.01f, 179.9f) * 0.5f * Mathf.Deg2Rad);
        float ppu = focal * Screen.Height * 0.5f / depth;
        float fadeFrom = maxDistance * (1f - FadeShare);
        float alpha = depth <= fadeFrom ? 1f : Mathf.Clamp01((maxDistance - depth) / (maxDistance - fadeFrom));
        if (depth < NearFadeFull) alpha *= Mathf.Clamp01((depth - NearFadeGone) / (NearFadeFull - NearFadeGone));
        if (alpha <= 0f) return false;
        spot = new SignSpot(new Vector2(p.X, p.Y), depth, ppu, alpha);
        return true;
    }

    /// <summary>
    /// Adds the enabled signs with a shown graphic that stand in view within <paramref name="range"/>; texts whose
    /// letters would be too small on a landscape window are magnified (<see cref="WorldSign.Magnification"/>).
    /// </summary>
    public static void Collect(IReadOnlyList<WorldSign> signs, Camera camera, float range, List<Sign> into)
    {
        for (int i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            var graphic = sign.Graphic;
            if (graphic == null || !graphic.Enabled) continue;
            if (!TryPlace(camera, sign.Transform.Position, range, out var spot)) continue;
            if (graphic is Text text) spot = Magnified(spot, sign.LetterHeightOf(text));
            into.Add(new Sign(sign, graphic, spot));
        }
    }

    /// <summary>The spot of a text sign with letters <paramref name="letterWorld"/> high, magnified as the window asks.</summary>
    public static SignSpot Magnified(in SignSpot spot, float letterWorld)
    {
        float k = WorldSign.Magnification(letterWorld * spot.PixelsPerWorldUnit);
        return k == 1f ? spot : spot with { PixelsPerWorldUnit = spot.PixelsPerWorldUnit * k, Magnification = spot.Magnification * k };
    }

    /// <summary>
    /// Maps a sign's screen pixels (laid out around <see cref="SignSpot.Position"/>) onto the plane through
    /// <paramref name="world"/> that faces a camera turned by <paramref name="cameraRotation"/>: x to the camera's right,
    /// y (downwards on screen) to its down, depth flattened onto the plane.
    /// </summary>
    public static Matrix4x4 PixelsToWorld(in SignSpot spot, Quaternion cameraRotation, Vector3 world)
    {
        // A magnified sign's pixels cover that much more of the plane than its true size would.
        float unit = spot.Magnification / spot.PixelsPerWorldUnit;
        return Matrix4x4.CreateTranslation(-spot.Position.X, -spot.Position.Y, 0f)
            * Matrix4x4.CreateScale(unit, -unit, 0f)
            * Matrix4x4.CreateFromQuaternion(cameraRotation)
            * Matrix4x4.CreateTranslation(world);
    }

    /// <summary>Width and height of an image sign in world units: its rectangle's size in sign units times its scale.</summary>
    public static Vector2 WorldSize(Graphic g)
    {
        var size = g.RectTransform.sizeDelta;
        var scale = g.Transform.LossyScale;
        return new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * WorldUnitsPerSignUnit;
    }

    /// <summary>
    /// A title's two lines, broken at the space nearest its middle; (title, null) when it cannot break. Chinese and
    /// Japanese titles have no spaces: they break at the word boundary nearest the middle (after a Japanese particle,
    /// after the Chinese 的 or before its 给), else in the middle, but never before a character that may not open a line.
    /// </summary>
    public static (string First, string? Second) SplitTitle(string title)
    {
        int mid = title.Length / 2, best = -1;
        for (int i = 0; i < title.Length; i++)
            if (title[i] == ' ' && (best < 0 || Math.Abs(i - mid) < Math.Abs(best - mid))) best = i;
        if (best > 0 && best < title.Length - 1) return (title[..best], title[(best + 1)..]);
        if (title.Length < 4 || title[mid] < '\u2E80' || char.IsSurrogate(title[mid])) return (title, null);
        best = -1;
        // Each line keeps two characters at least.
        for (int i = 2; i <= title.Length - 2; i++)
            if (IsWordBoundary(title, i) && (best < 0 || Math.Abs(i - mid) < Math.Abs(best - mid))) best = i;
        if (best < 0)
        {
            best = mid;
            while (best < title.Length - 1 && NoLineStart.Contains(title[best])) best++;
        }
        return (title[..best], title[best..]);
    }

    // The particles that close a Japanese phrase: おばあさんを|助ける, 宮廷で|うそをつく.
    private const string JapaneseParticles = "をにでのが";
    // Small kana, the long-vowel mark and closing punctuation stay with the character before them.
    private const string NoLineStart = "ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶー、。，．！？）」』】〕…・";

    /// <summary>Whether a line may break before <paramref name="i"/> without cutting a Chinese or Japanese word.</summary>
    private static bool IsWordBoundary(string t, int i)
    {
        if (NoLineStart.Contains(t[i])) return false;
        char before = t[i - 1];
        return JapaneseParticles.Contains(before) || before == '的' || t[i] == '给';
    }
}
