using System.Numerics;

namespace Level;

/// <summary>Marks where the designers put a collectable or a gate pair; the game reads nothing from it while playing.</summary>
public class SpawnPoint : Component
{
    public const float GizmoRadius = 0.25f;

    public SpawnObjectType spawnObjectType = SpawnObjectType.CollectedObject;

    public SpawnObjectType SpawnObjectType => spawnObjectType;
    public Vector3 Point => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    public Color GizmoColor => spawnObjectType == SpawnObjectType.Gates ? Color.Red : Color.Blue;
}
