/*
 * Checks the geometry of the built-in and generated meshes, the choice of a coarser mesh for small
 * sizes on screen, the list of renderers to draw, and the matrix that widens a mesh into its
 * outline. The shape tests walk the index array three entries at a time and compare winding,
 * normals and bounds. The renderer and outline tests build live game objects, while the mesh tests
 * need only the static Mesh members.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public sealed class RenderMeshTests : EngineTestBase
{
    /// <summary>
    /// The last value turns on the outward test. The torus is closed but gets false, because the
    /// triangles around its hole rightly face the origin; the plane is flat and passes through it.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, bool> Primitives => new()
    {
        // kind, full size of the bounds, closed convex solid around the origin
        { PrimitiveType.Cube, new Vector3(1, 1, 1), true },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), true },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1), true },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), true },
        { PrimitiveType.Cone, new Vector3(1, 1, 1), true },
        { PrimitiveType.Plane, new Vector3(1, 0, 1), false },
        { PrimitiveType.Torus, new Vector3(1, 0.2f, 1), false },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesHaveTheirUnitSizesUnitNormalsAndOutwardWinding(PrimitiveType kind, Vector3 size, bool convex)
    {
        var mesh = Mesh.ForPrimitive(kind);
        Assert.Equal(kind, mesh.Primitive);
        Assert.Equal(kind != PrimitiveType.Plane, mesh.IsClosed);
        // The tolerance leaves room for round shapes made of flat faces, whose corners may fall
        // slightly short of the full size.
        Assert.True(Vector3.Distance(size, mesh.BoundsMax - mesh.BoundsMin) < 0.02f, $"{kind} bounds {mesh.BoundsMin}..{mesh.BoundsMax}");
        Assert.True(Vector3.Distance(Vector3.Zero, (mesh.BoundsMax + mesh.BoundsMin) * 0.5f) < 0.01f, $"{kind} is not centred");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));

        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product points to the side the winding faces, and its length is twice the
            // triangle's area, so zero means that the corners coincide or lie on one line.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(face.LengthSquared() > 0f, $"{kind}: degenerate triangle {i / 3}");
            // The sum is left unnormalised because only the sign of the dot product is used.
            var normal = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind}: triangle {i / 3} faces against its normals");
            if (convex)
            {
                // On a convex solid around the origin, the way from the origin to a face leads
                // outwards, so a correctly wound face has a positive dot product with its
                // centroid. A cube's top face, for example, points up and has its centroid at y =
                // 0.5.
                var centroid = (v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind}: triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Torus)]
    public void RoundedPrimitivesComeCoarserForFewPixelsWithTheSameShape(PrimitiveType kind)
    {
        var full = Mesh.ForPrimitive(kind);
        Assert.True(full.HasDetailLevels);
        Assert.True(full.MediumDetail.TriangleCount < full.TriangleCount);
        Assert.True(full.LowDetail.TriangleCount < full.MediumDetail.TriangleCount);
        foreach (var coarse in new[] { full.MediumDetail, full.LowDetail })
        {
            Assert.Equal(kind, coarse.Primitive);
            Assert.True(coarse.IsClosed);
            // A coarse mesh has no coarser versions of its own, so the choice of detail is made
            // from the full mesh in one step.
            Assert.False(coarse.HasDetailLevels);
            // Corners of a polygon inscribed in the full circle: the bounds shrink by a few hundredths at most.
            Assert.True(Vector3.Distance(full.BoundsMax, coarse.BoundsMax) < 0.03f && Vector3.Distance(full.BoundsMin, coarse.BoundsMin) < 0.03f, $"{coarse} bounds {coarse.BoundsMin}..{coarse.BoundsMax}");
            Assert.All(coarse.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        }
        // Even the coarsest sphere keeps its vertices at radius 0.5; only the flat faces between
        // them cut inside the true surface.
        if (kind == PrimitiveType.Sphere) Assert.All(Mesh.SphereLow.Vertices, v => Assert.InRange(v.Length(), 0.499f, 0.501f));

        // The outline (half a unit) against the thresholds: 24 and 8 pixels.
        Assert.Same(full, full.ForScreenScale(2f * Mesh.MediumDetailPixels));
        // The scale is in pixels per unit and half a unit is compared: 48 gives 24 pixels and
        // keeps the full mesh, 47 gives 23.5 and takes the medium one. Likewise 16 gives 8 and
        // stays medium, while 15 gives 7.5 and goes low. A size exactly on a threshold gets the
        // finer mesh.
        Assert.Same(full.MediumDetail, full.ForScreenScale(2f * Mesh.MediumDetailPixels - 1f));
        Assert.Same(full.MediumDetail, full.ForScreenScale(2f * Mesh.LowDetailPixels));
        Assert.Same(full.LowDetail, full.ForScreenScale(2f * Mesh.LowDetailPixels - 1f));
    }

    [Fact]
    public void FlatPrimitivesAndMadeMeshesHaveOneDetail()
    {
        var made = Mesh.FromTriangles("strip", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], null, [0, 2, 1]);
        Assert.False(made.IsClosed);
        foreach (var mesh in new[] { Mesh.Cube, Mesh.Plane, made })
        {
            Assert.False(mesh.HasDetailLevels);
            // A mesh without levels returns itself, so callers can ask for any detail without
            // checking first.
            Assert.Same(mesh, mesh.LowDetail);
            Assert.Same(mesh, mesh.ForScreenScale(0.01f));
        }
    }

    [Fact]
    public void TheSpecificSidesPointTheDocumentedWay()
    {
        Assert.All(Mesh.Plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The cone's tip is up.
        var tipY = float.MinValue;
        // Only vertices on the vertical axis count, and the highest is kept, since the middle of
        // the base may lie on that axis too.
        foreach (var p in Mesh.Cone.Vertices) if (MathF.Abs(p.X) < 1e-5f && MathF.Abs(p.Z) < 1e-5f) tipY = MathF.Max(tipY, p.Y);
        Assert.Equal(0.5f, tipY, 3);
        // The primitive is shared: each read returns the same instance.
        Assert.Same(Mesh.Cube, Mesh.Cube);
    }

    [Fact]
    public void GeneratedMeshesAreCheckedAndGetNormalsWhenNoneAreGiven()
    {
        // The corners run so that the winding of 0, 1, 2 faces up: (0, 0, 1) cross (1, 0, 1) is
        // (0, 1, 0). The normals worked out from the triangles must therefore equal UnitY.
        Vector3[] quad = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        var road = Mesh.FromTriangles("road", quad, null, [0, 1, 2, 0, 2, 3], [Color.Red, Color.Red, Color.Blue, Color.Blue]);
        Assert.Equal(PrimitiveType.None, road.Primitive);
        Assert.Equal(2, road.TriangleCount);
        Assert.All(road.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
        Assert.Equal(Color.Blue, road.Colors![3]);

        // Each call breaks one rule: an index count that is not a multiple of three, an index past
        // the four vertices, one normal for four vertices, one colour for four vertices, and a
        // negative index.
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("a", quad, null, [0, 1]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("b", quad, null, [0, 1, 4]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("c", quad, [Vector3.UnitY], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("d", quad, null, [0, 1, 2], [Color.Red]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("e", quad, null, [0, -1, 2]));
    }

    [Fact]
    public void OnlyEnabledRenderersOfActiveObjectsAreListedForDrawing()
    {
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        var c = new GameObject("c").AddComponent<MeshRenderer>();
        var template = GameObject.CreateTemplate("t").AddComponent<MeshRenderer>();
        b.Enabled = false;
        c.GameObject.SetActive(false);
        // B is disabled, c is inactive and the template is not a live object, which leaves a.
        Assert.Equal([a], MeshRenderer.Visible);

        b.Enabled = true;
        c.GameObject.SetActive(true);
        GameObject.Destroy(a.GameObject);
        // No frame is stepped after Destroy, so a destroyed object's renderer has to leave the
        // list at once.
        Assert.Equal([b, c], MeshRenderer.Visible);
        Assert.DoesNotContain(template, MeshRenderer.Visible);

        b.emission = 3f;
        // Emission above 1 is cut to 1 when read through ClampedEmission.
        Assert.Equal(1f, b.ClampedEmission);
    }
}

public sealed class OutlineMatrixTests : EngineTestBase
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(2f, 0.5f, 0.3f, 35f)]    // stretched and turned: the outline is as wide on every side
    [InlineData(0.01f, 1f, 1f, 0f)]      // thinner than the outline: it grows at most three times its size there
    public void The_outline_reaches_its_width_beyond_the_mesh_along_each_of_its_axes(float sx, float sy, float sz, float yaw)
    {
        var go = new GameObject("Part");
        go.Transform.Position = new Vector3(3f, 1f, -2f);
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        go.Transform.LocalScale = new Vector3(sx, sy, sz);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        r.outlineWidth = 0.03f;
        var world = r.WorldMatrix;
        // Each axis needs its own factor. For a width of 0.03, a half size of 1 grows by 1.03 but
        // a half size of 0.25 by 1.12, so one uniform scale would give an uneven outline.
        var hull = r.OutlineMatrix(world);
        var centre = Vector3.Transform(Vector3.Zero, world);
        // The hull must grow about the mesh's own centre, or one side of the outline would be
        // wider than the other.
        Assert.True(Vector3.Distance(centre, Vector3.Transform(Vector3.Zero, hull)) < 1e-5f, "the outline is not centred on the mesh");
        foreach (var (axis, size) in new[] { (Vector3.UnitX, sx), (Vector3.UnitY, sy), (Vector3.UnitZ, sz) })
        {
            // The face centre of the unit cube along the axis, on the mesh and on its outline.
            float mesh = Vector3.Distance(centre, Vector3.Transform(axis * 0.5f, world));
            // Both distances are measured in world space from the shared centre, so the yaw does
            // not affect them and their difference is the outline's width along this axis.
            float outline = Vector3.Distance(centre, Vector3.Transform(axis * 0.5f, hull));
            // At size 0.01 the limit is 1.5 * 0.01 = 0.015 on each side, which adds three times
            // the size in all. At size 0.3 the limit would be 0.45, so the full 0.03 applies.
            float expected = MathF.Min(0.03f, 1.5f * size);
            Assert.Equal(expected, outline - mesh, 4);
        }
    }
}
