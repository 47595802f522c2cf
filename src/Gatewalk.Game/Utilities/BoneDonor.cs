
namespace Utilities;

/// <summary>
/// Lets one animated skeleton drive the meshes of other rigs: on the first frame each donor rig is placed on
/// the target rig, its mesh's bones are swapped for the target's bones of the same names, and the mesh moves under the target.
/// </summary>
public class BoneDonor : Component
{
    public Transform? m_TargetRig;
    public List<Transform> m_DonorRigs = new();

    private SkinnedMesh? m_DonorSkinnedMeshRender;
    private List<Transform> m_DonorBones = new();
    private SkinnedMesh? m_TargetSkinnedMeshRenderer;
    private List<Transform> m_TargetBones = new();

    protected override void Start()
    {
        if (m_TargetRig == null) return;
        for (int i = 0; i < m_DonorRigs.Count; i++)
        {
            var donor = m_DonorRigs[i];
            if (donor == null) continue;
            Rebind(donor, m_TargetRig);
        }
    }

    private void Rebind(Transform donor, Transform target)
    {
        donor.SetPositionAndRotation(target.Position, target.Rotation);

        m_DonorSkinnedMeshRender = donor.GameObject.GetComponentInChildren<SkinnedMesh>(true);
        m_TargetSkinnedMeshRenderer = target.GameObject.GetComponentInChildren<SkinnedMesh>(true);
        if (m_DonorSkinnedMeshRender == null || m_TargetSkinnedMeshRenderer == null)
        {
            Log.Warning($"BoneDonor on '{Name}': rig '{(m_DonorSkinnedMeshRender == null ? donor.Name : target.Name)}' has no skinned mesh; '{donor.Name}' is not rebound.");
            return;
        }
        m_DonorBones = m_DonorSkinnedMeshRender.bones;
        m_TargetBones = m_TargetSkinnedMeshRenderer.bones;

        var rebound = new List<Transform>(m_DonorBones.Count);
        for (int b = 0; b < m_DonorBones.Count; b++)
        {
            var bone = m_DonorBones[b];
            // The last target bone of the name wins; a bone the target lacks stays the donor's own.
            Transform? match = null;
            for (int t = 0; t < m_TargetBones.Count; t++)
                if (m_TargetBones[t] != null && bone != null && m_TargetBones[t].Name == bone.Name) match = m_TargetBones[t];
            rebound.Add(match ?? bone!);
        }
        m_DonorSkinnedMeshRender.bones = rebound;
        m_DonorSkinnedMeshRender.Transform.SetParent(target, true);
    }
}
