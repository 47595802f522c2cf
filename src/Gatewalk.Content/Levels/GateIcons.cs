
namespace Gatewalk.Content.Levels;

/// <summary>
/// The two gate icons, drawn in code: a golden halo for good gates and red horns for evil ones. They are drawn large
/// and each pixel's opacity is its coverage, taken from the signed distance to the shape's edge, so the outlines stay
/// smooth when the gate comes close to the camera.
/// </summary>
public static class GateIcons
{
    public const int Size = 256;

    /// <summary>Drawing units per pixel: the shapes are laid out on a 64-unit square and scaled to <see cref="Size"/>.</summary>
    private const float Unit = 64f / Size;

    private static Sprite? _halo, _horns;

    public static Sprite Halo => _halo ??= Draw("gate_halo", Color.FromBytes(255, 214, 92), HaloDistance);

    public static Sprite Horns => _horns ??= Draw("gate_horns", Color.FromBytes(196, 38, 46), HornsDistance);

    /// <summary>An elliptic ring seen slightly from above; the distance is in drawing units, negative inside.</summary>
    private static float HaloDistance(float x, float y)
    {
        const float a = 28f, b = 12f, inner = 0.7874f; // inner edge at 0.62 of the outer one's squared radius
        float dx = x - 32f, dy = y - 32f;
        float nx = dx / a, ny = dy / b;
        float rho = MathF.Sqrt(nx * nx + ny * ny);
        if (rho < 1e-5f) return b * inner;
        // First-order distance to a level line of rho: the value's gap over its slope.
        float gx = nx / (a * rho), gy = ny / (b * rho);
        float slope = MathF.Sqrt(gx * gx + gy * gy);
        float outside = (rho - 1f) / slope;
        float insideHole = (inner - rho) / slope;
        return MathF.Max(outside, insideHole);
    }

    /// <summary>Two curved horns rising from a base line to their tips; distance in drawing units, negative inside.</summary>
    private static float HornsDistance(float x, float y)
    {
        const float baseY = 62f, tipY = 2f, baseHalf = 10f;
        float best = float.MaxValue;
        for (int side = -1; side <= 1; side += 2)
        {
            float baseX = 32f + side * 18f;
            float tipX = 32f + side * 26f;
            float h = baseY - tipY;
            float fy = (baseY - y) / h; // 0 at the base, 1 at the tip
            float f = Math.Clamp(fy, 0f, 1f);
            float cx = baseX + (tipX - baseX) * f * f;
            float half = baseHalf * (1f - f);
            // Each flank's slope across the height, so the sideways gap becomes a true distance.
            float dcx = (tipX - baseX) * 2f * f / h;
            float dHalf = baseHalf / h;
            float along = x - cx;
            float flankSlope = along >= 0f ? dcx - dHalf : dcx + dHalf;
            float flank = (MathF.Abs(along) - half) / MathF.Sqrt(1f + flankSlope * flankSlope);
            float below = y - baseY;          // under the base line
            float above = tipY - y;           // over the tip
            float d = MathF.Max(flank, MathF.Max(below, above));
            if (d < best) best = d;
        }
        return best;
    }

    private static Sprite Draw(string name, Color colour, Func<float, float, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        byte r = Color.ToByte(colour.R), g = Color.ToByte(colour.G), b = Color.ToByte(colour.B);
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                // Pixel centres in drawing units; the distance turned back into pixels gives the covered share.
                float d = distance((px + 0.5f) * Unit, (py + 0.5f) * Unit) / Unit;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (py * Size + px) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return Sprite.FromPixels(name, Size, Size, rgba);
    }
}
