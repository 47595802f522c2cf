using System.Numerics;
using Gatewalk.Content.Screens;

namespace Gatewalk.Content.Policy;

/// <summary>
/// The consent window's pictures, drawn in code from a style's colours: a rounded card and a rounded button, each with a
/// soft top-to-bottom gradient and a thin rim, made for nine-slice drawing so that any window size keeps its corners.
/// </summary>
public static class PolicySprites
{
    public const int CardSize = 160;
    /// <summary>Corner radius of the card in its pixels; its nine-slice borders are a little wider.</summary>
    public const float CardRadius = 60f;
    public const float CardBorder = 72f;

    public const int ButtonWidth = 192, ButtonHeight = 128;
    public const float ButtonRadius = 52f;
    public const float ButtonBorder = 60f;

    public static Vector4 CardSlice => new(CardBorder, CardBorder, CardBorder, CardBorder);
    public static Vector4 ButtonSlice => new(ButtonBorder, ButtonBorder, ButtonBorder, ButtonBorder);

    public static Sprite Card(string name, Color top, Color bottom, Color rim) =>
        Rounded(name, CardSize, CardSize, CardRadius, CardBorder, top, bottom, rim, 3f);

    public static Sprite Button(string name, Color top, Color bottom) =>
        Rounded(name, ButtonWidth, ButtonHeight, ButtonRadius, ButtonBorder, top, bottom, Color.Lerp(bottom, Color.Black, 0.18f), 4f);

    // Drawn on a worker: the consent window's first frame is the start's, and these pixels need not hold it up.
    private static Sprite Rounded(string name, int width, int height, float radius, float border, Color top, Color bottom, Color rim, float rimWidth) =>
        Sprite.Aside(name, width, height, () => RoundedPixels(width, height, radius, border, top, bottom, rim, rimWidth));

    private static byte[] RoundedPixels(int width, int height, float radius, float border, Color top, Color bottom, Color rim, float rimWidth)
    {
        var rgba = new byte[width * height * 4];
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var half = centre;
        for (int y = 0; y < height; y++)
        {
            // The gradient lives in the rows between the nine-slice borders: stretched, it runs over the whole height.
            float t = Math.Clamp((y + 0.5f - border) / MathF.Max(height - 2f * border, 1f), 0f, 1f);
            var fill = Color.Lerp(top, bottom, t);
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Sdf.Box(p, centre, half, radius);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                // The rim: a band just inside the edge.
                float rimShare = Math.Clamp(d + rimWidth + 0.5f, 0f, 1f);
                var c = Color.Lerp(fill, rim, rimShare);
                int i = (y * width + x) * 4;
                rgba[i] = Color.ToByte(c.R);
                rgba[i + 1] = Color.ToByte(c.G);
                rgba[i + 2] = Color.ToByte(c.B);
                rgba[i + 3] = Color.ToByte(coverage * c.A);
            }
        }
        return rgba;
    }
}
