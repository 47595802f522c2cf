using System.Numerics;

namespace Gatewalk.Engine.Rendering;

public enum PrimitiveType { None, Cube, Sphere, Cylinder, Capsule, Plane, Cone, Torus }

/// <summary>
/// Triangle data for a renderer. Primitives are centred on the origin and built in code, so the host uploads
/// every mesh the same way. Sizes: cube edge 1, sphere diameter 1, cylinder and capsule height 2 and diameter 1,
/// plane 1 x 1 in XZ facing +Y, cone height 1 with its tip at +Y, torus outer diameter 1 lying in XZ.
/// Winding: for each triangle (a, b, c), cross(b - a, c - a) points out of the surface. In the engine's
/// left-handed world that is clockwise as seen from outside; a host that mirrors Z to move to a
/// right-handed API sees the same triangles counter-clockwise.
/// Meshes are never changed after creation; the host may cache its upload by reference. The rounded primitives come
/// with two coarser versions of themselves for a host to draw when they cover few pixels (<see cref="ForScreenScale"/>).
/// </summary>
public sealed class Mesh
{
    private const int Segments = 24;
    private const int Rings = 16;

    /// <summary>
    /// Radii of the round outline on screen (pixels) below which a rounded primitive is drawn with its medium
    /// (16 segments) or low (10 segments) version: the outline then moves by under half a pixel.
    /// </summary>
    public const float MediumDetailPixels = 24f, LowDetailPixels = 8f;

    /// <summary>Radius of every rounded primitive's round outline in its own units (a torus's whole ring).</summary>
    private const float OutlineRadius = 0.5f;

    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(() => Levels(n => BuildRounded("Sphere", PrimitiveType.Sphere, 0f, n, RingsFor(n))));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Levels(BuildCylinder));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => Levels(n => BuildRounded("Capsule", PrimitiveType.Capsule, 0.5f, n, RingsFor(n))));
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> ConeMesh = new(() => Levels(BuildCone));
    private static readonly Lazy<Mesh> TorusMesh = new(() => Levels(BuildTorus));

    private Mesh? _medium, _low;

    private Mesh(string name, PrimitiveType primitive, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors)
    {
        Name = name;
        Primitive = primitive;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        IsClosed = primitive is not (PrimitiveType.None or PrimitiveType.Plane);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++) { min = Vector3.Min(min, vertices[i]); max = Vector3.Max(max, vertices[i]); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    /// <summary>The primitive this mesh is, or <see cref="PrimitiveType.None"/> for generated meshes.</summary>
    public PrimitiveType Primitive { get; }
    public Vector3[] Vertices { get; }
    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }
    /// <summary>Per-vertex colours multiplied with the renderer's colour; none means white.</summary>
    public Color[]? Colors { get; }
    /// <summary>
    /// A closed surface (every primitive but the plane): from outside only its outward faces can be seen, so a host
    /// may skip the others. Made meshes count as open.
    /// </summary>
    public bool IsClosed { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    public static Mesh Cube => CubeMesh.Value;
    public static Mesh Sphere => SphereMesh.Value;
    /// <summary>The same unit sphere with fewer faces, for a host to draw when it covers few pixels.</summary>
    public static Mesh SphereMedium => Sphere.MediumDetail;
    public static Mesh SphereLow => Sphere.LowDetail;
    public static Mesh Cylinder => CylinderMesh.Value;
    public static Mesh Capsule => CapsuleMesh.Value;
    public static Mesh Plane => PlaneMesh.Value;
    public static Mesh Cone => ConeMesh.Value;
    public static Mesh Torus => TorusMesh.Value;

    public static Mesh ForPrimitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Cone => Cone,
        PrimitiveType.Torus => Torus,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive."),
    };

    /// <summary>
    /// A mesh made by content (a road strip, an arch). The arrays are taken over, not copied. Without normals,
    /// smooth normals are computed from the triangles. The winding rule of the class applies.
    /// </summary>
    public static Mesh FromTriangles(string name, Vector3[] vertices, Vector3[]? normals, int[] indices, Color[]? vertexColors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is outside the {vertices.Length} vertices.");
        if (normals != null && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {vertices.Length} vertices.");
        if (vertexColors != null && vertexColors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {vertexColors.Length} colours for {vertices.Length} vertices.");
        return new Mesh(name, PrimitiveType.None, vertices, normals ?? SmoothNormals(vertices, indices), indices, vertexColors);
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]); // length weights by area
            n[idx[i]] += face; n[idx[i + 1]] += face; n[idx[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public override string ToString() => Name;

    /// <summary>Whether coarser versions of this mesh exist (the rounded primitives); without them both are the mesh itself.</summary>
    public bool HasDetailLevels => _medium != null;
    public Mesh MediumDetail => _medium ?? this;
    public Mesh LowDetail => _low ?? this;

    /// <summary>
    /// This mesh with as many faces as it needs when one of its own units covers <paramref name="pixelsPerUnit"/> pixels
    /// on screen (at its largest scale, where it comes nearest the camera).
    /// </summary>
    public Mesh ForScreenScale(float pixelsPerUnit) => _medium == null ? this : AtLevel(LevelFor(pixelsPerUnit));

    /// <summary>0 for the full mesh, 1 for the medium version, 2 for the low one.</summary>
    internal static int LevelFor(float pixelsPerUnit)
    {
        float outline = OutlineRadius * pixelsPerUnit;
        return outline < LowDetailPixels ? 2 : outline < MediumDetailPixels ? 1 : 0;
    }

    internal Mesh AtLevel(int level) => level == 2 ? LowDetail : level == 1 ? MediumDetail : this;

    /// <summary>A rounded primitive built with 24 segments around, its medium version with 16 and its low one with 10.</summary>
    private static Mesh Levels(Func<int, Mesh> build)
    {
        var full = build(Segments);
        full._medium = build(16);
        full._low = build(10);
        return full;
    }

    /// <summary>Rings from pole to pole for so many segments around: 16, 10 and 6, always even so a capsule splits at its equator.</summary>
    private static int RingsFor(int segments) => segments == Segments ? Rings : segments == 16 ? 10 : 6;

    private static string Named(string name, int segments) => segments == Segments ? name : segments == 16 ? name + " (medium)" : name + " (low)";

    // ---- primitive builders ----

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<int> I = new();

        public int Add(Vector3 position, Vector3 normal) { V.Add(position); N.Add(Vector3.Normalize(normal)); return V.Count - 1; }

        /// <summary>Adds a triangle wound so that it faces the way its vertex normals point.</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (face.LengthSquared() < 1e-14f) return; // collapsed at a pole
            if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0f) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Build(string name, PrimitiveType type) => new(name, type, V.ToArray(), N.ToArray(), I.ToArray(), null);
    }

    private static Mesh BuildCube()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c + (-u - w) * 0.5f, n), i1 = b.Add(c + (u - w) * 0.5f, n);
            int i2 = b.Add(c + (u + w) * 0.5f, n), i3 = b.Add(c + (-u + w) * 0.5f, n);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube", PrimitiveType.Cube);
    }

    /// <summary>A sphere of radius 0.5 whose halves are pushed apart by <paramref name="stretch"/> (0.5 makes the capsule).</summary>
    private static Mesh BuildRounded(string name, PrimitiveType type, float stretch, int segmentCount, int ringCount)
    {
        var b = new Builder();
        int rings = stretch > 0f ? ringCount + 1 : ringCount; // a capsule repeats the equator, once per half
        var rowStart = new int[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            int lat = stretch > 0f && r > ringCount / 2 ? r - 1 : r;
            float theta = MathF.PI * lat / ringCount;
            float y = MathF.Cos(theta) * 0.5f, ring = MathF.Sin(theta) * 0.5f;
            float offset = stretch > 0f ? (r <= ringCount / 2 ? stretch : -stretch) : 0f;
            rowStart[r] = b.V.Count;
            for (int s = 0; s <= segmentCount; s++)
            {
                float phi = 2f * MathF.PI * s / segmentCount;
                var n = new Vector3(MathF.Sin(phi) * ring, y, MathF.Cos(phi) * ring);
                b.Add(n + new Vector3(0, offset, 0), n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segmentCount; s++)
            {
                // For the capsule, the row pair across the equator makes the straight band between the halves.
                int a = rowStart[r] + s, c = rowStart[r + 1] + s;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b.Build(Named(name, segmentCount), type);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new Builder();
        AddTube(b, 0.5f, 0.5f, -1f, 1f, segments);
        AddDisc(b, 1f, Vector3.UnitY, 0.5f, segments);
        AddDisc(b, -1f, -Vector3.UnitY, 0.5f, segments);
        return b.Build(Named("Cylinder", segments), PrimitiveType.Cylinder);
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new Builder();
        AddTube(b, 0.5f, 0f, -0.5f, 0.5f, segments);
        AddDisc(b, -0.5f, -Vector3.UnitY, 0.5f, segments);
        return b.Build(Named("Cone", segments), PrimitiveType.Cone);
    }

    /// <summary>Side of a cylinder or cone from radius <paramref name="r0"/> at y0 to <paramref name="r1"/> at y1.</summary>
    private static void AddTube(Builder b, float r0, float r1, float y0, float y1, int segments)
    {
        int start = b.V.Count;
        float slope = (r0 - r1) / (y1 - y0);
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            var n = dir + new Vector3(0, slope, 0);
            b.Add(dir * r0 + new Vector3(0, y0, 0), n);
            b.Add(dir * r1 + new Vector3(0, y1, 0), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
    }

    private static void AddDisc(Builder b, float y, Vector3 normal, float radius, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), normal);
        int first = b.V.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            b.Add(new Vector3(MathF.Sin(phi) * radius, y, MathF.Cos(phi) * radius), normal);
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + s + 1);
    }

    private static Mesh BuildPlane()
    {
        var b = new Builder();
        var up = Vector3.UnitY;
        int i0 = b.Add(new Vector3(-0.5f, 0, -0.5f), up), i1 = b.Add(new Vector3(0.5f, 0, -0.5f), up);
        int i2 = b.Add(new Vector3(0.5f, 0, 0.5f), up), i3 = b.Add(new Vector3(-0.5f, 0, 0.5f), up);
        b.Quad(i0, i1, i2, i3);
        return b.Build("Plane", PrimitiveType.Plane);
    }

    /// <summary>The ring with <paramref name="segments"/> around and half as many around its tube.</summary>
    private static Mesh BuildTorus(int segments)
    {
        const float Major = 0.4f, Minor = 0.1f;
        int tube = segments / 2;
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            for (int t = 0; t <= tube; t++)
            {
                float a = 2f * MathF.PI * t / tube;
                var n = dir * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                b.Add(dir * Major + n * Minor, n);
            }
        }
        for (int s = 0; s < segments; s++)
            for (int t = 0; t < tube; t++)
            {
                int a = s * (tube + 1) + t, c = (s + 1) * (tube + 1) + t;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b.Build(Named("Torus", segments), PrimitiveType.Torus);
    }
}
