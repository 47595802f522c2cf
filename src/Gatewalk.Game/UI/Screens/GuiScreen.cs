using Gatewalk.Engine;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace UI.Screens;

/// <summary>
/// Base of every screen: fades its group in and out. The fades run on real time, so a screen still appears
/// while the game's time scale is 0 (as during a full-screen advertisement). A screen fading in takes no taps.
/// </summary>
public class GuiScreen : Component
{
    public const float DefaultAnimDuration = 0.2f;

    public float animDuration = DefaultAnimDuration;
    public CanvasGroup? canvasGroup;
    public AudioClip? appearSound;

    // Made once per screen, so that fades build no delegates.
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _showCompleted;
    private Action? _hideCompleted;

    public void Show()
    {
        GameObject.SetActive(true);
        RequireGroup().interactable = false;
        Fade(1f).OnComplete(_showCompleted ??= OnShow);
    }

    /// <summary>Fades out; a screen that fades out keeps taking taps until it is gone.</summary>
    public void Hide() => Fade(0f).OnComplete(_hideCompleted ??= OnHide);

    protected virtual void OnShow()
    {
        // A hide started before this show ends first and deactivates the screen; the later show still ends shown.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        var group = RequireGroup();
        group.alpha = 1f;
        group.interactable = true;
        if (appearSound != null) AudioManager.Play(appearSound, AudioGroup.Interface);
    }

    protected virtual void OnHide()
    {
        var group = RequireGroup();
        group.alpha = 0f;
        GameObject.SetActive(false);
        group.interactable = false;
    }

    private Tween Fade(float alpha)
    {
        var group = RequireGroup();
        _getAlpha ??= () => RequireGroup().alpha;
        _setAlpha ??= a => RequireGroup().alpha = a;
        return Tweens.To(_getAlpha, _setAlpha, alpha, animDuration).SetTarget(group).SetUpdate(true);
    }

    private CanvasGroup RequireGroup()
        => canvasGroup ?? throw new InvalidOperationException($"Screen '{Name}' has no canvas group to fade.");
}
