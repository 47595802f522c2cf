
namespace GameCamera;

/// <summary>Where the camera stands in one orientation and how far above the view it aims.</summary>
[Serializable]
public sealed class CameraOrientation
{
    /// <summary>World units above the view that the camera aims at.</summary>
    public float verticalOffset;
    /// <summary>A marker whose local position is the camera's local position in this orientation.</summary>
    public GameObject? cameraPoint;

    public float VerticalOffset => verticalOffset;
    public GameObject? CameraPoint => cameraPoint;
}
