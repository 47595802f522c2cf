namespace Gatewalk.Engine.UI;

/// <summary>
/// A pressable widget: pointer-down fires at once, a click needs down and up on the same button.
/// It reacts only while interactable, enabled and not under a group that turned input off (a click on it while it is
/// merely set not interactable is reported as refused); its target graphic is tinted with the state's colour.
/// Every click that is taken sounds <see cref="ClickSound"/>, so no screen's buttons are silent.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private static readonly List<Button> Live = new();

    /// <summary>Forgets every live one; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive() => Live.Clear();

    /// <summary>The one click of every button, set by the content with its sounds; it stays through engine resets.</summary>
    public static AudioClip? ClickSound { get; set; }

    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    // Each copy gets its own events: listeners belong to the live object that added them.
    public UiEvent onClick { get; } = new();
    public UiEvent onPress { get; } = new();
    /// <summary>
    /// A click on the button while it is shown but set not interactable, so the screen can tell why nothing happens.
    /// Nothing is raised while a group above turns input off (a screen fading, for instance).
    /// </summary>
    public UiEvent onRefusedClick { get; } = new();

    private bool _pressed;

    public bool IsPressed => _pressed;

    /// <summary>Interactable, enabled, active, and every group above lets input through.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.Resolve(Transform).Interactable;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        _pressed = false;
        if (targetGraphic != null) targetGraphic.Tint = Color.White;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        onPress.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            if (ClickSound != null) AudioManager.Play(ClickSound, AudioGroup.Interface);
            onClick.Invoke();
        }
        else if (!interactable && IsActiveAndEnabled && CanvasGroup.Resolve(Transform).Interactable) onRefusedClick.Invoke();
    }

    /// <summary>Colour for the current state.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : _pressed ? pressedColor : normalColor;

    internal static void ApplyTints()
    {
        for (int i = 0; i < Live.Count; i++)
        {
            var b = Live[i];
            if (b.targetGraphic != null && !b.targetGraphic.IsDestroyed) b.targetGraphic.Tint = b.CurrentTint;
        }
    }
}
