using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace Ads;

/// <summary>
/// A short note that fades in, stays a moment and fades out, on real time so that it plays while the game stands still.
/// A new note restarts it from hidden with the new text.
/// </summary>
public class CustomToast : Component
{
    public CanvasGroup? canvasGroup;
    public Text? text;
    public float showTime = 0.8f;
    public float animaTime = 0.2f;
    /// <summary>The note behind the text; it grows from its pivot to hold a text of more lines than it was built for.</summary>
    public RectTransform? note;
    /// <summary>Height of the note beyond its text's lines, in canvas units.</summary>
    public float textMargin;

    private Action? _hide;
    private float _builtHeight = float.NaN;

    public bool IsShowing { get; private set; }

    protected override void Awake()
    {
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            // A note never takes the taps meant for what is under it.
            canvasGroup.blocksRaycasts = false;
            canvasGroup.interactable = false;
        }
    }

    public void Show(string message) => Show(message, showTime);

    /// <summary>Shows <paramref name="message"/> for <paramref name="holdSeconds"/> between its fades.</summary>
    public void Show(string message, float holdSeconds)
    {
        Tweens.Kill(this);
        if (text != null) text.text = message ?? "";
        FitNote();
        if (canvasGroup == null) return;
        canvasGroup.alpha = 0f;
        IsShowing = true;
        Tweens.Sequence()
            .Append(canvasGroup.TweenAlpha(1f, animaTime))
            .AppendInterval(holdSeconds)
            .Append(canvasGroup.TweenAlpha(0f, animaTime))
            .SetUpdate(true)
            .SetTarget(this)
            // Stopped from outside (a scene change stops every animation) it hides instead of staying half-faded.
            .OnKill(_hide ??= Hidden);
    }

    private void FitNote()
    {
        if (note == null || text == null) return;
        if (float.IsNaN(_builtHeight)) _builtHeight = note.sizeDelta.Y;
        float needed = text.PreferredHeight + textMargin;
        note.sizeDelta = new System.Numerics.Vector2(note.sizeDelta.X, MathF.Max(_builtHeight, needed));
    }

    private void Hidden()
    {
        IsShowing = false;
        if (canvasGroup != null && !canvasGroup.IsDestroyed) canvasGroup.alpha = 0f;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
