/*
 * Describes five icons as signed distance functions: each takes a point and returns a value that
 * is negative inside the shape and positive outside. Simple shapes are joined, intersected or cut
 * out of one another, and Draw receives the finished function together with the sprite's name and
 * size. The shapes are laid out around the centre (32, 32) with y growing downwards, not in units
 * of the 128-pixel sprite size.
 */
using System.Numerics;
using static Gatewalk.Content.Screens.Sdf;

namespace Gatewalk.Content.Screens;

/// <summary>White interface icons drawn in code (tinted by their images): speaker, music note, vibrating phone, close cross, shield.</summary>
public static class InterfaceIcons
{
    public const int Size = 128;

    private static Sprite? _speaker, _note, _vibration, _close, _shield;

    /// <summary>
    /// Drawn on first read and kept, so later reads share one sprite.
    /// </summary>
    public static Sprite Speaker => _speaker ??= Draw("icon_speaker", Size, SpeakerDistance);
    public static Sprite Note => _note ??= Draw("icon_note", Size, NoteDistance);
    public static Sprite Vibration => _vibration ??= Draw("icon_vibration", Size, VibrationDistance);
    public static Sprite Close => _close ??= Draw("icon_close", Size, CloseDistance);
    public static Sprite Shield => _shield ??= Draw("icon_shield", Size, ShieldDistance);

    private static float SpeakerDistance(Vector2 p)
    {
        float body = Box(p, new Vector2(15f, 32f), new Vector2(6f, 8f), 2f);
        Span<Vector2> cone = [new(17f, 24f), new(32f, 12f), new(32f, 52f), new(17f, 40f)];
        // Subtracting from a distance pushes the edge outwards, here by 1.5 units, which also
        // rounds the cone's corners.
        float d = Union(body, Convex(p, cone) - 1.5f);
        // Two sound waves to the right of the cone.
        var c = new Vector2(32f, 32f);
        // Negative only where x is above 35, so intersecting with it keeps just the right-hand
        // arcs of the full rings.
        float right = 35f - p.X;
        d = Union(d, Intersect(Ring(p, c, 10f, 2.6f), right));
        d = Union(d, Intersect(Ring(p, c, 19f, 2.6f), right));
        return d;
    }

    private static float NoteDistance(Vector2 p)
    {
        float heads = Union(Circle(p, new Vector2(20f, 47f), 7.5f), Circle(p, new Vector2(44f, 42f), 7.5f));
        // Box takes half extents: the left stem runs from y 13 to 47, ending at the height of its
        // note head's centre.
        float stems = Union(Box(p, new Vector2(25.5f, 30f), new Vector2(2.2f, 17f)), Box(p, new Vector2(49.5f, 25f), new Vector2(2.2f, 17f)));
        // The ends at 23.3 and 51.7 match the outer edges of the stems, and the corners at y 13
        // and 8 match their tops.
        Span<Vector2> beam = [new(23.3f, 13f), new(51.7f, 8f), new(51.7f, 16f), new(23.3f, 21f)];
        return Union(Union(heads, stems), Convex(p, beam));
    }

    private static float VibrationDistance(Vector2 p)
    {
        var c = new Vector2(32f, 32f);
        // The screen is cut out one unit above the centre, leaving a thicker rim at the bottom.
        float phone = Subtract(Box(p, c, new Vector2(11f, 19f), 4f), Box(p, c + new Vector2(0f, -1f), new Vector2(7.5f, 13.5f), 1.5f));
        phone = Union(phone, Circle(p, new Vector2(32f, 47.5f), 1.8f));
        float d = phone;
        // Short shakes on both sides.
        for (int side = -1; side <= 1; side += 2)
        {
            // For the right side x is 49, so the zigzag swings between 49 and 52 with a bar at 56;
            // the left side mirrors this with 15, 12 and 8.
            float x = 32f + side * 17f;
            d = Union(d, Segment(p, new Vector2(x, 22f), new Vector2(x + side * 3f, 27f), 1.6f));
            d = Union(d, Segment(p, new Vector2(x + side * 3f, 27f), new Vector2(x, 32f), 1.6f));
            d = Union(d, Segment(p, new Vector2(x, 32f), new Vector2(x + side * 3f, 37f), 1.6f));
            d = Union(d, Segment(p, new Vector2(x + side * 3f, 37f), new Vector2(x, 42f), 1.6f));
            float far = 32f + side * 24f;
            d = Union(d, Segment(p, new Vector2(far, 27f), new Vector2(far, 37f), 1.6f));
        }
        return d;
    }

    private static float CloseDistance(Vector2 p)
        => Union(Segment(p, new Vector2(18f, 18f), new Vector2(46f, 46f), 5f), Segment(p, new Vector2(46f, 18f), new Vector2(18f, 46f), 5f));

    private static float ShieldDistance(Vector2 p)
    {
        Span<Vector2> outline = [new(32f, 6f), new(53f, 14f), new(51f, 34f), new(32f, 58f), new(13f, 34f), new(11f, 14f)];
        // The corners follow the outline in order, clockwise on screen like the other polygons
        // here.
        float shield = Convex(p, outline) - 1.5f;
        // A tick cut out of the middle.
        float tick = Union(Segment(p, new Vector2(22f, 31f), new Vector2(29f, 38f), 3.2f), Segment(p, new Vector2(29f, 38f), new Vector2(43f, 23f), 3.2f));
        // The cut comes last, so the tick is a transparent hole that shows whatever lies behind
        // the icon.
        return Subtract(shield, tick);
    }
}
