/*
 * Checks BoneDonor, which dresses a target rig in the skinned mesh of a donor rig. Each test
 * builds its rigs from plain game objects, links them through the component's fields and steps the
 * engine one frame, in which the transfer happens. The results are then read from the donor's
 * transforms and bone list, or from the log.
 */
using System.Numerics;
using Utilities;

namespace Gatewalk.Game.Tests;

public class SpineBoneDonorTests
{
    public SpineBoneDonorTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    /// <summary>
    /// Builds a root holding Hips, with the bones below it, and a mesh object beside Hips. The
    /// order of boneNames becomes the order of mesh.bones, and repeated names create separate
    /// transforms.
    /// </summary>
    private static (GameObject rig, SkinnedMesh mesh) Rig(string name, params string[] boneNames)
    {
        var rig = new GameObject(name);
        var hips = rig.CreateChild("Hips");
        var mesh = rig.CreateChild(name + "Mesh").AddComponent<SkinnedMesh>();
        foreach (var b in boneNames) mesh.bones.Add(hips.CreateChild(b).Transform);
        return (rig, mesh);
    }

    [Fact]
    public void DonorMeshIsPlacedOnTheTargetAndFollowsItsBonesByName()
    {
        var (target, targetMesh) = Rig("Target", "Spine", "Head", "Head");
        // A pose away from the origin, so the position check below cannot pass by default.
        target.Transform.Position = new Vector3(4, 0, 2);
        target.Transform.Rotation = Mathf.Euler(0, 90, 0);
        var (donor, donorMesh) = Rig("Donor", "Head", "Tail", "Spine");
        // Kept before the step, because the transfer rewrites entries of this list in place.
        var tail = donorMesh.bones[1];

        var donorComponent = new GameObject("Donor link").AddComponent<BoneDonor>();
        donorComponent.m_TargetRig = target.Transform;
        donorComponent.m_DonorRigs.Add(donor.Transform);
        EngineLoop.Step(0.02f);

        Assert.Equal(target.Transform.Position, donor.Transform.Position);
        // Two target bones are named Head: the last one wins. Tail has no match and stays the donor's own.
        Assert.Same(targetMesh.bones[2], donorMesh.bones[0]);
        Assert.Same(tail, donorMesh.bones[1]);
        // Matching goes by name and not by index: Spine is entry 2 in the donor and entry 0 in the
        // target.
        Assert.Same(targetMesh.bones[0], donorMesh.bones[2]);
        // The mesh object itself moves out of the donor rig and ends directly under the target's
        // root.
        Assert.Same(target.Transform, donorMesh.Transform.Parent);
    }

    [Fact]
    public void DonorWithoutAMeshIsReportedAndLeftAlone()
    {
        var (target, _) = Rig("Target", "Spine");
        var bare = new GameObject("Bare");
        var sink = new MemoryLogSink();
        // The log is static, so the sink has to come off in the finally block even when an
        // assertion throws; otherwise it would go on collecting lines from later tests.
        Log.AddSink(sink);
        try
        {
            var link = new GameObject("Donor link").AddComponent<BoneDonor>();
            link.m_TargetRig = target.Transform;
            link.m_DonorRigs.Add(bare.Transform);
            EngineLoop.Step(0.02f);
            Assert.True(sink.Contains(LogLevel.Warning, "has no skinned mesh"));
        }
        finally { Log.RemoveSink(sink); }
    }
}
