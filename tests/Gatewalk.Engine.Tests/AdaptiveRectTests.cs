using System.Numerics;
using Gatewalk.Engine;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public class AdaptiveRectTests : UiFixture
{
    [Fact]
    public void A_rectangle_takes_its_wide_placement_only_while_its_parent_is_wide_enough()
    {
        var canvas = NewCanvas();
        var card = Element(canvas, "Card", new Vector2(10f, 10f));
        var adaptive = card.GameObject.AddComponent<AdaptiveRect>();
        adaptive.tall = RectPlacement.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1800f));
        adaptive.wide = RectPlacement.At(new Vector2(0f, 1f), new Vector2(1200f, -600f), new Vector2(2000f, 1000f));
        adaptive.minWideAspect = 1.25f;

        // 540x960: canvas 1080x1920 at half scale, tall.
        AssertRect(new Rect(20f, 30f, 500f, 900f), card.GetScreenRect());
        Assert.False(adaptive.IsWide);

        // 1280x720: canvas 3413x1920 at 0.375; the wide box's centre 1200 units in and 600 down.
        Screen.Width = 1280; Screen.Height = 720;
        AssertRect(new Rect((1200f - 1000f) * 0.375f, (600f - 500f) * 0.375f, 750f, 375f), card.GetScreenRect(), 0.05f);
        Assert.True(adaptive.IsWide);

        // A square window is below the threshold: back to the tall placement.
        Screen.Width = 960; Screen.Height = 960;
        _ = card.GetScreenRect();
        Assert.False(adaptive.IsWide);
    }
}
