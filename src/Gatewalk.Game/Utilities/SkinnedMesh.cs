
namespace Utilities;

/// <summary>
/// A mesh part of a character rig that deforms with a skeleton: it lists the bone transforms its vertices
/// follow, in the order the mesh's weights refer to them. Rebinding the list makes the mesh follow another skeleton.
/// </summary>
public class SkinnedMesh : Component
{
    public List<Transform> bones = new();
}
