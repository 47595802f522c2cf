/*
 * Lays the road and its two edges as flat bands taken from one path, so all three bend together at
 * corners.
 */
using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>The floating road along the route, with raised edges.</summary>
public static class RoadMesh
{
    /// <summary>
    /// Height of the flat strip above the path's points; no side faces are built.
    /// </summary>
    public const float Thickness = 0.02f;
    public const float EdgeWidth = 0.3f;
    public const float EdgeHeight = 0.08f;

    public static GameObject Build(GameObject parent, RoadPath path, float width, Palette palette)
    {
        var road = parent.CreateChild("Road");
        var (vertices, triangles) = path.Strip(width, Thickness);
        MeshPaint.Strip(road, vertices, triangles, palette.Road);
        var edgeL = road.CreateChild("EdgeLeft");
        var edgeR = road.CreateChild("EdgeRight");
        float half = width * 0.5f;
        // Offsets are positive to the right and go smaller first, which keeps triangles facing up:
        // a 5.6 width puts this band from -3.1 to -2.8, outside the road.
        var (lv, lt) = path.Band(-(half + EdgeWidth), -half, EdgeHeight);
        var (rv, rt) = path.Band(half, half + EdgeWidth, EdgeHeight);
        MeshPaint.Strip(edgeL, lv, lt, palette.Edge);
        MeshPaint.Strip(edgeR, rv, rt, palette.Edge);
        return road;
    }
}
