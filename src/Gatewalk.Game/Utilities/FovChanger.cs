using System.Numerics;

namespace Utilities;

/// <summary>
/// Sets the camera's vertical field of view so that <see cref="contentWidth"/> world units fill the screen's width.
/// Once set, a change of the window's shape sets it again for the same distance, so a resized desktop window keeps the
/// track's width on screen. On a wide window the width fit alone would leave a thin slice of the road in view, so the
/// vertical angle never drops below <see cref="minVerticalFov"/>: there the view shows more than the fitted width.
/// </summary>
public class FovChanger : Component
{
    public Camera? camera;
    /// <summary>World units of track that must span the screen's width.</summary>
    public float contentWidth = 4f;
    /// <summary>Least vertical angle, in degrees, of the fitted view; 0 leaves the plain width fit.</summary>
    public float minVerticalFov;
    [SerializeField] private float _height = 5f;
    private bool _fitted;
    private int _fittedWidth;
    private int _fittedHeight;

    /// <summary>The last measured distance from the camera to the view.</summary>
    public float Height => _height;

    public void SetFov(Vector3 targetPosition)
    {
        SetDistance(targetPosition);
        SetFov();
    }

    private void SetDistance(Vector3 target) => _height = Vector3.Distance(Transform.Position, target);

    protected override void LateUpdate()
    {
        if (_fitted && (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight)) SetFov();
    }

    private void SetFov()
    {
        var cam = camera ?? GetComponent<Camera>();
        if (cam == null) return;
        _fitted = true;
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        cam.fieldOfView = FittedFov(_height);
    }

    /// <summary>The vertical angle this fit gives the current screen at <paramref name="distance"/> from the view.</summary>
    public float FittedFov(float distance)
        => MathF.Max(VerticalFov(Screen.Width, Screen.Height, contentWidth, distance), minVerticalFov);

    /// <summary>The vertical angle, in degrees, at which <paramref name="width"/> at <paramref name="distance"/> spans a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen.</summary>
    public static float VerticalFov(float screenWidth, float screenHeight, float width, float distance)
    {
        if (screenWidth <= 0f || distance <= 0f) return 60f;
        return 2f * MathF.Atan(screenHeight * 0.5f / screenWidth * width / distance) * 57.29578f;
    }
}
