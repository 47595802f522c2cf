/*
 * Runs tweens on UI widgets in a canvas and advances them by stepping frames. One test lets four
 * tweens run past their end, the other kills a colour tween part way. Both read the widget's own
 * properties after stepping, since those are what the tweens write.
 */
using System.Numerics;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public class UiTweenTests : UiFixture
{
    [Fact]
    public void Widget_tweens_reach_their_end_and_are_targeted_at_the_widget()
    {
        var canvas = NewCanvas();
        var img = ImageAt(canvas, "Bar", new Vector2(100, 100));
        var group = img.GameObject.AddComponent<CanvasGroup>();
        img.fillAmount = 0f;
        bool done = false;
        img.TweenFill(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        group.TweenAlpha(0f, 0.5f);
        img.TweenFade(0.2f, 0.5f);
        img.RectTransform.TweenAnchorPos(new Vector2(40, -20), 0.5f);

        for (int i = 0; i < 15; i++) Frame(false, Vector2.Zero);
        // Linear easing makes the fill equal the elapsed share of the 0.5 s, so about 0.5 is
        // expected here. The range leaves room for a frame of offset.
        Assert.InRange(img.fillAmount, 0.4f, 0.6f);
        Assert.True(Tweens.IsTweening(img));
        for (int i = 0; i < 30; i++) Frame(false, Vector2.Zero);

        Assert.True(done);
        Assert.Equal(1f, img.fillAmount);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.2f, img.color.A, 4);
        Assert.Equal(new Vector2(40, -20), img.RectTransform.anchoredPosition);
        Assert.Equal(new Vector2(290, 490), img.GetScreenRect().Center);
    }

    [Fact]
    public void Colour_tween_stops_when_the_widget_tweens_are_killed()
    {
        var img = ImageAt(NewCanvas(), "Tint", new Vector2(100, 100));
        img.TweenColor(Color.Black, 1f);
        Frame(false, Vector2.Zero);
        Frame(false, Vector2.Zero);
        Assert.Equal(1, Tweens.Kill(img));
        var stopped = img.color;
        for (int i = 0; i < 10; i++) Frame(false, Vector2.Zero);
        Assert.Equal(stopped, img.color);
        // Strictly between the ends: a tween that never started, or had already finished, would
        // also pass the equality check above.
        Assert.True(stopped.R < 1f && stopped.R > 0f);
    }
}
