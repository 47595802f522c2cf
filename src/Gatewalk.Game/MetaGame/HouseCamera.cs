using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace MetaGame;

/// <summary>
/// Frames the house: the whole of it while a room is being chosen, one room while its props are. A new shot is reached
/// with a tween; every shot keeps its box in the part of the screen the panels leave free, in any window shape.
/// </summary>
public class HouseCamera : Component
{
    public Camera? camera;
    public HouseView wholeHouse = new();
    public HouseView[] roomViews = [];
    public float moveDuration = 0.8f;
    public Ease ease = Ease.InOutSine;
    /// <summary>Shares of the screen height that the interface covers at the top and at the bottom.</summary>
    public float coveredTop = 0.12f;
    public float coveredBottom = 0.36f;

    private HouseView? _current;
    private int _width, _height;

    /// <summary>The shot the camera shows or is moving to.</summary>
    public HouseView? Current => _current;

    protected override void Start()
    {
        if (_current == null) ShowHouse(animate: false);
    }

    protected override void LateUpdate()
    {
        // A window that changed its shape gets the same shot fitted anew at once.
        if (_current == null || camera == null || (Screen.Width == _width && Screen.Height == _height)) return;
        if (!Tweens.IsTweening(camera.Transform)) Place(_current, animate: false);
    }

    public void ShowHouse(bool animate = true) => Place(wholeHouse, animate);

    public void ShowRoom(HousePropType propType, bool animate = true)
    {
        foreach (var view in roomViews)
            if (view.propType == propType)
            {
                Place(view, animate);
                return;
            }
        Place(wholeHouse, animate);
    }

    /// <summary>Where the camera stands and how it turns to show <paramref name="view"/> on the present screen.</summary>
    public void Pose(HouseView view, out Vector3 position, out Quaternion rotation)
    {
        rotation = Mathf.Euler(view.angles.X, view.angles.Y, 0f);
        float fov = camera?.fieldOfView ?? 60f;
        float aspect = Screen.Width > 0 && Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        float free = MathF.Max(0.2f, 1f - coveredTop - coveredBottom);
        float tan = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        // Distance at which the box fills the free band in height, or the screen in width, whichever needs more.
        float distance = MathF.Max(view.size.Y * 0.5f / (tan * free), view.size.X * 0.5f / (tan * aspect));
        // The free band's middle lies above the screen's middle: move the camera down so the box sits in it.
        float shift = (coveredBottom - coveredTop) * 0.5f * 2f * tan * distance;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        position = view.focus - forward * distance - up * shift;
    }

    private void Place(HouseView view, bool animate)
    {
        _current = view;
        if (camera == null) return;
        _width = Screen.Width;
        _height = Screen.Height;
        Pose(view, out var position, out var rotation);
        var t = camera.Transform;
        Tweens.Kill(t);
        if (!animate || moveDuration <= 0f)
        {
            t.SetPositionAndRotation(position, rotation);
            return;
        }
        t.TweenMove(position, moveDuration).SetEase(ease);
        t.TweenRotate(Mathf.ToEuler(rotation), moveDuration).SetEase(ease);
    }
}
