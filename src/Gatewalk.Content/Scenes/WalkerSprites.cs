
/*
 * Paints the walker pixel by pixel into an RGBA buffer and turns it into a sprite. Frame serves
 * both poses from a cache, and Draw runs only on the first request for a pose. Draw works from
 * back to front with Ring, Disc, Box and Leg, which all write through Put; Put replaces pixels
 * instead of blending them, so the order of the calls decides what stays visible. Rows count
 * downwards from the halo to the feet.
 */
namespace Gatewalk.Content.Scenes;

/// <summary>The loading screen's walker: two small frames drawn in code, stride open and stride closed, with a halo.</summary>
public static class WalkerSprites
{
    public const int Width = 60;
    public const int Height = 76;

    private static readonly Sprite?[] Cache = new Sprite?[2];

    private static readonly byte[] Skin = [255, 214, 178, 255];
    private static readonly byte[] Shirt = [255, 255, 255, 255];
    private static readonly byte[] Trousers = [70, 60, 120, 255];
    private static readonly byte[] Halo = [255, 212, 70, 255];
    private static readonly byte[] Outline = [40, 28, 80, 255];

    /// <summary>Frame 0 has the legs apart, frame 1 together; both are made once.</summary>
    public static Sprite Frame(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index > 1) throw new ArgumentOutOfRangeException(nameof(index));
        return Cache[index] ??= Draw(index);
    }

    private static Sprite Draw(int index)
    {
        // Starts as all zeros, so pixels no shape touches keep alpha 0 and stay transparent.
        var px = new byte[Width * Height * 4];
        bool open = index == 0;
        // Halo ring above the head.
        Ring(px, 30, 8, 12, 4, Halo);
        // Head.
        Disc(px, 30, 22, 10, Outline);
        // Two less in radius than the disc beneath, which leaves a two-pixel outline.
        Disc(px, 30, 22, 8, Skin);
        // Body.
        Box(px, 20, 32, 40, 54, Outline);
        Box(px, 22, 34, 38, 52, Shirt);
        // Arms swing opposite to the legs.
        int arm = open ? 5 : -5;
        // Open, the left arm spans rows 36 to 49 and the right is wider but ends at row 44;
        // closed, the two swap shapes.
        Box(px, 14 - Math.Max(0, -arm), 36, 20, 50 + Math.Min(0, arm), Skin);
        Box(px, 40, 36, 46 + Math.Max(0, arm), 50 - Math.Max(0, arm), Skin);
        // Legs.
        if (open)
        {
            Leg(px, 24, 54, 16, 74);
            Leg(px, 36, 54, 44, 74);
        }
        else
        {
            Leg(px, 26, 54, 26, 74);
            Leg(px, 34, 54, 34, 74);
        }
        return Sprite.FromPixels("Walker " + (index + 1), Width, Height, px);
    }

    private static void Leg(byte[] px, int x0, int y0, int x1, int y1)
    {
        // A thick line from the hip to the foot.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int s = 0; s <= steps; s++)
        {
            // A zero-length leg would otherwise divide zero by zero; it draws a single disc
            // instead.
            float t = steps == 0 ? 0f : (float)s / steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Disc(px, x, y, 3, Trousers);
        }
    }

    /// <summary>
    /// The right and bottom bounds are exclusive, while Disc includes its extremes.
    /// </summary>
    private static void Box(byte[] px, int x0, int y0, int x1, int y1, byte[] c)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) Put(px, x, y, c);
    }

    private static void Disc(byte[] px, int cx, int cy, int r, byte[] c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Put(px, x, y, c);
    }

    private static void Ring(byte[] px, int cx, int cy, int rx, int ry, byte[] c)
    {
        // An ellipse outline, two pixels thick.
        for (int y = cy - ry - 1; y <= cy + ry + 1; y++)
            for (int x = cx - rx - 1; x <= cx + rx + 1; x++)
            {
                float dx = (x - cx) / (float)rx, dy = (y - cy) / (float)ry;
                float d = dx * dx + dy * dy;
                // With radii 12 and 4, the middle row keeps distances 9 to 12 and the middle
                // column 3 and 4.
                if (d >= 0.55f && d <= 1.15f) Put(px, x, y, c);
            }
    }

    private static void Put(byte[] px, int x, int y, byte[] c)
    {
        // Clips shapes that overhang: a foot at row 74 with radius 3 reaches row 77, past the last
        // row, 75.
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        px[i] = c[0]; px[i + 1] = c[1]; px[i + 2] = c[2]; px[i + 3] = c[3];
    }
}
