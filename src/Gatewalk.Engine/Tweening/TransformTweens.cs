using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Tweens of a transform's placement. The transform is the target; start values are read after the delay.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform t, Vector3 endValue, float duration)
        => Start(t, TweenKind.LocalMove, new(endValue, 0f), duration);

    public static Tween TweenLocalMoveX(this Transform t, float endValue, float duration)
        => Start(t, TweenKind.LocalMoveX, new(endValue, 0f, 0f, 0f), duration);

    public static Tween TweenLocalMoveY(this Transform t, float endValue, float duration)
        => Start(t, TweenKind.LocalMoveY, new(0f, endValue, 0f, 0f), duration);

    public static Tween TweenLocalMoveZ(this Transform t, float endValue, float duration)
        => Start(t, TweenKind.LocalMoveZ, new(0f, 0f, endValue, 0f), duration);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 endValue, float duration)
        => Start(t, TweenKind.Move, new(endValue, 0f), duration);

    /// <summary>Turns the local rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Start(t, TweenKind.LocalRotate, TweenNode.ToVector(Mathf.Euler(eulerDegrees)), duration);

    /// <summary>Turns the local rotation to <paramref name="endValue"/>, the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion endValue, float duration)
        => Start(t, TweenKind.LocalRotate, TweenNode.ToVector(Quaternion.Normalize(endValue)), duration);

    /// <summary>Turns the world rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Start(t, TweenKind.Rotate, TweenNode.ToVector(Mathf.Euler(eulerDegrees)), duration);

    public static Tween TweenScale(this Transform t, Vector3 endValue, float duration)
        => Start(t, TweenKind.Scale, new(endValue, 0f), duration);

    public static Tween TweenScale(this Transform t, float endValue, float duration)
        => Start(t, TweenKind.Scale, new(endValue, endValue, endValue, 0f), duration);

    private static Tween Start(Transform t, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var node = TweenManager.Rent(kind, duration, Ease.OutQuad);
        node.InitTransform(t, end);
        return new Tween(node);
    }
}
