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
    /// <summary>Heard as a shown screen starts to go; a screen hidden already goes without a sound.</summary>
    public AudioClip? disappearSound;

    // Made once per screen, so that fades build no delegates.
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _showCompleted;
    private Action? _hideCompleted;
    private bool _reportedNoGroup;

    public void Show()
    {
        GameObject.SetActive(true);
        if (!HasGroup())
        {
            OnShow();
            return;
        }
        canvasGroup!.interactable = false;
        Fade(1f).OnComplete(_showCompleted ??= ShowCompleted);
    }

    /// <summary>Fades out; a screen that fades out keeps taking taps until it is gone.</summary>
    public void Hide()
    {
        if (disappearSound != null && GameObject.ActiveInHierarchy && (canvasGroup == null || canvasGroup.alpha > 0f))
            AudioManager.Play(disappearSound, AudioGroup.Interface);
        if (!HasGroup())
        {
            OnHide();
            return;
        }
        Fade(0f).OnComplete(_hideCompleted ??= HideCompleted);
    }

    protected virtual void OnShow()
    {
        // A hide started before this show ends first and deactivates the screen; the later show still ends shown.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 1f;
            canvasGroup.interactable = true;
        }
        if (appearSound != null) AudioManager.Play(appearSound, AudioGroup.Interface);
    }

    protected virtual void OnHide()
    {
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        GameObject.SetActive(false);
        if (canvasGroup != null) canvasGroup.interactable = false;
    }

    // A fade can outlive its screen when the scene is unloaded mid-fade.
    private void ShowCompleted() { if (!IsDestroyed) OnShow(); }

    private void HideCompleted() { if (!IsDestroyed) OnHide(); }

    private Tween Fade(float alpha)
    {
        _getAlpha ??= () => canvasGroup != null ? canvasGroup.alpha : 0f;
        _setAlpha ??= a => { if (canvasGroup != null) canvasGroup.alpha = a; };
        return Tweens.To(_getAlpha, _setAlpha, alpha, animDuration).SetTarget(canvasGroup).SetUpdate(true);
    }

    /// <summary>A screen without a group cannot fade: it is reported once and then shows and hides at once.</summary>
    private bool HasGroup()
    {
        if (canvasGroup != null && !canvasGroup.IsDestroyed) return true;
        if (!_reportedNoGroup)
        {
            _reportedNoGroup = true;
            Log.Error($"Screen '{Name}' has no canvas group: it shows and hides without a fade.");
        }
        return false;
    }
}
