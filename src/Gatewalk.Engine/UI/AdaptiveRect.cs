using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Gives a rectangle a second placement for wide parents: while the parent is at least <see cref="minWideAspect"/> times
/// as wide as it is tall, the rectangle takes <see cref="wide"/>, otherwise <see cref="tall"/>. Screens then lay out in
/// columns on a landscape window and stacked on a portrait one, with no code of their own.
/// A rectangle that should <see cref="fit"/> is also scaled down evenly (never up) until it fits its parent less
/// <see cref="fitMargin"/>: a card made for a portrait window keeps its own proportions in a short landscape one.
/// </summary>
public sealed class AdaptiveRect : Component
{
    public RectPlacement tall;
    public RectPlacement wide;
    /// <summary>Parent width over height from which the wide placement is used.</summary>
    public float minWideAspect = 1.25f;
    /// <summary>
    /// Decides by the window's shape instead of the parent's: the parts of a small widget that is itself wide in every
    /// window (a bar, say) then follow the landscape layout of the screen they stand on.
    /// </summary>
    public bool followWindow;
    /// <summary>Scales the rectangle down to fit inside its parent, in either placement.</summary>
    public bool fit;
    /// <summary>Room the fit leaves free in the parent, both sides together, in the parent's units.</summary>
    public Vector2 fitMargin;

    private RectTransform? _rect;

    /// <summary>Whether the last layout used the wide placement.</summary>
    public bool IsWide { get; private set; }

    protected override void Awake() => Attach();

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        if (_rect != null && ReferenceEquals(_rect.Adaptive, this)) _rect.Adaptive = null;
    }

    private void Attach()
    {
        _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _rect.Adaptive = this;
    }

    /// <summary>Called by the rectangle before it lays out in <paramref name="parent"/>.</summary>
    internal void Apply(RectTransform rect, in Rect parent)
    {
        IsWide = followWindow
            ? Screen.Height > 0 && Screen.Width >= minWideAspect * Screen.Height
            : parent.Height > 0f && parent.Width / parent.Height >= minWideAspect;
        var p = IsWide ? wide : tall;
        rect.anchorMin = p.anchorMin;
        rect.anchorMax = p.anchorMax;
        rect.pivot = p.pivot;
        rect.sizeDelta = p.size;
        rect.PlaceByLayout(p.position);
        if (!fit) return;
        float w = (p.anchorMax.X - p.anchorMin.X) * parent.Width + p.size.X;
        float h = (p.anchorMax.Y - p.anchorMin.Y) * parent.Height + p.size.Y;
        float s = 1f;
        if (w > 0f) s = MathF.Min(s, (parent.Width - fitMargin.X) / w);
        if (h > 0f) s = MathF.Min(s, (parent.Height - fitMargin.Y) / h);
        s = MathF.Max(s, 0.05f);
        var t = rect.Transform;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }
}
