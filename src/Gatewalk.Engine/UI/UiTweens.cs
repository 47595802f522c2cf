using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Tweens of widget values; each tween's target is the widget, so killing the widget's tweens stops them.
/// The accessors take the widget, so starting one of these allocates nothing.
/// </summary>
public static class UiTweens
{
    public static Tween TweenFill(this Image image, float endValue, float duration)
        => Tweens.To(image, static o => ((Image)o).fillAmount, static (o, v) => ((Image)o).fillAmount = v, endValue, duration);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration)
        => Tweens.ToColor(graphic, static o => ((Graphic)o).color, static (o, v) => ((Graphic)o).color = v, endValue, duration);

    /// <summary>Tweens only the colour's alpha.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration)
        => Tweens.To(graphic, static o => ((Graphic)o).color.A,
            static (o, v) => { var g = (Graphic)o; g.color = g.color with { A = v }; }, alpha, duration);

    public static Tween TweenAlpha(this CanvasGroup group, float alpha, float duration)
        => Tweens.To(group, static o => ((CanvasGroup)o).alpha, static (o, v) => ((CanvasGroup)o).alpha = v, alpha, duration);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
        => Tweens.To(rect, static o => new Vector3(((RectTransform)o).anchoredPosition, 0f),
            static (o, v) => ((RectTransform)o).anchoredPosition = new Vector2(v.X, v.Y), new Vector3(endValue, 0f), duration);
}
