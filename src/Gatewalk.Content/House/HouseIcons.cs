using System.Numerics;
using Gatewalk.Content.Screens;
using static Gatewalk.Content.Screens.Sdf;

namespace Gatewalk.Content.House;

/// <summary>White marks of the house's buttons drawn in code (tinted by their images): video, lock, tick and coin.</summary>
public static class HouseIcons
{
    public const int Size = 128;

    private static Sprite? _video, _lock, _tick, _coin, _selection;

    /// <summary>A play triangle in a rounded screen: the prop a video unlocks.</summary>
    public static Sprite Video => _video ??= Sdf.Draw("house_video", Size, VideoDistance);
    public static Sprite Lock => _lock ??= Sdf.Draw("house_lock", Size, LockDistance);
    public static Sprite Tick => _tick ??= Sdf.Draw("house_tick", Size, TickDistance);
    public static Sprite Coin => _coin ??= Sdf.Draw("house_coin", Size, CoinDistance);
    /// <summary>A rounded frame with a tick badge in its upper left corner: the prop that stands in the house.</summary>
    public static Sprite Selection => _selection ??= Sdf.Draw("house_selection", 256, SelectionDistance);

    private static float SelectionDistance(Vector2 p)
    {
        var c = new Vector2(32f, 32f);
        float frame = Subtract(Box(p, c, new Vector2(31.5f, 31.5f), 10f), Box(p, c, new Vector2(29f, 29f), 8.5f));
        var badge = new Vector2(9f, 9f);
        float tick = Union(Segment(p, badge + new Vector2(-3.5f, 0.2f), badge + new Vector2(-1f, 2.8f), 1.2f),
            Segment(p, badge + new Vector2(-1f, 2.8f), badge + new Vector2(3.8f, -2.6f), 1.2f));
        return Union(frame, Subtract(Circle(p, badge, 8.5f), tick));
    }

    private static float VideoDistance(Vector2 p)
    {
        var c = new Vector2(32f, 32f);
        float screen = Subtract(Box(p, c, new Vector2(26f, 19f), 6f), Box(p, c, new Vector2(21.5f, 14.5f), 3f));
        Span<Vector2> play = [new(27f, 22f), new(42f, 32f), new(27f, 42f)];
        return Union(screen, Convex(p, play) - 1f);
    }

    private static float LockDistance(Vector2 p)
    {
        float body = Box(p, new Vector2(32f, 42f), new Vector2(17f, 13f), 3f);
        float shackle = Intersect(Ring(p, new Vector2(32f, 26f), 11f, 3.5f), p.Y - 30f);
        shackle = Union(shackle, Box(p, new Vector2(21f, 30f), new Vector2(3.5f, 4f)));
        shackle = Union(shackle, Box(p, new Vector2(43f, 30f), new Vector2(3.5f, 4f)));
        float keyhole = Union(Circle(p, new Vector2(32f, 39f), 3.5f), Box(p, new Vector2(32f, 45f), new Vector2(1.6f, 5f)));
        return Subtract(Union(body, shackle), keyhole);
    }

    private static float TickDistance(Vector2 p)
        => Union(Segment(p, new Vector2(17f, 33f), new Vector2(27f, 43f), 5f), Segment(p, new Vector2(27f, 43f), new Vector2(47f, 21f), 5f));

    private static float CoinDistance(Vector2 p)
    {
        var c = new Vector2(32f, 32f);
        float rim = Subtract(Circle(p, c, 28f), Circle(p, c, 21f));
        // The coin's face: a star in the middle.
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 15f : 6.5f;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A star is not convex: join the five tips' triangles with the inner pentagon.
        float d = float.MaxValue;
        for (int i = 0; i < 10; i += 2)
        {
            Span<Vector2> tip = [star[(i + 9) % 10], star[i], star[i + 1]];
            d = Union(d, Convex(p, tip));
        }
        Span<Vector2> inner = [star[1], star[3], star[5], star[7], star[9]];
        d = Union(d, Convex(p, inner));
        return Union(rim, d);
    }
}
