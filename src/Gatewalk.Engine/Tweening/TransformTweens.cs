using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Tweens of a transform's placement. The transform is the target; start values are read after the delay.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMove, endValue, default, duration));

    public static Tween TweenLocalMoveX(this Transform t, float endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMoveX, new Vector3(endValue, 0f, 0f), default, duration));

    public static Tween TweenLocalMoveY(this Transform t, float endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMoveY, new Vector3(0f, endValue, 0f), default, duration));

    public static Tween TweenLocalMoveZ(this Transform t, float endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMoveZ, new Vector3(0f, 0f, endValue), default, duration));

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.Move, endValue, default, duration));

    /// <summary>Turns the local rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalRotate, default, Mathf.Euler(eulerDegrees), duration));

    /// <summary>Turns the local rotation to <paramref name="endValue"/>, the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalRotate, default, Quaternion.Normalize(endValue), duration));

    /// <summary>Turns the world rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.Rotate, default, Mathf.Euler(eulerDegrees), duration));

    public static Tween TweenScale(this Transform t, Vector3 endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.Scale, endValue, default, duration));

    public static Tween TweenScale(this Transform t, float endValue, float duration)
        => TweenScale(t, new Vector3(endValue, endValue, endValue), duration);
}
