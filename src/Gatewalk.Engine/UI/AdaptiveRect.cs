using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Gives a rectangle a second placement for wide parents: while the parent is at least <see cref="minWideAspect"/> times
/// as wide as it is tall, the rectangle takes <see cref="wide"/>, otherwise <see cref="tall"/>. Screens then lay out in
/// columns on a landscape window and stacked on a portrait one, with no code of their own.
/// </summary>
public sealed class AdaptiveRect : Component
{
    public RectPlacement tall;
    public RectPlacement wide;
    /// <summary>Parent width over height from which the wide placement is used.</summary>
    public float minWideAspect = 1.25f;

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
        IsWide = parent.Height > 0f && parent.Width / parent.Height >= minWideAspect;
        var p = IsWide ? wide : tall;
        rect.anchorMin = p.anchorMin;
        rect.anchorMax = p.anchorMax;
        rect.pivot = p.pivot;
        rect.sizeDelta = p.size;
        rect.PlaceByLayout(p.position);
    }
}
