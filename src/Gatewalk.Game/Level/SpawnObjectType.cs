/*
 * Kind of a spawn point, which also picks its gizmo colour.
 */
namespace Level;

public enum SpawnObjectType
{
    CollectedObject = 0,
    Gates = 1,
}
