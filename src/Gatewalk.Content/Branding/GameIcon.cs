using System.Numerics;
using Gatewalk.Content.Screens;

namespace Gatewalk.Content.Branding;

/// <summary>
/// The game's icon, drawn in code at any size: a rounded tile with an evening sky, the road running into the distance
/// and a white and gold gate over it with a halo above. The window's icon and the packages' icon files are all made
/// from this one drawing.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a window is given: the system picks the one nearest its title bar and task bar.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128];

    private static readonly Vector3 SkyTop = Rgb(96, 84, 214), SkyBottom = Rgb(244, 160, 196);
    private static readonly Vector3 Road = Rgb(255, 242, 226), RoadEdge = Rgb(214, 170, 190);
    private static readonly Vector3 Gold = Rgb(255, 196, 64), GateWhite = Rgb(252, 250, 255);

    /// <summary>Straight (not premultiplied) RGBA pixels, rows from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Pixels(int size)
    {
        if (size < 1 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 1 to 4096 pixels square");
        var rgba = new byte[size * size * 4];
        // Distances count in a 1-unit tile; one pixel is this much of it, the width over which an edge fades.
        float pixel = 1f / size;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                var p = new Vector2((px + 0.5f) * pixel, (py + 0.5f) * pixel);
                var (colour, alpha) = Shade(p, pixel);
                int i = (py * size + px) * 4;
                rgba[i] = ToByte(colour.X);
                rgba[i + 1] = ToByte(colour.Y);
                rgba[i + 2] = ToByte(colour.Z);
                rgba[i + 3] = ToByte(alpha);
            }
        return rgba;
    }

    /// <summary>The colour at <paramref name="p"/>, layer over layer; the tile's own edge gives the opacity.</summary>
    private static (Vector3 Colour, float Alpha) Shade(Vector2 p, float pixel)
    {
        // A margin around the tile, as the platforms' icon grids keep, so it does not look larger than its neighbours.
        float tile = Sdf.Box(p, new Vector2(0.5f), new Vector2(0.44f), 0.1f);
        float alpha = Coverage(tile, pixel);
        if (alpha <= 0f) return (Vector3.Zero, 0f);

        var c = Vector3.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.06f) / 0.88f, 0f, 1f));

        // The road narrows towards a horizon under the gate's arch.
        ReadOnlySpan<Vector2> road = [new(0.48f, 0.52f), new(0.52f, 0.52f), new(0.82f, 0.98f), new(0.18f, 0.98f)];
        float roadDistance = Sdf.Convex(p, road);
        c = Over(c, RoadEdge, Coverage(roadDistance - 0.018f, pixel));
        c = Over(c, Road, Coverage(roadDistance, pixel));

        // The gate: two posts joined by a round arch, gold trim under a white face.
        float gate = Gate(p);
        c = Over(c, Gold, Coverage(gate - 0.022f, pixel));
        c = Over(c, GateWhite, Coverage(gate, pixel));

        // The halo floats over the arch, a flattened ring.
        // The halo floats over the arch: a ring squeezed to a third of its height (its distance is then only close
        // enough for smoothing the edge, which is all it is used for).
        const float haloY = 0.17f, squeeze = 3f;
        var q = new Vector2(p.X, haloY + (p.Y - haloY) * squeeze);
        float halo = Sdf.Ring(q, new Vector2(0.5f, haloY), 0.13f, 0.05f) / 1.8f;
        c = Over(c, Gold, Coverage(halo, pixel));
        return (c, alpha);
    }

    private static float Gate(Vector2 p)
    {
        var centre = new Vector2(0.5f, 0.48f);
        // The posts reach a little into the arch, so no seam shows where they meet.
        float posts = Sdf.Union(Sdf.Box(p, new Vector2(0.33f, 0.65f), new Vector2(0.042f, 0.19f)),
            Sdf.Box(p, new Vector2(0.67f, 0.65f), new Vector2(0.042f, 0.19f)));
        // The upper half of a ring whose band is as wide as a post.
        float arch = Sdf.Intersect(Sdf.Ring(p, centre, 0.17f, 0.042f), p.Y - centre.Y);
        return Sdf.Union(posts, arch);
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Vector3 Over(Vector3 under, Vector3 colour, float coverage) => Vector3.Lerp(under, colour, coverage);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
