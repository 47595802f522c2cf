namespace Gatewalk.Engine.UI;

/// <summary>Something drawn in an interface rectangle: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Hit by the pointer even when fully transparent: invisible tap areas rely on it.</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>Tint from a button's state, multiplied into the drawn colour (the designer's colour is left alone).</summary>
    internal Color Tint = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed || _rect.GameObject != GameObject)
                _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Colour as drawn: tint of its button and alpha of its groups included.</summary>
    public Color EffectiveColor => ComposeColor(CanvasGroup.Resolve(Transform).Alpha);

    internal Color ComposeColor(float groupAlpha)
    {
        var c = color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    public Rect GetScreenRect() => RectTransform.GetScreenRect();

    protected override void Awake() { _ = RectTransform; }
}
