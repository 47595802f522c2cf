/*
 * Drives UI input through the fixture's Frame and Tap helpers, which feed the event system a
 * pointer state and position, then checks which widget was hit and which callbacks ran. A press
 * picks the topmost raycast target and looks for a handler from there up through its ancestors;
 * later frames drag or release that same widget. Button turns these pointer events into onPress,
 * onClick and onRefusedClick. The last tests cover UiEvent's listener list and how a copied button
 * keeps its own events and graphic.
 */
using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public class UiEventTests : UiFixture
{
    /// <summary>
    /// Handles only the press, so its count shows whether a tap got through to the area behind a
    /// button.
    /// </summary>
    private sealed class DownCounter : Component, IPointerDownHandler
    {
        public int Downs;
        public void OnPointerDown(PointerEventData e) => Downs++;
    }

    /// <summary>
    /// Has no down handler, yet must still become the pressed widget through its up, click and drag
    /// handlers.
    /// </summary>
    private sealed class Recorder : Component, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnDrag(PointerEventData e) => Calls.Add($"drag {e.delta.X}");
    }

    /// <summary>
    /// Middle of the 540 by 960 pixel test window, where centred elements lie; at half scale a
    /// 200-unit box reaches 50 pixels each way from here.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Up_and_drag_go_to_the_pressed_widget_even_off_it()
    {
        var img = ImageAt(NewCanvas(), "Knob", new Vector2(100, 100));
        var rec = img.GameObject.AddComponent<Recorder>();
        Frame(true, Centre);
        // The knob is 50 pixels wide, so 30 to the side is already off it; the drag must still
        // arrive.
        Frame(true, Centre + new Vector2(30, 0));
        // The pointer has not moved since the last frame, so no second drag may be recorded.
        Frame(true, Centre + new Vector2(30, 0));
        // Released off the knob: it gets the up but no click.
        Frame(false, new Vector2(5, 5));
        Assert.Equal(new[] { "drag 30", "up" }, rec.Calls);
    }

    [Fact]
    public void Topmost_target_respects_order_groups_and_flags()
    {
        var low = NewCanvas("Low", 0);
        var back = ImageAt(low, "Back", new Vector2(400, 400));
        var front = ImageAt(low, "Front", new Vector2(400, 400));
        Assert.Same(front, EventSystem.RaycastTopmost(Centre)); // later sibling on top
        Assert.Null(EventSystem.RaycastTopmost(new Vector2(10, 10)));

        var high = NewCanvas("High", 3);
        var overlay = ImageAt(high, "Overlay", new Vector2(400, 400));
        // Raises the lower canvas but keeps it under the other's 3, so the overlay still has to
        // win.
        low.sortingOrder = 1;
        Assert.Same(overlay, EventSystem.RaycastTopmost(Centre)); // higher sorting order wins

        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        Assert.Same(overlay, EventSystem.RaycastTopmost(Centre)); // transparent still catches taps
        group.interactable = false;
        Assert.Same(overlay, EventSystem.RaycastTopmost(Centre)); // not interactable still blocks
        group.blocksRaycasts = false;
        Assert.Same(front, EventSystem.RaycastTopmost(Centre)); // falls through

        front.raycastTarget = false;
        Assert.Same(back, EventSystem.RaycastTopmost(Centre));
        back.GameObject.SetActive(false);
        Assert.Null(EventSystem.RaycastTopmost(Centre));

        // A group that ignores its parents takes taps again under a non-blocking parent.
        var child = ImageAt(overlay, "Child", new Vector2(50, 50));
        // The child inherits the overlay group's blocksRaycasts = false, so it lets taps through
        // as well.
        Assert.Null(EventSystem.RaycastTopmost(Centre));
        var own = child.GameObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        Assert.Same(child, EventSystem.RaycastTopmost(Centre));
        // The raycasts above do not set this flag; it changes only once a frame has been
        // processed.
        Assert.False(EventSystem.IsPointerOverUi);
        Frame(false, Centre);
        Assert.True(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void Pointer_down_fires_at_once_and_click_needs_release_on_the_same_button()
    {
        var canvas = NewCanvas();
        var img = ImageAt(canvas, "Btn", new Vector2(200, 200));
        var button = img.GameObject.AddComponent<Button>();
        int downs = 0, clicks = 0;
        button.onPress.AddListener(() => downs++);
        button.onClick.AddListener(() => clicks++);

        Frame(true, Centre);
        Assert.Equal((1, 0), (downs, clicks));
        // Holding and moving within the button must not fire the press again.
        Frame(true, Centre + new Vector2(5, 0));
        Assert.Equal((1, 0), (downs, clicks));
        Frame(false, Centre);
        Assert.Equal((1, 1), (downs, clicks));

        // Pressed here, released elsewhere: no click; pressed elsewhere, released here: nothing.
        Frame(true, Centre);
        Frame(false, new Vector2(5, 5));
        Frame(true, new Vector2(5, 5));
        Frame(false, Centre);
        // Only the first of these two presses began on the button, so downs rises to 2 while
        // clicks stays at 1.
        Assert.Equal((2, 1), (downs, clicks));
    }

    [Fact]
    public void Handlers_are_found_on_ancestors_and_a_child_image_forwards_to_its_button()
    {
        var canvas = NewCanvas();
        var area = ImageAt(canvas, "StartArea", new Vector2(1080, 1920));
        var counter = area.GameObject.AddComponent<DownCounter>();
        var buttonImg = ImageAt(area, "Btn", new Vector2(200, 200));
        var button = buttonImg.GameObject.AddComponent<Button>();
        // The text lies over the whole button and has no handler of its own, so the search has to
        // climb to the button and stop there.
        var label = Element(buttonImg, "Label", new Vector2(200, 200)).GameObject.AddComponent<Text>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(Centre);              // lands on the label: its button handles it, not the area behind
        Assert.Equal((1, 0), (clicks, counter.Downs));
        Tap(new Vector2(20, 20)); // the start area outside the button
        Assert.Equal((1, 1), (clicks, counter.Downs));

        // This switch is static and outlives the test, so it is turned on again below for the
        // tests that follow.
        EventSystem.Enabled = false;
        Tap(Centre);
        Tap(new Vector2(20, 20));
        Assert.Equal((1, 1), (clicks, counter.Downs));
        // The last tap was over the start area, but with events off nothing counts as under the
        // pointer.
        Assert.False(EventSystem.IsPointerOverUi);
        EventSystem.Enabled = true;
        Assert.NotNull(label);
    }

    [Fact]
    public void Disabled_buttons_do_nothing_and_show_their_disabled_tint()
    {
        var canvas = NewCanvas();
        var img = ImageAt(canvas, "Btn", new Vector2(200, 200));
        var button = img.GameObject.AddComponent<Button>();
        int downs = 0, clicks = 0, refused = 0;
        button.onPress.AddListener(() => downs++);
        button.onClick.AddListener(() => clicks++);
        button.onRefusedClick.AddListener(() => refused++);
        var items = new List<UiDrawItem>();

        // Set not interactable: no click, but the click is reported as refused.
        button.interactable = false;
        Tap(Centre);
        // The tint is read from the draw list, because the button applies it there and leaves the
        // image's own colour alone.
        UiDrawList.Build(items);
        Assert.Equal(button.disabledColor, items[0].Color);
        Assert.Equal((0, 0, 1), (downs, clicks, refused));

        // Under a group that turns input off (a fading screen), a press is neither a click nor refused.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(Centre);
        button.interactable = true;
        // With the button itself on again, the group alone must still swallow the tap, so refused
        // stays at 1.
        Tap(Centre);
        Assert.Equal((0, 0, 1), (downs, clicks, refused));

        group.interactable = true;
        Frame(true, Centre);
        UiDrawList.Build(items);
        Assert.Equal(button.pressedColor, items[0].Color);
        // Disabled while held: the release does not click.
        button.interactable = false;
        Frame(false, Centre);
        // The one press counted is the held one, made while the button was still enabled.
        Assert.Equal((1, 0), (downs, clicks));
        button.interactable = true;
        UiDrawList.Build(items);
        Assert.Equal(Color.White, items[0].Color);
        Assert.Equal(Color.White, img.color); // the designer's colour is untouched
    }

    [Fact]
    public void Listeners_can_remove_themselves_while_called()
    {
        var e = new UiEvent();
        int a = 0, b = 0;
        // Declared before it is assigned so that the lambda can name itself and remove the very
        // delegate that was added.
        Action? once = null;
        once = () => { a++; e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(() => b++);
        e.Invoke();
        e.Invoke();
        // The first call reaches both listeners although one removes itself midway, and the second
        // reaches only the other: a = 1, b = 2.
        Assert.Equal((1, 2), (a, b));
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(2, b);
    }

    [Fact]
    public void Copies_of_a_button_template_get_their_own_events()
    {
        var template = GameObject.CreateTemplate("BtnTemplate");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var tb = template.AddComponent<Button>();
        int templateClicks = 0;
        tb.onClick.AddListener(() => templateClicks++);
        var canvas = NewCanvas();
        var copy = GameObject.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
        Assert.NotSame(tb.onClick, copy.onClick);
        // The reference to the graphic must point into the copy, or pressing it would tint the
        // template's image.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        Tap(Centre);
        // A listener added to the template in code must not be called by a tap on its copy.
        Assert.Equal(0, templateClicks);
    }
}
