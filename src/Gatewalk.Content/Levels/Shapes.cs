/*
 * Creates the coloured objects that scenery is put together from. Box, Ball and Pole turn a handy
 * size into the position and scale for Add, which places the child and has Paint give it a mesh
 * and a colour. MeshPaint does that last step for meshes generated from vertices.
 */
using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>The primitive solids that levels, gates and scenery are made of.</summary>
public enum ShapeKind { Cube, Sphere, Cylinder, Capsule, Plane }

/// <summary>Small helpers that hang a coloured primitive under a parent object.</summary>
public static class Shapes
{
    /// <summary>
    /// Position and yaw are relative to the parent. scale is passed by value, so halving its Y
    /// leaves the caller's vector alone.
    /// </summary>
    public static GameObject Add(GameObject parent, string name, ShapeKind kind, Vector3 position, Vector3 scale, Color color, float yaw = 0f)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        // Cylinders and capsules are 2 high; the scale given here is the size wanted.
        if (kind is ShapeKind.Cylinder or ShapeKind.Capsule) scale.Y *= 0.5f;
        go.Transform.LocalScale = scale;
        if (yaw != 0f) go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Paint(go, kind, color);
        return go;
    }

    public static GameObject Box(GameObject parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0f)
        => Add(parent, name, ShapeKind.Cube, position, size, color, yaw);

    public static GameObject Ball(GameObject parent, string name, Vector3 position, float diameter, Color color)
        => Add(parent, name, ShapeKind.Sphere, position, new Vector3(diameter), color);

    /// <summary>
    /// position is the pole's foot, not its centre: a height of 3.5 lifts the centre by 1.75, and
    /// Add then halves the Y scale to 1.75 for the 2-high mesh.
    /// </summary>
    public static GameObject Pole(GameObject parent, string name, Vector3 position, float diameter, float height, Color color)
        => Add(parent, name, ShapeKind.Cylinder, position + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height, diameter), color);

    internal static void Paint(GameObject go, ShapeKind kind, Color color)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        // Plane is the fallback arm, so a kind added to ShapeKind is drawn as a plane until it
        // gets its own.
        renderer.mesh = Mesh.ForPrimitive(kind switch
        {
            ShapeKind.Cube => PrimitiveType.Cube,
            ShapeKind.Sphere => PrimitiveType.Sphere,
            ShapeKind.Cylinder => PrimitiveType.Cylinder,
            ShapeKind.Capsule => PrimitiveType.Capsule,
            _ => PrimitiveType.Plane,
        });
        renderer.color = color;
    }
}

/// <summary>Generated meshes (the road) under an object.</summary>
internal static class MeshPaint
{
    /// <summary>
    /// The vertices already hold the road's layout, so go's transform is left as it is.
    /// </summary>
    public static void Strip(GameObject go, Vector3[] vertices, int[] triangles, Color color)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.FromTriangles(go.Name, vertices, null, triangles);
        renderer.color = color;
        renderer.castShadows = false;
    }
}
