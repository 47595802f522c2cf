using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Rectangle of an interface element inside its parent rectangle (the nearest ancestor RectTransform).
/// Anchors are fractions of the parent rectangle (0,0 bottom left, 1,1 top right); the pivot is a fraction of the element.
/// Size = (anchorMax − anchorMin) × parent size + sizeDelta; the pivot sits at the anchor point plus anchoredPosition.
/// The element's Transform local position is kept at that point, and a position written to the Transform from outside
/// (for example a screen point kept through SetParent) is taken over into anchoredPosition.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    private Rect _rect;
    // The local position this rectangle last gave its Transform. Any other value there was written from outside and is
    // taken over. Copies inherit it with the template's position, so a copy keeps its anchors until moved; a new
    // Transform starts at the origin, so a placement made before the rectangle's first layout counts as well.
    [SerializeField] private Vector3 _written;

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    public Vector2 Size => Rect.Size;

    /// <summary>The layout group that places this rectangle's children, if one is enabled on it.</summary>
    internal GridLayoutGroup? LayoutGroup { get; set; }

    /// <summary>The second placement for wide parents, if one is enabled on this rectangle.</summary>
    internal AdaptiveRect? Adaptive { get; set; }

    /// <summary>The rectangle from the last layout, for walks that lay out top down.</summary>
    internal Rect RectUnchecked => _rect;

    /// <summary>Nearest ancestor rectangle, or none at the top of a tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
                // A canvas built without its rectangle still frames its children.
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas != null) return canvas.RectTransform;
            }
            return null;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect;
        var ps = parent != null ? parent.Rect.Size : Vector2.Zero;
        if (axis == Axis.Horizontal) sizeDelta.X = size - ps.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - ps.Y * (anchorMax.Y - anchorMin.Y);
    }

    /// <summary>Stretches over the whole parent with no margins.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Screen pixels, top-left origin, y down; after the scale of this element and its ancestors (rotation left out).</summary>
    public Rect GetScreenRect()
    {
        EnsureLayout();
        return ToScreen(_rect, Transform.Position, Transform.LossyScale);
    }

    /// <summary>Clockwise rotation on screen, in degrees about the pivot, from the Transform's Z rotation and its ancestors'.</summary>
    public float ScreenRotationDegrees => ZToScreenDegrees(Transform.Rotation);

    /// <summary>The pivot's screen point.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            EnsureLayout();
            var p = Transform.Position;
            return new Vector2(p.X, Screen.Height - p.Y);
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    internal static Rect ToScreen(in Rect local, Vector3 worldPivot, Vector3 lossyScale)
    {
        float x0 = worldPivot.X + local.X * lossyScale.X;
        float x1 = worldPivot.X + local.XMax * lossyScale.X;
        float y0 = worldPivot.Y + local.Y * lossyScale.Y;
        float y1 = worldPivot.Y + local.YMax * lossyScale.Y;
        float h = Screen.Height;
        return Rect.FromMinMax(x0, h - y1, x1, h - y0);
    }

    internal static float ZToScreenDegrees(Quaternion q)
    {
        if (q == Quaternion.Identity) return 0f;
        float z = Mathf.ToEuler(q).Z;
        if (z > 180f) z -= 360f;
        return z == 0f ? 0f : -z;
    }

    /// <summary>Lays out this element and, first, its ancestors.</summary>
    internal void EnsureLayout()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) { LayoutAsCanvas(canvas); return; }
        var parent = ParentRect;
        if (parent != null) { parent.EnsureLayout(); LayoutIn(parent._rect); }
        else LayoutIn(default);
    }

    internal void LayoutAsCanvas(Canvas canvas)
    {
        canvas.SyncTransform();
        var size = canvas.CanvasSize;
        var half = new Vector2(0.5f, 0.5f);
        anchorMin = anchorMax = pivot = half;
        anchoredPosition = Vector2.Zero;
        sizeDelta = size;
        _rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        _written = Transform.LocalPosition;
        LayoutGroup?.Arrange(_rect);
    }

    /// <summary>A placement made by a layout group: it counts as this rectangle's own, not as a move from outside.</summary>
    internal void PlaceByLayout(Vector2 position)
    {
        anchoredPosition = position;
        _written = Transform.LocalPosition;
    }

    /// <summary>Lays out inside a parent rectangle already computed (the draw walk goes top down).</summary>
    internal void LayoutIn(in Rect p)
    {
        Adaptive?.Apply(this, p);
        float ax0 = p.X + anchorMin.X * p.Width, ax1 = p.X + anchorMax.X * p.Width;
        float ay0 = p.Y + anchorMin.Y * p.Height, ay1 = p.Y + anchorMax.Y * p.Height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float refX = ax0 + (ax1 - ax0) * pivot.X, refY = ay0 + (ay1 - ay0) * pivot.Y;
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != _written.X || lp.Y != _written.Y)
            anchoredPosition = new Vector2(lp.X - refX, lp.Y - refY);
        var want = new Vector3(refX + anchoredPosition.X, refY + anchoredPosition.Y, lp.Z);
        if (want.X != lp.X || want.Y != lp.Y) t.LocalPosition = want;
        _written = want;
        _rect = new Rect(-pivot.X * w, -pivot.Y * h, w, h);
        LayoutGroup?.Arrange(_rect);
    }
}
