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
    /// <summary>The gift's banner under the title: while it shows, the shots begin below it.</summary>
    public RectTransform? banner;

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
        if (banner != null && banner.GameObject.ActiveInHierarchy) top = MathF.Max(top, banner.GetScreenRect().YMax);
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
        float focal = h / (2f * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
        var free = FreeArea();
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        // The focus is seen at the free part's middle. The nearest distance at which every corner of the box lies in the
        // free part is searched for, since the box's near corners are drawn larger than its far ones.
        float near = 0.01f, far = 1000f;
        for (int step = 0; step < 40; step++)
        {
            float distance = (near + far) * 0.5f;
            if (Fits(view, free, At(view.focus, forward, right, up, free, w, h, focal, distance), forward, right, up, w, h, focal)) far = distance;
            else near = distance;
        }
        position = At(view.focus, forward, right, up, free, w, h, focal, far);
    }

    /// <summary>The camera's place at <paramref name="distance"/> from the focus, the focus then seen at the free part's middle.</summary>
    private static Vector3 At(Vector3 focus, Vector3 forward, Vector3 right, Vector3 up, Rect free, float w, float h, float focal, float distance)
    {
        float worldPerPixel = distance / focal;
        float offRight = (free.Center.X - w * 0.5f) * worldPerPixel;
        float offUp = (h * 0.5f - free.Center.Y) * worldPerPixel;
        return focus - forward * distance - right * offRight - up * offUp;
    }

    private static bool Fits(HouseView view, Rect free, Vector3 position, Vector3 forward, Vector3 right, Vector3 up, float w, float h, float focal)
    {
        var half = view.size * 0.5f;
        for (int corner = 0; corner < 8; corner++)
        {
            var c = view.focus + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var v = c - position;
            float z = Vector3.Dot(v, forward);
            if (z <= 0.01f) return false;
            float x = w * 0.5f + Vector3.Dot(v, right) / z * focal;
            float y = h * 0.5f - Vector3.Dot(v, up) / z * focal;
            if (x < free.X || x > free.XMax || y < free.Y || y > free.YMax) return false;
        }
        return true;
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
