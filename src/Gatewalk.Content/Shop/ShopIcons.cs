using Gatewalk.Engine.UI;
using System.Numerics;

namespace Gatewalk.Content.Shop;

/// <summary>
/// The shop's small pictures, drawn in code with soft edges: the coin, the padlock and the video sign. Made once per run.
/// </summary>
public static class ShopIcons
{
    private const int Size = 96;

    private static Sprite? _coin, _lock, _video;

    public static Sprite Coin => _coin ??= Draw("icon_coin", CoinAt);
    public static Sprite Lock => _lock ??= Draw("icon_lock", LockAt);
    public static Sprite Video => _video ??= Draw("icon_video", VideoAt);

    private static readonly Color Gold = new(1f, 0.8f, 0.2f), GoldDark = new(0.86f, 0.56f, 0.08f), GoldLight = new(1f, 0.93f, 0.6f);
    private static readonly Color Steel = new(0.92f, 0.92f, 0.96f), SteelDark = new(0.55f, 0.55f, 0.65f);

    // Each picture is a list of shapes given as signed distances in pixels (below 0 inside), painted back to front.
    private static Color CoinAt(Vector2 p, out float alpha)
    {
        var c = new Vector2(Size / 2f);
        float outer = Vector2.Distance(p, c) - 44f;
        alpha = Cover(outer);
        var col = GoldDark;
        col = Over(col, Gold, Cover(Vector2.Distance(p, c + new Vector2(0f, -2f)) - 38f));
        // A raised star in the middle and a highlight on the upper left.
        col = Over(col, GoldDark, Cover(Star(p - c, 20f, 9f)));
        col = Over(col, GoldLight, Cover(Star(p - c - new Vector2(-1.5f, -2f), 17f, 7.5f)));
        col = Over(col, Color.White.WithAlpha(0.55f), Cover(Vector2.Distance(p, c + new Vector2(-18f, -20f)) - 6f));
        return col;
    }

    private static Color LockAt(Vector2 p, out float alpha)
    {
        // Shackle: a ring cut off below its middle; body: a rounded box with a keyhole.
        var ringCentre = new Vector2(48f, 40f);
        float ring = p.Y <= ringCentre.Y
            ? MathF.Abs(Vector2.Distance(p, ringCentre) - 20f) - 6f
            : MathF.Min(MathF.Abs(p.X - 28f), MathF.Abs(p.X - 68f)) - 6f;
        float body = RoundBox(p - new Vector2(48f, 62f), new Vector2(30f, 24f), 8f);
        alpha = MathF.Max(Cover(ring), Cover(body));
        var col = Over(SteelDark, Steel, Cover(ring + 2f));
        col = Over(col, Gold, Cover(body));
        col = Over(col, GoldLight, Cover(RoundBox(p - new Vector2(48f, 56f), new Vector2(24f, 10f), 5f)));
        float hole = MathF.Min(Vector2.Distance(p, new Vector2(48f, 60f)) - 6f, RoundBox(p - new Vector2(48f, 69f), new Vector2(2.5f, 8f), 2f));
        col = Over(col, GoldDark, Cover(hole));
        return col;
    }

    private static Color VideoAt(Vector2 p, out float alpha)
    {
        float film = RoundBox(p - new Vector2(48f, 48f), new Vector2(42f, 32f), 12f);
        alpha = Cover(film);
        var col = Color.White;
        // A play triangle, its edges as three half-planes.
        var q = p - new Vector2(52f, 48f);
        float tri = MathF.Max(MathF.Max(-q.X - 13f, 0.5f * q.X + 0.866f * q.Y - 10f), 0.5f * q.X - 0.866f * q.Y - 10f);
        col = Over(col, new Color(0.36f, 0.4f, 0.9f), Cover(tri));
        return col;
    }

    private static float Star(Vector2 q, float outer, float inner)
    {
        // Distance to a five-pointed star, from the angle to the nearest point: good enough at icon sizes.
        float angle = MathF.Atan2(q.X, -q.Y);
        float sector = MathF.PI * 2f / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        float radius = inner + (outer - inner) * a;
        return (q.Length() - radius) * 0.8f;
    }

    private static float RoundBox(Vector2 q, Vector2 half, float radius)
    {
        var d = Vector2.Abs(q) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Over(Color under, Color over, float amount)
    {
        float a = over.A * amount;
        return new Color(under.R + (over.R - under.R) * a, under.G + (over.G - under.G) * a, under.B + (over.B - under.B) * a, 1f);
    }

    private delegate Color Shader(Vector2 p, out float alpha);

    private static Sprite Draw(string name, Shader shader)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var col = shader(new Vector2(x + 0.5f, y + 0.5f), out float alpha);
                int o = (y * Size + x) * 4;
                rgba[o] = Color.ToByte(col.R);
                rgba[o + 1] = Color.ToByte(col.G);
                rgba[o + 2] = Color.ToByte(col.B);
                rgba[o + 3] = Color.ToByte(alpha);
            }
        return Sprite.FromPixels(name, Size, Size, rgba);
    }
}
