using System.Numerics;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.UI;

/// <summary>Tweens of widget values; each tween's target is the widget, so killing the widget's tweens stops them.</summary>
public static class UiTweens
{
    public static Tween TweenFill(this Image image, float endValue, float duration)
        => Tweens.To(() => image.fillAmount, v => image.fillAmount = v, endValue, duration).SetTarget(image);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration)
        => Tweens.ToColor(() => graphic.color, v => graphic.color = v, endValue, duration).SetTarget(graphic);

    /// <summary>Tweens only the colour's alpha.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration)
        => Tweens.To(() => graphic.color.A, v => graphic.color = graphic.color with { A = v }, alpha, duration).SetTarget(graphic);

    public static Tween TweenAlpha(this CanvasGroup group, float alpha, float duration)
        => Tweens.To(() => group.alpha, v => group.alpha = v, alpha, duration).SetTarget(group);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
        => Tweens.To(() => new Vector3(rect.anchoredPosition, 0f), v => rect.anchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(endValue, 0f), duration).SetTarget(rect);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration)
        => Tweens.To(() => new Vector3(rect.sizeDelta, 0f), v => rect.sizeDelta = new Vector2(v.X, v.Y),
            new Vector3(endValue, 0f), duration).SetTarget(rect);
}
