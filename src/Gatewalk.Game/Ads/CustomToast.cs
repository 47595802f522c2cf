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

    private Action? _hide;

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

    public void Show(string message)
    {
        Tweens.Kill(this);
        if (text != null) text.text = message ?? "";
        if (canvasGroup == null) return;
        canvasGroup.alpha = 0f;
        IsShowing = true;
        Tweens.Sequence()
            .Append(canvasGroup.TweenAlpha(1f, animaTime))
            .AppendInterval(showTime)
            .Append(canvasGroup.TweenAlpha(0f, animaTime))
            .SetUpdate(true)
            .SetTarget(this)
            // Stopped from outside (a scene change stops every animation) it hides instead of staying half-faded.
            .OnKill(_hide ??= Hidden);
    }

    private void Hidden()
    {
        IsShowing = false;
        if (canvasGroup != null && !canvasGroup.IsDestroyed) canvasGroup.alpha = 0f;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
