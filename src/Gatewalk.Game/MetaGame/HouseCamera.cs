using System.Numerics;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace MetaGame;

/// <summary>
/// Frames the house: the whole of it while a room is being chosen, one room while its props are. A new shot is reached
/// with a tween. Every shot keeps its box in the part of the screen that the interface leaves free (above the button
/// panel in a tall window, beside it in a wide one), so the room is never under the buttons.
/// </summary>
public class HouseCamera : Component
{
    public Camera? camera;
    public HouseView wholeHouse = new();
    public HouseView[] roomViews = [];
    public float moveDuration = 0.8f;
    public Ease ease = Ease.InOutSine;
    /// <summary>The button panel; the shots keep clear of it.</summary>
    public RectTransform? panel;
    /// <summary>Moved to the focus of every shot, so that an effect played there bursts in the middle of the room shown.</summary>
    public Transform? focusPoint;
    /// <summary>Share of the screen height that the title bar covers at the top.</summary>
    public float coveredTop = 0.12f;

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

    /// <summary>The free part of the screen in pixels (top left origin): below the title bar, and above or beside the panel.</summary>
    public Rect FreeArea()
    {
        float w = MathF.Max(1f, Screen.Width), h = MathF.Max(1f, Screen.Height);
        float top = h * coveredTop;
        if (panel == null || !panel.GameObject.ActiveInHierarchy) return new Rect(0f, top, w, h - top);
        var p = panel.GetScreenRect();
        var above = new Rect(0f, top, w, MathF.Max(1f, p.Y - top));
        var left = new Rect(0f, top, MathF.Max(1f, p.X), h - top);
        var right = new Rect(p.XMax, top, MathF.Max(1f, w - p.XMax), h - top);
        var best = above;
        if (Area(left) > Area(best)) best = left;
        if (Area(right) > Area(best)) best = right;
        return best;
    }

    private static float Area(Rect r) => r.Width * r.Height;

    /// <summary>Where the camera stands and how it turns to show <paramref name="view"/> in the free part of the present screen.</summary>
    public void Pose(HouseView view, out Vector3 position, out Quaternion rotation)
    {
        rotation = Mathf.Euler(view.angles.X, view.angles.Y, 0f);
        float fov = camera?.fieldOfView ?? 60f;
        float h = MathF.Max(1f, Screen.Height), w = MathF.Max(1f, Screen.Width);
        float tan = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        var free = FreeArea();
        // Distance at which the box fits the free part both ways (a pixel spans the same world size in x and y).
        float distance = h / (2f * tan) * MathF.Max(view.size.Y / free.Height, view.size.X / free.Width);
        float worldPerPixel = 2f * tan * distance / h;
        // The free part's middle is off the screen's middle: move the camera so the box sits in it.
        var centre = free.Center;
        float offRight = (centre.X - w * 0.5f) * worldPerPixel;
        float offUp = (h * 0.5f - centre.Y) * worldPerPixel;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        position = view.focus - forward * distance - right * offRight - up * offUp;
    }

    private void Place(HouseView view, bool animate)
    {
        _current = view;
        if (focusPoint != null) focusPoint.Position = view.focus;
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
