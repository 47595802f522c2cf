using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Tweens of a transform's placement. The transform is the target; start values are read after the delay.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Transform(t, TransformMode.LocalMove, endValue, default, duration);

    public static Tween TweenLocalMoveX(this Transform t, float endValue, float duration)
        => Tweens.Transform(t, TransformMode.LocalMoveX, new Vector3(endValue, 0f, 0f), default, duration);

    public static Tween TweenLocalMoveY(this Transform t, float endValue, float duration)
        => Tweens.Transform(t, TransformMode.LocalMoveY, new Vector3(0f, endValue, 0f), default, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float endValue, float duration)
        => Tweens.Transform(t, TransformMode.LocalMoveZ, new Vector3(0f, 0f, endValue), default, duration);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Transform(t, TransformMode.Move, endValue, default, duration);

    /// <summary>Turns the local rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens.Transform(t, TransformMode.LocalRotate, default, Mathf.Euler(eulerDegrees), duration);

    /// <summary>Turns the local rotation to <paramref name="endValue"/>, the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion endValue, float duration)
        => Tweens.Transform(t, TransformMode.LocalRotate, default, Quaternion.Normalize(endValue), duration);

    /// <summary>Turns the world rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens.Transform(t, TransformMode.Rotate, default, Mathf.Euler(eulerDegrees), duration);

    public static Tween TweenScale(this Transform t, Vector3 endValue, float duration)
        => Tweens.Transform(t, TransformMode.Scale, endValue, default, duration);

    public static Tween TweenScale(this Transform t, float endValue, float duration)
        => TweenScale(t, new Vector3(endValue, endValue, endValue), duration);
}
