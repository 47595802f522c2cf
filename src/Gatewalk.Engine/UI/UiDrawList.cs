using System.Numerics;

namespace Gatewalk.Engine.UI;

public enum UiDrawKind { Image, Text }

/// <summary>
/// One thing for the host to draw, in screen pixels (top-left origin, y down), colours final (tint and group alpha in).
/// Images: <see cref="Rect"/> is the picture's area (aspect kept when asked); straight fills give the visible part in
/// <see cref="FillRect"/> and its texture part in <see cref="FillUv"/>; radial fills are drawn as a sector from
/// <see cref="FillOrigin"/>. Rotation turns the item clockwise about <see cref="Pivot"/>.
/// Texts: <see cref="Text"/> holds lines and runs already placed on screen.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic Graphic;
    public int SortingOrder;
    public Rect Rect;
    public Vector2 Pivot;
    public float RotationDegrees;
    public Color Color;
    // Images
    public Sprite? Sprite;
    public Image.Kind ImageType;
    public Image.FillKind FillKind;
    public int FillOrigin;
    public bool FillClockwise;
    public float FillAmount;
    public Rect FillRect;
    public Rect FillUv;
    public float CornerRadius;
    /// <summary>Nine-slice borders in screen pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder;
    // Texts
    public TextLayout? Text;
    public bool Outline;
    public Color OutlineColor;
    public float OutlineWidth;
    public bool Shadow;
    public Color ShadowColor;
    public Vector2 ShadowOffset;
}

/// <summary>
/// Walks the active canvases in draw order (sorting order, then hierarchy: a parent before its children, later siblings
/// on top). It lays out rectangles top down as it goes, so drawing and hit testing see the same layout.
/// Steady state allocates nothing: lists are reused and texts lay out again only when they change.
/// </summary>
public static class UiDrawList
{
    private static readonly List<Canvas> CanvasScratch = new();
    private static List<UiDrawItem>? _into;
    private static bool _hitMode;
    private static Vector2 _hitPoint;
    private static Graphic? _hit;

    /// <summary>Fills <paramref name="into"/> (cleared first) with everything to draw, back to front.</summary>
    public static void Build(List<UiDrawItem> into)
    {
        into.Clear();
        Button.ApplyTints();
        _into = into;
        _hitMode = false;
        try { WalkCanvases(); }
        finally { _into = null; }
    }

    /// <summary>Topmost raycast target under a screen point, respecting groups; null when none.</summary>
    internal static Graphic? Raycast(Vector2 screenPoint)
    {
        _hitMode = true;
        _hitPoint = screenPoint;
        _hit = null;
        try { WalkCanvases(); }
        finally { _hitMode = false; }
        var hit = _hit;
        _hit = null;
        return hit;
    }

    private static void WalkCanvases()
    {
        Canvas.GetAll(CanvasScratch);
        for (int i = 0; i < CanvasScratch.Count; i++)
        {
            var canvas = CanvasScratch[i];
            var t = canvas.Transform;
            canvas.RectTransform.LayoutAsCanvas(canvas);
            var parentWorld = t.Parent != null ? t.Parent.LocalToWorld : Matrix4x4.Identity;
            var parentLossy = t.Parent != null ? t.Parent.LossyScale : Vector3.One;
            var parentRot = t.Parent != null ? t.Parent.Rotation : Quaternion.Identity;
            Walk(t, canvas.sortingOrder, parentWorld, parentLossy, parentRot, default, GroupState.Open);
        }
        CanvasScratch.Clear();
    }

    private static void Walk(Transform t, int order, in Matrix4x4 parentWorld, Vector3 parentLossy, Quaternion parentRot, in Rect parentRect, GroupState group)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.ComponentList;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r && !r.IsDestroyed) { rt = r; break; }
        if (rt != null)
        {
            // A root canvas was laid out by the caller; nested canvases lay out like any element.
            var canvas = go.GetComponent<Canvas>();
            if (canvas == null || !canvas.IsRootCanvas) rt.LayoutIn(parentRect);
        }

        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;
        var lossy = parentLossy * t.LocalScale;
        var rot = t.LocalRotation == Quaternion.Identity ? parentRot : parentRot * t.LocalRotation;

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && !g.IsDestroyed) group = g.Apply(group);

        if (rt != null)
        {
            var pivotWorld = world.Translation;
            var screen = RectTransform.ToScreen(rt.RectUnchecked, pivotWorld, lossy);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                if (_hitMode)
                {
                    if (gr.raycastTarget && group.BlocksRaycasts && screen.Contains(_hitPoint)) _hit = gr;
                }
                else Emit(gr, order, screen, pivotWorld, lossy, rot, group.Alpha);
            }
        }

        var childRect = rt != null ? rt.RectUnchecked : parentRect;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), order, world, lossy, rot, childRect, group);
    }

    private static void Emit(Graphic g, int order, in Rect screen, Vector3 pivotWorld, Vector3 lossy, Quaternion rot, float groupAlpha)
    {
        var item = new UiDrawItem
        {
            Graphic = g,
            SortingOrder = order,
            Pivot = new Vector2(pivotWorld.X, Screen.Height - pivotWorld.Y),
            RotationDegrees = RectTransform.ZToScreenDegrees(rot),
        };
        float ppu = Text.PixelsPerUnit(lossy);
        if (g is Image img)
        {
            var color = g.ComposeColor(groupAlpha);
            if (color.A <= 0f) return;
            item.Kind = UiDrawKind.Image;
            item.Color = color;
            item.Rect = img.FitRect(screen);
            item.Sprite = img.sprite;
            item.ImageType = img.type;
            item.FillKind = img.fillMethod;
            item.FillOrigin = img.fillOrigin;
            item.FillClockwise = img.fillClockwise;
            item.FillAmount = img.type == Image.Kind.Filled ? img.fillAmount : 1f;
            img.GetFillArea(item.Rect, out item.FillRect, out item.FillUv);
            float maxRadius = MathF.Min(item.Rect.Width, item.Rect.Height) * 0.5f;
            item.CornerRadius = Mathf.Clamp(img.cornerRadius * ppu, 0f, MathF.Max(maxRadius, 0f));
            item.SliceBorder = img.sliceBorder * ppu;
            if (item.FillAmount <= 0f) return;
        }
        else if (g is Text txt)
        {
            var baseColor = g.ComposeColor(1f);
            if (baseColor.A * groupAlpha <= 0f) return;
            txt.EnsureLayout(screen, ppu, baseColor, groupAlpha);
            item.Kind = UiDrawKind.Text;
            item.Color = baseColor with { A = baseColor.A * groupAlpha };
            item.Rect = screen;
            item.Text = txt.Layout;
            item.Outline = txt.outline;
            item.OutlineColor = txt.outlineColor with { A = txt.outlineColor.A * item.Color.A };
            item.OutlineWidth = txt.outlineWidth * ppu;
            item.Shadow = txt.shadow;
            item.ShadowColor = txt.shadowColor with { A = txt.shadowColor.A * item.Color.A };
            item.ShadowOffset = txt.shadowOffset * ppu;
        }
        else return;
        _into!.Add(item);
    }
}
