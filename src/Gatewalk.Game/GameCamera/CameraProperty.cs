/*
 * Pairs an orientation with its shot and travel settings; CameraFollow uses the first entry that
 * matches and copies its values when a transfer starts.
 */
using System.Numerics;

namespace GameCamera;

/// <summary>One orientation of the camera with the transfer that leads into it.</summary>
[Serializable]
public sealed class CameraProperty
{
    public CameraOrientationType orientationType;
    public CameraOrientation cameraOrientation = new();
    public TransferAnimation transferAnimation = new();

    public CameraOrientationType OrientationType => orientationType;
    public TransferAnimation TransferAnimation => transferAnimation;

    /// <summary>
    /// Applied under the camera's own parent, whatever the marker's parent is; without a marker the
    /// camera goes to its parent's origin.
    /// </summary>
    public Vector3 CameraLocalPosition
        => cameraOrientation.cameraPoint != null ? cameraOrientation.cameraPoint.Transform.LocalPosition : Vector3.Zero;

    public float VerticalOffset => cameraOrientation.verticalOffset;
}
