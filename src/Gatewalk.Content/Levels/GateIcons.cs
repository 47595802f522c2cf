using Gatewalk.Engine;

namespace Gatewalk.Content.Levels;

/// <summary>The two gate icons, drawn in code: a golden halo for good gates and red horns for evil ones.</summary>
public static class GateIcons
{
    public const int Size = 64;

    private static Sprite? _halo, _horns;

    public static Sprite Halo => _halo ??= Draw("gate_halo", (x, y) =>
    {
        // An ellipse ring, seen slightly from above.
        float dx = (x - 31.5f) / 28f, dy = (y - 31.5f) / 12f;
        float r = dx * dx + dy * dy;
        return r is > 0.62f and < 1f ? Color.FromBytes(255, 214, 92) : Color.Clear;
    });

    public static Sprite Horns => _horns ??= Draw("gate_horns", (x, y) =>
    {
        // Two curved triangles rising from the bottom corners.
        float fy = 1f - y / 63f;
        for (int side = -1; side <= 1; side += 2)
        {
            float baseX = 31.5f + side * 18f;
            float tipX = 31.5f + side * 26f;
            float cx = baseX + (tipX - baseX) * fy * fy;
            float half = 10f * (1f - fy);
            if (MathF.Abs(x - cx) <= half) return Color.FromBytes(196, 38, 46);
        }
        return Color.Clear;
    });

    private static Sprite Draw(string name, Func<int, int, Color> pixel)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = pixel(x, y);
                int i = (y * Size + x) * 4;
                rgba[i] = Color.ToByte(c.R); rgba[i + 1] = Color.ToByte(c.G); rgba[i + 2] = Color.ToByte(c.B); rgba[i + 3] = Color.ToByte(c.A);
            }
        return Sprite.FromPixels(name, Size, Size, rgba);
    }
}
