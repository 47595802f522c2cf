/*
 * Checks how AdaptiveRect picks between a tall and a wide placement, and how its fit option
 * shrinks a rectangle to the room it has. Each test starts from a 540x960 window, resizes the
 * static Screen, and asks for the screen rectangle without running a frame in between. Placements
 * are in canvas units with y upwards, while screen rectangles are in pixels from the top left, so
 * the expected numbers convert between the two.
 */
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
        // The parent's width over height is compared with this: 1080/1920 is 0.56 and stays tall,
        // 3413/1920 is 1.78 and goes wide.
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
        // The rectangle itself is not needed. Asking for it lays the card out for the new window
        // before IsWide is read.
        _ = card.GetScreenRect();
        Assert.False(adaptive.IsWide);
    }

    [Fact]
    public void A_fitting_rectangle_scales_down_evenly_to_its_parent_less_the_margin_and_never_up()
    {
        var canvas = NewCanvas();
        canvas.wideReferenceResolution = new Vector2(1920f, 1080f);
        var card = Element(canvas, "Card", new Vector2(10f, 10f));
        var label = Element(card, "Label", new Vector2(400f, 100f), new Vector2(0f, 600f));
        var adaptive = card.GameObject.AddComponent<AdaptiveRect>();
        adaptive.tall = adaptive.wide = RectPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(940f, 1380f));
        adaptive.fit = true;
        // The margin is the total taken off each axis, not off each side: 1080x1920 leaves room
        // for 980x1640, more than the 940x1380 card needs.
        adaptive.fitMargin = new Vector2(100f, 280f);

        // Portrait 540x960: the canvas is 1080x1920, the card fits as it is.
        AssertRect(new Rect(35f, 460f - 345f, 470f, 690f), card.GetScreenRect(), 0.05f);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);

        // 1280x720: canvas 1920x1080; the card is 1380 tall in 800 units of room, so 0.58 of its size, and its children with it.
        Screen.Width = 1280; Screen.Height = 720;
        // Height decides here: 1080 - 280 leaves 800 for 1380, about 0.58, whereas the width would
        // allow 1820/940. The smaller ratio is used on both axes. ppu is pixels per canvas unit.
        float s = 800f / 1380f, ppu = 720f / 1080f;
        var rect = card.GetScreenRect();
        // The offset of 40 is multiplied by ppu alone, because fitting scales the card about its
        // own centre and does not move it.
        AssertRect(new Rect(640f - 470f * s * ppu, 360f - 40f * ppu - 690f * s * ppu, 940f * s * ppu, 1380f * s * ppu), rect, 0.05f);
        var labelRect = label.GetScreenRect();
        Assert.Equal(400f * s * ppu, labelRect.Width, 1);
        // The label's 600 units above the card's centre lie inside the scaled card, so they shrink
        // by s as well: 360 - 26.7 - 231.9 is about 101.4.
        Assert.Equal(360f - 40f * ppu - 600f * s * ppu, labelRect.Center.Y, 1);

        // Back to portrait: full size again.
        Screen.Width = 540; Screen.Height = 960;
        // The scale has to be worked out from the placement's full size each time; starting from
        // the shrunken card would leave it small.
        AssertRect(new Rect(35f, 115f, 470f, 690f), card.GetScreenRect(), 0.05f);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void A_part_that_follows_the_window_switches_with_the_window_though_its_parent_is_wide_in_both()
    {
        var canvas = NewCanvas();
        var bar = Element(canvas, "Bar", new Vector2(820f, 150f));
        var part = Element(bar, "Label", new Vector2(10f, 10f));
        var adaptive = part.GameObject.AddComponent<AdaptiveRect>();
        adaptive.tall = RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(820f, 60f));
        adaptive.wide = RectPlacement.At(new Vector2(0f, 0.5f), new Vector2(125f, 0f), new Vector2(230f, 56f));
        // The bar is 820x150 in both windows, a ratio near 5.5, so its shape could never cause a
        // switch. With this set the window's own ratio decides, 0.56 and then 1.78.
        adaptive.followWindow = true;

        _ = part.GetScreenRect();
        Assert.False(adaptive.IsWide);
        Assert.Equal(new Vector2(820f, 60f), part.Size);

        Screen.Width = 1280; Screen.Height = 720;
        _ = part.GetScreenRect();
        Assert.True(adaptive.IsWide);
        Assert.Equal(new Vector2(230f, 56f), part.Size);
    }
}
