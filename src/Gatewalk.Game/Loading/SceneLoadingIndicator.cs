using System.Collections;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;
using KTools;
using ServiceData;

namespace Loading;

/// <summary>The visible part of the loading scene: the filling bar, the caption with running dots and the walking character.</summary>
public class SceneLoadingIndicator : Component
{
    public const float DotPeriod = 1f;
    public const int MaxDots = 3;

    public Image? loadProgressImage;
    public Text? title;
    public Transform? animatedCharacters;

    private float _duration;
    private Action? _completed;
    private Action? _raiseCompleted;

    /// <summary>Raised once the bar is full.</summary>
    public event Action? Completed
    {
        add => _completed += value;
        remove => _completed -= value;
    }

    public float Duration => _duration;

    public void SetDuration(float duration) => _duration = duration;

    /// <summary>Makes <paramref name="completed"/> the only subscriber of <see cref="Completed"/>.</summary>
    public void SetCompleteCallback(Action completed) => _completed = completed;

    public void PlayLoadingAnimation()
    {
        _raiseCompleted ??= RaiseCompleted;
        if (loadProgressImage != null)
        {
            loadProgressImage.fillAmount = 0f;
            loadProgressImage.TweenFill(1f, _duration).SetEase(Ease.Linear).OnComplete(_raiseCompleted);
        }
        else
        {
            // No bar to watch: the wait still lasts the bar's duration.
            Tweens.DelayedCall(_duration, _raiseCompleted).SetTarget(this);
        }
        if (animatedCharacters != null)
        {
            // An interface element's transform follows its rectangle only once laid out; lay it out before reading it.
            _ = animatedCharacters.GameObject.GetComponent<RectTransform>()?.Rect;
            float x = animatedCharacters.LocalPosition.X;
            animatedCharacters.TweenLocalMoveX(-x, _duration).SetEase(Ease.Linear);
        }
        StartCoroutine(CaptionRoutine());
    }

    private void RaiseCompleted() => _completed?.Invoke();

    private IEnumerator CaptionRoutine()
    {
        string text = KLocalizationManager.Instance.GetLocalText(GameText.LOADING);
        // The four captions are made once; the loop then only swaps references.
        var captions = new string[MaxDots + 1];
        for (int i = 0; i <= MaxDots; i++) captions[i] = text + new string('.', i);
        var wait = new WaitForSeconds(DotPeriod);
        int tick = 0;
        while (true)
        {
            if (title != null) title.text = captions[tick];
            yield return wait;
            tick = tick == MaxDots ? 0 : tick + 1;
        }
    }

    protected override void OnDestroy()
    {
        // The loading scene is left: nothing that it started may run on into the next scene.
        Tweens.KillAll();
    }
}
