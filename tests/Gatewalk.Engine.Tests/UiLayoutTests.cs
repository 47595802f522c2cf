using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public class UiLayoutTests : UiFixture
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]     // the reference shape, half size
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)] // wide: height decides, more room sideways
    [InlineData(1080, 3000, 1f, 1080f, 3000f)]     // tall: width decides, more room vertically
    public void Canvas_scale_keeps_the_whole_reference_area_in_any_window(int w, int h, float scale, float cw, float ch)
    {
        Screen.Width = w; Screen.Height = h;
        var canvas = NewCanvas();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.CanvasSize.X, 1);
        Assert.Equal(ch, canvas.CanvasSize.Y, 1);

        // A full stretch covers the window; a reference-sized centred box fits inside it.
        var full = Element(canvas, "Full", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        AssertRect(new Rect(0, 0, w, h), full.GetScreenRect(), 0.05f);
        var reference = Element(canvas, "Ref", new Vector2(1080, 1920)).GetScreenRect();
        Assert.True(reference.X >= -0.01f && reference.Y >= -0.01f && reference.XMax <= w + 0.01f && reference.YMax <= h + 0.01f);
    }

    [Theory]
    [InlineData(540, 960, false, 0.5f, 1080f, 1920f)]        // portrait: the portrait reference, as before
    [InlineData(1280, 720, true, 0.6667f, 1920f, 1080f)]     // 16:9: scaled from the short side, not the long one
    [InlineData(2560, 1080, true, 1f, 2560f, 1080f)]         // wider still: the height decides, more room sideways
    [InlineData(1024, 768, true, 0.5333f, 1920f, 1440f)]     // 4:3: the width decides, more room vertically
    [InlineData(1100, 1000, false, 0.5208f, 2112f, 1920f)]   // below the threshold: the portrait reference
    public void A_wide_reference_takes_over_while_the_window_is_wide(int w, int h, bool wide, float scale, float cw, float ch)
    {
        Screen.Width = w; Screen.Height = h;
        var canvas = NewCanvas();
        canvas.wideReferenceResolution = new Vector2(1920f, 1080f);
        Assert.Equal(wide, canvas.IsWide);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(cw, canvas.CanvasSize.X, 0);
        Assert.Equal(ch, canvas.CanvasSize.Y, 0);

        // A resize is taken at the next layout.
        var full = Element(canvas, "Full", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Screen.Width = 540; Screen.Height = 960;
        AssertRect(new Rect(0, 0, 540, 960), full.GetScreenRect(), 0.05f);
        Assert.False(canvas.IsWide);
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
    }

    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // centre anchors, top-left pivot: pivot at centre + (10,-20) units, box 200x100 units at half scale
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), new(10, -20), new(200, 100), new Rect(275, 490, 100, 50) },
        // bottom bar stretched sideways with 20-unit margins, raised by 10 units
        { "bottom bar", new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0, 10), new(-40, 100), new Rect(10, 905, 520, 50) },
        // top-right corner box
        { "top right", new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-30, -30), new(100, 60), new Rect(475, 15, 50, 30) },
        // stretched both ways with insets
        { "inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -200), new Rect(25, 50, 490, 860) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_screen_rect(string _, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var canvas = NewCanvas();
        var rt = Element(canvas, "E", size, pos, aMin, aMax, pivot);
        AssertRect(expected, rt.GetScreenRect());
        Assert.True(rt.ContainsScreenPoint(expected.Center));
        Assert.False(rt.ContainsScreenPoint(new Vector2(expected.X - 1, expected.Y - 1)));
    }

    [Fact]
    public void Children_follow_parent_rect_scale_and_window_resize()
    {
        var canvas = NewCanvas();
        var panel = Element(canvas, "Panel", new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Top-left quarter of the panel.
        var child = Element(panel, "Child", Vector2.Zero, anchorMin: new(0f, 0.5f), anchorMax: new(0.5f, 1f));
        // Panel: 400 units * 2 * 0.5 px = 400 px, centred at (270, 480).
        AssertRect(new Rect(70, 280, 200, 200), child.GetScreenRect());

        // A top bar stretched across the canvas widens with a wider window.
        var bar = Element(canvas, "Bar", new Vector2(0, 100), anchorMin: new(0f, 1f), anchorMax: new(1f, 1f), pivot: new(0.5f, 1f));
        Screen.Width = 1920; Screen.Height = 1080;
        AssertRect(new Rect(0, 0, 1920, 56.25f), bar.GetScreenRect());
    }

    [Fact]
    public void A_position_written_to_the_transform_is_taken_over()
    {
        var canvas = NewCanvas();
        var rt = Element(canvas, "Title", new Vector2(100, 100));
        _ = rt.GetScreenRect();
        // World units of a canvas are screen pixels, y up: this is the screen point (100, 760).
        rt.Transform.Position = new Vector3(100f, 200f, 0f);
        var center = rt.GetScreenRect().Center;
        Assert.Equal(100f, center.X, 2);
        Assert.Equal(760f, center.Y, 2);
        // And it stays an anchored offset when the window changes.
        Assert.Equal(new Vector2(-340f, -560f), rt.anchoredPosition);

        // An object built apart and hung under the canvas keeping its world placement lands on that point.
        var loose = new GameObject("Loose");
        loose.AddComponent<RectTransform>().sizeDelta = new Vector2(10, 10);
        loose.Transform.Position = new Vector3(50f, 100f, 0f);
        loose.Transform.SetParent(canvas.Transform, true);
        Assert.Equal(new Vector2(50f, 860f), loose.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_anchors_and_a_canvas_frames_them_before_it_wakes()
    {
        var template = GameObject.CreateTemplate("Screen");
        template.AddComponent<Canvas>();
        var corner = Element(template.AddComponent<CanvasGroup>(), "Corner", new Vector2(100, 100),
            new Vector2(-50, -50), new(1, 1), new(1, 1), new(1, 1));
        AssertRect(new Rect(465, 25, 50, 50), corner.GetScreenRect()); // laid out inside the template already

        var copy = GameObject.Instantiate(template);
        var copied = copy.Transform.Find("Corner")!.GameObject.GetComponent<RectTransform>()!;
        Screen.Width = 1080; Screen.Height = 1920;
        AssertRect(new Rect(930, 50, 100, 100), copied.GetScreenRect());
        Assert.Equal(new Vector2(-50, -50), copied.anchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_and_rotation_for_the_host()
    {
        var canvas = NewCanvas();
        var rt = Element(canvas, "E", new Vector2(50, 50), anchorMin: new(0.25f, 0f), anchorMax: new(0.75f, 0f));
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 80);
        Assert.Equal(new Vector2(300, 80), rt.Rect.Size);
        Assert.Equal(new Vector2(300 - 540, 80), rt.sizeDelta);

        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Assert.Equal(-30f, rt.ScreenRotationDegrees, 3); // counter-clockwise in the y-up world
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var img = ImageAt(NewCanvas(), "Bar", new Vector2(100, 100));
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void Straight_fills_show_the_part_from_their_origin()
    {
        var img = ImageAt(NewCanvas(), "Bar", new Vector2(100, 100));
        img.type = Image.Kind.Filled;
        img.fillAmount = 0.25f;
        var box = new Rect(0, 0, 200, 100);

        img.fillMethod = Image.FillKind.Horizontal; img.fillOrigin = Image.OriginRight;
        img.GetFillArea(box, out var vis, out var uv);
        Assert.Equal(new Rect(150, 0, 50, 100), vis);
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), uv);

        img.fillMethod = Image.FillKind.Vertical; img.fillOrigin = Image.OriginBottom;
        img.GetFillArea(box, out vis, out uv);
        Assert.Equal(new Rect(0, 75, 200, 25), vis);
        Assert.Equal(new Rect(0, 0.75f, 1, 0.25f), uv);
    }

    [Fact]
    public void Draw_list_orders_canvases_then_hierarchy_and_multiplies_group_alpha()
    {
        var top = NewCanvas("Top", sortingOrder: 5);
        var bottom = NewCanvas("Bottom", sortingOrder: 0);
        var a = ImageAt(top, "A", new Vector2(10, 10));
        var panel = Element(bottom, "Panel", new Vector2(500, 500));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var b = panel.GameObject.AddComponent<Image>();
        b.color = new Color(1, 0, 0, 0.8f);
        var inner = Element(panel, "Inner", new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var c = inner.GameObject.AddComponent<Image>();
        var lone = Element(inner, "Lone", new Vector2(10, 10));
        var ownGroup = lone.GameObject.AddComponent<CanvasGroup>();
        ownGroup.alpha = 0.9f; ownGroup.ignoreParentGroups = true;
        var d = lone.GameObject.AddComponent<Image>();
        var hidden = ImageAt(bottom, "Hidden", new Vector2(10, 10));
        hidden.color = Color.Clear; // invisible tap areas are not drawn

        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);

        Assert.Equal(new Graphic[] { b, c, d, a }, items.Select(i => i.Graphic).ToArray());
        Assert.Equal(0.4f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[1].Color.A, 4);
        Assert.Equal(0.9f, items[2].Color.A, 4);
        Assert.Equal(0.25f, c.EffectiveColor.A, 4);
        AssertRect(b.GetScreenRect(), items[0].Rect);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        var img = ImageAt(NewCanvas(), "Icon", new Vector2(400, 200));
        img.sprite = Sprite.FromPixels("sq", 2, 2, new byte[16]);
        img.preserveAspect = true;
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        // 200x100 px box, square picture: 100x100 centred.
        AssertRect(new Rect(220, 430, 100, 100), items[0].Rect);
    }
}
