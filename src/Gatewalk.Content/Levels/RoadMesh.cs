using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>The floating road along the route, with raised edges.</summary>
public static class RoadMesh
{
    public const float Thickness = 0.02f;

    public static GameObject Build(GameObject parent, RoadPath path, float width, Palette palette)
    {
        var road = parent.CreateChild("Road");
        var (vertices, triangles) = path.Strip(width, Thickness);
        MeshPaint.Strip(road, vertices, triangles, palette.Road);
        var edgeL = road.CreateChild("EdgeLeft");
        var edgeR = road.CreateChild("EdgeRight");
        var (lv, lt) = Offset(path, -(width * 0.5f + 0.15f), 0.3f);
        var (rv, rt) = Offset(path, width * 0.5f + 0.15f, 0.3f);
        MeshPaint.Strip(edgeL, lv, lt, palette.Edge);
        MeshPaint.Strip(edgeR, rv, rt, palette.Edge);
        return road;
    }

    private static (Vector3[], int[]) Offset(RoadPath path, float offset, float width)
    {
        var shifted = new RoadPath();
        for (int i = 0; i < path.Points.Count; i++)
        {
            var d = path.Directions[i];
            shifted.Add(path.Points[i] + new Vector3(d.Z, 0, -d.X) * offset, d);
        }
        return shifted.Strip(width, 0.08f);
    }
}
