using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Routes the frame's pointer input to the topmost widget. On pointer-down the topmost raycast target under the
/// pointer is found (canvases by sorting order, then hierarchy order, later siblings on top; groups respected) and the
/// first down handler on it or its ancestors is told; on pointer-up the handlers found at the press are told, and a
/// click follows when the pointer is released over the same click handler. Runs right after input is sampled.
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData Data = new();
    private static IPointerUpHandler? _upHandler;
    private static IPointerClickHandler? _clickHandler;
    private static IDragHandler? _dragHandler;
    private static bool _pressing;
    private static bool _enabled = true;

    /// <summary>While off, no widget gets pointer events and the pointer is never over the interface.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) ClearPress();
        }
    }

    /// <summary>Whether a raycast target of the interface is under the pointer this frame.</summary>
    public static bool IsPointerOverUi => _enabled && RaycastTopmost(Input.PointerPosition) != null;

    /// <summary>Topmost active, enabled raycast target under a screen point (top-left origin), or null.</summary>
    public static Graphic? RaycastTopmost(Vector2 screenPoint) => UiDrawList.Raycast(screenPoint);

    internal static void Process()
    {
        if (!_enabled) return;
        var pos = Input.PointerPosition;
        if (Input.PointerDown)
        {
            ClearPress();
            var target = RaycastTopmost(pos);
            Data.position = pos;
            Data.delta = Vector2.Zero;
            Data.pressPosition = pos;
            Data.pointerPress = target;
            Data.pointerCurrent = target;
            if (target == null) return;
            _pressing = true;
            _upHandler = Find<IPointerUpHandler>(target);
            _clickHandler = Find<IPointerClickHandler>(target);
            _dragHandler = Find<IDragHandler>(target);
            Find<IPointerDownHandler>(target)?.OnPointerDown(Data);
            return;
        }
        if (!_pressing) return;
        Data.delta = Input.PointerDragDelta;
        Data.position = pos;
        if (Input.PointerHeld)
        {
            if (Data.delta != Vector2.Zero && IsLive(_dragHandler)) _dragHandler!.OnDrag(Data);
            return;
        }
        // Released.
        var up = _upHandler;
        var click = _clickHandler;
        ClearPress();
        var over = RaycastTopmost(pos);
        Data.pointerCurrent = over;
        if (IsLive(up)) up!.OnPointerUp(Data);
        if (click != null && over != null && IsLive(click) && ReferenceEquals(Find<IPointerClickHandler>(over), click))
            click.OnPointerClick(Data);
    }

    /// <summary>First live handler of type T on the target's object or its ancestors.</summary>
    private static T? Find<T>(Graphic target) where T : class
    {
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    private static bool IsLive(object? handler) => handler is Component c && c.IsActiveAndEnabled;

    private static void ClearPress()
    {
        _pressing = false;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        Data.pointerPress = null;
        Data.pointerCurrent = null;
    }

    internal static void Reset()
    {
        ClearPress();
        _enabled = true;
    }
}
