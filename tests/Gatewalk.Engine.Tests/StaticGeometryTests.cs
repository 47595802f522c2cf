/*
 * Checks how StaticGeometry merges the mesh renderers beneath a marked object into batches. A test
 * builds a small scene with Part, calls Refresh by hand after a change, then compares MemberCount,
 * the batches and the renderers' Batched flags. Refresh answers true when it merged anew and false
 * when nothing had changed, so its result is part of what is tested. Street is the scene shared by
 * the tests of merging, member changes, moves and switching, while the others build roots of their
 * own. Active and Changes are static and so common to all marked objects.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public sealed class StaticGeometryTests : EngineTestBase
{
    /// <summary>
    /// Position and scale are local to the parent, so the expected world points must add the
    /// parent's offset: a box at z = 1 under a root at z = 100 stands at 101.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        return r;
    }

    /// <summary>
    /// A marked scenery root moved off the origin: two boxes in one cell (the first under a holder of its own), a
    /// stretched box in the next cell, a glowing box among them, a see-through pane and a hidden box that stay out,
    /// and a box outside the mark.
    /// </summary>
    private sealed class Street
    {
        public readonly GameObject Root = new("Scenery");
        public readonly GameObject Holder;
        public readonly StaticGeometry Geometry;
        public readonly MeshRenderer A, B, Far, Glow, Pane, Hidden, Outside;

        public Street()
        {
            // The offset makes local and world vertices differ, so a merge that forgot the root's
            // transform would miss the points the tests look up.
            Root.Transform.LocalPosition = new Vector3(0, 0, 100);
            Geometry = Root.AddComponent<StaticGeometry>();
            // With cells of 10 units the boxes at x = 1, 2 and 3 fall together, while the one at x
            // = 15 lands in another cell.
            Geometry.cellSize = 10f;
            Holder = Root.CreateChild("holder");
            A = Part(Holder, "a", Mesh.Cube, new Vector3(1, 0, 1), Vector3.One, Color.Red);
            B = Part(Root, "b", Mesh.Cube, new Vector3(3, 0, 1), Vector3.One, Color.Blue);
            Far = Part(Root, "far", Mesh.Cube, new Vector3(15, 0, 1), new Vector3(1, 4, 1), Color.Green);
            Glow = Part(Root, "glow", Mesh.Cube, new Vector3(2, 0, 2), Vector3.One, Color.White);
            Glow.emission = 0.8f;
            // An alpha of 0.5 makes this one see-through, which keeps it out of the merge although
            // it stands among the merged boxes.
            Pane = Part(Root, "pane", Mesh.Cube, new Vector3(2, 0, 3), Vector3.One, new Color(1, 1, 1, 0.5f));
            Hidden = Part(Root, "hidden", Mesh.Cube, new Vector3(2, 0, 4), Vector3.One, Color.White);
            Hidden.Enabled = false;
            Outside = Part(new GameObject("Gates"), "gate", Mesh.Cube, Vector3.Zero, Vector3.One, Color.White);
        }

        /// <summary>
        /// Finds a batch by one of its vertices, so the point must be a mesh corner in world space
        /// and not just a place inside a box. A unit cube centred on (1, 0, 101) has a corner at
        /// (1.5, 0.5, 101.5). A miss throws, so a wrongly placed merge fails with the point named.
        /// </summary>
        public StaticBatch BatchOf(Vector3 worldPoint)
        {
            foreach (var b in Geometry.Batches)
                foreach (var v in b.Mesh.Vertices)
                    if (Vector3.Distance(v, worldPoint) < 1e-4f) return b;
            throw new Xunit.Sdk.XunitException($"No batch holds {worldPoint}.");
        }
    }

    [Fact]
    public void OpaqueRenderersAreMergedInWorldSpaceByCellAndGlowWithTheirColoursInTheirVertices()
    {
        var street = new Street();
        Assert.Contains(street.Geometry, StaticGeometry.Active);
        Assert.True(street.Geometry.Refresh());

        // The four are a, b, far and glow; the pane, the hidden box and the one under another root
        // do not count.
        Assert.Equal(4, street.Geometry.MemberCount);
        Assert.All(new[] { street.A, street.B, street.Far, street.Glow }, r => Assert.True(r.Batched));
        Assert.All(new[] { street.Pane, street.Hidden, street.Outside }, r => Assert.False(r.Batched));

        // a and b share their cell; the glowing box, though beside them, and the far box each have a batch of their own.
        Assert.Equal(3, street.Geometry.Batches.Count);
        // Corners are centre plus half the size: a is centred on x = 1 and b on x = 3, which gives
        // 1.5 and 3.5, both at z = 101 + 0.5.
        var near = street.BatchOf(new Vector3(1.5f, 0.5f, 101.5f));
        Assert.Same(near, street.BatchOf(new Vector3(3.5f, 0.5f, 101.5f)));
        Assert.Equal(2, near.RendererCount);
        Assert.Equal(2 * Mesh.Cube.TriangleCount, near.Mesh.TriangleCount);
        var glow = street.BatchOf(new Vector3(2.5f, 0.5f, 102.5f));
        Assert.Equal(0.8f, glow.Emission);
        Assert.Equal(0f, near.Emission);

        // Each vertex carries its renderer's colour; the stretched box's side faces keep unit normals facing out sideways.
        var mesh = near.Mesh;
        // Box a spans x from 0.5 to 1.5 and b from 2.5 to 3.5, so x = 2 parts their vertices
        // cleanly.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.Equal(mesh.Vertices[i].X < 2f ? Color.Red : Color.Blue, mesh.Colors![i]);
        // The box is scaled by 4 in height, so its top lies 2 above the centre and the corner is
        // (15.5, 2, 101.5).
        var far = street.BatchOf(new Vector3(15.5f, 2f, 101.5f));
        // Top and bottom normals would come out 4 or 0.25 long if the stretch were applied without
        // normalising.
        Assert.All(far.Mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Contains(far.Mesh.Normals, n => Vector3.Distance(n, Vector3.UnitX) < 1e-5f);
        Assert.True(Vector3.Distance(far.Centre, new Vector3(15, 0, 101)) < 1e-4f);
        // Centre and radius must enclose the whole batch. Half sizes of 0.5, 2 and 0.5 put the
        // corners about 2.12 from the centre, and the small margin allows for rounding.
        Assert.All(far.Mesh.Vertices, v => Assert.True(Vector3.Distance(v, far.Centre) <= far.Radius + 1e-4f));

        // Nothing changed: no new merge.
        int changes = StaticGeometry.Changes;
        Assert.False(street.Geometry.Refresh());
        Assert.Equal(changes, StaticGeometry.Changes);
    }

    /// <summary>
    /// Each name picks a case of the switch in the test below. A name without a case there would
    /// change nothing, and the test would fail at its first check of Refresh.
    /// </summary>
    public static TheoryData<string> MemberChanges => new() { "moved", "parent moved", "recoloured", "glows", "new mesh", "other layer", "switched off", "destroyed" };

    /// <summary>
    /// Whatever the change, box a drops out and the count falls from 4 to 3, while b stays merged
    /// in a new batch without it. The exclusion lasts, as a further Refresh finds nothing to do.
    /// </summary>
    [Theory]
    [MemberData(nameof(MemberChanges))]
    public void AMemberThatChangesLeavesTheBatchesForGoodAndTheRestAreMergedAgain(string change)
    {
        var street = new Street();
        street.Geometry.Refresh();
        // Looked up before the change, because afterwards a's corner may be in no batch at all. It
        // is the batch that a and b share.
        var before = street.BatchOf(new Vector3(1.5f, 0.5f, 101.5f));
        var a = street.A;
        switch (change)
        {
            case "moved": a.Transform.LocalPosition += Vector3.UnitY; break;
            // Only the holder moves and a's own local position stays as it was, so the change has
            // to be noticed in the world transform. Box b hangs directly from the root and is not
            // affected.
            case "parent moved": street.Holder.Transform.LocalPosition = Vector3.UnitY; break;
            case "recoloured": a.color = Color.Green; break;
            case "glows": a.emission = 0.5f; break;
            case "new mesh": a.mesh = Mesh.Sphere; break;
            case "other layer": a.GameObject.Layer = 5; break;
            case "switched off": a.Enabled = false; break;
            case "destroyed": GameObject.DestroyImmediate(a.GameObject); break;
        }
        Assert.True(street.Geometry.Refresh());

        Assert.False(a.Batched);
        // Whoever still keeps the old batch can tell from this flag that it has been replaced.
        Assert.False(before.IsCurrent);
        Assert.Equal(3, street.Geometry.MemberCount);
        Assert.True(street.B.Batched);
        // b has not moved, so its corner finds the new batch, which must now hold b alone and none
        // of a's red vertices.
        var after = street.BatchOf(new Vector3(3.5f, 0.5f, 101.5f));
        Assert.Equal(1, after.RendererCount);
        Assert.DoesNotContain(after.Mesh.Colors!, c => c == Color.Red);

        // Changing back does not bring it in again.
        if (change == "recoloured") a.color = Color.Red;
        // In the recoloured case a has just got its old colour back; in the others this is a plain
        // second call. Both must report no new merge.
        Assert.False(street.Geometry.Refresh());
        Assert.False(a.Batched);
    }

    /// <summary>
    /// Moving the root differs from moving a member: all four stay members. Box a now stands at
    /// (51, 0, 1), so its corner is (51.5, 0.5, 1.5), and b at x = 53 still shares its cell.
    /// </summary>
    [Fact]
    public void MovingTheMarkedObjectMergesEverythingAnewWhereItNowStands()
    {
        var street = new Street();
        street.Geometry.Refresh();
        street.Root.Transform.LocalPosition = new Vector3(50, 0, 0);
        Assert.True(street.Geometry.Refresh());
        Assert.Equal(4, street.Geometry.MemberCount);
        Assert.Equal(2, street.BatchOf(new Vector3(51.5f, 0.5f, 1.5f)).RendererCount);
    }

    [Fact]
    public void SwitchingTheMarkOffLetsItsRenderersGoAndOnMergesThemAgain()
    {
        var street = new Street();
        street.Geometry.Refresh();
        // Copied, because the live list is empty once the mark is off and the old batches are
        // still to be checked.
        var batches = street.Geometry.Batches.ToArray();
        int changes = StaticGeometry.Changes;

        // Switching off takes effect at once, without a Refresh: the batches go, the renderers are
        // released and the change counter moves.
        street.Geometry.Enabled = false;
        Assert.DoesNotContain(street.Geometry, StaticGeometry.Active);
        Assert.Empty(street.Geometry.Batches);
        Assert.False(street.A.Batched);
        Assert.All(batches, b => Assert.False(b.IsCurrent));
        Assert.NotEqual(changes, StaticGeometry.Changes);

        street.Geometry.Enabled = true;
        // Switching on does need a Refresh before the renderers count as batched again.
        Assert.True(street.Geometry.Refresh());
        Assert.True(street.A.Batched);
        Assert.Equal(3, street.Geometry.Batches.Count);
    }

    [Fact]
    public void ACopyOfAMarkedTemplateMergesItsOwnRenderersAndTheTemplateNone()
    {
        var template = GameObject.CreateTemplate("Level");
        var scenery = template.CreateChild("Scenery");
        scenery.AddComponent<StaticGeometry>();
        var original = Part(scenery, "box", Mesh.Cube, new Vector3(0, 0, 5), Vector3.One, Color.Red);
        // A component inside a template must not register itself. The check also requires that no
        // other marked object is active when the test starts.
        Assert.Empty(StaticGeometry.Active);

        var copy = GameObject.Instantiate(template);
        // Looked up from the copy, so this is the cloned component; the template's own renderer
        // must stay unbatched after the copy merges.
        var geometry = copy.GetComponentInChildren<StaticGeometry>()!;
        Assert.Equal([geometry], StaticGeometry.Active);
        geometry.Refresh();
        Assert.Equal(1, geometry.MemberCount);
        Assert.True(copy.GetComponentInChildren<MeshRenderer>()!.Batched);
        Assert.False(original.Batched);
    }

    [Fact]
    public void OpenMeshesAreMergedApartAndMirroredOnesAreWoundOutwardsAgain()
    {
        var root = new GameObject("Yard");
        var geometry = root.AddComponent<StaticGeometry>();
        Part(root, "box", Mesh.Cube, new Vector3(0, 0, 0), Vector3.One, Color.Red);
        // A negative scale on one axis mirrors the cube and turns its triangles inside out unless
        // the merge reverses their index order.
        Part(root, "mirrored", Mesh.Cube, new Vector3(3, 0, 0), new Vector3(-1, 2, 1), Color.Red);
        Part(root, "mat", Mesh.Plane, new Vector3(0, 0, 3), Vector3.One, Color.Red);
        geometry.Refresh();

        Assert.Equal(2, geometry.Batches.Count);
        // The plane is an open mesh and gets a batch to itself, while both cubes are closed and
        // share the other.
        var open = Assert.Single(geometry.Batches, b => !b.IsClosed);
        Assert.Equal(Mesh.Plane.TriangleCount, open.Mesh.TriangleCount);
        var closed = Assert.Single(geometry.Batches, b => b.IsClosed);
        var v = closed.Mesh.Vertices;
        var idx = closed.Mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges gives the direction the winding faces. Its dot
            // product with the line from the box centre to the triangle must be positive, or the
            // triangle faces inwards.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            var centroid = (v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f;
            // The first box ends at x = 0.5 and the mirrored one starts at 2.5, so 1.5 tells whose
            // centre to measure from.
            var boxCentre = centroid.X > 1.5f ? new Vector3(3, 0, 0) : Vector3.Zero;
            Assert.True(Vector3.Dot(face, centroid - boxCentre) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void ACrowdedCellIsSplitUnderTheVertexLimit()
    {
        var root = new GameObject("Crowd");
        root.AddComponent<StaticGeometry>();
        int perSphere = Mesh.Sphere.Vertices.Length;
        // The integer division gives how many spheres fit in one batch; twice that plus 3 fills
        // two batches and starts a third. If 10 fitted, 23 spheres would split into 10, 10 and 3.
        int count = StaticGeometry.MaxBatchVertices / perSphere * 2 + 3;
        // Rows of ten lie only 0.1 apart to keep the crowd within one cell: ball 25 stands at x =
        // 5, z = 0.2.
        for (int i = 0; i < count; i++) Part(root, "ball", Mesh.Sphere, new Vector3(i % 10, 0, i / 10 * 0.1f), Vector3.One, Color.White);
        var geometry = root.GetComponent<StaticGeometry>()!;
        geometry.Refresh();

        Assert.Equal(count, geometry.MemberCount);
        Assert.Equal(3, geometry.Batches.Count);
        Assert.All(geometry.Batches, b => Assert.InRange(b.Mesh.Vertices.Length, 1, StaticGeometry.MaxBatchVertices));
        // The sum over the batches shows that the split neither dropped a renderer nor merged one
        // twice.
        int merged = 0;
        foreach (var b in geometry.Batches) merged += b.RendererCount;
        Assert.Equal(count, merged);
    }

    [Fact]
    public void ACellWithRoundedMembersIsDrawnAsCoarseAsItsNearestOneAllows()
    {
        var root = new GameObject("Park");
        var geometry = root.AddComponent<StaticGeometry>();
        Part(root, "crown", Mesh.Sphere, new Vector3(0, 2, 0), new Vector3(2f), Color.Green);
        Part(root, "trunk", Mesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f), Color.Red);
        // A batch made of boxes alone, under its own mark, for the case where no coarser form
        // exists.
        var boxes = new GameObject("Boxes");
        boxes.AddComponent<StaticGeometry>();
        Part(boxes, "box", Mesh.Cube, new Vector3(40, 0, 0), Vector3.One, Color.Red);
        geometry.Refresh();
        boxes.GetComponent<StaticGeometry>()!.Refresh();
        var batch = Assert.Single(geometry.Batches);
        // The coarse batch is put together from the coarse form of each member, so the triangle
        // counts add up.
        Assert.Equal(Mesh.Sphere.LowDetail.TriangleCount + Mesh.Cylinder.LowDetail.TriangleCount, batch.LowDetail.TriangleCount);
        Assert.True(batch.MediumDetail.TriangleCount < batch.Mesh.TriangleCount);

        // 1000 pixels per unit at unit depth: the 2-unit crown's outline is 1000 pixels at 1 unit away, 10 at 100.
        const float focal = 1000f;
        // The eye is level with the crown and looks along +Z, so the argument is the depth to its
        // centre. By the measure above, the outline is about 100 pixels at 10, 17 at 60 and 2.5 at
        // 400.
        Vector3 Eye(float distance) => new(0, 2, -distance);
        Assert.Same(batch.Mesh, batch.ForView(Eye(10f), Vector3.UnitZ, focal, 0.1f));
        Assert.Same(batch.MediumDetail, batch.ForView(Eye(60f), Vector3.UnitZ, focal, 0.1f));
        Assert.Same(batch.LowDetail, batch.ForView(Eye(400f), Vector3.UnitZ, focal, 0.1f));
        // Behind the camera counts as nearest: never coarser than up close.
        Assert.Same(batch.Mesh, batch.ForView(Eye(-10f), Vector3.UnitZ, focal, 0.1f));

        var flat = Assert.Single(boxes.GetComponent<StaticGeometry>()!.Batches);
        // Cubes have no simpler form, so the coarse mesh is the very same object and distance
        // makes no difference.
        Assert.Same(flat.Mesh, flat.LowDetail);
        Assert.Same(flat.Mesh, flat.ForView(Eye(400f), Vector3.UnitZ, focal, 0.1f));
    }
}
