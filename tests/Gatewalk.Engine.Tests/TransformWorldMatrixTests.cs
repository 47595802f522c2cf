using System.Numerics;

namespace Gatewalk.Engine.Tests;

public sealed class TransformWorldMatrixTests : EngineTestBase
{
    /// <summary>A grandparent, a parent and a child, each placed, turned and scaled, with the child's matrix already read.</summary>
    private static (Transform Top, Transform Middle, Transform Child) Chain()
    {
        var top = new GameObject("top").Transform;
        var middle = new GameObject("middle").Transform;
        var child = new GameObject("child").Transform;
        middle.SetParent(top, false);
        child.SetParent(middle, false);
        top.LocalPosition = new Vector3(10, 0, 0);
        middle.LocalEulerAngles = new Vector3(0, 90, 0);
        middle.LocalScale = new Vector3(2, 1, 1);
        child.LocalPosition = new Vector3(0, 0, 1);
        // This read fills the cache. Without it, a later change would meet a matrix that was never
        // built, and a missed invalidation would go unnoticed.
        _ = child.LocalToWorld;
        return (top, middle, child);
    }

    /// <summary>The world matrix built from scratch out of the local values, as the uncached property did.</summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so scale applies first, then
        // rotation, then translation, and the parent's matrix comes last. Swapping the factors
        // gives another matrix once a parent is turned or scaled.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * Fresh(t.Parent);
    }

    public static TheoryData<string> Changes => new() { "top moved", "top turned", "top scaled", "middle moved", "reparented", "reparented keeping world", "child moved" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAnywhereAboveOrAtTheTransformShowsInItsWorldMatrix(string change)
    {
        var (top, middle, child) = Chain();
        var before = child.LocalToWorld;
        var other = new GameObject("other").Transform;
        // The new parent sits at y = 5 while top sits at x = 10, so moving under it without
        // keeping the world placement must change the child's matrix.
        other.LocalPosition = new Vector3(0, 5, 0);
        switch (change)
        {
            case "top moved": top.Position = new Vector3(-3, 1, 4); break;
            case "top turned": top.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "top scaled": top.LocalScale = new Vector3(1, 3, 1); break;
            case "middle moved": middle.LocalPosition = new Vector3(0, 2, 0); break;
            case "reparented": middle.SetParent(other, false); break;
            case "reparented keeping world": child.SetParent(other, true); break;
            case "child moved": child.LocalPosition = new Vector3(1, 1, 1); break;
        }
        var after = child.LocalToWorld;
        Assert.Equal(Fresh(child), after);
        // Keeping the world placement recomputes local values in floating point, so the position
        // is compared within a tolerance instead of exactly. In the other cases the matrix must
        // differ, or the comparison with Fresh would prove nothing about the change.
        if (change == "reparented keeping world") Assert.True(Vector3.Distance(before.Translation, after.Translation) < 1e-4f);
        else Assert.NotEqual(before, after);
    }

    [Fact]
    public void AnUnchangedMatrixIsBuiltOnceAndChangesRebuildOnlyWhatTheyReach()
    {
        var (top, middle, child) = Chain();
        var sibling = new GameObject("sibling").Transform;
        sibling.SetParent(middle, false);
        _ = sibling.LocalToWorld;
        // Counts are taken after the first reads, so the checks below measure only the builds
        // added from here on.
        int childBuilds = child.WorldMatrixBuilds, siblingBuilds = sibling.WorldMatrixBuilds, topBuilds = top.WorldMatrixBuilds;

        for (int i = 0; i < 3; i++) _ = child.LocalToWorld;
        Assert.Equal(childBuilds, child.WorldMatrixBuilds);

        // A sibling's move leaves the child's matrix and the ancestors' alone.
        sibling.LocalPosition = new Vector3(4, 0, 0);
        _ = child.LocalToWorld;
        _ = sibling.LocalToWorld;
        Assert.Equal(childBuilds, child.WorldMatrixBuilds);
        Assert.Equal(topBuilds, top.WorldMatrixBuilds);
        Assert.Equal(siblingBuilds + 1, sibling.WorldMatrixBuilds);

        // The grandparent's move rebuilds the child once, however often it is read after.
        top.LocalPosition = new Vector3(0, 0, 7);
        for (int i = 0; i < 3; i++) _ = child.LocalToWorld;
        Assert.Equal(childBuilds + 1, child.WorldMatrixBuilds);
        Assert.Equal(Fresh(child), child.LocalToWorld);
    }

    // Writes to transforms whose matrix is already stale, with reads in between that freshen only part of the chain:
    // "t", "m", "c" write the top, the middle or the child; "T", "M", "C" read that one's matrix.
    public static TheoryData<string> Sequences => new() { "tmc", "cmt", "tMt", "tMtC", "Mtct", "CtCmMt", "tmtmC", "MmtcM" };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void WritesOnAnAlreadyStaleChainStillReachEveryMatrixBelow(string sequence)
    {
        var (top, middle, child) = Chain();
        // What a renderer's cache would hold: the matrix and the version it read it at.
        var seen = new Dictionary<Transform, (int Version, Matrix4x4 World)>();
        foreach (var t in new[] { top, middle, child }) seen[t] = (t.Version, t.LocalToWorld);
        int step = 0;
        foreach (char op in sequence)
        {
            step++;
            var t = char.ToLowerInvariant(op) switch { 't' => top, 'm' => middle, _ => child };
            if (char.IsLower(op)) t.LocalPosition += new Vector3(step, -step, 0.5f * step);
            else
            {
                var world = t.LocalToWorld;
                Assert.Equal(Fresh(t), world);
                seen[t] = (t.Version, world);
            }
        }
        foreach (var t in new[] { top, middle, child })
        {
            var world = t.LocalToWorld;
            Assert.Equal(Fresh(t), world);
            // A cache keyed by the version sees every change that reached the matrix since it was read.
            if (world != seen[t].World) Assert.NotEqual(seen[t].Version, t.Version);
        }
    }
}
